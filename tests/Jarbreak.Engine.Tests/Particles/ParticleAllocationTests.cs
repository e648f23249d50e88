using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Particles;

/// <summary>Emitters streaming and bursting, with particles dying and being born every frame, allocate nothing once warm.</summary>
public sealed class ParticleAllocationTests
{
    internal sealed class Burster : Component
    {
        public ParticleEmitter? Target;

        protected internal override void Update()
        {
            if (Time.FrameCount % 7 == 0) Target!.EmitAt(new Vector3(Time.FrameCount % 5, 2, 0), 9, 45f);
            if (Time.FrameCount % 11 == 0) Target!.Emit(4);
        }
    }

    [Fact]
    public void Steady_frames_with_every_kind_of_emitter_running_allocate_nothing()
    {
        using var t = new TestHost();
        var dot = new Sprite("test/Dot", "page", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);
        var emitters = new[]
        {
            new ParticleEmitter { Sprite = dot, Emitting = true, Rate = 90, Gravity = new Vector2(0, -9), Drag = 0.5f, EmitRadius = 0.3f },
            new ParticleEmitter { Sprites = new[] { dot, dot }, Tints = new[] { Color.White, Color.Black }, Emitting = true, Rate = 40, SpinBothWays = true, Spin = new Vector2(10, 90), FadeIn = 0.2f },
            new ParticleEmitter { Sprite = dot, Emitting = true, Rate = 25, WorldSpace = false, AlignToVelocity = true, Stretch = 0.3f, SizeEase = Ease.OutBack },
            new ParticleEmitter { Sprite = dot, Capacity = 40, Lifetime = new Vector2(0.1f, 0.6f), Material = Material.Glow, EmitBox = new Vector2(2, 0.5f) },
        };
        for (int i = 0; i < emitters.Length; i++) t.Add("Emitter" + i, new Vector3(i, 0, 0), null, emitters[i]);
        t.Add("Bursts", components: new Burster { Target = emitters[3] });
        var visible = new List<IDrawable>();
        t.RunSeconds(2);
        t.Scene.Render.CollectVisible(visible);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            t.RunFrames(1);
            t.Scene.Render.CollectVisible(visible);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(emitters, e => Assert.True(e.LiveCount > 0, "every emitter had particles alive"));
        Assert.Equal(emitters.Length, visible.Count);
    }
}
