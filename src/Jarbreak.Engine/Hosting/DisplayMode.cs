namespace Jarbreak.Engine;

/// <summary>
/// How the game's window is shown, as the game asks for it; the window backend follows it (a headless run only
/// keeps it). F11 turns fullscreen on and off in any scene (see <see cref="GameHost.RunFrame"/>).
/// </summary>
public sealed class DisplayMode
{
    /// <summary>Fullscreen (a borderless window over the whole monitor) rather than a window.</summary>
    public bool Fullscreen { get; set; }
}
