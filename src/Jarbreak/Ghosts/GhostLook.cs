using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// How a ghost's flytrap looks where it is drawn: its head, stalk and body (not its halos or effects) pale and
/// see-through, and a small marker at the top or bottom edge of the view while it is out of sight. The colours its own
/// game gives its sprites are put back before each of its frames and paled again after, so the ghost's game never sees
/// the look. The marker is an object of the ghost's scene, which the ghost's game does not know.
/// </summary>
public sealed class GhostLook
{
    /// <summary>How opaque a racing ghost is at most.</summary>
    public const float Opacity = 0.45f;

    /// <summary>How opaque a watched replay's plant is: the ghost's look, easier to follow alone.</summary>
    public const float WatchedOpacity = 0.7f;

    /// <summary>The pale colour the ghost's own colours are drawn towards.</summary>
    public static readonly Color Pale = new(0.78f, 0.93f, 1f, 1f);

    /// <summary>The marker's sprite.</summary>
    public const string MarkerSprite = "ui/GhostMarker";

    /// <summary>The marker's colour: the ghost's pale blue, deeper, so it reads on the palest background.</summary>
    public static readonly Color MarkerTint = new(0.45f, 0.8f, 1f, 1f);

    /// <summary>World units between the marker's centre and the view's bottom edge, and its sides.</summary>
    public const float MarkerMargin = 0.8f;

    /// <summary>World units between the marker's centre and the view's top edge: below the score plate and the pause
    /// button, which cover the top 80 pixels of the 960 of the game's screen (a world unit is 54 of them).</summary>
    public const float MarkerTopMargin = 2.1f;

    /// <summary>The marker's size in world units.</summary>
    public const float MarkerSize = 0.9f;

    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<Color> spriteColors = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<(Gradient Colors, Color Outline)> lineColors = new();
    private readonly SceneObject? head;
    private readonly SceneObject? body;

    public GhostLook(SceneObject flytrap, Scene ghostScene, AssetCatalog assets)
    {
        Collect(flytrap);
        head = flytrap.FindChild(Names.Limbs)?.FindChild(Names.Head);
        body = flytrap.FindChild(Names.Limbs)?.FindChild(Names.Body);
        if (assets.TryGetSprite(MarkerSprite, out var sprite))
        {
            var holder = new SceneObject("[GhostMarker]");
            Marker = holder.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = 900, Size = new Vector2(MarkerSize, MarkerSize) });
            ghostScene.Add(holder);
            holder.Hide();
        }
        Drawables.AddRange(sprites);
        Drawables.AddRange(lines);
        if (Marker is not null) Drawables.Add(Marker);
    }

    /// <summary>What the player's scene draws of the ghost.</summary>
    public List<IDrawable> Drawables { get; } = new();

    public SpriteRenderer? Marker { get; }

    // The head, the stalk and the body: every sprite and line under the flytrap but its halos.
    private void Collect(SceneObject part)
    {
        if (part.Name == Names.Halos) return;
        if (part.GetComponent<SpriteRenderer>() is { } sprite) sprites.Add(sprite);
        if (part.GetComponent<LineRenderer>() is { } line) lines.Add(line);
        for (int i = 0; i < part.Children.Count; i++) Collect(part.Children[i]);
    }

    /// <summary>Gives the ghost's game its own colours back (before its frames run).</summary>
    public void Restore()
    {
        for (int i = 0; i < spriteColors.Count; i++) sprites[i].Color = spriteColors[i];
        for (int i = 0; i < lineColors.Count; i++) (lines[i].Colors, lines[i].OutlineColor) = lineColors[i];
    }

    /// <summary>Keeps the colours its game gave, pales them to <paramref name="opacity"/> times <paramref name="fade"/> (1: the full ghost, 0: gone) and
    /// places the marker for a view centred at <paramref name="viewCentre"/> of half extents <paramref name="halfView"/>.</summary>
    public void Apply(float fade, Vector2 viewCentre, Vector2 halfView, bool markerAllowed, float opacity = Opacity)
    {
        spriteColors.Clear();
        lineColors.Clear();
        float alpha = opacity * Math.Clamp(fade, 0, 1);
        foreach (var sprite in sprites)
        {
            spriteColors.Add(sprite.Color);
            sprite.Color = Paled(sprite.Color, alpha);
        }
        foreach (var line in lines)
        {
            lineColors.Add((line.Colors, line.OutlineColor));
            line.Colors = new Gradient(Paled(line.Colors.Start, alpha), Paled(line.Colors.End, alpha));
            line.OutlineColor = Paled(line.OutlineColor, alpha);
        }
        PlaceMarker(viewCentre, halfView, markerAllowed ? alpha : 0);
    }

    public static Color Paled(Color own, float alpha) => Color.Lerp(own, Pale, 0.55f) with { A = own.A * alpha };

    /// <summary>Whether the ghost's head and body are both out of the view, and above it (+1) or below it (-1); 0 in sight.</summary>
    public int OutOfView(Vector2 viewCentre, Vector2 halfView)
    {
        if (head is null || body is null) return 0;
        float top = viewCentre.Y + halfView.Y, bottom = viewCentre.Y - halfView.Y;
        float high = MathF.Max(head.Position.Y, body.Position.Y), low = MathF.Min(head.Position.Y, body.Position.Y);
        return low > top ? 1 : high < bottom ? -1 : 0;
    }

    private void PlaceMarker(Vector2 viewCentre, Vector2 halfView, float alpha)
    {
        if (Marker is null) return;
        int side = alpha > 0 ? OutOfView(viewCentre, halfView) : 0;
        if (side == 0)
        {
            Marker.Owner.Hide();
            return;
        }
        float x = Math.Clamp(head!.Position.X, viewCentre.X - halfView.X + MarkerMargin, viewCentre.X + halfView.X - MarkerMargin);
        float y = side > 0 ? viewCentre.Y + halfView.Y - MarkerTopMargin : viewCentre.Y - halfView.Y + MarkerMargin;
        Marker.Owner.Position = new Vector3(x, y, 0);
        // The picture points up; below the view it is turned over.
        Marker.Owner.LocalScale = new Vector3(1, side, 1);
        Marker.Color = MarkerTint with { A = MathF.Min(1, alpha * 2f) };
        Marker.Owner.Show();
    }
}
