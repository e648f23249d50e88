using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

public sealed class TitleAnimationTests
{
    [Theory]
    [InlineData(1080, 1920, 5.0f, 7.0f)]
    [InlineData(1536, 2048, 4.0f, 5.0f)]
    [InlineData(1080, 2340, 6.5f, 8.5f)]
    public void The_title_cameras_size_on_whole_numbers(int width, int height, float controller, float background)
    {
        Assert.Equal(controller, SizeAfterOneStep(new CameraControllerTitleScreen(), width, height));
        Assert.Equal(background, SizeAfterOneStep(new TitleScreenBackground(), width, height));
    }

    [Fact]
    public void A_screen_without_width_keeps_the_previous_size()
    {
        using var game = new GameTestHost();
        var camera = new Camera();
        game.Add("Main Camera", components: new Component[] { camera, new CameraControllerTitleScreen() });
        game.Host.Screen.Resize(1080, 1920);
        game.RunFrames(1);

        game.Host.Screen.Resize(0, 1920);
        game.RunFrames(3);

        Assert.Equal(5.0f, camera.OrthographicSize);
    }

    private static float SizeAfterOneStep(Component sizer, int width, int height)
    {
        using var game = new GameTestHost();
        game.Host.Screen.Resize(width, height);
        var camera = new Camera { OrthographicSize = 1f };
        game.Add("Main Camera", components: new Component[] { camera, sizer });
        game.RunFrames(1);
        return camera.OrthographicSize;
    }

    [Fact]
    public void The_dancing_flytrap_turns_on_steps_20_40_and_60()
    {
        using var game = new GameTestHost();
        var sprite = new SpriteRenderer();
        game.Add("Dancer", components: new Component[] { sprite, new DancingFlytrap() });

        var turns = new List<int>();
        bool facing = sprite.FlipX;
        for (int step = 1; step <= 65; step++)
        {
            game.RunFrames(1);
            if (sprite.FlipX != facing) turns.Add(step);
            facing = sprite.FlipX;
        }

        Assert.Equal(new[] { 20, 40, 60 }, turns);
    }

    [Fact]
    public void The_dancing_flytrap_stands_still_while_paused()
    {
        using var game = new GameTestHost();
        var sprite = new SpriteRenderer();
        game.Add("Dancer", components: new Component[] { sprite, new DancingFlytrap() });
        game.Host.Time.TimeScale = 0f;
        game.RunFrames(100);
        Assert.False(sprite.FlipX);
    }

    [Fact]
    public void The_sprite_handler_cycles_its_pictures_every_five_steps()
    {
        using var game = new GameTestHost();
        var (handler, renderers) = Animation(game, 3);

        var shown = new List<int>();
        for (int step = 1; step <= 15; step++)
        {
            game.RunFrames(1);
            if (step % 5 == 0) shown.Add(OnlyDrawn(renderers));
        }

        Assert.Equal(new[] { 1, 2, 0 }, shown);
        Assert.Equal(0, handler.CurrentPicture);
        game.RunFrames(4);
        Assert.Equal(0, OnlyDrawn(renderers)); // not switched before the fifth step
    }

    [Fact]
    public void A_single_picture_stays_drawn_through_every_switch()
    {
        using var game = new GameTestHost();
        var (_, renderers) = Animation(game, 1);
        for (int step = 0; step < 12; step++)
        {
            game.RunFrames(1);
            Assert.True(renderers[0].Enabled);
        }
    }

    [Fact]
    public void An_empty_picture_list_switches_nothing()
    {
        using var game = new GameTestHost();
        game.Add("Animation", components: new SpriteHandler { FramesBeforeSwitch = 2 });
        game.RunFrames(10); // no crash, nothing to show
    }

    [Fact]
    public void The_sprite_hider_switches_off_only_the_drawing()
    {
        using var game = new GameTestHost();
        var renderer = new SpriteRenderer();
        var frame = game.Add("Frame", components: new Component[] { renderer, new SpriteHider() });
        game.RunFrames(1);
        Assert.False(renderer.Enabled);
        Assert.True(frame.ActiveSelf);
    }

    // Picture 0 drawn, the others hidden by a SpriteHider, as the title scene lays them out.
    private static (SpriteHandler, SpriteRenderer[]) Animation(GameTestHost game, int count)
    {
        var renderers = new SpriteRenderer[count];
        var frames = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            renderers[i] = new SpriteRenderer();
            frames[i] = i == 0
                ? game.Add("Frame" + i, components: renderers[i])
                : game.Add("Frame" + i, components: new Component[] { renderers[i], new SpriteHider() });
        }
        var handler = new SpriteHandler { SpriteList = frames };
        game.Add("Animation", components: handler);
        return (handler, renderers);
    }

    private static int OnlyDrawn(SpriteRenderer[] renderers)
    {
        int drawn = -1;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (!renderers[i].Enabled) continue;
            Assert.Equal(-1, drawn);
            drawn = i;
        }
        return drawn;
    }
}
