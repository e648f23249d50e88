using Jarbreak.Autoplay;
using Jarbreak.Testing;
using SkiaSharp;

namespace Jarbreak.Tests.Soak;

/// <summary><c>soak --report</c>: the pictures and the page, from a handful of games whose ends are known.</summary>
public sealed class SoakReportTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-report").FullName;

    public void Dispose() => Directory.Delete(work, true);

    private static readonly SoakGame[] Games =
    [
        new(1, "Lab", 1, EndCause.Escaped, 152, 400, 95.5),
        new(2, "Lab", 2, EndCause.Zapped, 61, 120, 40),
        new(3, "Lab", 3, EndCause.Melted, 12, 30, 20),
        new(4, "Sewer", 4, EndCause.Escaped, 155, 380, 120),
        new(5, "Sewer", 5, EndCause.Escaped, 154, 420, 102),
    ];

    private static int PixelsOf(string png, string hex)
    {
        using var bitmap = SKBitmap.Decode(png);
        var colour = SKColor.Parse(hex);
        int n = 0;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y) == colour) n++;
        return n;
    }

    [Fact]
    public void The_page_shows_every_picture_and_counts_each_level_by_cause()
    {
        var files = new SoakReport(Games, SoakRunner.BotSummary).Write(work);

        Assert.Equal(1 + 2 * 3 + 1, files.Count);
        Assert.All(files, f => Assert.True(File.Exists(f), f));
        string page = File.ReadAllText(Path.Combine(work, "index.html"));
        Assert.Contains("<tr><td>Lab</td><td>3</td><td>1</td><td>1</td><td>0</td><td>1</td><td>0</td><td>96</td><td>120</td></tr>", page);
        Assert.Contains("<tr><td>Sewer</td><td>2</td><td>2</td><td>0</td><td>0</td><td>0</td><td>0</td><td>111</td><td>400</td></tr>", page);
        Assert.Contains("a stand-in for players", page);
        foreach (var f in files.Where(f => f.EndsWith(".png", StringComparison.Ordinal)))
        {
            Assert.Contains($"src=\"{Path.GetFileName(f)}\"", page);
            using var bitmap = SKBitmap.Decode(f);
            Assert.Equal((900, 420), (bitmap.Width, bitmap.Height));
        }
    }

    [Fact]
    public void Each_cause_is_drawn_in_its_own_colour_only_where_games_ended_by_it()
    {
        new SoakReport(Games, SoakRunner.BotSummary).Write(work);

        // Lab: a win, a zap and a melt; no patrol, nothing stuck. Sewer: wins only.
        Assert.True(PixelsOf(Path.Combine(work, "Lab-ends.png"), "#FFC107") > 100, "no zapped bar");
        Assert.True(PixelsOf(Path.Combine(work, "Lab-ends.png"), "#8BC34A") > 100, "no melted bar");
        Assert.Equal(0, PixelsOf(Path.Combine(work, "Lab-ends.png"), "#F44336"));
        Assert.Equal(0, PixelsOf(Path.Combine(work, "Sewer-ends.png"), "#FFC107"));
        Assert.Equal(0, PixelsOf(Path.Combine(work, "Lab-ends.png"), "#9C27B0"));
        Assert.True(PixelsOf(Path.Combine(work, "Sewer-ends.png"), "#4CAF50") > 100, "no escaped bar");
    }

    [Fact]
    public void A_soak_writes_its_report_beside_its_summary()
    {
        var output = new StringWriter();
        string folder = Path.Combine(work, "report");
        int code = new SoakRunner(output, new StringWriter()).Run(new LaunchOptions
        {
            Command = ToolCommand.Soak,
            SoakGames = 3,
            Seed = 2,
            Level = "Greenhouse",
            Content = PlayingContent.Root,
            Out = folder,
        });

        Assert.Equal(0, code);
        Assert.Contains($"soak: report of 3 games written to {Path.Combine(folder, "index.html")}", output.ToString());
        Assert.Contains("<tr><td>Greenhouse</td><td>3</td>", File.ReadAllText(Path.Combine(folder, "index.html")));
        Assert.True(File.Exists(Path.Combine(folder, "Greenhouse-ends.png")));
    }
}
