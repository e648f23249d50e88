using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// One live particle of a <see cref="ParticleEmitter"/>, as the backend draws it: a sprite of the emitter at
/// <see cref="Position"/> (world units, or local to the emitter when it does not emit in world space), turned by
/// <see cref="Rotation"/>, <see cref="Size"/> wide and <see cref="Size"/> × <see cref="Length"/> tall, tinted by
/// <see cref="Color"/>. The emitter rewrites these values every frame; the backend only reads them.
/// </summary>
public struct Particle
{
    public Vector2 Position;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Seconds lived, and the seconds it lives in all.</summary>
    public float Age, Lifetime;

    /// <summary>Width at birth in world units; <see cref="Size"/> follows it over the particle's life.</summary>
    public float BirthSize;

    /// <summary>Degrees, anticlockwise; the sprite's up points along the velocity when the emitter aligns it.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float Spin;

    /// <summary>Index into the emitter's sprites.</summary>
    public int SpriteIndex;

    /// <summary>This particle's own tint (one of the emitter's tints), times the colour over life.</summary>
    public Color Tint;

    /// <summary>The drawn width now, in world units.</summary>
    public float Size;

    /// <summary>Height over width now (above 1 when stretched along its velocity).</summary>
    public float Length;

    /// <summary>The drawn colour now.</summary>
    public Color Color;

    /// <summary>The fraction of its life gone, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0, 1) : 1;
}
