using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Gives the open window its icon (title bar, task bar, window switcher) from PNG files of several sizes, of
/// which the desktop picks the ones it shows. The files are decoded on a worker while the window opens; only
/// handing the pixels over waits for it. macOS windows have no icon of their own: there the application
/// bundle's icon is shown, and nothing is read or set.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>Starts decoding the files that can be read, for <see cref="Set"/>; needs no window.</summary>
    public static Task<List<Image>> Decode(IReadOnlyList<string> pngFiles)
    {
        if (pngFiles.Count == 0 || OperatingSystem.IsMacOS()) return Task.FromResult(new List<Image>());
        return Task.Run(() =>
        {
            var images = new List<Image>(pngFiles.Count);
            foreach (string file in pngFiles)
            {
                if (!File.Exists(file)) continue;
                var image = Rl.LoadImage(file);
                if (image.Data == null) continue;
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            return images;
        });
    }

    /// <summary>Sets the icon from what <see cref="Decode"/> read and frees it; gives how many were used (0: the
    /// window keeps its default).</summary>
    public static int Set(Task<List<Image>> decoding)
    {
        var images = decoding.GetAwaiter().GetResult();
        try
        {
            if (images.Count == 0) return 0;
            // GLFW copies the pixels, so the images can go right after.
            var array = images.ToArray();
            fixed (Image* first = array) Rl.SetWindowIcons(first, array.Length);
            return array.Length;
        }
        finally
        {
            foreach (var image in images) Rl.UnloadImage(image);
        }
    }
}
