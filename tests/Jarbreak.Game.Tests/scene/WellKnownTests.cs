using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A component whose well-known object is missing fails as it starts, in one way: an exception that names the
/// object, the component wanted on it and the component that asked, rather than a quiet nothing or a null mid-game.
/// </summary>
public sealed class WellKnownTests
{
    public static TheoryData<string, string, string> MissingPartners => new()
    {
        // asker, the object left out, the component wanted on it ("" for an object wanted for itself)
        { nameof(ScoreHandler), Names.AdjustableVariables, nameof(References) },
        { nameof(ScoreHandler), Names.Canvas, "" },
        { nameof(JarHandler), Names.JarEndPos, "" },
        { nameof(JarHandler), Names.Sound, nameof(SoundHandler) },
        { nameof(PatrolEnemySpriteHandler), Names.Sound, nameof(SoundHandler) },
        { nameof(PowerupHandlerClean), Names.Sound, nameof(SoundHandler) },
        { nameof(CameraController), Names.WinScreen, "" },
        { nameof(GameOver), Names.Background, "" },
    };

    [Theory]
    [MemberData(nameof(MissingPartners))]
    public void A_missing_well_known_object_stops_the_component_that_needs_it_as_it_starts(string asker, string missing, string wanted)
    {
        using var t = new GameTestHost();
        PlayingSceneBuilder.Complete(t, quiet: true, except: missing);
        SwitchOffAll(t.Scene); // only the asker starts
        var component = (Component)Activator.CreateInstance(typeof(GameOver).Assembly.GetType("Jarbreak.Game." + asker)!)!;
        t.Add("Asker", components: component);

        var e = Assert.Throws<InvalidOperationException>(() => t.RunFrames(1));

        Assert.StartsWith($"{asker} on \"Asker\" needs", e.Message);
        Assert.Contains($"\"{missing}\"", e.Message);
        Assert.Contains(wanted.Length > 0 ? $"a {wanted} on" : "an object", e.Message);
    }

    private static void SwitchOffAll(Scene scene)
    {
        var all = new List<SceneObject>();
        foreach (var root in scene.Roots) root.CollectTree(all);
        foreach (var o in all)
            foreach (var c in o.Components) c.Enabled = false;
    }

    [Fact]
    public void The_complete_scene_starts_every_component_without_a_complaint()
    {
        using var t = new GameTestHost();
        PlayingSceneBuilder.Complete(t, quiet: true);
        foreach (var asker in new Component[] { new ScoreHandler(), new JarHandler(), new PatrolEnemySpriteHandler(), new CameraController() })
            t.Add("Asker", components: asker);
        t.RunFrames(2);
        Assert.Empty(t.Warnings);
    }
}
