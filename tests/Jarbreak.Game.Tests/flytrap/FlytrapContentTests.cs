using System.Numerics;
using System.Text.Json.Nodes;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped flytrap templates and the sandbox scene: they load, and the plant climbs in them.</summary>
public class FlytrapContentTests
{
    [Fact]
    public void The_shipped_flytrap_is_complete_and_starts_as_the_resting_plant()
    {
        using var t = new GameTestHost(withContent: true);
        var flytrap = t.Host.Content.GetTemplate("flytrap/Flytrap");
        Assert.Empty(FlytrapHierarchy.Check(flytrap));
        var sprites = new[] { "[Limbs]/Head/MouthOpen", "[Limbs]/Head/MouthClosed", "[Limbs]/Body/IdleBody", "[Limbs]/Body/BodyWait",
            "[Limbs]/Body/BodyFlyThroughAir", "[Limbs]/Body/Halos/MagnetAnimation", "[Limbs]/Body/Halos/ShieldAnimation" };
        foreach (var path in sprites)
        {
            var renderer = flytrap.FindPath(path)!.GetComponent<SpriteRenderer>()!;
            Assert.NotNull(renderer.Sprite);
            Assert.Equal(path.EndsWith("IdleBody", StringComparison.Ordinal), renderer.Enabled);
        }
        Assert.False(flytrap.FindPath("[Scripts]/Stalk")!.GetComponent<LineRenderer>()!.Enabled);
        Assert.Equal(FlytrapState.InJar, flytrap.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!.CurrentState);

        // The head rests on its rest point, and the foot of the body is the root's own height.
        var body = flytrap.FindPath("[Limbs]/Body")!;
        Near.Equal(flytrap.FindPath("[Limbs]/Head")!.Position, body.FindChild(Names.HeadAboveBody)!.Position with { Z = 0 }, 1e-5f);
        Assert.Equal(0f, body.FindChild(Names.Bottom)!.Position.Y, 5);

        var fake = flytrap.FindChild(Names.Scripts)!.GetComponent<FlytrapSpriteHandler>()!.OBJ_FakeFlytrap!;
        Assert.NotNull(fake.GetComponent<SpriteRenderer>()!.Sprite);
    }

    public static TheoryData<string> NamedParts => new FlytrapLoadCheckTests().PartsForContent();

    [Theory]
    [MemberData(nameof(NamedParts))]
    public void The_shipped_flytrap_without_a_part_fails_to_load_naming_it(string path)
    {
        using var content = new ScratchContent();
        content.CopyFrom(GameTestHost.ContentFolder, "atlas");
        content.CopyFrom(GameTestHost.ContentFolder, "templates/flytrap/FakeFlytrap.json");
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestHost.ContentFolder, "templates/flytrap/Flytrap.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        RemovePart(json, path);
        content.Write("templates/flytrap/Flytrap.json", json.ToJsonString());
        using var host = content.Host();
        var e = Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("flytrap/Flytrap"));
        Assert.Contains($"'{path}'", e.Message);
    }

    [Theory]
    [InlineData("-2", FlytrapState.Placed)]
    [InlineData("0", FlytrapState.Resting)]
    [InlineData("3", FlytrapState.Pulled)]
    [InlineData("5", FlytrapState.Done)]
    [InlineData("\"HeadOut\"", FlytrapState.HeadOut)]
    [InlineData("4", null)]   // 4 is no state
    [InlineData("\"4\"", null)]
    [InlineData("0.5", null)]
    public void Scene_data_gives_the_flytrap_its_state_by_number_or_by_name(string value, FlytrapState? expected)
    {
        using var content = new ScratchContent();
        content.CopyFrom(GameTestHost.ContentFolder, "atlas");
        content.CopyFrom(GameTestHost.ContentFolder, "templates/flytrap/FakeFlytrap.json");
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestHost.ContentFolder, "templates/flytrap/Flytrap.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var scripts = json["children"]!.AsArray().First(c => (string?)c!["name"] == Names.Scripts)!;
        var controller = scripts["components"]!.AsArray().First(c => (string?)c!["type"] == nameof(FlytrapController))!;
        controller["CurrentState"] = JsonNode.Parse(value);
        content.Write("templates/flytrap/Flytrap.json", json.ToJsonString());
        using var host = content.Host();

        if (expected is { } state)
            Assert.Equal(state, host.Content.GetTemplate("flytrap/Flytrap").FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!.CurrentState);
        else
            Assert.Contains("CurrentState", Assert.Throws<SceneLoadException>(() => host.Content.GetTemplate("flytrap/Flytrap")).Message);
    }

    private static void RemovePart(JsonNode root, string path)
    {
        var node = root;
        var names = path.Split('/');
        for (int i = 0; i < names.Length; i++)
        {
            var children = node["children"]!.AsArray();
            var child = children.First(c => (string?)c!["name"] == names[i])!;
            if (i == names.Length - 1) children.Remove(child);
            node = child;
        }
    }

    [Fact]
    public void In_the_sandbox_the_freed_plant_climbs_onto_the_stone_ledge()
    {
        using var t = new GameTestHost(withContent: true);
        t.Host.LoadScene("Sandbox");
        t.RunFrames(2);
        var flytrap = t.Scene.Find(Names.Flytrap)!.FindChild("Flytrap")!;
        var controller = flytrap.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;
        Assert.Equal(FlytrapState.Resting, controller.CurrentState);
        Assert.Same(flytrap, t.Scene.Find(Names.AdjustableVariables)!.GetComponent<References>()!.Flytrap);
        Assert.Single(t.Audio.Events, e => e.Action == AudioAction.Play && e.Clip == "music/Game");
        Assert.Equal(0.6f, t.Scene.Find(Names.BackgroundMusic)!.GetComponent<AudioSource>()!.Volume, 4); // stored volume 1 × the music's factor

        var ledge = t.Scene.Find("StoneLedge")!;
        t.TapWorld(ledge.Position + new Vector3(0.5f, 0.6f, 0));
        t.RunUntil(() => controller.CurrentState == FlytrapState.Pulled, 120);
        t.RunUntil(() => controller.CurrentState == FlytrapState.Resting, 300);
        var foot = flytrap.FindPath("[Limbs]/Body/Bottom")!.Position;
        Assert.Equal(ledge.FindChild(Names.PlatformTop)!.Position.Y, foot.Y, 3);
        // Bitten on its way in: at the ledge's edge at most a head's reach beyond it.
        Assert.InRange(foot.X, ledge.Position.X - 1.45f - 0.3f, ledge.Position.X + 1.45f + 0.3f);
    }

    [Fact]
    public void In_the_sandbox_the_slime_pit_melts_the_plant_and_the_end_screen_offers_another_go()
    {
        using var t = new GameTestHost(withContent: true);
        t.Host.LoadScene("Sandbox");
        t.RunFrames(2);
        var controller = t.Scene.Find(Names.Scripts)!.GetComponent<FlytrapController>()!;
        var pit = t.Scene.Find("SlimePit")!;
        t.TapWorld(pit.Position + new Vector3(0.8f, -0.2f, 0));
        t.RunUntil(() => controller.CurrentState == FlytrapState.Done, 120);
        Assert.Contains(t.Audio.Events, e => e.Clip == "sfx/MeltFlytrap");
        // The slime lunges, ends the game, and the veil's fade brings the end screen.
        t.RunUntil(() => t.Scene.Find(Names.GameOverMiddle) is not null, 600);

        var again = t.Scene.Find("--Again")!.GetComponent<ButtonWidget>()!;
        again.Click();
        t.RunFrames(1);
        Assert.NotSame(controller, t.Scene.Find(Names.Scripts)!.GetComponent<FlytrapController>());
        Assert.Equal("Sandbox", t.Scene.Name);
    }
}
