using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>Shared interface pieces: the face of a big round button, the aim marker of the keys and the stick.</summary>
public sealed class UiSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("ui/ButtonFace", 320, 112, ButtonFace);
        yield return new SpriteDefinition("ui/AimMarker", 112, 112, AimMarker) { PixelsPerUnit = 110 };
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
