using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// What an unexpected exception leaves behind: a text file <c>crash-TIME.txt</c> in the data folder with the time,
/// the game's version, the scene, frame and seed it happened at and the exception with its stack, so a player has
/// something to send beside the debug log. The program then ends with <see cref="ExitCodes.Crashed"/>.
/// </summary>
public static class CrashReport
{
    /// <summary>Where the run stood when it failed; null parts are unknown (the failure came before the host).</summary>
    public sealed record Context(string? Scene, long? Frame, ulong? Seed);

    /// <summary>The game's version with its commit, as <c>jarbreak --version</c> says it.</summary>
    public static string Version => GameVersion.Current.Full;

    public static string Text(Exception e, Context where, DateTime utcNow)
    {
        var text = new StringBuilder();
        text.AppendLine("Jarbreak crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {utcNow:yyyy-MM-dd HH:mm:ss}Z");
        text.AppendLine(CultureInfo.InvariantCulture, $"version: {Version}");
        text.AppendLine(CultureInfo.InvariantCulture, $"runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})");
        text.AppendLine(CultureInfo.InvariantCulture, $"scene: {where.Scene ?? "(none yet)"}");
        text.AppendLine(CultureInfo.InvariantCulture, $"frame: {(where.Frame is { } f ? f.ToString(CultureInfo.InvariantCulture) : "(none yet)")}");
        text.AppendLine(CultureInfo.InvariantCulture, $"seed: {(where.Seed is { } s ? s.ToString(CultureInfo.InvariantCulture) : "(none yet)")}");
        text.AppendLine("exception:");
        text.AppendLine(e.ToString());
        return text.ToString();
    }

    /// <summary>
    /// Writes the report into <paramref name="folder"/> (the system's temporary folder when that fails) and returns
    /// its path, or null when it could not be written anywhere.
    /// </summary>
    public static string? Write(Exception e, Context where, string? folder) =>
        Write(e, where, [folder, Path.GetTempPath()], path => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));

    /// <summary>Writes the report into the first of <paramref name="folders"/> that takes it whole, each new file made by
    /// <paramref name="create"/> (which fails when the name is taken).</summary>
    internal static string? Write(Exception e, Context where, IReadOnlyList<string?> folders, Func<string, Stream> create)
    {
        var now = DateTime.UtcNow;
        byte[] bytes = Encoding.UTF8.GetBytes(Text(e, where, now));
        string stem = "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        foreach (var dir in folders)
        {
            if (string.IsNullOrEmpty(dir)) continue;
            try
            {
                Directory.CreateDirectory(dir);
                if (WriteNew(dir, stem, bytes, create) is { } path) return path;
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException) { }
        }
        return null;
    }

    // The report under the first free name; null when the folder cannot hold it (a full disk): the half-written file
    // is taken away again, and the next folder is tried rather than every other name in this one.
    private static string? WriteNew(string dir, string stem, byte[] bytes, Func<string, Stream> create)
    {
        for (int n = 1; n < 100; n++)
        {
            string path = Path.Combine(dir, n == 1 ? stem + ".txt" : $"{stem}-{n}.txt");
            Stream stream;
            try
            {
                // A new file only: a report never replaces an earlier one, nor writes through a link.
                stream = create(path);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                continue;
            }
            try
            {
                using (stream) stream.Write(bytes);
                return path;
            }
            catch (IOException)
            {
                File.Delete(path);
                return null;
            }
        }
        return null;
    }

    /// <summary>Writes the report, says where on <paramref name="error"/>, and gives the exit code to end with.</summary>
    public static int Handle(Exception e, Context where, string? folder, TextWriter error)
    {
        string? path = Write(e, where, folder);
        try
        {
            error.WriteLine($"jarbreak: unexpected error: {e.GetType().Name}: {e.Message}");
            error.WriteLine(path is null
                ? "jarbreak: the crash report could not be written; the error above is all there is."
                : $"jarbreak: a crash report is in {path}; please send it with the debug log beside it.");
        }
        catch (Exception) { } // a closed stderr must not hide the exit code
        return ExitCodes.Crashed;
    }
}
