using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Starts every game of the run from a seed of its own, set as its playing scene starts (its objects awake, none of its
/// components started, as the soak does), so that a game can be played again, raced and shared from its level and seed
/// alone. The seed is, in this order: the one a replay recorded for that game; a daily climb's (the title's button or
/// <c>--daily</c>), with the day's level; the <c>--seed</c> (every game alike); else one drawn from the run's random
/// source. A replay of an older version recorded no seeds: its games draw on from the run's seed, as they were played.
/// </summary>
public sealed class GameSetup : IDisposable
{
    private readonly GameHost host;
    private readonly ulong? everyGame;
    private readonly DateOnly? daily;
    private readonly Replay? replay;
    private int started;

    public GameSetup(GameHost host, ulong? everyGame = null, DateOnly? daily = null, Replay? replay = null)
    {
        this.host = host;
        this.everyGame = everyGame;
        this.daily = daily;
        this.replay = replay;
        host.SceneStarting += OnSceneStarting;
    }

    /// <summary>A game starts, with its seed set: the scene and how it was started (recorders keep it).</summary>
    public event Action<Scene, ReplayGame>? GameStarting;

    /// <summary>How the running game was started, or null outside a game.</summary>
    public ReplayGame? Current { get; private set; }

    private void OnSceneStarting(Scene scene)
    {
        Current = null;
        if (scene.Find(Names.LevelSetup)?.GetComponent<LevelBuilder>() is not { } builder)
        {
            // Back at the title: a run of daily climbs chosen there is over.
            if (daily is null) DailyClimbRun.End(scene);
            return;
        }
        int index = started++;
        if (replay is not null && replay.Games is null) return;
        var game = Choose(scene, index);
        host.Random.Reseed(game.Seed);
        if (game.Daily is { } day && DailyDate.TryParse(day, out var date)) DailyClimbRun.Begin(scene, date);
        if (game.Level is { } level) ChooseLevel(builder, level);
        Current = game;
        GameStarting?.Invoke(scene, game);
    }

    private ReplayGame Choose(Scene scene, int index)
    {
        if (replay?.Games is { } games && index < games.Count) return games[index];
        if ((daily ?? DailyClimbRun.Of(scene)?.Date) is { } day)
        {
            var (level, seed) = DailyClimb.For(day, LevelChoice.Names(host.Content));
            return new ReplayGame { Seed = seed, Level = level, Daily = DailyDate.Of(day) };
        }
        // 53 bits, exact wherever the number is read.
        ulong drawn = everyGame ?? (((ulong)host.Random.NextUInt() << 21) ^ host.Random.NextUInt());
        return new ReplayGame { Seed = drawn };
    }

    private void ChooseLevel(LevelBuilder builder, string level)
    {
        try
        {
            builder.LevelSelection = new[] { host.Content.GetTemplate(LevelChoice.Folder + "/" + level) };
        }
        catch (SceneLoadException e)
        {
            host.Warn($"The level '{level}' cannot be loaded; this game's level is drawn. {e.Message}");
        }
    }

    public void Dispose() => host.SceneStarting -= OnSceneStarting;
}
