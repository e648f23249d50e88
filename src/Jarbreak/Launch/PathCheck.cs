using Jarbreak.Engine;

namespace Jarbreak;

/// <summary>
/// The paths of the command line, checked before the game starts so that a path that cannot work is refused with
/// its reason (exit code <see cref="ExitCodes.Usage"/>) rather than failing in the middle of a run.
/// </summary>
public static class PathCheck
{
    /// <summary>
    /// Why a file cannot be written at <paramref name="path"/>, or null: an empty path, a folder, a path under a
    /// file, or (with <paramref name="replaced"/>, for files the game replaces whole) something other than a regular file.
    /// </summary>
    public static string? OutputProblem(string option, string? path, bool replaced)
    {
        if (path is null) return null;
        if (string.IsNullOrWhiteSpace(path)) return $"{option} \"{path}\": the path is empty.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} {path}: not a usable path ({e.Message}).";
        }
        if (Path.EndsInDirectorySeparator(path) || Path.GetFileName(full).Length == 0)
            return $"{option} {path}: names a folder, not a file.";
        var kind = FileKinds.Of(full);
        if (kind == FileKind.Directory) return $"{option} {path}: is a folder, not a file.";
        if (replaced && kind == FileKind.Other) return $"{option} {path}: {FileKinds.Describe(kind)}; it is left alone.";
        return FolderProblem(option, path, Path.GetDirectoryName(full));
    }

    /// <summary>Why files cannot be made in the folder <paramref name="folder"/> (creating it if need be), or null.</summary>
    public static string? WritableFolderProblem(string option, string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return $"{option} \"{folder}\": the path is empty.";
        try
        {
            string full = Path.GetFullPath(folder);
            if (FileKinds.Of(full) is var kind && kind is not (FileKind.Missing or FileKind.Directory))
                return $"{option} {folder}: {FileKinds.Describe(kind)}, not a folder.";
            Directory.CreateDirectory(full);
            // Try it: permissions, a read-only disk and the like only show when a file is made.
            string probe = Path.Combine(full, $".jarbreak-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{option} {folder}: cannot write there ({e.Message}).";
        }
    }

    // The nearest folder that exists must be a folder: a path below a file cannot be created.
    private static string? FolderProblem(string option, string path, string? folder)
    {
        for (string? at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            var kind = FileKinds.Of(at);
            if (kind == FileKind.Directory) return null;
            if (kind != FileKind.Missing) return $"{option} {path}: {at} {FileKinds.Describe(kind)}, not a folder.";
        }
        return null;
    }
}
