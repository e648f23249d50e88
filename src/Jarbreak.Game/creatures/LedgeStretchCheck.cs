using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The load-time rule for a creature that walks a ledge (a patrol enemy, a crawler): in a file that lays grab
/// surfaces (a piece), the creature's group stands on one of them, and both ends of its stretch, with the one step
/// it may overshoot an end by, lie over that surface's grab box. Otherwise a chase carries it off the end of its
/// ledge and on through the air. A creature template on its own lays no surface and is checked where a piece places it.
/// </summary>
internal static class LedgeStretchCheck
{
    // How far above a surface's "PlatformTop" a group's origin may stand and still count as standing on it.
    private const float StandingTolerance = 0.05f;

    // Both walkers name their ends so.
    private const string LeftField = "leftBoundary", RightField = "rightBoundary";

    public static void Run(ValidationContext context, Component walker, SceneObject? left, SceneObject? right, float greatestStep)
    {
        if (left is null || right is null) return;
        var surfaces = GrabSurfaces(context.FileRoots);
        if (surfaces.Count == 0) return;

        var feet = (walker.Owner.Parent ?? walker.Owner).Position;
        float x = walker.Owner.Position.X;
        SceneObject? ledge = null;
        float ledgeMin = 0, ledgeMax = 0;
        foreach (var (surface, min, max, top) in surfaces)
        {
            if (x < min || x > max || MathF.Abs(feet.Y - top) > StandingTolerance) continue;
            (ledge, ledgeMin, ledgeMax) = (surface, min, max);
            break;
        }
        if (ledge is null)
        {
            context.Error(LeftField, $"the creature at ({x:0.##}, {feet.Y:0.##}) stands on no grab surface: " +
                $"put its group's origin on a surface's \"{Names.PlatformTop}\".");
            return;
        }
        if (left.Position.X - greatestStep < ledgeMin) Overhang(context, LeftField, left.Position.X, greatestStep, ledge, ledgeMin, ledgeMax);
        if (right.Position.X + greatestStep > ledgeMax) Overhang(context, RightField, right.Position.X, greatestStep, ledge, ledgeMin, ledgeMax);
    }

    private static void Overhang(ValidationContext context, string field, float end, float step, SceneObject ledge, float min, float max) =>
        context.Error(field, $"the end of the stretch at {end:0.##} (with the step of {step:0.###} it may overshoot by) overhangs " +
            $"the grab surface '{ledge.Path}', which spans {min:0.##} to {max:0.##}: the creature would walk off its ledge.");

    /// <summary>Every grab surface of the file: its box's left and right ends and the height it is stood on.</summary>
    private static List<(SceneObject Surface, float Min, float Max, float Top)> GrabSurfaces(IReadOnlyList<SceneObject> roots)
    {
        var found = new List<(SceneObject, float, float, float)>();
        var all = new List<SceneObject>();
        foreach (var root in roots) root.CollectTree(all);
        foreach (var o in all)
        {
            if (o.Tag is not (Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves)) continue;
            var top = o.FindChild(Names.PlatformTop);
            var box = o.GetComponent<BoxTrigger>();
            if (top is null || box is null) continue;
            var bounds = box.WorldBounds();
            found.Add((o, bounds.Centre.X - bounds.HalfExtents.X, bounds.Centre.X + bounds.HalfExtents.X, top.Position.Y));
        }
        return found;
    }
}
