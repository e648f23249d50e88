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

/// <summary>A component that logs a line at every fixed step, as the crawler does.</summary>
public sealed class LineEveryStep : Component
{
    protected internal override void FixedUpdate() => Host.Log.Write($"step at {Owner.Position}");
}

/// <summary>The debug log reaches its file in blocks, not after every frame.</summary>
public sealed class DebugLogBlockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static long Length(string path) => new FileInfo(path).Length;

    [Fact]
    public void The_host_writes_a_step_line_to_the_file_about_once_a_second_and_everything_on_close()
    {
        string path = folder.File("debug.log");
        long steps;
        using (var t = new TestHost(configure: o => o.Log = DebugLog.Open(path)))
        {
            t.Add("Crawler", Vector3.Zero, null, new LineEveryStep());
            t.RunFrames(1);
            long first = Length(path);
            Assert.True(first > 0, "the first frame's push reaches the file");
            t.RunFrames((int)(GameHost.LogFlushSeconds * 60) - 2);
            Assert.Equal(first, Length(path));
            t.RunFrames(2);
            Assert.True(Length(path) > first, "a second later the lines reach the file");
            t.RunFrames(10);
            steps = t.Host.Time.FixedStepCount;
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(steps, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("step at ", l));
    }

    [Fact]
    public void A_full_block_is_written_without_a_flush()
    {
        string path = folder.File("debug.log");
        using var log = DebugLog.Open(path);
        log.Write("first");
        Assert.Equal(0, Length(path));
        for (int i = 0; i < 2000; i++) log.Write($"crawler at ({i * 0.5f:F3}, {3.25f:F3}, 0.000)");
        Assert.True(Length(path) > 0);
    }
}
