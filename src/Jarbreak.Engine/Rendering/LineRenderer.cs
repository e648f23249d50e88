using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// Draws a smooth thick strip through its points, with a colour gradient from the first point to the last.
/// Points are world coordinates when <see cref="UseWorldSpace"/> is set, otherwise local to the object.
/// </summary>
public sealed class LineRenderer : Component, IDrawable
{
    private Vector3[] points = Array.Empty<Vector3>();

    public float Width = 0.1f;
    public Gradient Colors = Gradient.Solid(Color.White);
    public Material Material = Material.Regular;
    public bool UseWorldSpace = true;
    public int SortingOrder;

    /// <summary>Width of an edge drawn along both sides of the line, in world units (0 for none).</summary>
    public float OutlineWidth;

    public Color OutlineColor = Color.Black;

    int IDrawable.SortingOrder => SortingOrder;

    long IDrawable.Sequence { get; set; }

    public bool IsVisible => IsActiveAndEnabled && points.Length >= 2;

    public int PositionCount
    {
        get => points.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value != points.Length) Array.Resize(ref points, value);
        }
    }

    /// <summary>Counts how often the points were handed over; a line whose points were never set keeps 0.</summary>
    public int PointsVersion { get; private set; }

    public Vector3 GetPosition(int index) => points[index];

    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Copies the points in; the line keeps its own array, so the caller can reuse its buffer.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> newPoints)
    {
        if (newPoints.Length != points.Length) Array.Resize(ref points, newPoints.Length);
        newPoints.CopyTo(points);
        PointsVersion++;
    }

    /// <summary>The point in world coordinates.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? points[index] : Owner.TransformPoint(points[index]);
}
