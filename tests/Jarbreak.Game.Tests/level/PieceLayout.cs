using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>One thing a piece places: what it is (its sprites, and a moving zapper's number of path points), where,
/// how wide (a surface's trigger width, else its scale), whether it is a grab surface and whether it is only there
/// to be seen.</summary>
internal readonly record struct Placed(string Kind, float X, float Y, float Width, bool Surface, bool Decoration)
{
    /// <summary>What must agree for two things to stand for each other in a layout: any surface for a surface (a step is
    /// a step, whatever it is made of), a creature or hazard only for one of its kind.</summary>
    public string Role => Surface ? "surface" : Kind;
}

/// <summary>
/// How a piece looks and how it is laid out, to tell pieces apart the way a player does: by what stands where, not
/// by their names. Two pieces have the same layout when they place steps and creatures of the same kinds each within
/// <see cref="Tolerance"/> of the other's, or of its mirror image (a piece and its mirror are one piece, played from
/// the other side), whatever their steps are made of. Their look is what they show: every kind of surface, creature
/// and decoration they place, counted.
/// </summary>
internal sealed class PieceLayout
{
    public const float Tolerance = 0.5f;

    public PieceLayout(SceneObject piece)
    {
        Name = piece.Name;
        Items = piece.Children.Where(c => c.Name != Names.Backend).Select(Describe).ToList();
        Look = string.Join(" + ", Items.Select(i => i.Kind).Order(StringComparer.Ordinal));
    }

    public string Name { get; }

    public IReadOnlyList<Placed> Items { get; }

    /// <summary>The piece's things by kind, counted: two pieces with the same look show the same things.</summary>
    public string Look { get; }

    /// <summary>Whether the two place the same surfaces and creatures at nearly the same places, or mirrored.</summary>
    public bool SameLayout(PieceLayout other) => Matches(other, 1) || Matches(other, -1);

    private bool Matches(PieceLayout other, int mirror)
    {
        var mine = Items.Where(i => !i.Decoration).ToList();
        var theirs = other.Items.Where(i => !i.Decoration).ToList();
        if (mine.Count != theirs.Count) return false;
        return Match(mine, theirs, mirror, new bool[theirs.Count], 0);
    }

    // A one-to-one pairing of things of the same kind, each within the tolerance (few things: a plain search).
    private static bool Match(List<Placed> mine, List<Placed> theirs, int mirror, bool[] taken, int k)
    {
        if (k == mine.Count) return true;
        var a = mine[k];
        for (int j = 0; j < theirs.Count; j++)
        {
            var b = theirs[j];
            if (taken[j] || a.Role != b.Role || MathF.Abs(a.X - mirror * b.X) > Tolerance || MathF.Abs(a.Y - b.Y) > Tolerance
                || MathF.Abs(a.Width - b.Width) > Tolerance) continue;
            taken[j] = true;
            if (Match(mine, theirs, mirror, taken, k + 1)) return true;
            taken[j] = false;
        }
        return false;
    }

    private static Placed Describe(SceneObject thing)
    {
        var tree = new List<SceneObject>();
        thing.CollectTree(tree);
        var kind = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in tree)
        {
            if (o.GetComponent<SpriteRenderer>()?.Sprite is { } sprite) kind.Add(sprite.Name);
            if (o.GetComponent<ZapperHandlerMoving>() is { } moving) kind.Add($"path of {moving.path.Count}");
        }
        bool decoration = tree.All(o => o.GetComponent<TriggerArea>() is null);
        bool surface = PieceHazards.IsSurface(thing) && thing.GetComponent<BoxTrigger>() is not null;
        float width = surface ? thing.GetComponent<BoxTrigger>()!.Size.X * MathF.Abs(thing.LossyScale.X) : MathF.Abs(thing.LossyScale.X);
        return new Placed(string.Join("/", kind), thing.Position.X, thing.Position.Y, width, surface, decoration);
    }
}
