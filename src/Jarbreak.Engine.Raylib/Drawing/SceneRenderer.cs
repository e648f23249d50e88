namespace Jarbreak.Engine.Raylib;

/// <summary>Draws a whole frame of the running scene into the current target: the world, then the widgets, then the
/// host's notice if it has one.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureSet textures = new();
    private readonly ShockShader shock = new();
    private readonly WorldRenderer world;
    private readonly WidgetRenderer widgets;
    private readonly PixelSavings savings = new();
    private readonly NoticePainter notice;

    /// <summary>Loads the atlas pages of <paramref name="assets"/>; needs an open window.</summary>
    public SceneRenderer(AssetCatalog assets)
        : this(assets, null)
    {
    }

    internal SceneRenderer(AssetCatalog assets, ImagePreload? preload)
    {
        textures.LoadAll(assets, preload);
        var text = new TextPainter(textures, assets);
        world = new WorldRenderer(textures, text, shock, savings);
        widgets = new WidgetRenderer(textures, text);
        notice = new NoticePainter(text);
    }

    /// <summary>Draws every sprite, text and box whole, each over what is under it, skipping no pixel (the drawing
    /// benchmark counts the plain picture's pixels this way).</summary>
    internal bool PlainPicture
    {
        get => savings.Off;
        set => savings.Off = value;
    }

    public void Draw(GameHost host, int width, int height)
    {
        // Objects mirrored by a negative scale turn their quads over; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        savings.Clear();
        if (!savings.Off && width > 0 && height > 0) widgets.CollectOccluders(host.Scene, height, savings);
        world.Draw(host.Scene, width, height, host.Time.FrameCount);
        widgets.Draw(host.Scene, width, height);
        notice.Draw(host.Notice, width, height, host.NoticeAtBottom);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lays out the widgets' texts without drawing (a held picture's frames).</summary>
    public void LayOutTexts(GameHost host, int width, int height) => widgets.LayOut(host.Scene, width, height);

    /// <summary>Draws the world alone, without the widgets (the letterbox's picture of the level).</summary>
    public void DrawWorld(GameHost host, int width, int height)
    {
        Rlgl.DisableBackfaceCulling();
        savings.Clear();
        world.Draw(host.Scene, width, height, host.Time.FrameCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        shock.Dispose();
        textures.Dispose();
    }
}
