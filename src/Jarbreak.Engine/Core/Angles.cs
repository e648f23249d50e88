namespace Jarbreak.Engine;

public static class Angles
{
    /// <summary>Wraps an angle in degrees into (-180, 180].</summary>
    public static float Normalize(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }
}
