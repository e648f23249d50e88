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
        var (lo, hi) = r.WorldBounds;
        float width = hi.X - lo.X;
        float a = first / (float)sprite.Rect.Width, b = last / (float)sprite.Rect.Width;
        // A mirrored picture (by its flag or a negative scale) reads its columns from the other side.
        bool mirrored = r.FlipX != (r.Owner.TransformPoint(Vector3.UnitX).X < r.Owner.TransformPoint(Vector3.Zero).X);
        return mirrored ? (hi.X - b * width, hi.X - a * width) : (lo.X + a * width, lo.X + b * width);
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
        for (int i = 0; i < 90; i++) host.RunFrame(1.0 / 60);

        var jar = host.Scene.Find(Names.Jar)!.GetComponent<SpriteRenderer>()!;
        var plant = new List<SpriteRenderer>();
        host.Scene.Find(Names.Flytrap)!.GetComponentsInChildren(plant);
        plant.RemoveAll(r => !r.IsVisible);
        Assert.NotEmpty(plant);

        var page = Raylib.LoadImage(host.Assets.Textures[jar.Sprite!.Texture]);
        try
        {
            var glass = InkSpan(jar, page);
            foreach (var part in plant)
            {
                Assert.Equal(jar.Sprite.Texture, part.Sprite!.Texture);
                var ink = InkSpan(part, page);
                Assert.True(ink.Left >= glass.Left && ink.Right <= glass.Right,
                    $"{level}: {part.Sprite.Name} spans {ink.Left:0.00} to {ink.Right:0.00}, the glass {glass.Left:0.00} to {glass.Right:0.00}");
            }
        }
        finally
        {
            Raylib.UnloadImage(page);
        }
    }
}
