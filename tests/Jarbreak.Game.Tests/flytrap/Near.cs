using System.Numerics;

namespace Jarbreak.Game.Tests;

/// <summary>Comparisons of world points that went through a screen round trip or a transform.</summary>
public static class Near
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected} within {tolerance}, got {actual}.");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected} within {tolerance}, got {actual}.");
    }
}
