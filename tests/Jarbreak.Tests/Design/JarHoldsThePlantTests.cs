using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;
using Raylib_cs;

namespace Jarbreak.Tests.Design;

/// <summary>
/// Before the freeing tap the plant sits inside its jar in every level: no part of its drawn picture (leaves, roots,
/// head) reaches past the glass's sides, as the pictures stand in the atlas and the scene places them.
/// </summary>
public sealed class JarHoldsThePlantTests
{
    public static TheoryData<string> Levels() => new(LevelChoice.Names(PlayingContent.Root));

    // The world x of the first and last columns of a sprite with a solid pixel, as drawn by its renderer.
    private static (float Left, float Right) InkSpan(SpriteRenderer r, Image page)
    {
        var sprite = r.Sprite!;
        int first = int.MaxValue, last = int.MinValue;
        for (int x = 0; x < sprite.Rect.Width; x++)
            for (int y = 0; y < sprite.Rect.Height; y++)
                if (Raylib.GetImageColor(page, sprite.Rect.X + x, sprite.Rect.Y + y).A > 40)
                {
                    first = Math.Min(first, x);
                    last = Math.Max(last, x + 1);
                    break;
                }
        Assert.True(first < last, $"{sprite.Name} has no solid pixel");
        // As the sprite is drawn: scaled about its pivot by its view-only squash (the resting plant breathes), nudged,
        // then placed by its object; a mirrored picture reads its columns from the other side.
        var size = r.DrawnSize;
        float x0 = -sprite.Pivot.X * size.X * r.ViewScale.X + r.ViewOffset.X, width = size.X * r.ViewScale.X;
        float a = first / (float)sprite.Rect.Width, b = last / (float)sprite.Rect.Width;
        if (r.FlipX) (a, b) = (1 - b, 1 - a);
        float left = r.Owner.TransformPoint(new Vector3(x0 + a * width, 0, 0)).X, right = r.Owner.TransformPoint(new Vector3(x0 + b * width, 0, 0)).X;
        return (MathF.Min(left, right), MathF.Max(left, right));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_plant_stays_within_the_glass_before_the_freeing_tap(string level)
    {
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Deterministic = true, Seed = 5, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        using var host = new GameHost(options);
        host.Settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var choice = LevelChoice.Attach(host, level);
        host.LoadScene("Game");
        var page = Raylib.LoadImage(host.Assets.Textures[host.Assets.Sprites["level/Jar"].Texture]);
        try
        {
            // Through a few breaths of the waiting plant.
            for (int i = 0; i < 240; i++)
            {
                host.RunFrame(1.0 / 60);
                if (i % 20 == 19) Check(host, page, level);
            }
        }
        finally
        {
            Raylib.UnloadImage(page);
        }
    }

    private static void Check(GameHost host, Image page, string level)
    {
        var jar = host.Scene.Find(Names.Jar)!.GetComponent<SpriteRenderer>()!;
        var plant = new List<SpriteRenderer>();
        host.Scene.Find(Names.Flytrap)!.GetComponentsInChildren(plant);
        plant.RemoveAll(r => !r.IsVisible);
        Assert.NotEmpty(plant);

        var glass = InkSpan(jar, page);
        foreach (var part in plant)
        {
            Assert.Equal(jar.Sprite!.Texture, part.Sprite!.Texture);
            var ink = InkSpan(part, page);
            Assert.True(ink.Left >= glass.Left && ink.Right <= glass.Right,
                $"{level}, frame {host.Time.FrameCount}: {part.Sprite.Name} spans {ink.Left:0.00} to {ink.Right:0.00}, the glass {glass.Left:0.00} to {glass.Right:0.00}");
        }
    }
}
