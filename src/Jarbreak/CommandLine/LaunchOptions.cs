namespace Jarbreak;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public ulong? Seed { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Deterministic { get; init; }
    public bool Headless { get; init; }
    public bool NoAudio { get; init; }
    public string? Settings { get; init; }
    public string? DataDir { get; init; }
    public WindowSize Window { get; init; } = WindowSize.Default;
    public bool Fullscreen { get; init; }
}
