using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Textured quads with four free corners, straight into raylib's batch (the same calls raylib's own texture
/// drawing makes, so quads of one atlas page share a draw call). Free corners let a sprite turn, mirror and
/// stretch under any transform of its object.
/// </summary>
internal static class Quads
{
    /// <summary>One quad; corners in pixels, texture coordinates 0 to 1 with v down.</summary>
    public static void Draw(uint textureId, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight,
        float u0, float v0, float u1, float v1, RColor tint)
    {
        PixelTally.Add(topLeft, bottomLeft, bottomRight, topRight);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned quad of a texture region (pixels of the texture, y down).</summary>
    public static void DrawRegion(Texture2D texture, RectI region, float x, float y, float width, float height, RColor tint, bool flipX = false)
    {
        float tw = texture.Width, th = texture.Height;
        if (tw <= 0 || th <= 0) return;
        float u0 = region.X / tw, u1 = (region.X + region.Width) / tw;
        float v0 = region.Y / th, v1 = (region.Y + region.Height) / th;
        if (flipX) (u0, u1) = (u1, u0);
        Draw(texture.Id, new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), u0, v0, u1, v1, tint);
    }
}
