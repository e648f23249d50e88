namespace Jarbreak;

/// <summary>What the program's exit code means.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Broken content (a scene, an asset) or a folder that cannot be used.</summary>
    public const int Failure = 1;

    /// <summary>A bad option or value: among them a path that cannot be used, or a settings file that is another program's.</summary>
    public const int Usage = 2;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 3;

    /// <summary>A replay file that cannot be read, is of another version, or does not make sense.</summary>
    public const int BadReplay = 4;

    /// <summary>A replay that did not end as recorded: its digest differs.</summary>
    public const int Diverged = 5;

    /// <summary>An unexpected error: a crash report was written to the data folder (see <see cref="CrashReport"/>).</summary>
    public const int Crashed = 70;
}
