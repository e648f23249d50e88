using System.Globalization;
using System.Net;
using System.Text;
using Jarbreak.Autoplay;
using ScottPlot;
using SafeFile = Jarbreak.Engine.SafeFile;

namespace Jarbreak;

/// <summary>
/// <c>soak --report DIR</c>: pictures of a soak a designer reads at a glance, drawn with ScottPlot into PNGs and
/// shown by an index.html: the share of games won on each level; and for each level, where along the shaft games
/// ended and by what (a histogram of the height reached, in bands of ten units, stacked by cause), how long the
/// won climbs took, and how the scores spread. The games are the bot's: a stand-in for players, which the page says.
/// </summary>
public sealed class SoakReport
{
    private const int Band = 10;
    private const int Width = 900, Height = 420;

    private static readonly (EndCause Cause, string Label, string Colour)[] Causes =
    [
        (EndCause.Escaped, "escaped (won)", "#4CAF50"),
        (EndCause.Zapped, "zapped", "#FFC107"),
        (EndCause.CaughtByPatrol, "caught by a patrol or crawler", "#9C27B0"),
        (EndCause.Melted, "melted by the slime", "#8BC34A"),
        (EndCause.Stuck, "stuck (not ended)", "#F44336"),
    ];

    private readonly IReadOnlyList<SoakGame> games;
    private readonly string botSummary;

    /// <param name="botSummary">What the bot is, in a sentence, for the page.</param>
    public SoakReport(IReadOnlyList<SoakGame> games, string botSummary)
    {
        this.games = games;
        this.botSummary = botSummary;
    }

    /// <summary>Writes the pictures and index.html into <paramref name="folder"/>; returns the files written.</summary>
    public IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string> { WinRates(Path.Combine(folder, "win-rate.png")) };
        var levels = games.GroupBy(g => g.Level).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        foreach (var level in levels)
        {
            string name = Safe(level.Key);
            files.Add(Ends(level.ToList(), level.Key, Path.Combine(folder, $"{name}-ends.png")));
            files.Add(ClimbTimes(level.ToList(), level.Key, Path.Combine(folder, $"{name}-climb-time.png")));
            files.Add(Scores(level.ToList(), level.Key, Path.Combine(folder, $"{name}-scores.png")));
        }
        string index = Path.Combine(folder, "index.html");
        SafeFile.Replace(index, Encoding.UTF8.GetBytes(Page(levels.Select(l => l.Key).ToList())));
        files.Add(index);
        return files;
    }

    private string WinRates(string path)
    {
        var plot = NewPlot("Games won on each level", "", "won (%)");
        var levels = games.GroupBy(g => g.Level).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        var ticks = new List<Tick>();
        for (int i = 0; i < levels.Count; i++)
        {
            double rate = 100.0 * levels[i].Count(g => g.Won) / levels[i].Count();
            var bar = new Bar { Position = i, Value = rate, FillColor = Color.FromHex("#4CAF50"), Label = $"{rate:0}% of {levels[i].Count()}" };
            plot.Add.Bars(new[] { bar });
            ticks.Add(new Tick(i, levels[i].Key));
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plot.Axes.SetLimitsY(0, 110);
        Save(plot, path);
        return path;
    }

    private static string Ends(List<SoakGame> level, string name, string path)
    {
        var plot = NewPlot($"{name}: where games ended, and by what", "height reached (world units, bands of 10)", "games");
        int top = level.Count == 0 ? 0 : level.Max(g => g.Height) / Band;
        var below = new double[top + 1];
        foreach (var (cause, label, colour) in Causes)
        {
            var bars = new List<Bar>();
            for (int b = 0; b <= top; b++)
            {
                int n = level.Count(g => g.Cause == cause && g.Height / Band == b);
                if (n == 0) continue;
                bars.Add(new Bar { Position = b * Band + Band / 2.0, ValueBase = below[b], Value = below[b] + n, Size = Band * 0.9, FillColor = Color.FromHex(colour) });
                below[b] += n;
            }
            if (bars.Count == 0) continue;
            plot.Add.Bars(bars);
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = label, FillColor = Color.FromHex(colour) });
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.Axes.SetLimitsX(0, (top + 1) * Band);
        Save(plot, path);
        return path;
    }

    private static string ClimbTimes(List<SoakGame> level, string name, string path)
    {
        var won = level.Where(g => g.Won).Select(g => g.Seconds).ToList();
        var plot = NewPlot($"{name}: time to climb, {won.Count} won games", "seconds from the start to the top", "games");
        Histogram(plot, won, 10, "#2196F3");
        Save(plot, path);
        return path;
    }

    private static string Scores(List<SoakGame> level, string name, string path)
    {
        var plot = NewPlot($"{name}: scores of {level.Count} games", "score", "games");
        Histogram(plot, level.Select(g => (double)g.Score).ToList(), 25, "#FF9800");
        Save(plot, path);
        return path;
    }

    private static void Histogram(Plot plot, List<double> values, double width, string colour)
    {
        if (values.Count == 0) return;
        var bars = values.GroupBy(v => Math.Floor(v / width))
            .Select(g => new Bar { Position = g.Key * width + width / 2, Value = g.Count(), Size = width * 0.9, FillColor = Color.FromHex(colour) })
            .ToList();
        plot.Add.Bars(bars);
    }

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
        plot.Axes.Margins(bottom: 0);
        return plot;
    }

    private string Page(List<string> levels)
    {
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Jarbreak soak report</title>");
        html.AppendLine("<style>body{font-family:sans-serif;max-width:940px;margin:2em auto;color:#222}img{max-width:100%}td,th{padding:2px 10px;text-align:right}th:first-child,td:first-child{text-align:left}</style></head><body>");
        html.AppendLine($"<h1>Soak report: {games.Count} games</h1>");
        html.AppendLine($"<p>{Encode(botSummary)} Read it as where a level is hard or long, not as how players will do.</p>");
        html.AppendLine("<table><tr><th>level</th><th>games</th><th>won</th><th>zapped</th><th>caught</th><th>melted</th><th>stuck</th><th>median climb (s)</th><th>median score</th></tr>");
        foreach (var level in levels)
        {
            var l = games.Where(g => g.Level == level).ToList();
            var climbs = l.Where(g => g.Won).Select(g => g.Seconds).Order().ToList();
            var scores = l.Select(g => (double)g.Score).Order().ToList();
            html.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"<tr><td>{Encode(level)}</td><td>{l.Count}</td><td>{l.Count(g => g.Won)}</td><td>{Count(l, EndCause.Zapped)}</td><td>{Count(l, EndCause.CaughtByPatrol)}</td><td>{Count(l, EndCause.Melted)}</td><td>{Count(l, EndCause.Stuck)}</td><td>{Median(climbs):0}</td><td>{Median(scores):0}</td></tr>"));
        }
        html.AppendLine("</table><h2>Games won</h2><img src=\"win-rate.png\" alt=\"The share of games won on each level\">");
        foreach (var level in levels)
        {
            string name = Safe(level);
            html.AppendLine($"<h2>{Encode(level)}</h2>");
            html.AppendLine($"<img src=\"{name}-ends.png\" alt=\"{Encode(level)}: games by the height they ended at, stacked by cause\">");
            html.AppendLine($"<img src=\"{name}-climb-time.png\" alt=\"{Encode(level)}: how long the won climbs took\">");
            html.AppendLine($"<img src=\"{name}-scores.png\" alt=\"{Encode(level)}: how the scores spread\">");
        }
        html.AppendLine("</body></html>");
        return html.ToString();
    }

    private static int Count(List<SoakGame> games, EndCause cause) => games.Count(g => g.Cause == cause);

    private static double Median(List<double> sorted) => sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

    // Each file is replaced whole, never written through: a link in the folder is replaced, a pipe or a device left alone.
    private static void Save(Plot plot, string path)
    {
        using var image = plot.GetImage(Width, Height);
        SafeFile.Replace(path, image.GetImageBytes(ImageFormat.Png, 100));
    }

    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    // A level's name as a file name: its letters and digits.
    private static string Safe(string level) => new(level.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-').ToArray());
}
