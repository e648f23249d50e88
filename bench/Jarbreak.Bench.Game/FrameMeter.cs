using System.Diagnostics;
using Jarbreak.Engine;

namespace Jarbreak.Bench.Game;

/// <summary>
/// Measures one frame at a time: its time and the bytes it allocated on this thread. A frame in which the scene was
/// loaded again or the game was not in play (the start, a death, the end screen) is not counted. The bot's own
/// allocations (it keeps count of them) are the player's, not the game's, and are left out. Frames are told apart
/// by what happened in them: a template copy (the shaft's pieces, a meal's score popup, an enemy's explosion), a
/// rise of the score (its text is a new string), or neither: the steady state. The bot's thinking time is left out
/// of the game's time the same way, and frames in which the magnet pulls are told apart.
/// </summary>
internal sealed class FrameMeter(GameHost host, FrameFigures figures)
{
    private readonly Stopwatch clock = new();
    private Scene? scene;
    private bool inPlay;
    private long copies, bot, botTicks, before;
    private bool magnet;
    private int score;

    public void Begin()
    {
        scene = host.Scene;
        inPlay = PlayingHost.InPlay(host);
        copies = scene.TemplateCopies;
        score = PlayingHost.Score(host);
        bot = PlayingHost.BotBytes(host);
        botTicks = PlayingHost.BotTicks(host);
        magnet = PlayingHost.MagnetOn(host);
        before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
    }

    /// <summary>Ends the frame begun last; returns its seconds, counted or not.</summary>
    public double End()
    {
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!inPlay || !ReferenceEquals(scene, host.Scene) || !PlayingHost.InPlay(host)) return clock.Elapsed.TotalSeconds;
        long botBytes = PlayingHost.BotBytes(host) - bot;
        long gameTicks = clock.ElapsedTicks - (PlayingHost.BotTicks(host) - botTicks);
        figures.Add(gameTicks, allocated - botBytes, botBytes, scene!.TemplateCopies - copies, PlayingHost.Score(host) != score, magnet);
        return clock.Elapsed.TotalSeconds;
    }
}
