using Jarbreak.Engine;

using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>Why a game ended, as a tool reads it from the ended scene.</summary>
public enum EndCause
{
    /// <summary>The head touched the final platform.</summary>
    Escaped,

    /// <summary>A zapper (or a flydrill or plasma ball) shocked the plant.</summary>
    Zapped,

    /// <summary>A patrol enemy or a crawler walked into the resting plant.</summary>
    CaughtByPatrol,

    /// <summary>The rising slime caught it.</summary>
    Melted,

    /// <summary>Not ended: the tool gave up on it.</summary>
    Stuck,
}

/// <summary>Reads what ended a game from the ended scene: the cause the game end recorded when it has one, otherwise
/// what the scene shows (the patrol's kill throws the plant out of sight, the slime remembers catching it, and any
/// other death is a shock).</summary>
public static class GameEndCause
{
    public static EndCause Of(Scene scene)
    {
        if (PlayingScene.Won(scene)) return EndCause.Escaped;
        if (!PlayingScene.HasEnded(scene)) return EndCause.Stuck;
        switch (PlayingScene.GameOver(scene)?.Cause)
        {
            case Game.EndCause.Zapped: return EndCause.Zapped;
            case Game.EndCause.CaughtByPatrol or Game.EndCause.CaughtByCrawler: return EndCause.CaughtByPatrol;
            case Game.EndCause.MeltedBySlime: return EndCause.Melted;
        }
        if (scene.Find(Names.Slime) is { } holder && holder.Children.Any(s => s.GetComponent<SlimeHandler>()?.CaughtFlytrap == true)) return EndCause.Melted;
        if (PlayingScene.Flytrap(scene) is { ActiveSelf: false }) return EndCause.CaughtByPatrol;
        return EndCause.Zapped;
    }
}
