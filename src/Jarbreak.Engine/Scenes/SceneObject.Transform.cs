using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// The transform: local position, rotation (Euler angles in degrees; only the turn about z composes
/// into the world, since everything happens in the plane of the screen) and scale.
/// </summary>
public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private Vector3 localRotation;
    private Vector3 localScale = Vector3.One;
    private Affine2D world = Affine2D.Identity;
    private bool worldDirty = true;
    // The turn and scale part of the local transform, kept while neither changes: a moving object's world is then
    // worked out again without a sine and a cosine. Its lossy scale is kept with its world.
    private float turnA = 1, turnB, turnC, turnD = 1;
    private bool turnDirty = true;
    // The sine and cosine of the turn about z they were worked out for: a zapper's pulse changes the scale alone.
    private float turnCos = 1, turnSin, turnAngle;
    private Vector3 lossyScale;
    private bool lossyDirty = true;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            var before = localPosition;
            localPosition = value;
            if (triggerAreas is null || scene is null) MarkDirty();
            else Moved(TranslationDrift(value - before), 0);
        }
    }

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 LocalRotation
    {
        get => localRotation;
        set { localRotation = value; turnDirty = true; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            var before = localScale;
            localScale = value;
            turnDirty = true;
            if (triggerAreas is null || scene is null) MarkDirty();
            else Moved(0, ScaleDrift(value - before));
        }
    }

    public Vector3 Position
    {
        get => World.Translation;
        set => LocalPosition = Parent is null ? value : Parent.World.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees, in (-180, 180].</summary>
    public float WorldRotationZ
    {
        get => Parent is null ? Angles.Normalize(localRotation.Z) : Angles.Normalize(World.RotationDegrees);
        set
        {
            float parentRot = Parent is null ? 0 : Parent.World.RotationDegrees;
            LocalRotation = new Vector3(localRotation.X, localRotation.Y, Angles.Normalize(value - parentRot));
        }
    }

    /// <summary>World Euler angles: the local x and y turns with the world turn about z.</summary>
    public Vector3 Rotation
    {
        get => new(localRotation.X, localRotation.Y, WorldRotationZ);
        set
        {
            localRotation = new Vector3(value.X, value.Y, localRotation.Z);
            WorldRotationZ = value.Z;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var w = World;
            if (lossyDirty)
            {
                lossyScale = w.LossyScale;
                lossyDirty = false;
            }
            return lossyScale;
        }
    }

    /// <summary>The object's own right direction (+x) in the world.</summary>
    public Vector3 Right
    {
        get
        {
            float r = WorldRotationZ * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(r), MathF.Sin(r), 0);
        }
    }

    /// <summary>The object's own up direction (+y) in the world.</summary>
    public Vector3 Up
    {
        get
        {
            float r = WorldRotationZ * (MathF.PI / 180f);
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => World.TransformPoint(local);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => World.InverseTransformPoint(worldPoint);

    /// <summary>Turns the object about the world z axis by the given degrees.</summary>
    public void RotateZ(float degrees) => WorldRotationZ = WorldRotationZ + degrees;

    /// <summary>The object's world transform (cached; recomputed after any change above or at it).</summary>
    public Affine2D World
    {
        get
        {
            if (worldDirty) WorkOutWorld();
            return world;
        }
    }

    // Apart from the getter, which is then small enough to be inlined where the world is read: most reads find it kept.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void WorkOutWorld()
    {
        if (turnDirty)
        {
            // As Affine2D.FromTrs works it out, bit for bit.
            if (BitConverter.SingleToInt32Bits(localRotation.Z) != BitConverter.SingleToInt32Bits(turnAngle))
            {
                float r = localRotation.Z * (MathF.PI / 180f);
                (turnCos, turnSin, turnAngle) = (MathF.Cos(r), MathF.Sin(r), localRotation.Z);
            }
            (turnA, turnB, turnC, turnD) = (turnCos * localScale.X, turnSin * localScale.X, -turnSin * localScale.Y, turnCos * localScale.Y);
            turnDirty = false;
        }
        var local = new Affine2D(turnA, turnB, turnC, turnD, localPosition.X, localPosition.Y, localPosition.Z, localScale.Z);
        var before = world;
        world = Parent is null ? local : Parent.World * local;
        worldDirty = false;
        belowMarked = false;
        // The lossy scale follows the turn and scale part alone: a move keeps it.
        if (!world.SameLinearPart(before)) lossyDirty = true;
    }
}
