using Jarbreak.Engine;

namespace Jarbreak.Bench.Game;

/// <summary>
/// Time and bytes allocated per frame of the playing scene in play (fixed steps plus frame work), headless and
/// deterministic, with the shaft built and the bot climbing, each frame measured on its own (<see cref="FrameMeter"/>).
/// </summary>
internal static class HeadlessBench
{
    public static FrameFigures Run(int frames, int seed = 3, int shaftScale = 1)
    {
        using var host = PlayingHost.Create(seed, shaftScale);
        for (int i = 0; i < 3000; i++) PlayingHost.Frame(host); // warm-up: whole games, every path compiled
        var figures = new FrameFigures();
        var meter = new FrameMeter(host, figures);
        while (figures.Frames < frames)
        {
            meter.Begin();
            PlayingHost.Frame(host);
            meter.End();
        }
        return figures;
    }
}
