using System.Numerics;
using Jarbreak.Assets.Drawing;

namespace Jarbreak.Assets.Sprites;

/// <summary>Shared interface pieces: the face of a big round button.</summary>
public sealed class UiSprites : ISpriteSet
{
    public IEnumerable<SpriteDefinition> Sprites()
    {
        yield return new SpriteDefinition("ui/ButtonFace", 320, 112, ButtonFace);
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
