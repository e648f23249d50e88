using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Ghosts;

/// <summary>
/// The ghost's look on a real ghost (a bot's game played again): its head, stalk and body pale and see-through while
/// its halos keep their own colours, its game's own colours given back before its frames, and the marker at the top or
/// bottom edge of the view only while the ghost is out of sight above or below.
/// </summary>
public sealed class GhostLookTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-ghost-look").FullName;
    private readonly GameHost player;
    private readonly GhostRun ghost;
    private readonly GhostLook look;
    private readonly SceneObject flytrap;

    public GhostLookTests()
    {
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Deterministic = true, Seed = 2, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        options.ComponentAssemblies.Add(typeof(Launcher).Assembly);
        player = new GameHost(options);
        ghost = new GhostRun(player, ReplayFile.Load(Recorded(500)));
        // Far enough in that the plant is out of its jar and has climbed.
        for (int i = 0; i < 450; i++) ghost.Step();
        flytrap = ghost.Flytrap!;
        look = new GhostLook(flytrap, ghost.Host.Scene, ghost.Host.Assets);
    }

    public void Dispose()
    {
        ghost.Dispose();
        player.Dispose();
        Directory.Delete(work, true);
    }

    // A short game of the bot's, recorded through the program.
    private string Recorded(int frames) => BotRecording.Record(work, frames, deterministic: true);

    private static void Walk(SceneObject o, bool underHalos, List<(SpriteRenderer Sprite, bool Halo)> sprites, List<LineRenderer> lines)
    {
        bool halo = underHalos || o.Name == Names.Halos;
        if (o.GetComponent<SpriteRenderer>() is { } sprite) sprites.Add((sprite, halo));
        if (!halo && o.GetComponent<LineRenderer>() is { } line) lines.Add(line);
        foreach (var child in o.Children) Walk(child, halo, sprites, lines);
    }

    private Vector2 Head => new(PlayingScene.Head(ghost.Host.Scene)!.Position.X, PlayingScene.Head(ghost.Host.Scene)!.Position.Y);

    private static readonly Vector2 HalfView = new(4.5f, 8f);

    [Fact]
    public void Its_plant_is_paled_and_see_through_its_halos_are_not_and_its_own_colours_come_back()
    {
        var sprites = new List<(SpriteRenderer Sprite, bool Halo)>();
        var lines = new List<LineRenderer>();
        Walk(flytrap, false, sprites, lines);
        Assert.Contains(sprites, s => s.Halo);
        Assert.Contains(sprites, s => !s.Halo);
        Assert.NotEmpty(lines); // the stalk
        var own = sprites.Select(s => s.Sprite.Color).ToList();
        var ownLines = lines.Select(l => (l.Colors.Start, l.Colors.End, l.OutlineColor)).ToList();

        look.Apply(1, Head, HalfView, markerAllowed: true);

        for (int i = 0; i < sprites.Count; i++)
        {
            var (sprite, halo) = sprites[i];
            if (halo) Assert.Equal(own[i], sprite.Color);
            else
            {
                Assert.True(sprite.Color.A <= own[i].A * GhostLook.Opacity + 1e-5f, $"{sprite.Owner.Path} is drawn at {sprite.Color.A}");
                if (own[i].A > 0) Assert.True(sprite.Color.A > 0, $"{sprite.Owner.Path} vanished");
                // Paler: nearer the ghost's pale blue in every channel than its own colour was.
                Assert.True(Distance(sprite.Color, GhostLook.Pale) < Distance(own[i], GhostLook.Pale) || Distance(own[i], GhostLook.Pale) < 1e-4f, $"{sprite.Owner.Path} is not paled");
            }
        }
        Assert.All(lines, l => Assert.True(l.Colors.Start.A <= GhostLook.Opacity + 1e-5f && l.Colors.End.A <= GhostLook.Opacity + 1e-5f && l.OutlineColor.A <= GhostLook.Opacity + 1e-5f));
        Assert.False(look.Marker!.Owner.ActiveSelf); // the ghost is in view: no marker

        look.Restore();

        Assert.Equal(own, sprites.Select(s => s.Sprite.Color).ToList());
        Assert.Equal(ownLines, lines.Select(l => (l.Colors.Start, l.Colors.End, l.OutlineColor)).ToList());
    }

    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Theory]
    [InlineData(-30f, 0f, 1)]    // the view far below the ghost: the marker at its top edge, pointing up
    [InlineData(30f, 0f, -1)]    // far above: at the bottom edge, turned over
    [InlineData(-30f, 20f, 1)]   // and the ghost off to a side: the marker stays inside the view
    [InlineData(30f, -20f, -1)]
    public void Out_of_sight_above_or_below_the_marker_shows_at_that_edge_of_the_view(float viewBelow, float viewAside, int side)
    {
        var centre = Head + new Vector2(viewAside, viewBelow);

        look.Apply(1, centre, HalfView, markerAllowed: true);

        var marker = look.Marker!;
        Assert.Contains(marker, look.Drawables);
        Assert.True(marker.Owner.ActiveSelf);
        Assert.Equal(side, look.OutOfView(centre, HalfView));
        var at = marker.Owner.Position;
        // At the bottom edge, or at the top below the score plate and the pause button.
        Assert.Equal(side > 0 ? centre.Y + HalfView.Y - GhostLook.MarkerTopMargin : centre.Y - HalfView.Y + GhostLook.MarkerMargin, at.Y, 4);
        Assert.InRange(at.X, centre.X - HalfView.X, centre.X + HalfView.X);
        if (viewAside == 0) Assert.Equal(Head.X, at.X, 4); // straight below or above the ghost when it can be
        Assert.Equal(side, MathF.Sign(marker.Owner.LocalScale.Y));
        Assert.True(marker.Color.A > 0.5f, $"the marker is drawn at {marker.Color.A}");

        // Not allowed (the game is over), or the ghost faded away: no marker.
        look.Apply(1, centre, HalfView, markerAllowed: false);
        Assert.False(marker.Owner.ActiveSelf);
        look.Apply(0, centre, HalfView, markerAllowed: true);
        Assert.False(marker.Owner.ActiveSelf);
        // Back in sight: gone.
        look.Apply(1, Head, HalfView, markerAllowed: true);
        Assert.False(marker.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, true)]
    public void The_marker_above_the_view_shows_below_the_score_plate_and_the_pause_button(int width, int height, bool largeText)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.LargeText, largeText ? 1 : 0);
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Deterministic = true, Seed = 2, Settings = settings, Warn = _ => { }, ScreenWidth = width, ScreenHeight = height };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        using var game = new GameHost(options);
        game.LoadScene("Game");
        game.RunFrame(1.0 / 60);
        var camera = game.Scene.MainCamera!;
        var centre = new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y);
        var half = new Vector2(camera.VisibleWidth / 2, camera.VisibleHeight / 2);
        var canvas = game.Scene.Find(Names.Canvas)!;
        var covering = new[] { "--Score", "--Pause" }.Select(name =>
        {
            var widget = canvas.FindChild(name)!.GetComponent<Widget>()!;
            float k = widget.Canvas!.ScaleFactor;
            var r = widget.Rect;
            return (name, r.X * k, r.Y * k, (r.X + r.Width) * k, (r.Y + r.Height) * k);
        }).ToList();

        // The ghost far above, from the view's left edge to its right: wherever the marker goes along the top, it
        // is clear of what covers the top of the view.
        for (float x = -half.X - 2; x <= half.X + 2; x += 0.25f)
        {
            look.Restore();
            var view = new Vector2(Head.X - x, Head.Y - 40);
            look.Apply(1, view, half, markerAllowed: true);
            Assert.True(look.Marker!.Owner.ActiveSelf);
            // The marker's square on the player's screen, the view placed where the camera is.
            var at = look.Marker.Owner.Position - new Vector3(view - centre, 0);
            var middle = camera.WorldToScreen(at);
            float r = GhostLook.MarkerSize / 2 / camera.UnitsPerPixel;
            Assert.InRange(middle.Y + r, 0, height);
            foreach (var (name, left, bottom, right, top) in covering)
                Assert.False(middle.X + r > left && middle.X - r < right && middle.Y + r > bottom && middle.Y - r < top,
                    $"the marker at {middle} (half {r}) is under {name} ({left}, {bottom}, {right}, {top})");
        }
    }
}
