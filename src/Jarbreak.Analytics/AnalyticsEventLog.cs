namespace Jarbreak.Analytics;

/// <summary>
/// The local record of every analytics event: one JSON line per event, appended in the order the game sends
/// them, to <see cref="FileName"/> in the game's data folder. It needs no network. When the file passes its cap
/// it is moved to <c>.1</c> (replacing the older one) and a new file begins, so a long-lived install never fills
/// the disk.
/// </summary>
internal sealed class AnalyticsEventLog : IDisposable
{
    public const string FileName = "analytics-events.jsonl";
    private readonly long capBytes;
    private readonly Action<string> warn;
    private FileStream? stream;
    private bool failed;

    public AnalyticsEventLog(string folder, long capBytes, Action<string> warn)
    {
        FilePath = Path.Combine(folder, FileName);
        this.capBytes = capBytes;
        this.warn = warn;
    }

    public string FilePath { get; }

    public void Append(byte[] json)
    {
        if (failed) return;
        try
        {
            stream ??= Open();
            if (stream.Length > 0 && stream.Length + json.Length + 1 > capBytes) Rotate();
            stream.Write(json);
            stream.WriteByte((byte)'\n');
            stream.Flush(); // to the system at once: a crash of the game loses no line
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            warn($"The analytics event log {FilePath} cannot be written ({e.Message}); events are no longer logged locally.");
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Opening a pipe would block the game at its end, and a device has no length to cap.
        if (Jarbreak.Engine.SafeFile.ReplaceProblem(FilePath) is { } problem) throw new Jarbreak.Engine.UnsafeFileException(problem);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
    }

    private void Rotate()
    {
        stream!.Dispose();
        File.Move(FilePath, FilePath + ".1", overwrite: true);
        stream = Open();
    }

    public void Dispose() => stream?.Dispose();
}
