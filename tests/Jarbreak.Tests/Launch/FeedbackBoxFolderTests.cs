using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Tests.Launch;

/// <summary>The title's feedback box tells a player where the debug log and crash reports of this run are.</summary>
public sealed class FeedbackBoxFolderTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-feedback").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [Fact]
    public void The_feedback_box_names_the_data_folder_of_the_run()
    {
        string data = Path.Combine(work, "my data");
        string? front = null, back = null, beforeOpening = null;
        var launcher = new Launcher(new StringWriter())
        {
            Started = h =>
            {
                var canvas = h.Scene.Find(Names.Canvas)!;
                var box = canvas.FindChild("~FeedbackBox")!;
                beforeOpening = box.FindChild("--LogFolder")!.GetComponent<TextWidget>()!.Text;
                canvas.FindChild(Names.FeedbackButton)!.GetComponent<ButtonWidget>()!.Click();
                front = box.FindChild("--LogFolder")!.GetComponent<TextWidget>()!.Text;
                back = box.FindChild("--LogFolderBack")!.GetComponent<TextWidget>()!.Text;
            },
        };
        var options = new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Frames = 2,
            Scene = "Title",
            DataDir = data,
            Settings = Path.Combine(work, "settings.json"),
        };

        Assert.Equal(0, launcher.Run(options));
        Assert.Equal("", beforeOpening);
        Assert.NotNull(front);
        Assert.EndsWith(data, front);
        Assert.Equal(front, back);
        // The crash reports and the kept log of the run before are written into that same folder.
        Assert.True(File.Exists(Path.Combine(data, "debug.log")));
    }
}
