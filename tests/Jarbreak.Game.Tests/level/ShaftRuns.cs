using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// How often the level builder, stacking at random, puts the same piece three times in a row: the playing scene of a
/// level is loaded once for each seed, as a game started with <c>--level NAME --seed N</c> is, and the pieces it
/// stacked are read from the builder. One host loads every shaft (reseeded before each load), which builds exactly
/// the shaft a fresh game of that seed builds (<see cref="SameAsAFreshGame"/>) in a fraction of the time.
/// </summary>
internal sealed class ShaftRuns : IDisposable
{
    private readonly GameHost host;
    private readonly LevelChoice choice;
    private readonly string contentRoot, level;

    public ShaftRuns(string contentRoot, string level)
    {
        (this.contentRoot, this.level) = (contentRoot, level);
        var options = new HostOptions { ContentFolder = contentRoot, Deterministic = true, Seed = 1, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(LevelBuilder).Assembly);
        host = new GameHost(options);
        choice = LevelChoice.Attach(host, level);
    }

    /// <summary>The templates of the pieces stacked above the start area (the final platform left out), bottom up.</summary>
    public IReadOnlyList<SceneObject> Stack(ulong seed)
    {
        host.Random.Reseed(seed);
        host.LoadScene(BuiltShaft.PlayingScene);
        var stacked = host.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.Stacked;
        return stacked.Take(stacked.Count - 1).Select(p => p.Template).ToList();
    }

    /// <summary>Whether the shaft of this seed is the one a fresh game of the seed builds.</summary>
    public bool SameAsAFreshGame(ulong seed)
    {
        using var fresh = BuiltShaft.Build(contentRoot, level, seed);
        var expected = fresh.Builder.Stacked.Take(fresh.Builder.Stacked.Count - 1).Select(p => fresh.NameOf(p.Template));
        return expected.SequenceEqual(Stack(seed).Select(t => host.Content.NameOf(t) ?? t.Name));
    }

    /// <summary>The share of the seeds 1 to <paramref name="seeds"/> whose shaft has one piece three times running.</summary>
    public double ShareWithThreeInARow(int seeds)
    {
        int with = 0;
        for (ulong seed = 1; seed <= (ulong)seeds; seed++)
            if (HasThreeInARow(Stack(seed))) with++;
        return with / (double)seeds;
    }

    public static bool HasThreeInARow(IReadOnlyList<SceneObject> pieces)
    {
        for (int i = 2; i < pieces.Count; i++)
            if (pieces[i] == pieces[i - 1] && pieces[i] == pieces[i - 2]) return true;
        return false;
    }

    public void Dispose()
    {
        choice.Dispose();
        host.Dispose();
    }
}
