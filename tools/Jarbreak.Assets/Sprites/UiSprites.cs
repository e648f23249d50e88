using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>Shared interface pieces: the face of a big round button, the aim marker of the keys and the stick, the
/// marker at the view's edge that points to a ghost out of sight.</summary>
public sealed class UiSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("ui/ButtonFace", 320, 112, ButtonFace);
        yield return new SpriteDefinition("ui/AimMarker", 112, 112, AimMarker) { PixelsPerUnit = 110 };
        yield return new SpriteDefinition("ui/GhostMarker", 64, 64, GhostMarker) { PixelsPerUnit = 90 };
    }

    // An arrow pointing up over a round head, white so the ghost's pale tint colours it, outlined in ink to read on
    // every background. Turned over, it points down.
    private static void GhostMarker(Painter p)
    {
        p.Circle(new Vector2(32, 44), 13, Palette.White, 4);
        p.Polygon(new[] { new Vector2(32, 4), new Vector2(52, 28), new Vector2(12, 28) }, Palette.White, 4);
    }

    // A bright ring with four ticks and a dot, outlined in ink, so it reads on every background of the shaft.
    private static void AimMarker(Painter p)
    {
        var c = p.Centre;
        for (int i = 0; i < 4; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            p.Capsule(c + d * 30, c + d * 47, 6f, Palette.SunLight, 4);
        }
        p.Ring(c, 32, 12, Palette.SunLight, 4);
        p.Circle(c, 8, Palette.Cream, 4);
    }

    private static void ButtonFace(Painter p)
    {
        float w = p.Width, h = p.Height;
        // A darker lip under the face gives the button its pressable depth.
        p.RoundedRect(4, 10, w - 8, h - 14, 40, Palette.LeafDark, 5);
        p.RoundedRect(4, 4, w - 8, h - 20, 40, Fill.Vertical(Palette.LeafLight, Palette.Leaf), 5);
        p.Highlight(new Vector2(w * 0.35f, 22), w * 0.22f, 7, 0.55f);
    }
}
