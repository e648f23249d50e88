using System.Security.Cryptography;

namespace Jarbreak.Engine;

/// <summary>A file the game refused to read or replace: not a regular file, or too large. An <see cref="IOException"/>, so callers that handle I/O failures handle it too.</summary>
public sealed class UnsafeFileException(string message) : IOException(message);

/// <summary>
/// Reading and replacing the game's own files safely: only regular files of a bounded size are read, and a file is
/// replaced by writing a temporary file of a fresh name, created exclusively (an existing file or link of that
/// name is never opened, so nothing is written through a link), then renamed over the old one, so a crash
/// mid-save loses nothing saved before. A destination that is a folder or not a regular file is left alone.
/// </summary>
public static class SafeFile
{
    /// <summary>Every byte of a regular file of at most <paramref name="maxBytes"/>; throws <see cref="UnsafeFileException"/> otherwise.</summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"{path} does not exist.", path);
        if (kind != FileKind.Regular) throw new UnsafeFileException($"{path} {FileKinds.Describe(kind)}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Read at most one byte past the limit whatever the length says: a file may grow while it is read.
        using var memory = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - memory.Length))) > 0)
        {
            memory.Write(buffer, 0, n);
            if (memory.Length > maxBytes) throw new UnsafeFileException($"{path} is larger than {maxBytes} bytes");
        }
        return memory.ToArray();
    }

    /// <summary>Why a file cannot be replaced at <paramref name="path"/> (a folder, a device, a pipe), or null.</summary>
    public static string? ReplaceProblem(string path)
    {
        var kind = FileKinds.Of(path);
        return kind is FileKind.Missing or FileKind.Regular ? null : $"{path} {FileKinds.Describe(kind)}";
    }

    /// <summary>Replaces (or creates) the file at <paramref name="path"/> with what <paramref name="write"/> writes.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new UnsafeFileException($"{path} names no file");
        if (ReplaceProblem(full) is { } problem) throw new UnsafeFileException(problem + "; it is left alone");
        Directory.CreateDirectory(folder);
        string tmp = $"{full}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    public static void Replace(string path, byte[] bytes) => Replace(path, s => s.Write(bytes));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
