using System.Reflection;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>What the climb check found for one level: the seeds whose shafts were built and what cannot be reached.</summary>
public sealed record LevelClimb(string Level, IReadOnlyList<ulong> Seeds, IReadOnlyList<ClimbProblem> Problems);

/// <summary>
/// The climb check over every level of a content folder, as <c>jarbreak validate</c> runs it: a level stacked in
/// order builds the same shaft from every seed and is checked once; a level stacked at random is checked on the
/// seeds 1 to <see cref="RandomSeeds"/>.
/// </summary>
public static class LevelClimbs
{
    public const int RandomSeeds = 6;

    /// <summary>Checks every level; a level or scene that cannot be loaded is left to the loader's own messages.</summary>
    public static IReadOnlyList<LevelClimb> CheckAll(string contentFolder, IEnumerable<Assembly>? componentAssemblies = null)
    {
        var levels = new List<LevelClimb>();
        foreach (var level in LevelNames(contentFolder))
            if (Check(contentFolder, level, componentAssemblies) is { } climb) levels.Add(climb);
        return levels;
    }

    /// <summary>Checks one level on its seeds; null when its playing scene cannot be built.</summary>
    public static LevelClimb? Check(string contentFolder, string level, IEnumerable<Assembly>? componentAssemblies = null)
    {
        var seeds = new List<ulong>();
        var problems = new List<ClimbProblem>();
        for (ulong seed = 1; seed <= RandomSeeds; seed++)
        {
            BuiltShaft shaft;
            try
            {
                shaft = BuiltShaft.Build(contentFolder, level, seed, componentAssemblies);
            }
            catch (Exception e) when (e is SceneLoadException or AssetException or InvalidOperationException)
            {
                return null;
            }
            using (shaft)
            {
                seeds.Add(seed);
                problems.AddRange(ClimbCheck.Run(shaft));
                if (!StacksAtRandom(shaft.Data)) break;
            }
        }
        return new LevelClimb(level, seeds, problems);
    }

    private static bool StacksAtRandom(LevelData data) =>
        !data.DisablePlatforms && data.PlatformGroups.Length > 0 && data.PlatformGroups[0].RandomSpawning;

    private static IReadOnlyList<string> LevelNames(string contentFolder) =>
        File.Exists(Path.Combine(contentFolder, "scenes", BuiltShaft.PlayingScene + ".json")) ? LevelChoice.Names(contentFolder) : Array.Empty<string>();
}
