namespace Jarbreak.Engine;

/// <summary>
/// The game's screen area in pixels: the portrait area fitted inside the window, not the window itself.
/// Either side may be 0 while the window is minimised; everything that divides by it must check.
/// </summary>
public sealed class Screen
{
    public Screen(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
    }
}
