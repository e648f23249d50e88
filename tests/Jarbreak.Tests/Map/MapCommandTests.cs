using Jarbreak.Game;
using Jarbreak.Testing;
using SkiaSharp;

namespace Jarbreak.Tests.Map;

/// <summary><c>jarbreak map</c>: the shaft a game with <c>--level</c> and <c>--seed</c> builds, drawn headless.</summary>
public sealed class MapCommandTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-map").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private static LaunchOptions Map(string level, ulong seed, string file, bool reach = false) => new()
    {
        Command = ToolCommand.Map,
        Level = level,
        Seed = seed,
        Out = file,
        Reach = reach,
        MapScale = 16,
        Content = PlayingContent.Root,
    };

    [Theory]
    [InlineData("Lab", 1UL)]
    [InlineData("Sewer", 4UL)]
    public void The_map_shows_the_shaft_the_game_builds_for_that_level_and_seed(string level, ulong seed)
    {
        string file = Path.Combine(work, "map.png");
        Assert.Equal(0, new MapCommand(output, error).Run(Map(level, seed, file)));

        float top = 0;
        var launcher = new Launcher(new StringWriter())
        {
            Started = h => top = h.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.RunningHeight,
        };
        launcher.Run(new LaunchOptions
        {
            Headless = true,
            Deterministic = true,
            Frames = 1,
            Level = level,
            Seed = seed,
            Content = PlayingContent.Root,
            Settings = Path.Combine(work, "settings.json"),
            DataDir = Path.Combine(work, "data"),
        });

        Assert.Contains(FormattableString.Invariant($"map: level {level}, seed {seed}: "), output.ToString());
        Assert.Contains(FormattableString.Invariant($"the final platform at {top:0.0}"), output.ToString());
        using var bitmap = SKBitmap.Decode(file);
        // The picture spans the shaft at 16 pixels a unit: from below the foot (and the slime) to above the final platform.
        Assert.Equal((10 + 1.6f + 0.4f) * 16, bitmap.Width, 1f);
        Assert.InRange(bitmap.Height, (top + 4 + 1) * 16, (top + 40) * 16);
    }

    [Fact]
    public void Sprites_the_ruler_and_the_reach_are_drawn_where_they_stand()
    {
        using var shaft = BuiltShaft.Build(PlayingContent.Root, "Lab", 1);
        var map = new ShaftMap(shaft, 16);
        using var plain = map.Draw(reach: false);
        using var reach = map.Draw(reach: true);
        var column = plain.GetPixel((int)map.PixelOf(4.9f, 0).X, 2);

        // Something of the final platform is drawn at its height, over the bare column.
        float final = shaft.Builder.RunningHeight;
        var at = map.PixelOf(0, final + 0.2f);
        Assert.NotEqual(column, plain.GetPixel((int)at.X, (int)at.Y));
        // The ruler's tick for 0 and for the tens, left of the column.
        foreach (int h in new[] { 0, 10, 50 })
        {
            var tick = map.PixelOf(-5.2f, h);
            Assert.True(Enumerable.Range(-1, 3).Any(dy => Bright(plain.GetPixel((int)tick.X, (int)tick.Y + dy))), $"no ruler tick at height {h}");
        }
        // The reach adds its circles, and nothing else moves: the pixels that differ are a thin share of the picture.
        int differ = 0, all = 0;
        for (int y = 0; y < plain.Height; y += 3)
            for (int x = 0; x < plain.Width; x += 3, all++)
                if (plain.GetPixel(x, y) != reach.GetPixel(x, y)) differ++;
        Assert.InRange(differ, 50, all / 4);
    }

    [Fact]
    public void An_unknown_level_lists_the_known_ones_and_exits_2()
    {
        Assert.Equal(ExitCodes.Usage, new MapCommand(output, error).Run(Map("Rooftops", 1, Path.Combine(work, "x.png"))));
        Assert.Contains("there is no level 'Rooftops'; the levels are Greenhouse, Jungle, Lab, NightGarden, Sewer", error.ToString());
        Assert.False(File.Exists(Path.Combine(work, "x.png")));
    }

    // The ruler's ink, antialiased across two rows at worst.
    private static bool Bright(SKColor c) => c.Red > 120 && c.Green > 120 && c.Blue > 110;
}
