using System.Numerics;
using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// A render texture as large as the game's screen area in window pixels (remade when the area changes), for
/// pictures of the screen (screenshots), with its copy into the window between the bars.
/// </summary>
internal sealed class ScreenTarget : IDisposable
{
    private RenderTexture2D target;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsReady => target.Id != 0 && Width > 0 && Height > 0;

    /// <summary>Makes the texture match the area; an empty area keeps no texture.</summary>
    public void Match(Letterbox box)
    {
        if (box.Width == Width && box.Height == Height && (IsReady || box.IsEmpty)) return;
        Release();
        if (box.IsEmpty) return;
        target = Rl.LoadRenderTexture(box.Width, box.Height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Point);
        Width = box.Width;
        Height = box.Height;
    }

    public void Begin() => Rl.BeginTextureMode(target);

    public void End() => Rl.EndTextureMode();

    /// <summary>Copies the screen into the window at the area (render textures are stored upside down).</summary>
    public void Blit(Letterbox box)
    {
        if (!IsReady) return;
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(box.X, box.Y, box.Width, box.Height);
        // Its colours are right but its alpha is not (blending writes coverage there too): copied as it is, not blended.
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rl.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Rl.EndBlendMode();
    }

    /// <summary>Saves the last drawn screen as a PNG; false when there is nothing to save or the file cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!IsReady) return false;
        var image = Rl.LoadImageFromTexture(target.Texture);
        try
        {
            Rl.ImageFlipVertical(ref image);
            // Blending writes coverage into the texture's alpha too, so soft edges come out see-through; the screen is opaque.
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return Rl.ExportImage(image, path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = default;
        Width = Height = 0;
    }
}
