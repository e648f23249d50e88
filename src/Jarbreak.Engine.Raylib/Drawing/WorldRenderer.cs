using Raylib_cs;

namespace Jarbreak.Engine.Raylib;

/// <summary>
/// Draws the scene's world through its main camera (offset by the view's shake): the camera's background, then every
/// visible sprite, line, world text and particle emitter in drawing order (sorting order, then the order they
/// entered the scene).
/// </summary>
internal sealed class WorldRenderer
{
    private readonly List<IDrawable> visible = new(256);
    private readonly SpriteDrawer sprites;
    private readonly LineDrawer lines = new();
    private readonly ParticleDrawer particles;
    private readonly TextPainter text;

    private readonly PixelSavings savings;

    public WorldRenderer(TextureSet textures, TextPainter text, ShockShader shock, PixelSavings savings)
    {
        this.savings = savings;
        sprites = new SpriteDrawer(textures, shock, savings);
        particles = new ParticleDrawer(textures);
        this.text = text;
    }

    public void Draw(Scene scene, int width, int height, long frame)
    {
        var camera = scene.MainCamera;
        Rl.ClearBackground(camera is null ? new RColor(0, 0, 0, 255) : Colors.ToRaylib(camera.Background with { A = 1f }));
        var view = WorldView.Of(camera, width, height, scene.View.ShakeOffset);
        if (view.IsEmpty) return;
        scene.Render.CollectVisible(visible);
        for (int i = FirstSeen(view); i < visible.Count; i++)
        {
            switch (visible[i])
            {
                case SpriteRenderer s:
                    sprites.Draw(s, view, frame);
                    break;
                case LineRenderer l:
                    lines.Draw(l, view);
                    break;
                case WorldText t:
                    DrawWorldText(t, view);
                    break;
                case ParticleEmitter p:
                    particles.Draw(p, view);
                    break;
            }
        }
    }

    // What lies under the last solid sprite that hides the whole view (a veil gone black, a background) is never seen.
    private int FirstSeen(in WorldView view)
    {
        if (savings.Off) return 0;
        for (int i = visible.Count - 1; i > 0; i--)
            if (visible[i] is SpriteRenderer s && sprites.HidesView(s, view)) return i;
        return 0;
    }

    private void DrawWorldText(WorldText t, in WorldView view)
    {
        var p = t.Owner.Position;
        float size = t.Size * MathF.Abs(t.Owner.LossyScale.Y) * t.ViewScale * view.PixelsPerUnit;
        if (!(size >= 1f) || size > 4096) return;
        var layout = text.Layout(t.Text);
        var centre = view.ToPixels(p.X, p.Y);
        float half = layout.WidestLine * size * 0.5f;
        float rotation = t.Owner.WorldRotationZ;
        var tint = Colors.ToRaylib(t.Color);
        var ring = new TextRing(t.Outline * size, Colors.Multiply(t.OutlineColor, new Color(1, 1, 1, t.Color.A)));
        if (MathF.Abs(rotation) < 0.01f)
        {
            text.Draw(layout, centre.X - half, centre.X + half, centre.Y, size, TextAlign.Center, tint, ring);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        Rlgl.Rotatef(-rotation, 0, 0, 1); // world turns are anticlockwise; pixel y points down
        text.Draw(layout, -half, half, 0, size, TextAlign.Center, tint, ring);
        Rlgl.PopMatrix();
    }
}
