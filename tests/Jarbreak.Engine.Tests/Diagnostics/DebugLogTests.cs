using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Diagnostics;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Each_launch_starts_the_log_afresh()
    {
        string path = folder.Write("data/jarbreak/debug.log", "last launch's lines\n");
        using var log = DebugLog.Open(path);
        log.Write("first line");
        log.Flush();
        Assert.Equal("first line\n", Read(path));
    }

    [Fact]
    public void The_log_stops_at_its_cap_with_a_notice_and_counts_on()
    {
        string path = folder.File("debug.log");
        using (var log = DebugLog.Open(path, capBytes: 1000))
        {
            for (int i = 0; i < 10_000; i++) log.Write($"crawler at x = {i * 0.5f}, y = {3.25f}");
            Assert.Equal(10_000, log.LineCount);
            Assert.False(log.IsOpen);
        }
        var text = Read(path);
        long bytes = new FileInfo(path).Length;
        Assert.InRange(bytes, 900, 1000 + 64);
        Assert.EndsWith("[debug log capped: later lines dropped]\n", text);
        Assert.StartsWith("crawler at x = 0, y = 3.25\ncrawler at x = 0.5, y = 3.25\n", text);
    }

    [Fact]
    public void The_cap_counts_bytes_not_characters()
    {
        string path = folder.File("debug.log");
        using (var log = DebugLog.Open(path, capBytes: 300))
            for (int i = 0; i < 200; i++) log.Write("ééééé"); // ten bytes and a line break each
        Assert.InRange(new FileInfo(path).Length, 250, 300 + 64);
    }

    [Fact]
    public void Numbers_and_positions_are_written_with_the_invariant_culture()
    {
        string path = folder.File("debug.log");
        using (var log = DebugLog.Open(path))
        {
            log.Write($"pos {new Vector3(1.5f, -2f, 0.126f)} speed {0.75f:F3} alive {true} n {12345}");
            log.Write($"custom {new Vector2(1f, 2f):F0}");
        }
        Assert.Equal("pos (1.50, -2.00, 0.13) speed 0.750 alive True n 12345\ncustom (1, 2)\n", Read(path));
    }

    [Fact]
    public void A_very_long_line_is_cut_not_lost()
    {
        string path = folder.File("debug.log");
        using (var log = DebugLog.Open(path))
        {
            log.Write(new string('x', 5000));
            log.Write("next");
        }
        var lines = Read(path).Split('\n');
        Assert.Equal(512, lines[0].Length);
        Assert.Equal("next", lines[1]);
    }

    [Fact]
    public void The_null_log_takes_lines_and_writes_nothing()
    {
        using var log = DebugLog.Null();
        log.Write($"x {1}");
        Assert.Equal(1, log.LineCount);
        Assert.False(log.IsOpen);
    }
}
