using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Bench.Draw;

/// <summary>
/// What both loops draw: 250 sprites of the atlas at seeded places, turns and sizes, one 10-point line and three
/// texts. The engine loop gets them as a scene; the bare loop reads the same lists.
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
