using System.Numerics;
using Jarbreak.Engine;
using static Jarbreak.Game.Tests.PlayingSceneFixture;

namespace Jarbreak.Game.Tests;

public sealed class CameraAndParallaxTests
{
    [Theory]
    [InlineData(1080, 1920, 8.888889f)]
    [InlineData(1920, 1080, 2.8125f)]
    [InlineData(540, 960, 8.888889f)]
    public void The_view_is_always_the_camera_width_wide(int width, int height, float size)
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));
        f.Host.Screen.Resize(width, height);
        f.Test.RunFrames(1);

        Assert.Equal(size, f.Camera.OrthographicSize, 5);
        Assert.Equal(10f, f.Camera.VisibleWidth, 4);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_view()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));
        f.Host.Screen.Resize(0, 0);
        f.Test.RunFrames(2);
        Assert.Equal(8.888889f, f.Camera.OrthographicSize, 5);
    }

    [Fact]
    public void The_camera_keeps_the_body_a_fixed_distance_above_the_bottom_of_the_view()
    {
        using var f = new PlayingSceneFixture();
        f.Unchanging.cameraWidth = 10.125f; // orthographic size 9 on the 540 x 960 screen
        f.Build(Level("L", StartArea(1)));
        f.Body.Position = new Vector3(0, 30, 0);
        f.Test.RunFrames(1);

        Assert.Equal(9f, f.Camera.OrthographicSize, 4);
        Assert.Equal(new Vector3(0, 36, -10), f.Camera.Owner.Position);
        Assert.Equal(27f, f.Camera.ScreenToWorld(new Vector2(540, 0)).Y, 3);

        f.Body.Position = new Vector3(1, 12.5f, 0);
        f.Test.RunFrames(1);
        Assert.Equal(18.5f, f.Camera.Owner.Position.Y, 4); // placed directly, no smoothing
        Assert.Equal(0f, f.Camera.Owner.Position.X);
    }

    [Fact]
    public void After_the_win_fade_the_camera_shows_the_win_screen_and_stops_following()
    {
        using var f = new PlayingSceneFixture();
        f.Build(Level("L", StartArea(1)));
        f.CameraControl.reachedEnd = true;
        f.Test.RunFrames(1);
        Assert.Equal(f.WinScreen.Position, f.Camera.Owner.Position);

        f.Body.Position = new Vector3(0, 50, 0);
        f.Host.Screen.Resize(1920, 1080);
        f.Test.RunFrames(3);
        Assert.Equal(f.WinScreen.Position, f.Camera.Owner.Position);
        Assert.Equal(2.8125f, f.Camera.OrthographicSize, 5);
    }

    [Fact]
    public void A_parallax_layer_covers_a_fifth_of_the_gap_to_its_place_at_every_step()
    {
        using var t = new GameTestHost();
        var camera = t.Add("Camera", new Vector3(0, 50, -10), null, new Camera { OrthographicSize = 10 }); // bottom edge at 40
        var layer = new ParallaxBackground { ParallaxPercentage = 0.5f };
        var obj = t.Add("Layer", default, null, layer);
        obj.LocalScale = new Vector3(10, 20, 1);

        var ys = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            t.RunFrames(1);
            ys.Add(obj.Position.Y);
        }
        // Heading for 0.5 * (40 + 10) = 25.
        Assert.Equal(5f, ys[0], 4);
        Assert.Equal(9f, ys[1], 4);
        Assert.Equal(12.2f, ys[2], 4);
        Assert.NotNull(camera);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_full_layer_keeps_its_place_on_screen_and_a_still_one_stays_at_zero(float percentage)
    {
        using var t = new GameTestHost();
        var camera = t.Add("Camera", new Vector3(0, 30, -10), null, new Camera { OrthographicSize = 8 });
        var obj = t.Add("Layer", default, null, new ParallaxBackground { ParallaxPercentage = percentage });
        obj.LocalScale = new Vector3(10, 20, 1);
        t.RunFrames(200);

        float expected = percentage * (22 + 10);
        Assert.Equal(expected, obj.Position.Y, 3);
        Assert.Equal(0f, obj.Position.X);
        Assert.NotNull(camera);
    }

    [Fact]
    public void Boundary_markers_are_not_drawn_in_play()
    {
        using var t = new GameTestHost();
        var renderer = new SpriteRenderer();
        t.Add("Marker", default, null, renderer, new Boundary());
        Assert.True(renderer.Enabled);
        t.RunFrames(1);
        Assert.False(renderer.Enabled);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 57, 31)]
    [InlineData(true, 57, 0)]
    [InlineData(true, 1, 1)]
    public void The_flags_stand_at_the_best_and_the_last_height_and_none_stands_for_a_height_of_0(bool stored, int best, int last)
    {
        var settings = SettingsStore.InMemory();
        if (stored)
        {
            settings.SetInt(SettingKeys.HighHeight, best);
            settings.SetInt(SettingKeys.LastHeight, last);
        }
        using var t = new GameTestHost(settings: settings);
        var spawner = new ProgressSpawner { bestFlag = new SceneObject("BestFlag"), lastFlag = new SceneObject("LastFlag") };
        t.Add("Progress", default, null, spawner);
        t.RunFrames(1);

        Assert.Equal((best, last), (spawner.bestHeight, spawner.lastHeight));
        foreach (var (name, height) in new[] { ("BestFlag", best), ("LastFlag", last) })
        {
            var flags = t.Scene.Roots.Where(o => o.Name == name).ToList();
            if (height == 0)
            {
                Assert.Empty(flags);
                continue;
            }
            var flag = Assert.Single(flags);
            Assert.Equal(new Vector3(0, height, 0), flag.Position);
            Assert.True(flag.ActiveInHierarchy);
        }
    }
}
