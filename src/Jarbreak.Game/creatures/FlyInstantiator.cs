using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Scatters a random number of flies over a band of the shaft, once, when it starts. The flies are copied
/// to the top level of the scene at absolute world positions, whatever the spawner's own place.
/// </summary>
public sealed class FlyInstantiator : Component
{
    /// <summary>The kinds of fly; each spawned fly copies one of them, chosen uniformly.</summary>
    public List<SceneObject> bugs = new();

    /// <summary>World units: flies spawn with x in [-this, this].</summary>
    public float maxXDistFromCenter;

    /// <summary>World y of the bottom of the spawning band.</summary>
    public float spawnBottomBound;

    /// <summary>World y of the top of the spawning band.</summary>
    public float spawnTopBound;

    /// <summary>Fewest flies spawned.</summary>
    public int minBugAmount;

    /// <summary>One more than the most flies spawned (this count itself is never drawn).</summary>
    public int maxBugAmount;

    protected override void Start() => SpawnFlies();

    private void SpawnFlies()
    {
        int count = Random.Range(minBugAmount, maxBugAmount);
        if (bugs.Count == 0) return;
        for (int i = 0; i < count; i++)
        {
            // The draws go x, y, kind for every fly; replays and tests rely on that order.
            float x = Random.Range(-maxXDistFromCenter, maxXDistFromCenter);
            float y = Random.Range(spawnBottomBound, spawnTopBound);
            int kind = Random.Range(0, bugs.Count);
            Instantiate(bugs[kind], new Vector3(x, y, 0));
        }
    }

    /// <summary>The most flies one spawner may scatter: the shipped bands hold about ten each.</summary>
    public const int MaxBugs = 1000;

    protected override void Validate(ValidationContext context)
    {
        if (minBugAmount < 0 || minBugAmount > MaxBugs) context.Error(nameof(minBugAmount), $"must be from 0 to {MaxBugs}.");
        if (maxBugAmount < 0 || maxBugAmount > MaxBugs + 1) context.Error(nameof(maxBugAmount), $"must be from 0 to {MaxBugs + 1} (one more than the most flies).");
        for (int i = 0; i < bugs.Count; i++)
        {
            if (bugs[i] is null) context.Error($"{nameof(bugs)}[{i}]", "must be a fly template");
            // A fly that spawns flies (this spawner itself, say) would fill the scene for ever.
            else if (LoadChecks.FindCarrying(bugs[i], typeof(FlyInstantiator), typeof(LevelBuilder)) is { } spawner)
                context.Error($"{nameof(bugs)}[{i}]", $"'{context.Content?.NameOf(bugs[i]) ?? bugs[i].Name}' holds a spawner ('{spawner.Name}'): every fly copied would spawn more.");
        }
    }
}
