using Jarbreak.Demo;
using Jarbreak.Engine;

namespace Jarbreak.Tests.Launch;

public sealed class LauncherTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-launch").FullName;
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private LaunchOptions Headless(int frames, string? scene = null) => new()
    {
        Headless = true,
        Deterministic = true,
        Frames = frames,
        Scene = scene,
        DataDir = Path.Combine(work, "data"),
        Settings = Path.Combine(work, "settings.json"),
    };

    [Fact]
    public void The_first_scene_runs_headless_from_the_content_beside_the_program()
    {
        long frames = 0;
        string? scene = null;
        var launcher = new Launcher(error) { Started = h => scene = h.Scene.Name, Finished = h => frames = h.Time.FrameCount };

        int code = launcher.Run(Headless(90));

        Assert.Equal(0, code);
        Assert.Equal(GamePaths.FirstScene(GamePaths.ContentFolder()), scene);
        Assert.Equal(90, frames);
        Assert.True(File.Exists(Path.Combine(work, "data", "debug.log")));
    }

    [Fact]
    public void A_broken_scene_stops_the_start_with_the_loader_message_and_code_1()
    {
        string content = Path.Combine(work, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.json"),
            """{"name": "Broken", "objects": [ {"name": "A", "components": [ {"type": "NoSuchThing"} ]} ]}""");

        int code = new Launcher(error, content).Run(Headless(5, "Broken"));

        Assert.Equal(1, code);
        Assert.Contains("Broken.json", error.ToString());
        Assert.Contains("NoSuchThing", error.ToString());
    }

    [Fact]
    public void A_missing_scene_is_a_failure_not_a_crash()
    {
        int code = new Launcher(error).Run(Headless(5, "Nowhere"));

        Assert.Equal(1, code);
        Assert.Contains("Nowhere", error.ToString());
    }

    [Fact]
    public void A_missing_content_folder_is_named()
    {
        int code = new Launcher(error, Path.Combine(work, "absent")).Run(Headless(5));

        Assert.Equal(1, code);
        Assert.Contains("absent", error.ToString());
    }

    [Fact]
    public void Without_a_display_a_window_is_not_attempted()
    {
        bool started = false;
        var launcher = new Launcher(error, displayProblem: () => "no display found") { Started = _ => started = true };

        int code = launcher.Run(Headless(5) with { Headless = false });

        Assert.Equal(ExitCodes.NoDisplay, code);
        Assert.False(started);
        Assert.Contains("no display found", error.ToString());
    }

    [Fact]
    public void A_tap_on_the_demo_button_calls_its_controller()
    {
        DemoController? demo = null;
        var launcher = new Launcher(error)
        {
            Started = h =>
            {
                var button = h.Scene.Find("Canvas")!.FindChild("Button")!.GetComponent<ButtonWidget>()!;
                var r = button.Rect;
                float s = button.Canvas!.ScaleFactor;
                h.Input.InjectTap(new System.Numerics.Vector2((r.X + r.Width / 2) * s, (r.Y + r.Height / 2) * s));
            },
            Finished = h => demo = h.Scene.Find("Demo")!.GetComponent<DemoController>(),
        };

        Assert.Equal(0, launcher.Run(Headless(10, "Demo")));

        Assert.Equal(1, demo!.Clicks);
        Assert.Equal("Clicks: 1", demo.Counter!.Text);
    }
}
