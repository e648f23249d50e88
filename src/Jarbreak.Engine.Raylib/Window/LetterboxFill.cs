using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Fills the bars beside (or above and below) the game's screen with the level itself, dimmed and blurred, instead
/// of plain black: the world is drawn small into a texture, which is stretched over the bars mirrored at the
/// screen's edges, so the picture runs on past them and softens as it goes. A window of the game's own shape has no
/// bars and costs nothing; otherwise the small picture is redrawn every other frame (a blur needs no more).
/// </summary>
internal sealed class LetterboxFill : IDisposable
{
    // A sixteenth of the screen's size in each direction: stretched back, the bilinear filter blurs it.
    private const int Shrink = 16;
    private const int RedrawEvery = 2;
    private static readonly RColor Dim = new(105, 105, 118, 255);
    private static readonly RColor Shade = new(0, 0, 0, 150);
    private static readonly RColor NoShade = new(0, 0, 0, 0);

    private RenderTexture2D small;
    private int width, height;
    private long frames;

    /// <summary>Redraws the small picture of the world when it is due; call before the window's drawing begins.</summary>
    public void Prepare(SceneRenderer renderer, GameHost host, Letterbox box, int windowWidth, int windowHeight)
    {
        if (!HasBars(box, windowWidth, windowHeight)) return;
        int w = Math.Max(8, box.Width / Shrink), h = Math.Max(8, box.Height / Shrink);
        bool fresh = Match(w, h);
        if (!fresh && frames++ % RedrawEvery != 0) return;
        Rl.BeginTextureMode(small);
        renderer.DrawWorld(host, width, height);
        Rl.EndTextureMode();
    }

    /// <summary>Draws the bars; call inside the window's drawing, before the screen's area is drawn.</summary>
    public void DrawBars(Letterbox box, int windowWidth, int windowHeight)
    {
        if (!HasBars(box, windowWidth, windowHeight) || small.Id == 0) return;
        // The small picture's alpha holds what blending wrote there, not coverage: it is laid on the black as it is.
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (box.X > 0)
        {
            Bar(box, 0, 0, box.X, windowHeight);
            Bar(box, box.X + box.Width, 0, windowWidth - box.X - box.Width, windowHeight);
        }
        if (box.Y > 0)
        {
            Bar(box, 0, 0, windowWidth, box.Y);
            Bar(box, 0, box.Y + box.Height, windowWidth, windowHeight - box.Y - box.Height);
        }
        Rlgl.DrawRenderBatchActive();
        Rl.EndBlendMode();
        if (box.X > 0)
        {
            // Darker towards the window's sides, so the eye stays on the game.
            Rl.DrawRectangleGradientH(0, 0, box.X, windowHeight, Shade, NoShade);
            Rl.DrawRectangleGradientH(box.X + box.Width, 0, windowWidth - box.X - box.Width, windowHeight, NoShade, Shade);
        }
        if (box.Y > 0)
        {
            Rl.DrawRectangleGradientV(0, 0, windowWidth, box.Y, Shade, NoShade);
            Rl.DrawRectangleGradientV(0, box.Y + box.Height, windowWidth, windowHeight - box.Y - box.Height, NoShade, Shade);
        }
    }

    // A rectangle of the window showing the picture where it would lie if it ran on past the screen; the texture
    // repeats mirrored, so at the screen's edge the bar reflects it. Render textures are stored bottom row first.
    private void Bar(Letterbox box, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        float u0 = (x - box.X) / (float)box.Width, u1 = (x + w - box.X) / (float)box.Width;
        float v0 = 1 - (y - box.Y) / (float)box.Height, v1 = 1 - (y + h - box.Y) / (float)box.Height;
        Quads.Draw(small.Texture.Id, new Vector2(x, y), new Vector2(x, y + h), new Vector2(x + w, y + h), new Vector2(x + w, y), u0, v0, u1, v1, Dim);
    }

    private static bool HasBars(Letterbox box, int windowWidth, int windowHeight) =>
        !box.IsEmpty && (box.Width < windowWidth || box.Height < windowHeight);

    private bool Match(int w, int h)
    {
        if (small.Id != 0 && w == width && h == height) return false;
        Release();
        small = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(small.Texture, TextureWrap.MirrorRepeat);
        width = w;
        height = h;
        return true;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (small.Id != 0) Rl.UnloadRenderTexture(small);
        small = default;
        width = height = 0;
    }
}
