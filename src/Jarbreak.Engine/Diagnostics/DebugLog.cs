using System.Runtime.CompilerServices;
using System.Text;

namespace Jarbreak.Engine;

/// <summary>
/// The engine's debug log: a file in the game's data folder, started afresh at each launch (the previous run's
/// log is kept beside it as <c>debug.log.1</c>) and capped in size, so a component that logs at every fixed step
/// can never fill the disk. A log that cannot be written (a full disk) turns itself off with one warning through
/// <see cref="Failed"/>; the game plays on. Lines are formatted into a reused buffer (an interpolated string passed
/// to <see cref="Write(ref DebugLogLine)"/> allocates nothing) and gathered into blocks: the file is written when a
/// block is full or on <see cref="Flush"/>, which the host calls about once a second, not after every frame.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const long DefaultCapBytes = 2 * 1024 * 1024;
    private const string CappedNotice = "[debug log capped: later lines dropped]";

    // Characters gathered before a write: the crawler's line at every fixed step fills one in about four seconds.
    private const int BlockChars = 16 * 1024;
    private static readonly UTF8Encoding Utf8 = new(false);
    private StreamWriter? writer;
    private readonly long capBytes;
    private readonly char[] buffer = new char[512];
    private int length;
    private long written;
    private bool capped;

    private DebugLog(string? path, long capBytes)
    {
        FilePath = path;
        this.capBytes = capBytes;
        if (path is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (SafeFile.ReplaceProblem(path) is { } problem) throw new UnsafeFileException(problem);
        KeepPrevious(path);
        // The writer's buffer is the block; the file stream keeps none of its own, so a block is one write.
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0), Utf8, BlockChars);
    }

    // The last run's log is what a player sends after a crash: it is kept one launch longer.
    private static void KeepPrevious(string path)
    {
        if (FileKinds.Of(path) != FileKind.Regular) return;
        string previous = path + ".1";
        if (SafeFile.ReplaceProblem(previous) is not null) return;
        try
        {
            File.Move(path, previous, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Raised once, with the reason, when the log could not be written and turned itself off.</summary>
    public event Action<string>? Failed;

    /// <summary>A log that drops every line (tests, benchmarks).</summary>
    public static DebugLog Null() => new(null, 0);

    /// <summary>Opens the log at <paramref name="path"/>, emptying it.</summary>
    public static DebugLog Open(string path, long capBytes = DefaultCapBytes) => new(path, capBytes);

    public string? FilePath { get; }

    public bool IsOpen => writer is not null && !capped;

    /// <summary>The log could not be written and is off.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Lines written since the log was opened (also counted when the file is capped or absent).</summary>
    public long LineCount { get; private set; }

    public void Write(string line) => Write(line.AsSpan());

    public void Write([InterpolatedStringHandlerArgument("")] ref DebugLogLine line) => EndLine();

    public void Write(ReadOnlySpan<char> line)
    {
        BeginLine();
        Append(line);
        EndLine();
    }

    internal void BeginLine() => length = 0;

    internal void Append(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, buffer.Length - length);
        text[..n].CopyTo(buffer.AsSpan(length));
        length += n;
    }

    internal void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
    {
        if (value.TryFormat(buffer.AsSpan(length), out int n, format, System.Globalization.CultureInfo.InvariantCulture)) length += n;
    }

    /// <summary>A position as "(x, y, z)", two decimals unless a format is given.</summary>
    internal void AppendVector(ReadOnlySpan<float> parts, string? format)
    {
        Append("(");
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) Append(", ");
            AppendFormatted(parts[i], format ?? "F2");
        }
        Append(")");
    }

    private void EndLine()
    {
        LineCount++;
        if (writer is null || capped) return;
        // The cap counts the bytes the file gets (UTF-8), not characters.
        int bytes = Utf8.GetByteCount(buffer.AsSpan(0, length)) + 1;
        try
        {
            if (written + bytes > capBytes)
            {
                capped = true;
                writer.Write(CappedNotice);
                writer.Write('\n');
                writer.Flush();
                return;
            }
            writer.Write(buffer.AsSpan(0, length));
            writer.Write('\n');
            written += bytes;
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    /// <summary>Pushes buffered lines to the file; the host calls it about once a second and when it closes.</summary>
    public void Flush()
    {
        try
        {
            writer?.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        var dead = writer;
        writer = null;
        HasFailed = true;
        try
        {
            dead?.Dispose(); // its buffer cannot reach the disk either
        }
        catch (IOException) { }
        Failed?.Invoke($"the debug log {FilePath} could not be written ({e.Message}); it is off for the rest of this run.");
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException) { }
        writer = null;
    }
}

/// <summary>Formats an interpolated debug-log line straight into the log's buffer.</summary>
[InterpolatedStringHandler]
public ref struct DebugLogLine
{
    private readonly DebugLog log;

    public DebugLogLine(int literalLength, int formattedCount, DebugLog log, out bool shouldAppend)
    {
        this.log = log;
        shouldAppend = log.IsOpen;
        log.BeginLine();
    }

    public void AppendLiteral(string text) => log.Append(text);

    public void AppendFormatted(string? text) => log.Append(text);

    public void AppendFormatted<T>(T value) where T : ISpanFormattable => log.AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable => log.AppendFormatted(value, format);

    public void AppendFormatted(bool value) => log.Append(value ? "True" : "False");

    public void AppendFormatted(System.Numerics.Vector2 value, string? format = null) =>
        log.AppendVector([value.X, value.Y], format);

    public void AppendFormatted(System.Numerics.Vector3 value, string? format = null) =>
        log.AppendVector([value.X, value.Y, value.Z], format);
}
