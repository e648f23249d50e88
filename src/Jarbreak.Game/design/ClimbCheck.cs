using System.Numerics;

namespace Jarbreak.Game;

/// <summary>A piece of a built shaft that no climb reaches.</summary>
/// <param name="Distance">How far the piece's nearest surface is from the nearest rest of the climb below it (NaN: none below).</param>
public sealed record ClimbProblem(string Level, ulong Seed, int Piece, string Template, float Height, float Distance, float Reach, bool IsFinal)
{
    public override string ToString()
    {
        string what = IsFinal ? "the final platform" : $"piece {Piece}";
        string why = float.IsNaN(Distance) ? "no climb gets below it"
            : FormattableString.Invariant($"its nearest surface is {Distance:0.00} from the nearest resting head below it, and the flytrap reaches {Reach:0.00}");
        return FormattableString.Invariant($"level {Level}, seed {Seed}: {what} '{Template}' at height {Height:0.0} cannot be reached: {why}");
    }
}

/// <summary>
/// Proves that a built shaft can be climbed: from the plant's first rest, every launch of the head (a ray every 1.5
/// degrees, as far as the reach) is followed through the still shaft with <see cref="HeadFlight"/>; a bite stands the
/// body on that surface at the head's x, and from there the head rests <see cref="ShaftSurfaces.HeadAboveStep"/>
/// above the step and the search goes on, until every rest that can be had has been tried. Creatures, hazards and
/// flies are left out: this is the shaft's shape, what no timing can get round. A piece none of whose surfaces is
/// ever bitten, or a final platform never touched, is a <see cref="ClimbProblem"/>.
/// </summary>
public static class ClimbCheck
{
    private const int Directions = 240;

    // Rests closer than this on one surface are taken as the same rest: the shaft is searched, not every x.
    private const float RestSpacing = 0.4f;

    public static IReadOnlyList<ClimbProblem> Run(BuiltShaft built) => Run(built, new ShaftSurfaces(built));

    public static IReadOnlyList<ClimbProblem> Run(BuiltShaft built, ShaftSurfaces shaft)
    {
        var (bitten, rests, finalTouched) = Search(shaft);
        var pieces = built.Pieces();
        var unreached = new List<ClimbProblem>();
        for (int p = 1; p < pieces.Count; p++)
        {
            bool final = p == pieces.Count - 1;
            var surfaces = Enumerable.Range(0, shaft.Surfaces.Count).Where(i => shaft.Surfaces[i].Piece == p).ToList();
            // A piece with no grab surface (a gap) need not be reached; the final platform must be touched.
            if (surfaces.Count == 0 || (final ? finalTouched : surfaces.Any(i => bitten[i]))) continue;
            float gap = float.MaxValue;
            foreach (int i in surfaces)
                foreach (var r in rests)
                    if (r.Y < shaft.Surfaces[i].Bounds.Centre.Y + shaft.HeadAboveStep)
                        gap = MathF.Min(gap, shaft.GapTo(r, shaft.Surfaces[i].Bounds));
            unreached.Add(new ClimbProblem(built.Level, built.Seed, p, built.NameOf(pieces[p].Template), pieces[p].Height,
                gap == float.MaxValue ? float.NaN : gap, shaft.Reach, final));
        }
        // Once a piece is out of reach so is what stands on it: name the lowest, not every one above.
        if (!finalTouched && unreached.Count > 1) return new[] { unreached[0] };
        return unreached;
    }

    /// <summary>Every surface bitten, every rest had, and whether the final platform was touched.</summary>
    public static (bool[] Bitten, List<Vector2> Rests, bool FinalTouched) Search(ShaftSurfaces shaft)
    {
        var bitten = new bool[shaft.Surfaces.Count];
        var rests = new List<Vector2> { shaft.StartHead };
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<Vector2>();
        queue.Enqueue(shaft.StartHead);
        var flight = new HeadFlight(shaft);
        bool finalTouched = false;
        while (queue.Count > 0)
        {
            flight.From(queue.Dequeue());
            for (int d = 0; d < Directions; d++)
            {
                float a = d * (MathF.Tau / Directions);
                var (surface, at) = flight.Launch(new Vector2(MathF.Cos(a), MathF.Sin(a)));
                if (surface < 0) continue;
                var s = shaft.Surfaces[surface];
                bitten[surface] = true;
                if (s.IsFinal)
                {
                    finalTouched = true;
                    continue;
                }
                if (!seen.Add((surface, (int)MathF.Round(at.X / RestSpacing)))) continue;
                var rest = new Vector2(at.X, s.Top + shaft.HeadAboveStep);
                rests.Add(rest);
                queue.Enqueue(rest);
            }
        }
        return (bitten, rests, finalTouched);
    }
}
