using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Bench.Game;

/// <summary>
/// The moments of the game the drawing benchmark draws, each in a host of its own brought there deterministically
/// and then held still (time scale 0: the picture stays, the frame's work goes on): the title, play low, halfway
/// and high in the shaft, and the end screen of a win and of a loss.
/// </summary>
internal static class SceneStates
{
    public static readonly string[] Names = { "title", "play, low", "play, halfway", "play, high", "end screen, win", "end screen, loss" };

    public static GameHost Create(string name, int seed)
    {
        var host = name == "title" ? Title(seed) : Playing(name, seed);
        host.Time.TimeScale = 0;
        return host;
    }

    private static GameHost Title(int seed)
    {
        var host = PlayingHost.Create(seed);
        host.LoadScene("Title");
        StopBot(host);
        for (int i = 0; i < 240; i++) PlayingHost.Frame(host);
        return host;
    }

    private static GameHost Playing(string name, int seed)
    {
        var host = PlayingHost.Create(seed);
        for (int i = 0; i < 20_000 && !PlayingHost.InPlay(host); i++) PlayingHost.Frame(host);
        // From here on nobody plays: the bot would launch, and at the end tap the button of the next game.
        StopBot(host);
        switch (name)
        {
            case "end screen, win":
                PlayingScene.GameOver(host.Scene)!.FinishGameWin();
                Run(host, 900);
                break;
            case "end screen, loss":
                PlayingScene.GameOver(host.Scene)!.FinishGame();
                Run(host, 900);
                break;
            default:
                // Low is where the game starts; halfway and high the plant is carried up the shaft.
                if (name != "play, low")
                {
                    float share = name == "play, halfway" ? 0.5f : 0.9f;
                    var flytrap = PlayingScene.Flytrap(host.Scene)!;
                    flytrap.Position = new Vector3(flytrap.Position.X, ShaftTop(host) * share, flytrap.Position.Z);
                }
                Run(host, 180);
                break;
        }
        return host;
    }

    // The top of the built shaft: the highest piece's place.
    private static float ShaftTop(GameHost host)
    {
        float top = 0;
        foreach (var piece in host.Scene.Find("[Platforms]")!.Children) top = MathF.Max(top, piece.Position.Y);
        return top;
    }

    private static void StopBot(GameHost host)
    {
        if (host.Scene.Find("[Autoplay]")?.GetComponent<AutoplayBot>() is { } bot) bot.Enabled = false;
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) PlayingHost.Frame(host);
    }
}
