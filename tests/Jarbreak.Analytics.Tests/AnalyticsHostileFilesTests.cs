using System.Diagnostics;

namespace Jarbreak.Analytics.Tests;

/// <summary>
/// The data folder is the player's: what another program or a mistake leaves in the outbox or in place of the event
/// log never blocks the game, fills the memory or stops the queue. Each case ends in a bounded time; the pipes and
/// device links are made in a temporary folder.
/// </summary>
public sealed class AnalyticsHostileFilesTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly AnalyticsFixture fx = new();
    private readonly List<string> warnings = new();

    public void Dispose() => fx.Dispose();

    // The outbox names an event by its sequence number, 19 digits.
    private const string FirstEvent = "0000000000000000001.event";

    private string Outbox => Path.Combine(fx.DataFolder, AnalyticsOutbox.FolderName);

    private static void Plant(string what, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (what)
        {
            case "pipe": Process.Start("mkfifo", [path])!.WaitForExit(); break;
            case "zero device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "full device": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "huge file": File.WriteAllBytes(path, new byte[AnalyticsOutbox.MaxEntryBytes + 1]); break;
        }
    }

    private static T Within<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(Patience), "it blocked");
        return task.Result;
    }

    private AnalyticsOutbox NewOutbox() => new(fx.DataFolder, 100, entry => entry.Length == 3, warnings.Add);

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero device")]
    [InlineData("huge file")]
    public void A_dropped_count_that_is_not_ours_is_read_as_none(string what)
    {
        Plant(what, Path.Combine(Outbox, "dropped.count"));
        var outbox = Within(NewOutbox);
        Assert.Equal(0, outbox.Dropped);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero device")]
    [InlineData("huge file")]
    public void An_event_file_that_is_not_ours_is_dropped_and_counted_and_the_queue_goes_on(string what)
    {
        Plant(what, Path.Combine(Outbox, FirstEvent));
        var outbox = Within(NewOutbox);
        outbox.Add([1, 2, 3]);

        var batch = Within(() => outbox.Peek(10));

        Assert.Equal([2L], batch.Select(b => b.Sequence));
        Assert.Equal(1, outbox.Dropped);
        Assert.False(File.Exists(Path.Combine(Outbox, FirstEvent)) || new FileInfo(Path.Combine(Outbox, FirstEvent)).LinkTarget is not null);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero device")]
    [InlineData("full device")]
    public void An_event_log_that_is_not_a_regular_file_is_turned_off_with_one_warning(string what)
    {
        var log = new AnalyticsEventLog(fx.DataFolder, 1024 * 1024, warnings.Add);
        Plant(what, log.FilePath);

        Within(() =>
        {
            log.Append([(byte)'{', (byte)'}']);
            log.Append([(byte)'{', (byte)'}']);
            return 0;
        });
        log.Dispose();

        Assert.Contains("cannot be written", Assert.Single(warnings), StringComparison.Ordinal);
    }
}
