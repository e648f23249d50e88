using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Bench.Draw;

/// <summary>
/// What both loops draw: 250 sprites of the atlas at seeded places, turns and sizes, one 10-point line, three texts,
/// and particle emitters of every kind the game uses streaming all the time (about 300 particles alive). The engine
/// loop gets them as a scene; the bare loop reads the same lists, and each frame the engine's live particles.
/// </summary>
internal sealed class BenchScene
{
    public const int SpriteCount = 250;
    public const int LinePoints = 10;
    public const float OrthographicSize = 5f;

    public static readonly string[] SpriteNames = { "demo/Star", "demo/Orb", "demo/Ledge" };
    public static readonly string[] Texts = { "Score 12345", "Height 87 m", "Best 99999" };

    public BenchScene()
    {
        var random = new Random(7);
        for (int i = 0; i < SpriteCount; i++)
        {
            Sprites.Add((SpriteNames[i % SpriteNames.Length],
                new Vector2((float)(random.NextDouble() * 5.6 - 2.8), (float)(random.NextDouble() * 10 - 5)),
                (float)(random.NextDouble() * 360 - 180),
                0.5f + (float)random.NextDouble()));
        }
        for (int i = 0; i < LinePoints; i++)
            Line[i] = new Vector3(-2f + i * 0.45f, MathF.Sin(i * 0.9f) * 1.5f, 0);
    }

    public List<(string Sprite, Vector2 Position, float Degrees, float Scale)> Sprites { get; } = new();

    public Vector3[] Line { get; } = new Vector3[LinePoints];

    /// <summary>The emitters of the engine's scene, once it is entered (the bare loop draws their particles).</summary>
    public List<ParticleEmitter> Emitters { get; } = new();

    // Every kind of emitter the game has, streaming: what it looks like does not matter, what it costs does.
    private static IEnumerable<ParticleEmitter> EveryKind(AssetCatalog assets)
    {
        Sprite S(string name) => assets.GetSprite(name);
        yield return new ParticleEmitter { Sprite = S("fx/Leaf"), Rate = 60, Lifetime = new(0.5f, 0.9f), Speed = new(1, 3), Gravity = new(0, -4), Drag = 1.5f, Spin = new(120, 480), SpinBothWays = true };
        yield return new ParticleEmitter { Sprite = S("fx/Spark"), Material = Material.Glow, Rate = 120, Lifetime = new(0.2f, 0.45f), Speed = new(2, 5), Size = new(0.07f, 0.11f), AlignToVelocity = true, Stretch = 0.08f };
        yield return new ParticleEmitter { Sprites = new[] { S("fx/Puff"), S("fx/Dot") }, Rate = 60, Lifetime = new(0.35f, 0.65f), Speed = new(0.5f, 2), EndSize = 1.8f };
        yield return new ParticleEmitter { Sprite = S("fx/Wing"), Rate = 50, Lifetime = new(0.4f, 0.7f), Speed = new(1, 3), Spin = new(180, 540) };
        yield return new ParticleEmitter { Sprites = new[] { S("fx/Shard0"), S("fx/Shard1"), S("fx/Shard2") }, Rate = 30, Lifetime = new(0.7f, 1.2f), Speed = new(1, 3), Gravity = new(0, -3) };
        yield return new ParticleEmitter { Sprite = S("fx/Bubble"), Rate = 30, Lifetime = new(0.8f, 1.4f), Speed = new(0.3f, 0.8f), Direction = 90, Spread = 30, FadeIn = 0.2f };
        yield return new ParticleEmitter { Sprite = S("fx/Dot"), Material = Material.Glow, Rate = 70, EmitRadius = 1.2f, EmitOnRim = true, RadialSpeed = -2, Speed = Vector2.Zero, Lifetime = new(0.5f, 0.6f), WorldSpace = false };
        yield return new ParticleEmitter { Sprites = new[] { S("fx/Confetti0"), S("fx/Confetti1"), S("fx/Confetti2") }, Rate = 60, EmitBox = new(2.5f, 0.2f), Lifetime = new(1.2f, 1.8f), Speed = new(0.5f, 1.5f), Direction = 270, Spin = new(120, 540), SpinBothWays = true };
        yield return new ParticleEmitter { Sprite = S("fx/Sunbeam"), Material = Material.Glow, Rate = 4, Lifetime = new(2.5f, 3f), Speed = Vector2.Zero, StartRotation = new(0, 360), Spin = new(14, 22), Size = new(0.5f, 0.8f), FadeIn = 0.15f };
    }

    /// <summary>The same scene for the engine: a camera, the sprites, the line and three texts on a canvas.</summary>
    public void Enter(GameHost host)
    {
        var scene = host.EnterEmpty("DrawBench");
        var camera = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        camera.AddComponent(new Camera { OrthographicSize = OrthographicSize });
        scene.Add(camera);
        for (int i = 0; i < Sprites.Count; i++)
        {
            var (name, p, degrees, scale) = Sprites[i];
            var o = new SceneObject("S" + i) { LocalPosition = new Vector3(p, 0), LocalRotation = new Vector3(0, 0, degrees), LocalScale = new Vector3(scale, scale, 1) };
            o.AddComponent(new SpriteRenderer { Sprite = host.Assets.GetSprite(name), SortingOrder = i % 3 });
            scene.Add(o);
        }
        var lineObj = new SceneObject("Line");
        var line = new LineRenderer { Width = 0.15f, Colors = new Gradient(new Color(0.3f, 0.8f, 0.2f), new Color(0.6f, 1f, 0.4f)), SortingOrder = 5 };
        lineObj.AddComponent(line);
        scene.Add(lineObj);
        line.SetPositions(Line);
        int k = 0;
        foreach (var emitter in EveryKind(host.Assets))
        {
            emitter.Emitting = true;
            emitter.Capacity = 200;
            emitter.SortingOrder = 3 + k % 3;
            var o = new SceneObject("Emitter" + k) { LocalPosition = new Vector3(-2 + (k % 3) * 2, -3 + (k / 3) * 3, 0) };
            o.AddComponent(emitter);
            scene.Add(o);
            Emitters.Add(emitter);
            k++;
        }
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        scene.Add(canvas);
        for (int i = 0; i < Texts.Length; i++)
        {
            var t = new SceneObject("Text" + i);
            t.AddComponent(new TextWidget { Text = Texts[i], FontSize = 60, Size = new Vector2(700, 80), Anchor = new Vector2(0.5f, 1), Position = new Vector2(0, -80 - 100 * i) });
            scene.Add(t, canvas, keepWorldPosition: false);
        }
    }
}
