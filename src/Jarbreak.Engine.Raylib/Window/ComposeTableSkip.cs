using System.Runtime.InteropServices;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// The game reads keys, never typed text, yet GLFW opens an X input method when the window opens, and libX11's
/// local one parses the locale's whole compose table (thousands of lines, in a UTF-8 locale) before the window
/// appears: tens of milliseconds of every start. While the window opens, XCOMPOSEFILE names an empty file, so that
/// table is not read; it is removed again at once, so nothing started later inherits it. A player's own
/// XCOMPOSEFILE is left as it is.
/// </summary>
internal static class ComposeTableSkip
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>Runs <paramref name="open"/> with the compose table skipped on Linux.</summary>
    public static void During(Action open) =>
        During(open, OperatingSystem.IsLinux(), name => Marshal.PtrToStringUTF8(LibC.getenv(name)), Set);

    internal static void During(Action open, bool isLinux, Func<string, string?> get, Action<string, string?> set)
    {
        if (!isLinux || get(Variable) is not null)
        {
            open();
            return;
        }
        set(Variable, Empty);
        try
        {
            open();
        }
        finally
        {
            set(Variable, null);
        }
    }

    private static void Set(string name, string? value)
    {
        if (value is null) LibC.unsetenv(name);
        else LibC.setenv(name, value, 1);
    }

    // The process's own environment, the one libX11 reads (Environment.SetEnvironmentVariable keeps a copy of its own).
    private static class LibC
    {
        [DllImport("libc", EntryPoint = "getenv")]
        public static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

        [DllImport("libc", EntryPoint = "setenv")]
        public static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

        [DllImport("libc", EntryPoint = "unsetenv")]
        public static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    }
}
