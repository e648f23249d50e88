using System.Numerics;

namespace Jarbreak.Engine.Raylib.Tests.Drawing;

public class GlyphFontTests
{
    private static AssetCatalog Catalog(params (string Name, int W, int H)[] sprites)
    {
        var catalog = new AssetCatalog();
        foreach (var (name, w, h) in sprites) catalog.AddSprite(new Sprite(name, "game", new RectI(0, 0, w, h), Vector2.Zero, h));
        return catalog;
    }

    [Fact]
    public void Glyphs_are_found_by_code_point_and_advance_by_their_cell_shape()
    {
        var font = GlyphFont.From(Catalog(("font/U0041", 40, 80), ("font/U0020", 20, 80), ("font/U003F", 30, 80), ("demo/Star", 128, 128)))!;

        Assert.Equal("font/U0041", font.Glyph('A')!.Name);
        Assert.Equal(0.5f, font.Advance('A'));
        Assert.Equal(0.25f, font.Advance(' '));
    }

    [Fact]
    public void A_cell_taller_than_the_line_advances_by_the_line_and_reaches_above_it()
    {
        var catalog = new AssetCatalog();
        catalog.AddSprite(new Sprite("font/U0041", "game", new RectI(0, 0, 40, 80), Vector2.Zero, 80));
        catalog.AddSprite(new Sprite("font/U00C5", "game", new RectI(0, 0, 40, 100), Vector2.Zero, 80));
        var font = GlyphFont.From(catalog)!;

        Assert.Equal(font.Advance('A'), font.Advance('Å'));
        Assert.Equal(1f, GlyphFont.Height(font.Glyph('A')!));
        Assert.Equal(1.25f, GlyphFont.Height(font.Glyph('Å')!));
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_as_a_question_mark()
    {
        var font = GlyphFont.From(Catalog(("font/U0041", 40, 80), ("font/U003F", 30, 80)))!;

        Assert.Equal("font/U003F", font.Glyph('Ж')!.Name);
        Assert.Equal(0.375f, font.Advance(0x1F600));
    }

    [Fact]
    public void Without_a_question_mark_an_unknown_character_takes_no_room()
    {
        var font = GlyphFont.From(Catalog(("font/U0041", 40, 80)))!;

        Assert.Null(font.Glyph('z'));
        Assert.Equal(0f, font.Advance('z'));
    }

    [Fact]
    public void An_atlas_without_glyphs_has_no_font() =>
        Assert.Null(GlyphFont.From(Catalog(("demo/Star", 128, 128), ("font/Uzz", 10, 10))));
}
