using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Validation;

/// <summary>
/// Content that loaded and passed `validate` but then crashed the game or ran it out of memory: each is a copy of the
/// shipped content with one edit. `validate` must refuse it naming what is wrong, and the game started on it must
/// refuse it too (exit code 1) or play on: never an unhandled exception.
/// </summary>
public sealed class RunnableContentTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-runnable").FullName;

    public void Dispose() => Directory.Delete(work, true);

    public static TheoryData<string, string> Cases() => new()
    {
        { "fade without its sprite", "PR_FadeOut" },
        { "grab surface without its top", "PlatformTop" },
        { "score popup without its texts", "Back" },
        { "camera controller without a camera", "carries no Camera" },
        { "analytics starter in a template", "cannot be part of a template" },
        { "level builder in a template", "belongs in a scene file" },
        { "position out of range", "from -1000000 to 1000000" },
        { "scale out of range", "from -1000000 to 1000000" },
        { "spawner listing itself", "holds a spawner" },
        { "millions of flies", "maxBugAmount" },
        { "template placing itself", "contains itself" },
        { "chain thousands deep", "nested more than" },
        { "two copies of the next, twenty deep", "objects with the copies" },
        { "a level of ten thousand pieces", "pieces (at most 1000)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validate_refuses_what_the_game_cannot_run_and_the_game_refuses_it_too(string edit, string expected)
    {
        string content = Path.Combine(work, "content");
        CopyTree(PlayingContent.Root, content);
        string scene = Apply(edit, content);

        var output = new StringWriter();
        int validated = new ContentValidator(output, new StringWriter()).Run(content);

        Assert.Equal(ExitCodes.Failure, validated);
        Assert.Contains(expected, output.ToString());

        var error = new StringWriter();
        var options = new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Autoplay = true,
            Frames = 600,
            Scene = scene,
            Seed = 5,
            DataDir = Path.Combine(work, "data"),
            Settings = Path.Combine(work, "settings.json"),
        };
        int played = new Launcher(error, content).Run(options);
        Assert.True(played is ExitCodes.Ok or ExitCodes.Failure, $"{edit}: exit {played}\n{error}");
    }

    private static string Apply(string edit, string content)
    {
        void Write(string relative, string text)
        {
            string path = Path.Combine(content, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        void Edit(string relative, Action<JsonObject> change)
        {
            string path = Path.Combine(content, relative);
            var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
            change(root);
            File.WriteAllText(path, root.ToJsonString());
        }
        JsonObject Component(JsonObject o, string type) => o["components"]!.AsArray().Select(c => c!.AsObject()).First(c => (string?)c["type"] == type);
        JsonObject Named(JsonObject scene, string name) => scene["objects"]!.AsArray().Select(o => o!.AsObject()).First(o => (string?)o["name"] == name);

        switch (edit)
        {
            case "fade without its sprite":
                Write("templates/level/FadeOut.json", """{"name": "FadeOut"}""");
                return "Game";
            case "grab surface without its top":
                Edit("templates/surfaces/Ledge.json", o => o.Remove("children"));
                return "Game";
            case "score popup without its texts":
                Write("templates/level/ScorePopup.json", """{"name": "ScorePopup", "components": [{"type": "PopupScoreHandler", "Speed": 1}]}""");
                return "Game";
            case "camera controller without a camera":
                Edit("scenes/Game.json", s => Component(Named(s, "[Camera]"), "Camera")["enabled"] = false);
                Edit("scenes/Game.json", s => Named(s, "[Camera]")["components"]!.AsArray().Remove(Component(Named(s, "[Camera]"), "Camera")));
                return "Game";
            case "analytics starter in a template":
                Write("templates/creatures/Starter.json", """{"name": "Starter", "components": [{"type": "OurCode"}]}""");
                Edit("templates/pieces/greenhouse/LowLeft.json", o => o["children"]!.AsArray().Add(JsonNode.Parse("""{"instance": "creatures/Starter"}""")));
                return "Game";
            case "level builder in a template":
                Write("templates/creatures/Builder.json", """{"name": "Builder", "components": [{"type": "LevelBuilder", "LevelSelection": {"templates": "levels"}}]}""");
                return "Game";
            case "position out of range":
                Edit("templates/surfaces/Pipe.json", o => o["position"] = JsonNode.Parse("[0, 3e38]"));
                return "Game";
            case "scale out of range":
                Edit("templates/surfaces/Leaves.json", o => o["scale"] = JsonNode.Parse("[1e30, 1, 1]"));
                return "Game";
            case "spawner listing itself":
                Edit("templates/creatures/FlySpawner.json", o => Component(o, "FlyInstantiator")["bugs"]!.AsArray().Add(JsonNode.Parse("""{"ref": "."}""")));
                return "Game";
            case "millions of flies":
                Edit("templates/creatures/FlySpawner.json", o => Component(o, "FlyInstantiator")["maxBugAmount"] = 5_000_000);
                return "Game";
            case "template placing itself":
                Edit("templates/surfaces/Pipe.json", o => o["children"]!.AsArray().Add(JsonNode.Parse("""{"instance": "surfaces/Pipe", "name": "Again"}""")));
                return "Game";
            case "chain thousands deep":
                for (int i = 0; i < 3000; i++)
                    Write($"templates/chain/C{i}.json", i == 2999 ? """{"name": "End"}""" : $$"""{"name": "C{{i}}", "children": [{"instance": "chain/C{{i + 1}}"}]}""");
                Edit("templates/pieces/greenhouse/LowLeft.json", o => o["children"]!.AsArray().Add(JsonNode.Parse("""{"instance": "chain/C0"}""")));
                return "Game";
            case "two copies of the next, twenty deep":
                for (int i = 0; i < 20; i++)
                    Write($"templates/doubling/D{i}.json", i == 19 ? """{"name": "End"}""" : $$"""{"name": "D{{i}}", "children": [{"instance": "doubling/D{{i + 1}}", "name": "A"}, {"instance": "doubling/D{{i + 1}}", "name": "B"}]}""");
                Edit("templates/pieces/greenhouse/LowLeft.json", o => o["children"]!.AsArray().Add(JsonNode.Parse("""{"instance": "doubling/D0"}""")));
                return "Game";
            case "a level of ten thousand pieces":
                Edit("templates/levels/Greenhouse.json", o => Component(o, "LevelData")["PlatformGroups"]!.AsArray()[^1]!["MaxHeight"] = 35_000);
                return "Game";
        }
        throw new ArgumentException(edit);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, true);
        }
    }
}
