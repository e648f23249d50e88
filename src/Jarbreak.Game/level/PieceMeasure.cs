using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>How tall a piece of the shaft is: the distance between the boundary markers of its "[Backend]".</summary>
internal static class PieceMeasure
{
    /// <summary>The distance in the x-y plane between "TopBoundary" and "BottomBoundary" (z is ignored).</summary>
    public static float Height(SceneObject backend)
    {
        var top = backend.FindChild(Names.TopBoundary)!.Position;
        var bottom = backend.FindChild(Names.BottomBoundary)!.Position;
        return Vector2.Distance(new Vector2(top.X, top.Y), new Vector2(bottom.X, bottom.Y));
    }
}
