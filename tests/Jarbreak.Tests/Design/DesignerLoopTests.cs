using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Design;

/// <summary>The README's loop of a level designer, step by step, on a level of their own: add it, check it, see its
/// map, play it with --level, change a piece while it runs, and get a clear error for a piece out of reach.</summary>
public sealed class DesignerLoopTests : IDisposable
{
    private readonly DesignerContent content = new();
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-designer").FullName;

    public void Dispose()
    {
        content.Dispose();
        Directory.Delete(work, true);
    }

    [Fact]
    public void A_new_level_is_checked_mapped_played_reloaded_and_refused_when_a_piece_is_out_of_reach()
    {
        content.WritePiece("pieces/rooftops/Chimney", 4, (-1.5f, 2.5f));
        content.WriteLevel("Rooftops", "pieces/rooftops/Chimney");

        // Check it: it loads and can be climbed.
        var output = new StringWriter();
        Assert.Equal(0, new ContentValidator(output, new StringWriter()).Run(content.Root));
        Assert.Contains("validate: level Rooftops can be climbed (seed 1; it is stacked in order", output.ToString());

        // See it.
        string map = Path.Combine(work, "rooftops.png");
        Assert.Equal(0, new MapCommand(new StringWriter(), new StringWriter()).Run(new LaunchOptions { Level = "Rooftops", Out = map, Content = content.Root, MapScale = 16 }));
        Assert.True(new FileInfo(map).Length > 1000);

        // Play it, and change the piece while it runs: the scene loads again with the moved ledge.
        string? level = null;
        float ledgeX = float.NaN;
        LiveReload? watch = null;
        var launcher = new Launcher(new StringWriter())
        {
            Started = h =>
            {
                level = PlayingScene.LevelName(h.Scene);
                watch = new LiveReload(h, content.Root, new StringWriter(), () => h.Time.UnscaledClock);
                h.FrameEnded += () =>
                {
                    if (h.Time.FrameCount == 30) content.WritePiece("pieces/rooftops/Chimney", 4, (1.5f, 2.5f));
                    watch.Poll();
                };
            },
            Finished = h => ledgeX = h.Scene.Find(Names.Platforms)!.Children.First(c => c.Name == "Chimney").FindChild("Ledge0")!.Position.X,
        };
        Assert.Equal(0, launcher.Run(new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Frames = 120,
            Level = "Rooftops",
            Content = content.Root,
            Settings = Path.Combine(work, "settings.json"),
            DataDir = Path.Combine(work, "data"),
        }));
        Assert.Equal("Rooftops", level);
        Assert.Equal(1, watch!.Reloads);
        Assert.Equal(1.5f, ledgeX, 3);

        // Raise the ledge out of reach: validate names the level, the seed, the piece and its height.
        content.WritePiece("pieces/rooftops/Chimney", 9, (-1.5f, 8f));
        output = new StringWriter();
        Assert.Equal(1, new ContentValidator(output, new StringWriter()).Run(content.Root));
        Assert.Contains("templates/levels/Rooftops.json: level Rooftops, seed 1: piece 1 'pieces/rooftops/Chimney' at height 3.0 cannot be reached", output.ToString());
    }
}
