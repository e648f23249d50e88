using Jarbreak.Assets.Generation;

namespace Jarbreak.Assets.Tests.Generation;

public class SetDiscoveryTests
{
    private sealed class Set(params string[] names) : ISpriteSet
    {
        public IEnumerable<SpriteDefinition> Sprites() => names.Select(n => new SpriteDefinition(n, 4, 4, _ => { }));
    }

    private sealed class OtherSet(params string[] names) : ISpriteSet
    {
        public IEnumerable<SpriteDefinition> Sprites() => names.Select(n => new SpriteDefinition(n, 4, 4, _ => { }));
    }

    [Theory]
    [InlineData("flytrap/IdleBody", true)]
    [InlineData("sfx/Glass", true)]
    [InlineData("ui/button-face_2", true)]
    [InlineData("Plain", true)]
    [InlineData("", false)]
    [InlineData("/abs", false)]
    [InlineData("folder/", false)]
    [InlineData("a//b", false)]
    [InlineData("../escape", false)]
    [InlineData("a/../b", false)]
    [InlineData("with space", false)]
    [InlineData("back\\slash", false)]
    [InlineData("dot.png", false)]
    public void Names_must_be_safe_content_paths(string name, bool valid) =>
        Assert.Equal(valid, SetDiscovery.IsValidName(name));

    [Fact]
    public void A_name_defined_by_two_sets_is_refused_naming_both()
    {
        var e = Assert.Throws<InvalidOperationException>(() => SetDiscovery.Sprites(new ISpriteSet[] { new Set("demo/A"), new OtherSet("demo/A") }));

        Assert.Contains("OtherSet", e.Message);
        Assert.Contains("Set", e.Message.Replace("OtherSet", ""));
        Assert.Contains("demo/A", e.Message);
    }

    [Fact]
    public void Definitions_come_out_sorted_by_name_whatever_the_set_order()
    {
        var sprites = SetDiscovery.Sprites(new ISpriteSet[] { new Set("z/Last", "b/Mid"), new OtherSet("a/First") });

        Assert.Equal(new[] { "a/First", "b/Mid", "z/Last" }, sprites.Select(s => s.Name));
    }

    [Fact]
    public void The_tool_assembly_sets_are_found_by_reflection()
    {
        var sprites = SetDiscovery.Sprites(typeof(ISpriteSet).Assembly);
        var sounds = SetDiscovery.Sounds(typeof(ISpriteSet).Assembly);

        Assert.Contains(sprites, s => s.Name == "demo/Star");
        Assert.Contains(sounds, s => s.Name == "music/Demo" && s.Loops);
        Assert.Contains(sounds, s => s.Name == "sfx/Demo" && !s.Loops);
    }
}
