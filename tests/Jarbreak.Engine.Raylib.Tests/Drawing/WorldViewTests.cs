using System.Numerics;

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

public sealed class WorldViewTests : IDisposable
{
    private readonly GameHost host = new(new HostOptions { Deterministic = true });
    private readonly Camera camera = new() { OrthographicSize = 5 };

    public WorldViewTests()
    {
        var scene = host.EnterEmpty();
        var obj = new SceneObject("Main Camera") { LocalPosition = new Vector3(2, 3, -10) };
        obj.AddComponent(camera);
        scene.Add(obj);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(2f, 3f, 270f, 480f)]     // the camera's point is the centre
    [InlineData(2f, 8f, 270f, 0f)]       // half the visible height above it is the top edge
    [InlineData(2f, -2f, 270f, 960f)]
    [InlineData(3f, 3f, 366f, 480f)]     // 96 pixels a unit on a 960-pixel-high screen
    public void World_points_map_to_pixels_with_y_down(float x, float y, float px, float py)
    {
        var view = WorldView.Of(camera, 540, 960);

        var p = view.ToPixels(x, y);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
    }

    [Fact]
    public void A_shaken_view_draws_the_world_that_far_off_while_the_camera_stays()
    {
        var view = WorldView.Of(camera, 540, 960, new Vector2(0.5f, -0.25f));

        var centre = view.ToPixels(2.5f, 2.75f);
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(new Vector3(2, 3, -10), camera.Owner.Position);
    }

    [Fact]
    public void The_mapping_agrees_with_the_camera_own_conversion()
    {
        host.Screen.Resize(608, 1080);
        var view = WorldView.Of(camera, 608, 1080);
        var world = new Vector3(-1.25f, 6.5f, 0);

        var screen = camera.WorldToScreen(world);
        var pixels = view.ToPixels(world.X, world.Y);
        Assert.Equal(screen.X, pixels.X, 3);
        Assert.Equal(1080 - screen.Y, pixels.Y, 3);
    }

    [Theory]
    [InlineData(0, 960, 5f)]
    [InlineData(540, 0, 5f)]
    [InlineData(540, 960, 0f)]
    [InlineData(540, 960, -2f)]
    public void An_empty_screen_or_a_flat_camera_draws_nothing(int w, int h, float size)
    {
        camera.OrthographicSize = size;
        Assert.True(WorldView.Of(camera, w, h).IsEmpty);
    }

    [Fact]
    public void No_camera_draws_nothing() => Assert.True(WorldView.Of(null, 540, 960).IsEmpty);

    [Theory]
    [InlineData(-50, -50, -1, -1, false)]
    [InlineData(-50, -50, 0, 0, true)]
    [InlineData(530, 950, 600, 1000, true)]
    [InlineData(541, 10, 600, 20, false)]
    public void Boxes_off_the_screen_are_culled(float x0, float y0, float x1, float y1, bool drawn) =>
        Assert.Equal(drawn, WorldView.Of(camera, 540, 960).Overlaps(new Vector2(x0, y0), new Vector2(x1, y1)));
}
