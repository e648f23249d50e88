using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Every two pieces a level's builder can stack one straight on the other, laid by hand in the level's own playing
/// scene (its start area, flytrap and reach): a piece of the first group on the start area, two pieces of one group,
/// a piece of a group on one of the group below, the final platform on a piece of the last group. For each pair it
/// names what a designer must fix:
/// <list type="bullet">
/// <item>a step of the lower piece from which no climb (the climb check's launches) reaches a step of the upper one
/// that no walker walks, resting on no walker's ledge on the way: whatever comes next, a plant is never made to
/// stand where a patrol or a crawler comes for it;</item>
/// <item>a zapper, a flydrill lane or a walker's stretch within reach of a head resting on a step of either piece
/// (a walker only for heads resting on other steps than its own ledge);</item>
/// <item>a decoration (a picture only seen, drawn from the atlas's <c>level/Deco…</c> sprites) within a zapper's reach
/// of it, or over a flydrill's lane: next to a hazard it muddles what a player must read at a glance.</item>
/// </list>
/// </summary>
internal sealed class PieceNeighbours : IDisposable
{
    // As the climb check: a launch every 1.5 degrees, rests closer than 0.4 on one surface taken as one.
    private const int Directions = 240;
    private const float RestSpacing = 0.4f;

    /// <summary>The share of the flytrap's reach a climb between two pieces may use.</summary>
    public const float ReachUsed = 0.88f;
    private readonly BuiltShaft shaft;
    private readonly SceneObject platforms;
    private readonly SceneObject flytrap;
    private readonly StackedPiece start;
    private readonly float startHeight;

    public PieceNeighbours(string contentRoot, string level)
    {
        shaft = BuiltShaft.Build(contentRoot, level, 1);
        // The pieces are laid out for less than the full reach, so that a hop never has to be aimed at its very end.
        var reach = shaft.Scene.Find(Names.AdjustableVariables)!.GetComponent<FlytrapAdjustableVariables>()!;
        reach.maxDistance *= ReachUsed;
        platforms = shaft.Scene.Find(Names.Platforms)!;
        flytrap = shaft.Builder.FlytrapReference!;
        start = shaft.Pieces()[0];
        startHeight = shaft.Builder.Stacked[0].Height;
        // The shaft the builder stacked stays out of the way: only the pieces of a pair are looked at.
        foreach (var piece in shaft.Builder.Stacked) piece.Copy.Hide();
    }

    public LevelData Data => shaft.Data;

    /// <summary>Every pair that can be stacked: (null, P) for P on the start area; (P, null) for the final platform on P.</summary>
    public IEnumerable<(SceneObject? Below, SceneObject? Above)> Pairs()
    {
        var groups = Data.PlatformGroups.Select(g => g.PlatformLists.Distinct().ToArray()).ToArray();
        if (Data.DisablePlatforms || groups.Length == 0) yield break;
        foreach (var p in groups[0]) yield return (null, p);
        for (int g = 0; g < groups.Length; g++)
            foreach (var below in groups[g])
            {
                foreach (var above in groups[g]) yield return (below, above);
                if (g + 1 < groups.Length)
                    foreach (var above in groups[g + 1]) yield return (below, above);
                else yield return (below, null);
            }
    }

    public IEnumerable<string> Problems() => Pairs().SelectMany(p => Problems(p.Below, p.Above)).ToList();

    public IReadOnlyList<string> Problems(SceneObject? below, SceneObject? above)
    {
        var laid = new List<StackedPiece> { start };
        float height = startHeight;
        if (below is not null)
        {
            laid.Add(new StackedPiece(below, shaft.Scene.Instantiate(below, new Vector3(0, height, 0), platforms), height));
            height += PieceMeasure.Height(below.FindChild(Names.Backend)!);
        }
        var top = above ?? Data.FinalPlatform!;
        laid.Add(new StackedPiece(top, shaft.Scene.Instantiate(top, new Vector3(0, height, 0), platforms), height));
        try
        {
            var surfaces = new ShaftSurfaces(shaft.Scene, flytrap, laid);
            var all = new List<SceneObject>();
            foreach (var piece in laid) piece.Copy.CollectTree(all);
            string pair = $"'{Name(top)}' on {(below is null ? "the start area" : $"'{Name(below)}'")}";
            var problems = new List<string>();
            Climbs(surfaces, all, laid.Count - 1, above is null ? "the final platform" : "a step free of walkers", pair, problems);
            Hazards(surfaces, all, pair, problems);
            return problems;
        }
        finally
        {
            for (int i = 1; i < laid.Count; i++) laid[i].Copy.Hide();
        }
    }

    private static void Climbs(ShaftSurfaces shaft, List<SceneObject> all, int upper, string goal, string pair, List<string> problems)
    {
        var walked = PieceHazards.Walkers(all).Select(w => w.Ledge).OfType<SceneObject>().ToHashSet();
        if (upper == 1)
        {
            if (!Climbs(shaft, new[] { shaft.StartHead }, walked, upper))
                problems.Add($"{pair}: no climb from the jar reaches {goal}");
            return;
        }
        foreach (var step in shaft.Surfaces.Where(s => s.Piece == upper - 1))
            if (!Climbs(shaft, RestsOn(shaft, step, RestSpacing), walked, upper))
                problems.Add($"{pair}: from '{step.Object.Name}' no climb reaches {goal} without resting on a walker's ledge");
    }

    /// <summary>Whether launches from the resting heads, and from every rest they lead to on a step no walker walks,
    /// bite such a step of the piece <paramref name="upper"/> (or touch the final platform), as the climb check
    /// searches a shaft.</summary>
    private static bool Climbs(ShaftSurfaces shaft, IEnumerable<Vector2> from, HashSet<SceneObject> walked, int upper)
    {
        var flight = new HeadFlight(shaft);
        var queue = new Queue<Vector2>(from);
        // A plant whose resting head is in the final platform's area touched it as it came to rest there.
        if (queue.Any(head => shaft.Surfaces.Any(s => s.IsFinal && shaft.Touches(head, s.Bounds)))) return true;
        var seen = new HashSet<(int, int)>();
        while (queue.Count > 0)
        {
            flight.From(queue.Dequeue());
            for (int d = 0; d < Directions; d++)
            {
                float a = d * (MathF.Tau / Directions);
                var (i, at) = flight.Launch(new Vector2(MathF.Cos(a), MathF.Sin(a)));
                if (i < 0) continue;
                var s = shaft.Surfaces[i];
                if (s.IsFinal || (s.Piece == upper && !walked.Contains(s.Object))) return true;
                if (walked.Contains(s.Object) || !seen.Add((i, (int)MathF.Round(at.X / RestSpacing)))) continue;
                queue.Enqueue(new Vector2(at.X, s.Top + shaft.HeadAboveStep));
            }
        }
        return false;
    }

    private static void Hazards(ShaftSurfaces shaft, List<SceneObject> all, string pair, List<string> problems)
    {
        var rests = shaft.Surfaces.Where(s => !s.IsFinal).Select(s => (s.Object, Heads: RestsOn(shaft, s, 0.1f))).ToList();
        foreach (var (name, a, b, reach) in PieceHazards.Hazards(all))
        {
            float nearest = rests.SelectMany(r => r.Heads).Min(p => PieceHazards.DistanceToSegment(p, a, b));
            if (nearest < reach + PieceHazards.HeadReach + PieceHazards.Margin)
                problems.Add(FormattableString.Invariant($"{pair}: {name} comes within {nearest:0.00} of a resting head (it reaches {reach:0.00})"));
        }
        var decorations = all.Select(o => o.GetComponent<SpriteRenderer>())
            .Where(r => r?.Sprite?.Name.StartsWith(DecorationSprites, StringComparison.Ordinal) == true).ToList();
        foreach (var (name, a, b, reach) in PieceHazards.Hazards(all))
            foreach (var decoration in decorations)
            {
                var (min, max) = decoration!.WorldBounds;
                float nearest = Math.Min(DistanceToBox(a, min, max), DistanceToBox(b, min, max));
                for (int k = 1; k < 16 && a != b; k++) nearest = Math.Min(nearest, DistanceToBox(Vector2.Lerp(a, b, k / 16f), min, max));
                if (nearest < reach)
                    problems.Add(FormattableString.Invariant($"{pair}: {name} comes within {nearest:0.00} of the decoration {decoration.Owner.Path} (it reaches {reach:0.00})"));
            }
        foreach (var (walker, a, b, halfWidth, halfHeight, ledge) in PieceHazards.Walkers(all))
        {
            var min = new Vector2(a.X - halfWidth, a.Y - halfHeight);
            var max = new Vector2(b.X + halfWidth, b.Y + halfHeight);
            foreach (var (step, heads) in rests)
            {
                if (step == ledge) continue;
                float nearest = heads.Min(p => Vector2.Distance(p, Vector2.Clamp(p, min, max)));
                if (nearest < PieceHazards.HeadReach + PieceHazards.Margin)
                    problems.Add(FormattableString.Invariant($"{pair}: {walker.Path} comes within {nearest:0.00} of a head resting on '{step.Name}'"));
            }
        }
    }

    private const string DecorationSprites = "level/Deco";

    private static float DistanceToBox(Vector2 p, Vector2 min, Vector2 max) => Vector2.Distance(p, Vector2.Clamp(p, min, max));

    /// <summary>Resting heads all along a step, <paramref name="spacing"/> apart and at both its ends.</summary>
    private static List<Vector2> RestsOn(ShaftSurfaces shaft, GrabSurface step, float spacing)
    {
        float left = step.Bounds.Centre.X - step.Bounds.HalfExtents.X, right = step.Bounds.Centre.X + step.Bounds.HalfExtents.X;
        int n = Math.Max(1, (int)MathF.Ceiling((right - left) / spacing));
        return Enumerable.Range(0, n + 1).Select(k => new Vector2(left + (right - left) * k / n, step.Top + shaft.HeadAboveStep)).ToList();
    }

    private string Name(SceneObject template) => shaft.NameOf(template);

    public void Dispose() => shaft.Dispose();
}
