using System.Runtime.InteropServices;

namespace Jarbreak.Engine;

/// <summary>What a path names, links followed: nothing, a regular file, a folder, or something else (a pipe, a device, a socket).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Other,
}

/// <summary>
/// Tells regular files from the rest before the game opens one: opening a pipe blocks until someone writes to it,
/// a device such as /dev/zero never ends, and renaming over a device node replaces it. On Linux the kind comes
/// from statx (its record has the same layout on every architecture); elsewhere a path that exists and is no folder
/// counts as a regular file.
/// </summary>
public static partial class FileKinds
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private static bool statxMissing;

    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                var record = new byte[256];
                if (statx(AtFdCwd, path, 0, StatxType, record) != 0) return FileKind.Missing;
                return (BitConverter.ToUInt16(record, ModeOffset) & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                statxMissing = true; // an old C library: fall back to what .NET tells
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>What a file of this kind is called in a message.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Regular => "is a file",
        FileKind.Directory => "is a folder",
        _ => "is not a regular file (a pipe, a device or a socket)",
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);
}
