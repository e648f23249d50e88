using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Gives the open window its icon (title bar, task bar, window switcher) from PNG files of several sizes, of
/// which the desktop picks the ones it shows. macOS windows have no icon of their own: there the application
/// bundle's icon is shown, and nothing is set.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>Sets the icon from the files that can be read; gives how many were used (0: the window keeps its default).</summary>
    public static int Set(IReadOnlyList<string> pngFiles)
    {
        if (pngFiles.Count == 0 || OperatingSystem.IsMacOS()) return 0;
        var images = new List<Image>(pngFiles.Count);
        try
        {
            foreach (string file in pngFiles)
            {
                if (!File.Exists(file)) continue;
                var image = Rl.LoadImage(file);
                if (image.Data == null) continue;
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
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
