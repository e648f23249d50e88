using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A 2D affine map (x' = A x + C y + Tx, y' = B x + D y + Ty) plus a z offset and z scale.
/// Scene objects turn only in the plane of the screen, so this is all a world transform needs.
/// </summary>
public readonly struct Affine2D
{
    public readonly float A, B, C, D, Tx, Ty, Tz, Sz;

    public Affine2D(float a, float b, float c, float d, float tx, float ty, float tz, float sz)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty; Tz = tz; Sz = sz;
    }

    public static readonly Affine2D Identity = new(1, 0, 0, 1, 0, 0, 0, 1);

    /// <summary>Translate * RotateZ * Scale.</summary>
    public static Affine2D FromTrs(Vector3 position, float rotationZDegrees, Vector3 scale)
    {
        float r = rotationZDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Affine2D(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y, position.Z, scale.Z);
    }

    public static Affine2D operator *(in Affine2D p, in Affine2D c) => new(
        p.A * c.A + p.C * c.B, p.B * c.A + p.D * c.B,
        p.A * c.C + p.C * c.D, p.B * c.C + p.D * c.D,
        p.A * c.Tx + p.C * c.Ty + p.Tx, p.B * c.Tx + p.D * c.Ty + p.Ty,
        p.Sz * c.Tz + p.Tz, p.Sz * c.Sz);

    public Vector3 TransformPoint(Vector3 v) => new(A * v.X + C * v.Y + Tx, B * v.X + D * v.Y + Ty, Sz * v.Z + Tz);

    /// <summary>Whether the turn and scale part (everything but the translation) is bit for bit the other's.</summary>
    public bool SameLinearPart(in Affine2D o) =>
        Same(A, o.A) && Same(B, o.B) && Same(C, o.C) && Same(D, o.D) && Same(Sz, o.Sz);

    private static bool Same(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);

    public Vector3 Translation => new(Tx, Ty, Tz);

    /// <summary>Maps a world point back into this frame; a degenerate (zero-scale) frame maps to its origin.</summary>
    public Vector3 InverseTransformPoint(Vector3 v)
    {
        float det = A * D - B * C;
        float x = v.X - Tx, y = v.Y - Ty;
        if (MathF.Abs(det) < 1e-12f) return Vector3.Zero;
        float z = MathF.Abs(Sz) < 1e-12f ? 0 : (v.Z - Tz) / Sz;
        return new Vector3((D * x - C * y) / det, (-B * x + A * y) / det, z);
    }

    public float RotationDegrees => MathF.Atan2(B, A) * (180f / MathF.PI);

    public Vector3 LossyScale
    {
        get
        {
            float sx = MathF.Sqrt(A * A + B * B);
            float sy = MathF.Sqrt(C * C + D * D);
            if (A * D - B * C < 0) sy = -sy;
            return new Vector3(sx, sy, Sz);
        }
    }
}
