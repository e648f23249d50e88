using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>Birth, motion and look over life of the emitter's particles, once a frame on the scaled clock.</summary>
public sealed partial class ParticleEmitter
{
    private const float Degrees = MathF.PI / 180f;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0)) return;
        Simulate(dt);
        if (Emitting && Rate > 0)
        {
            rateDebt += Rate * dt * (Host.ReducedMotion ? ReducedMotionShare : 1f);
            int n = (int)rateDebt;
            rateDebt -= n;
            var p = Owner.Position;
            Spawn(n, new Vector2(p.X, p.Y), Direction + Owner.WorldRotationZ);
        }
        else rateDebt = 0;
    }

    private void Simulate(float dt)
    {
        var all = particles!;
        float keep = MathF.Max(0, 1 - Drag * dt);
        int i = 0;
        while (i < count)
        {
            ref var p = ref all[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last one takes its place: order among the living matters less than a loop that never shifts.
                all[i] = all[--count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            Look(ref p);
            i++;
        }
    }

    private void Spawn(int n, Vector2 at, float direction)
    {
        if (particles is null || random is null) return;
        var r = random;
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            ref var p = ref particles[count++];
            float angle = (direction + r.Range(-0.5f, 0.5f) * Spread) * Degrees;
            float speed = r.Range(Speed.X, Speed.Y);
            var offset = new Vector2(r.Range(-EmitBox.X, EmitBox.X), r.Range(-EmitBox.Y, EmitBox.Y));
            if (EmitRadius > 0)
            {
                // Uniform over the disc: the square root spreads them out to the rim.
                float a = r.Range(0f, MathF.Tau), d = EmitRadius * (EmitOnRim ? 1f : MathF.Sqrt(r.Range(0f, 1f)));
                offset += new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
            }
            p.Position = at + offset - DrawOrigin;
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            if (RadialSpeed != 0 && offset.LengthSquared() > 1e-8f) p.Velocity += Vector2.Normalize(offset) * RadialSpeed;
            p.Age = 0;
            p.Lifetime = MathF.Max(1e-3f, r.Range(Lifetime.X, Lifetime.Y));
            p.BirthSize = r.Range(Size.X, Size.Y);
            p.Rotation = r.Range(StartRotation.X, StartRotation.Y);
            p.Spin = r.Range(Spin.X, Spin.Y) * (SpinBothWays && r.NextUInt() % 2 == 0 ? -1 : 1);
            p.SpriteIndex = Sprites.Length > 1 ? r.Range(0, Sprites.Length) : 0;
            p.Tint = Tints.Length > 0 ? Tints[r.Range(0, Tints.Length)] : Color.White;
            Look(ref p);
        }
    }

    private void Look(ref Particle p)
    {
        float t = p.LifeFraction;
        p.Size = p.BirthSize * (1 + (EndSize - 1) * Easing.Evaluate(SizeEase, t));
        var c = Color.Lerp(StartColor, EndColor, Easing.Evaluate(ColorEase, t));
        float alpha = c.A * p.Tint.A;
        if (FadeIn > 0 && t < FadeIn) alpha *= t / FadeIn;
        p.Color = new Color(c.R * p.Tint.R, c.G * p.Tint.G, c.B * p.Tint.B, Math.Clamp(alpha, 0, 1));
        float speed = p.Velocity.Length();
        p.Length = 1 + Stretch * speed;
        if (AlignToVelocity && speed > 1e-4f) p.Rotation = MathF.Atan2(p.Velocity.Y, p.Velocity.X) / Degrees - 90f;
    }
}
