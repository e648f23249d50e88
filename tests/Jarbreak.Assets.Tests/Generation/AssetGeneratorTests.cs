using System.Numerics;
using Jarbreak.Assets.Drawing;
using Jarbreak.Assets.Generation;
using Jarbreak.Assets.Synthesis;
using Jarbreak.Engine;

namespace Jarbreak.Assets.Tests.Generation;

public sealed class AssetGeneratorTests : IDisposable
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "jarbreak-assets-" + Guid.NewGuid().ToString("N"));

    private static readonly SpriteDefinition[] Sprites =
    {
        new("test/Ball", 40, 30, p => p.Circle(p.Centre, 12, Palette.Sky)) { PixelsPerUnit = 64, Pivot = new Vector2(0.5f, 0f) },
        new("test/Block", 16, 16, p => p.RoundedRect(0, 0, 16, 16, 0, Palette.Maw, 0)),
    };

    private static readonly SoundDefinition[] Sounds =
    {
        new("sfx/Beep", 0.25f, s => s.Tone(0, 0.2f, 440)),
        new("music/Hum", 1f, s => s.Noise(0, 1, 0.1f, Envelope.Flat)),
    };

    public void Dispose()
    {
        if (Directory.Exists(content)) Directory.Delete(content, recursive: true);
    }

    private AssetGenerator Generate(bool check = false)
    {
        var g = new AssetGenerator(content, TextWriter.Null) { CheckOnly = check };
        g.Run(Sprites, Sounds);
        return g;
    }

    [Fact]
    public void The_engine_reads_what_the_generator_writes()
    {
        Generate();

        var catalog = AssetCatalog.Load(content);

        var ball = catalog.GetSprite("test/Ball");
        Assert.Equal("game", ball.Texture);
        Assert.Equal((40, 30), (ball.Rect.Width, ball.Rect.Height));
        Assert.Equal(new Vector2(0.5f, 0f), ball.Pivot);
        Assert.Equal(64f, ball.PixelsPerUnit);
        Assert.True(File.Exists(catalog.Textures["game"]));
        var beep = catalog.GetClip("sfx/Beep");
        Assert.False(beep.Streamed);
        Assert.Equal(0.25f, beep.LengthSeconds, 3);
        var hum = catalog.GetClip("music/Hum");
        Assert.True(hum.Streamed);
        Assert.Equal(1f, hum.LengthSeconds, 3);
    }

    [Fact]
    public void Regenerating_writes_nothing_and_a_check_then_passes()
    {
        Generate();
        var stamps = Directory.GetFiles(content, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        var again = Generate();
        var check = Generate(check: true);

        Assert.Empty(again.Changed);
        Assert.Empty(check.Changed);
        foreach (var (file, stamp) in stamps) Assert.Equal(stamp, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void A_check_reports_a_changed_file_and_a_stale_sound_without_touching_them()
    {
        Generate();
        string wav = Path.Combine(content, "sounds", "sfx", "Beep.wav");
        string stale = Path.Combine(content, "sounds", "sfx", "Gone.wav");
        File.WriteAllBytes(wav, new byte[] { 1, 2, 3 });
        File.Copy(Path.Combine(content, "sounds", "music", "Hum.wav"), stale);

        var check = Generate(check: true);

        Assert.Equal(2, check.Changed.Count);
        Assert.Equal(3, new FileInfo(wav).Length);
        Assert.True(File.Exists(stale));

        var write = Generate();

        Assert.Equal(2, write.Changed.Count);
        Assert.False(File.Exists(stale));
        Assert.Equal(44 + 2 * 11025, new FileInfo(wav).Length);
    }

    [Fact]
    public void Icon_files_go_to_the_content_and_packaging_folders_and_a_check_finds_a_stale_one()
    {
        string packaging = Path.Combine(content, "packaging");
        var icons = (new List<(string, byte[])> { (Path.Combine("icons", "jarbreak-16.png"), new byte[] { 1, 2 }) },
                     new List<(string, byte[])> { (Path.Combine("icons", "jarbreak.ico"), new byte[] { 3, 4, 5 }) });
        var withoutPackaging = new AssetGenerator(content, TextWriter.Null);
        withoutPackaging.RunIcons(icons);

        Assert.True(File.Exists(Path.Combine(content, "icons", "jarbreak-16.png")));
        Assert.False(Directory.Exists(packaging));

        new AssetGenerator(content, TextWriter.Null) { PackagingFolder = packaging }.RunIcons(icons);
        string ico = Path.Combine(packaging, "icons", "jarbreak.ico");
        Assert.Equal(new byte[] { 3, 4, 5 }, File.ReadAllBytes(ico));

        File.WriteAllBytes(ico, new byte[] { 9 });
        var check = new AssetGenerator(content, TextWriter.Null) { PackagingFolder = packaging, CheckOnly = true };
        check.RunIcons(icons);

        Assert.Equal(new[] { Path.Combine("packaging", "icons", "jarbreak.ico") }, check.Changed);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(ico));
    }

    [Fact]
    public void Noise_is_the_same_on_every_run_and_differs_between_sounds()
    {
        var a = new SoundDefinition("sfx/A", 0.1f, s => s.Noise(0, 0.1f));
        var b = new SoundDefinition("sfx/B", 0.1f, s => s.Noise(0, 0.1f));

        Assert.Equal(AssetGenerator.Synthesize(a), AssetGenerator.Synthesize(a));
        Assert.NotEqual(AssetGenerator.Synthesize(a), AssetGenerator.Synthesize(b));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(601f)]
    public void A_sound_without_a_sensible_length_is_refused(float seconds)
    {
        var e = Assert.Throws<InvalidOperationException>(() => AssetGenerator.Synthesize(new SoundDefinition("sfx/Bad", seconds, _ => { })));
        Assert.Contains("sfx/Bad", e.Message);
    }
}
