using System.Globalization;
using System.Text;
using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>
/// The events waiting for the collector, on disk: one file per event in <see cref="FolderName"/>, named by a
/// sequence number that keeps the game's order across restarts (what a file holds is the sender's business: a
/// check given to the outbox says whether a file read back is whole). A file is written whole (a temporary file
/// renamed into place), so a crash leaves either the event or nothing. The queue is bounded: past
/// <c>capacity</c> the oldest events are dropped and counted; the count is kept on disk too and sent with the
/// next batch. The game thread adds and empties; the sender thread takes batches and removes what the collector
/// accepted.
/// </summary>
internal sealed class AnalyticsOutbox
{
    public const string FolderName = "analytics-outbox";
    private const string DroppedFile = "dropped.count";
    private const string Extension = ".event";

    /// <summary>The largest event file read back (one event is a few hundred bytes).</summary>
    public const long MaxEntryBytes = 64 * 1024;
    private readonly object gate = new();
    private readonly object droppedFileGate = new();
    private readonly LinkedList<long> queued = new();
    private readonly int capacity;
    private readonly Func<byte[], bool> isWhole;
    private readonly Action<string> warn;
    private long nextSequence;
    private long dropped;
    private bool warnedFull;
    private bool warnedWrite;

    public AnalyticsOutbox(string dataFolder, int capacity, Func<byte[], bool> isWhole, Action<string> warn)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        this.capacity = Math.Max(1, capacity);
        this.isWhole = isWhole;
        this.warn = warn;
        Directory.CreateDirectory(Folder);
        Recover();
    }

    public string Folder { get; }

    public int Count
    {
        get { lock (gate) return queued.Count; }
    }

    /// <summary>Events dropped (oldest first) because the queue was full, and not yet reported to the collector.</summary>
    public long Dropped
    {
        get { lock (gate) return dropped; }
    }

    // Pick up what an earlier run left: the events in order, the dropped count; half-written files go.
    private void Recover()
    {
        var found = new List<long>();
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(".tmp", StringComparison.Ordinal)) TryDelete(file);
            else if (name.EndsWith(Extension, StringComparison.Ordinal) &&
                     long.TryParse(name.AsSpan(0, name.Length - Extension.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long seq))
                found.Add(seq);
        }
        found.Sort();
        foreach (long seq in found) queued.AddLast(seq);
        nextSequence = found.Count == 0 ? 1 : found[^1] + 1;
        try
        {
            string path = Path.Combine(Folder, DroppedFile);
            if (File.Exists(path) && long.TryParse(Encoding.ASCII.GetString(SafeFile.ReadAll(path, 64)).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long n)) dropped = n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        TrimToCapacity();
    }

    /// <summary>Puts an event on disk at the end of the queue (game thread).</summary>
    public void Add(byte[] entry)
    {
        long seq;
        lock (gate) seq = nextSequence++;
        string path = PathOf(seq);
        try
        {
            SafeFile.Replace(path, entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedWrite) warn($"An analytics event could not be queued in {Folder} ({e.Message}); it is kept in the local log only.");
            warnedWrite = true;
            return;
        }
        lock (gate) queued.AddLast(seq);
        TrimToCapacity();
    }

    private void TrimToCapacity()
    {
        List<long>? drop = null;
        lock (gate)
        {
            while (queued.Count > capacity)
            {
                (drop ??= new List<long>()).Add(queued.First!.Value);
                queued.RemoveFirst();
            }
            if (drop is null) return;
            dropped += drop.Count;
        }
        foreach (long seq in drop) TryDelete(PathOf(seq));
        SaveDropped();
        if (!warnedFull) warn($"The analytics queue is full ({capacity} events waiting for the collector); the oldest events are dropped and counted.");
        warnedFull = true;
    }

    /// <summary>The oldest events, up to <paramref name="max"/>, in order (sender thread). Unreadable files are dropped.</summary>
    public List<(long Sequence, byte[] Entry)> Peek(int max)
    {
        var seqs = new List<long>(max);
        lock (gate)
        {
            for (var node = queued.First; node is not null && seqs.Count < max; node = node.Next) seqs.Add(node.Value);
        }
        var batch = new List<(long, byte[])>(seqs.Count);
        List<long>? broken = null;
        foreach (long seq in seqs)
        {
            byte[] entry;
            try { entry = SafeFile.ReadAll(PathOf(seq), MaxEntryBytes); }
            catch (FileNotFoundException) { continue; } // dropped meanwhile
            catch (UnsafeFileException) { (broken ??= new List<long>()).Add(seq); continue; } // a pipe, a device or a huge file is no event of ours
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { break; } // try again later
            if (isWhole(entry)) batch.Add((seq, entry));
            else (broken ??= new List<long>()).Add(seq);
        }
        if (broken is not null) Remove(broken, countAsDropped: true);
        return batch;
    }

    /// <summary>Forgets the events the collector accepted, and the dropped count it was told of (sender thread).</summary>
    public void Accepted(IReadOnlyList<(long Sequence, byte[] Entry)> batch, long droppedReported)
    {
        var seqs = new List<long>(batch.Count);
        for (int i = 0; i < batch.Count; i++) seqs.Add(batch[i].Sequence);
        Remove(seqs, countAsDropped: false);
        if (droppedReported <= 0) return;
        lock (gate) dropped = Math.Max(0, dropped - droppedReported);
        SaveDropped();
    }

    /// <summary>Drops, and counts, the events of a batch the collector will never take (sender thread).</summary>
    public void Refused(IReadOnlyList<(long Sequence, byte[] Entry)> batch)
    {
        var seqs = new List<long>(batch.Count);
        for (int i = 0; i < batch.Count; i++) seqs.Add(batch[i].Sequence);
        Remove(seqs, countAsDropped: true);
    }

    private void Remove(List<long> seqs, bool countAsDropped)
    {
        var set = new HashSet<long>(seqs);
        lock (gate)
        {
            for (var node = queued.First; node is not null;)
            {
                var next = node.Next;
                if (set.Contains(node.Value)) queued.Remove(node);
                node = next;
            }
            if (countAsDropped) dropped += seqs.Count;
        }
        foreach (long seq in seqs) TryDelete(PathOf(seq));
        if (countAsDropped) SaveDropped();
    }

    private void SaveDropped()
    {
        long n;
        lock (gate) n = dropped;
        string path = Path.Combine(Folder, DroppedFile);
        lock (droppedFileGate)
            try
            {
                lock (gate) n = dropped; // the latest count, whichever thread saves last
                SafeFile.Replace(path, Encoding.ASCII.GetBytes(n.ToString(CultureInfo.InvariantCulture)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Forgets every waiting event and the dropped count, on disk too (game thread, with no sender running): the
    /// player turned sending off.
    /// </summary>
    public void Clear()
    {
        lock (gate)
        {
            queued.Clear();
            dropped = 0;
        }
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder))
            {
                string name = Path.GetFileName(file);
                if (name.EndsWith(Extension, StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal) || name == DroppedFile)
                    TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string PathOf(long seq) => Path.Combine(Folder, seq.ToString("D19", CultureInfo.InvariantCulture) + Extension);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
