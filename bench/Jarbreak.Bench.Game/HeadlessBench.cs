using Jarbreak.Engine;

namespace Jarbreak.Bench.Game;

/// <summary>
/// Time and bytes allocated per frame of the playing scene in play (fixed steps plus frame work), headless and
/// deterministic, with the shaft built and the bot climbing, each frame measured on its own (<see cref="FrameMeter"/>).
/// The shipped shaft and one <see cref="TallScale"/> times taller play side by side, in turns of a few frames, so a
/// busy machine slows both alike and their ratio holds.
/// </summary>
internal static class HeadlessBench
{
    public const int TallScale = 10;
    private const int Turn = 50;

    public static (FrameFigures Shipped, FrameFigures Tall) Run(int frames, int seed = 3)
    {
        using var shipped = PlayingHost.Create(seed);
        using var tall = PlayingHost.Create(seed, TallScale);
        for (int i = 0; i < 3000; i++) // warm-up: whole games, every path compiled
        {
            PlayingHost.Frame(shipped);
            PlayingHost.Frame(tall);
        }
        var a = new FrameFigures();
        var b = new FrameFigures();
        var meterA = new FrameMeter(shipped, a);
        var meterB = new FrameMeter(tall, b);
        while (a.Frames < frames || b.Frames < frames)
        {
            for (int i = 0; i < Turn && a.Frames < frames; i++) Measure(shipped, meterA);
            for (int i = 0; i < Turn && b.Frames < frames; i++) Measure(tall, meterB);
        }
        return (a, b);
    }

    private static void Measure(GameHost host, FrameMeter meter)
    {
        meter.Begin();
        PlayingHost.Frame(host);
        meter.End();
    }
}
