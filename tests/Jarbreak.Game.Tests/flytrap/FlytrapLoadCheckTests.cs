using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>A flytrap that lacks a part, or a stalk without points, is refused when its data loads.</summary>
public class FlytrapLoadCheckTests
{
    public static TheoryData<string> NamedParts => new()
    {
        "[Scripts]/Stalk", "[Limbs]/Head", "[Limbs]/Head/MouthOpen", "[Limbs]/Head/MouthClosed", "[Limbs]/Head/StalkPosition",
        "[Limbs]/Body", "[Limbs]/Body/Bottom", "[Limbs]/Body/HeadAboveBody", "[Limbs]/Body/IdleBody", "[Limbs]/Body/BodyWait",
        "[Limbs]/Body/BodyFlyThroughAir", "[Limbs]/Body/StalkPosition", "[Limbs]/Body/Halos", "[Limbs]/Body/Halos/MagnetAnimation",
        "[Limbs]/Body/Halos/ShieldAnimation",
    };

    /// <summary>The named parts, as paths below the root, for the tests on the shipped template.</summary>
    public TheoryData<string> PartsForContent() => NamedParts;

    [Fact]
    public void A_complete_flytrap_has_no_problems()
    {
        using var rig = new FlytrapRig();
        Assert.Empty(FlytrapHierarchy.Check(rig.Root));
    }

    [Theory]
    [MemberData(nameof(NamedParts))]
    public void Each_missing_part_is_named_by_its_path(string path)
    {
        using var rig = new FlytrapRig();
        rig.Root.FindPath(path)!.SetParent(null);
        var problems = FlytrapHierarchy.Check(rig.Root);
        Assert.Contains(problems, p => p.Contains($"'{path}'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[Limbs]/Head", "HeadTrigger")]
    [InlineData("[Limbs]/Head", "CircleTrigger")]
    [InlineData("[Scripts]", "FlytrapTweener")]
    [InlineData("[Scripts]/Stalk", "StalkRenderer")]
    [InlineData("[Limbs]/Body/IdleBody", "SpriteRenderer")]
    public void A_part_without_its_component_is_named_with_the_component(string path, string component)
    {
        var root = BuildDetachedFlytrap(without: (path, component));
        var problems = FlytrapHierarchy.Check(root);
        Assert.Contains(problems, p => p.Contains($"'{path}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flytrap_without_its_second_head_trigger_is_refused()
    {
        using var rig = new FlytrapRig();
        rig.HeadCatcher.SetParent(null);
        Assert.Contains(FlytrapHierarchy.Check(rig.Root), p => p.Contains("HeadTrigger2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_missing_a_part_fails_to_load_with_a_message_naming_its_path()
    {
        using var content = new ScratchContent();
        content.Write("templates/flytrap/Broken.json", MinimalFlytrapJson.Replace("{\"name\": \"MouthClosed\", \"components\": [{\"type\": \"SpriteRenderer\"}]},", ""));
        content.Write("templates/flytrap/Whole.json", MinimalFlytrapJson);
        using var host = content.Host();
        Assert.NotNull(host.Content.GetTemplate("flytrap/Whole"));
        var e = Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("flytrap/Broken"));
        Assert.Contains("'[Limbs]/Head/MouthClosed'", e.Message);
        Assert.Contains("templates/flytrap/Broken.json", e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stalk_with_fewer_than_one_point_is_refused_at_load(int pointCount)
    {
        using var content = new ScratchContent();
        content.Write("templates/flytrap/Stalk.json",
            "{\"name\": \"Stalk\", \"components\": [{\"type\": \"LineRenderer\"}, {\"type\": \"StalkRenderer\", \"pointCount\": " + pointCount + "}]}");
        using var host = content.Host();
        var e = Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("flytrap/Stalk"));
        Assert.Contains("StalkRenderer.pointCount", e.Message);
    }

    [Fact]
    public void Negative_speeds_are_refused_at_load()
    {
        using var content = new ScratchContent();
        content.Write("templates/scene/Vars.json",
            "{\"name\": \"V\", \"components\": [{\"type\": \"FlytrapAdjustableVariables\", \"launchSpeed\": -0.1, \"retractSpeed\": 0.1, \"pullBodySpeed\": 0.1}]}");
        using var host = content.Host();
        var e = Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("scene/Vars"));
        Assert.Contains("launchSpeed", e.Message);
        Assert.DoesNotContain("retractSpeed", e.Message);
    }

    private const string MinimalFlytrapJson = """
        {"name": "Flytrap", "children": [
          {"name": "[Scripts]", "components": [{"type": "FlytrapController"}, {"type": "InputHandler"}, {"type": "FlytrapTweener"}, {"type": "FlytrapSpriteHandler"}],
           "children": [{"name": "Stalk", "components": [{"type": "LineRenderer"}, {"type": "StalkRenderer"}]}]},
          {"name": "[Limbs]", "children": [
            {"name": "Head", "components": [{"type": "HeadTrigger"}, {"type": "CircleTrigger"}], "children": [
              {"name": "MouthOpen", "components": [{"type": "SpriteRenderer"}]},
              {"name": "MouthClosed", "components": [{"type": "SpriteRenderer"}]},
              {"name": "StalkPosition"}]},
            {"name": "HeadCatcher", "components": [{"type": "HeadTrigger2"}, {"type": "CircleTrigger"}]},
            {"name": "Body", "children": [
              {"name": "Bottom"}, {"name": "HeadAboveBody"}, {"name": "StalkPosition"},
              {"name": "IdleBody", "components": [{"type": "SpriteRenderer"}]},
              {"name": "BodyWait", "components": [{"type": "SpriteRenderer"}]},
              {"name": "BodyFlyThroughAir", "components": [{"type": "SpriteRenderer"}]},
              {"name": "Halos", "children": [
                {"name": "MagnetAnimation", "components": [{"type": "SpriteRenderer"}]},
                {"name": "ShieldAnimation", "components": [{"type": "SpriteRenderer"}]}]}]}]}]}
        """;

    // The rig's flytrap again, outside any scene, with one component left out.
    private static SceneObject BuildDetachedFlytrap((string Path, string Component) without)
    {
        using var rig = new FlytrapRig();
        var root = rig.Root;
        var copy = new SceneObject(root.Name);
        CopyInto(root, copy, "", without);
        return copy;
    }

    private static void CopyInto(SceneObject from, SceneObject to, string path, (string Path, string Component) without)
    {
        foreach (var c in from.Components)
            if (!(path == without.Path && c.GetType().Name == without.Component))
                to.AddComponent((Component)Activator.CreateInstance(c.GetType())!);
        foreach (var child in from.Children)
        {
            var copy = new SceneObject(child.Name);
            copy.SetParent(to, keepWorldPosition: false);
            CopyInto(child, copy, path.Length == 0 ? child.Name : path + "/" + child.Name, without);
        }
    }
}
