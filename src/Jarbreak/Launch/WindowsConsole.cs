using System.Runtime.InteropServices;

namespace Jarbreak;

/// <summary>
/// The Windows build is a GUI program, so no console window opens with the game; started from a command line,
/// it borrows that console, so --help, --version, validate, soak and the game's messages show there. Output that
/// is redirected to a file or a pipe goes there as usual. Elsewhere this does nothing.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Before the first use of Console, which then finds the console's handles. It fails harmlessly when started
        // from Explorer (no console to borrow) or when the program already has a console.
        AttachConsole(AttachParentProcess);
    }

    // A Win32 BOOL as an int: a signature with nothing to marshal, as NativeAOT and trimming like it.
    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
