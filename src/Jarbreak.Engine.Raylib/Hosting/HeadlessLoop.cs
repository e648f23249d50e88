using System.Diagnostics;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Runs a host with no window and no sound, at a fixed screen size: the same scenes, for soak runs and for
/// machines without a display. No pointer moves and no key is pressed unless the game injects them (a bot).
/// In the deterministic mode, and with recorded frame lengths, frames run back to back; otherwise they keep the game's frame rate.
/// </summary>
public sealed class HeadlessLoop
{
    private readonly GameHost host;
    private readonly RunOptions options;

    public HeadlessLoop(GameHost host, RunOptions options)
    {
        this.host = host;
        this.options = options;
    }

    /// <summary>Runs until the game quits or the frame limit; returns the number of frames run.</summary>
    public long Run()
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (!host.QuitRequested && (options.MaxFrames is not { } max || frames < max))
        {
            host.Input.SetIdleFrame();
            options.BeforeFrame?.Invoke();
            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame(now - last);
            last = now;
            frames++;
            // Frames of recorded lengths (a replay played in real time) need no real time to pass.
            if (!host.Deterministic && host.FrameTimes is null && !options.Uncapped && host.TargetFrameRate > 0)
            {
                double next = frames / (double)host.TargetFrameRate;
                double wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        return frames;
    }
}
