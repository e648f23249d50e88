namespace Jarbreak.Engine;

/// <summary>A two-stop colour gradient along a line, from its first point to its last.</summary>
public readonly record struct Gradient(Color Start, Color End)
{
    public static Gradient Solid(Color c) => new(c, c);

    public Color Evaluate(float t) => Color.Lerp(Start, End, Math.Clamp(t, 0, 1));
}
