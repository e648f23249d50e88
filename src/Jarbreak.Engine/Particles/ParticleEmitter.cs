using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// A pool of small sprites that are born, fly and fade: sparks, leaves, shards, bubbles, confetti. Everything
/// about them is scene data (how many, how long they live, how fast and where they fly, their size and colour
/// over life, the sprites they show); the game only says when and where to emit. Particles are kept in one array
/// made when the emitter wakes, so emitting and simulating allocate nothing. They run on the scaled clock (a
/// paused game freezes them) and draw in the sprite batch at the emitter's sorting order, in the order they were
/// born. They are only for the eye: an emitter takes no part in contacts and never draws from the game's random
/// source, so it changes nothing of the game. With <see cref="GameHost.ReducedMotion"/> only
/// <see cref="ReducedMotionShare"/> of the particles are emitted.
/// </summary>
public sealed partial class ParticleEmitter : Component, IDrawable
{
    /// <summary>The sprite drawn when <see cref="Sprites"/> is empty.</summary>
    public Sprite? Sprite;

    /// <summary>Each particle shows one of these, picked at random.</summary>
    public Sprite[] Sprites = Array.Empty<Sprite>();

    public Material Material = Material.Regular;

    public int SortingOrder;

    /// <summary>The most particles alive at once (read when the emitter wakes); more are not emitted.</summary>
    [ValueRange(0, 10000)] public int Capacity = 64;

    private bool emitting;

    /// <summary>While on, <see cref="Rate"/> particles a second are born at the emitter.</summary>
    // Switching it is a line of the trace.
    public bool Emitting
    {
        get => emitting;
        set
        {
            if (emitting != value) GameTrace.Of(Owner)?.EmitterSwitched(this, value);
            emitting = value;
        }
    }

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    [ValueRange(0, 100000)] public float Rate = 10;

    /// <summary>Particles born at once when the emitter starts.</summary>
    [ValueRange(0, 10000)] public int BurstOnStart;

    /// <summary>The share of particles emitted (0 to 1) when the player asked for reduced motion.</summary>
    [ValueRange(0, 1)] public float ReducedMotionShare = 0.4f;

    /// <summary>World units: particles are born within this disc around the emitting point.</summary>
    public float EmitRadius;

    /// <summary>Half width and half height (world units) of a box around the emitting point they are born in.</summary>
    public Vector2 EmitBox;

    /// <summary>Born on the disc's rim rather than anywhere inside it.</summary>
    public bool EmitOnRim;

    /// <summary>World units per second away from the emitting point (negative: towards it), added to the birth speed.</summary>
    public float RadialSpeed;

    /// <summary>Born particles keep their place in the world; off, they move along with the emitter.</summary>
    public bool WorldSpace = true;

    /// <summary>Seconds a particle lives, drawn from [x, y].</summary>
    public Vector2 Lifetime = new(0.5f, 1f);

    /// <summary>World units per second at birth, drawn from [x, y].</summary>
    public Vector2 Speed = new(1f, 2f);

    /// <summary>Degrees anticlockwise from +x (90 is up), turned with the emitter's object when it emits itself.</summary>
    public float Direction = 90;

    /// <summary>Degrees: birth directions lie within a cone this wide around <see cref="Direction"/>.</summary>
    public float Spread = 360;

    /// <summary>World units per second per second, added to every velocity.</summary>
    public Vector2 Gravity;

    /// <summary>The share of its velocity a particle loses per second.</summary>
    public float Drag;

    /// <summary>World units wide at birth, drawn from [x, y].</summary>
    public Vector2 Size = new(0.2f, 0.3f);

    /// <summary>The width at the end of life as a multiple of the width at birth.</summary>
    public float EndSize = 1;

    /// <summary>The curve from the birth width to the end width.</summary>
    public Ease SizeEase = Ease.Linear;

    /// <summary>The colour at birth, times the particle's tint.</summary>
    public Color StartColor = Color.White;

    /// <summary>The colour at the end of life, times the particle's tint.</summary>
    public Color EndColor = new(1, 1, 1, 0);

    /// <summary>The curve from the start colour to the end colour.</summary>
    public Ease ColorEase = Ease.Linear;

    /// <summary>The share of its life over which a particle fades in from clear (0 for none).</summary>
    [ValueRange(0, 1)] public float FadeIn;

    /// <summary>Each particle takes one of these tints, picked at random (white when empty).</summary>
    public Color[] Tints = Array.Empty<Color>();

    /// <summary>Degrees at birth, drawn from [x, y].</summary>
    public Vector2 StartRotation;

    /// <summary>Degrees per second, drawn from [x, y]; either way round when <see cref="SpinBothWays"/>.</summary>
    public Vector2 Spin;

    public bool SpinBothWays;

    /// <summary>The sprite's up points along the particle's velocity.</summary>
    public bool AlignToVelocity;

    /// <summary>Extra length per world unit per second of speed: fast particles draw as streaks.</summary>
    public float Stretch;

    private Particle[]? particles;
    private int count;
    private RandomSource? random;
    private float rateDebt, burstCarry;

    int IDrawable.SortingOrder => SortingOrder;

    long IDrawable.Sequence { get; set; }

    public bool IsVisible => count > 0 && IsActiveAndEnabled;

    /// <summary>The particles alive now, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int LiveCount => count;

    /// <summary>Where particle positions are measured from: the world's origin, or the emitter when it does not emit in world space.</summary>
    public Vector2 DrawOrigin
    {
        get
        {
            if (WorldSpace) return Vector2.Zero;
            var p = Owner.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The sprite a particle shows.</summary>
    public Sprite? SpriteOf(in Particle p) => Sprites.Length > 0 ? Sprites[(uint)p.SpriteIndex % (uint)Sprites.Length] : Sprite;

    protected internal override void Awake()
    {
        particles ??= new Particle[Math.Max(0, Capacity)];
        // A source of its own, seeded from the emitter's place in the scene and the frame: the same run gives the
        // same particles, and the game's random source is never drawn from.
        random ??= new RandomSource((ulong)((IDrawable)this).Sequence * 0x9E3779B97F4A7C15UL ^ (ulong)Time.FrameCount);
    }

    protected internal override void Start()
    {
        if (BurstOnStart > 0) Emit(BurstOnStart);
    }

    internal override void OnCloned()
    {
        particles = null;
        random = null;
        count = 0;
        rateDebt = burstCarry = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles at the emitter, in its own direction turned with its object.</summary>
    public void Emit(int n)
    {
        var p = Owner.Position;
        Burst(Share(n), new Vector2(p.X, p.Y), Direction + Owner.WorldRotationZ);
    }

    /// <summary>Emits <paramref name="n"/> particles at a world point, in the emitter's direction.</summary>
    public void EmitAt(Vector3 point, int n) => Burst(Share(n), new Vector2(point.X, point.Y), Direction);

    /// <summary>Emits <paramref name="n"/> particles at a world point, around a direction in degrees (90 is up).</summary>
    public void EmitAt(Vector3 point, int n, float direction) => Burst(Share(n), new Vector2(point.X, point.Y), direction);

    // A burst asked for is a line of the trace (the steady stream of Emitting is not, particle by particle).
    private void Burst(int n, Vector2 at, float direction)
    {
        if (n > 0) GameTrace.Of(Owner)?.ParticlesBurst(this, n, at);
        Spawn(n, at, direction);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    protected internal override void Validate(ValidationContext context)
    {
        if (Sprite is null && Sprites.Length == 0) context.Error(nameof(Sprite), "an emitter needs a sprite (Sprite or Sprites)");
        if (!(Lifetime.X > 0 && Lifetime.Y >= Lifetime.X)) context.Error(nameof(Lifetime), "must be [shortest, longest] seconds, above 0");
        if (!(Size.X >= 0 && Size.Y >= Size.X)) context.Error(nameof(Size), "must be [smallest, largest], not negative");
    }

    // Under reduced motion a burst of n gives n × share particles, the fractions carried over to the next burst.
    private int Share(int n)
    {
        if (n <= 0) return 0;
        if (!Host.ReducedMotion) return n;
        float wanted = n * ReducedMotionShare + burstCarry;
        int whole = (int)wanted;
        burstCarry = wanted - whole;
        return whole;
    }
}
