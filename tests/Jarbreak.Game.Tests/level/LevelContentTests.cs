using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The shipped levels and level templates load and keep the rules the builder relies on.</summary>
public sealed class LevelContentTests
{
    public static TheoryData<string> LevelTemplates()
    {
        using var t = new GameTestHost(withContent: true);
        var data = new TheoryData<string>();
        foreach (var name in t.Host.Content.TemplateNames("level").Concat(t.Host.Content.TemplateNames("levels"))) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelTemplates))]
    public void Every_level_template_loads(string name)
    {
        using var t = new GameTestHost(withContent: true);
        Assert.NotNull(t.Host.Content.GetTemplate(name));
    }

    [Fact]
    public void There_are_plain_slime_and_ordered_levels_each_with_its_own_background()
    {
        using var t = new GameTestHost(withContent: true);
        var levels = t.Host.Content.GetTemplatesIn("levels").Select(l => l.GetComponent<LevelData>()!).ToList();

        Assert.True(levels.Count >= 3);
        Assert.Contains(levels, l => !l.isSlimeEnabled);
        Assert.Contains(levels, l => l.isSlimeEnabled);
        Assert.Contains(levels, l => l.PlatformGroups.Length > 1 && !l.PlatformGroups[0].RandomSpawning);
        Assert.Equal(levels.Count, levels.Select(l => l.Background!.Name).Distinct().Count());
    }

    [Fact]
    public void The_pieces_offer_all_three_kinds_of_grab_surface_each_with_its_top()
    {
        using var t = new GameTestHost(withContent: true);
        var surfaces = new List<SceneObject>();
        foreach (var level in t.Host.Content.GetTemplatesIn("levels"))
            foreach (var group in level.GetComponent<LevelData>()!.PlatformGroups)
                foreach (var piece in group.PlatformLists)
                {
                    var all = new List<SceneObject>();
                    piece.CollectTree(all);
                    surfaces.AddRange(all.Where(o => o.Tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves));
                }

        Assert.Equal(new[] { Tags.Platform, Tags.PlatformLeaves, Tags.PlatformPipe }, surfaces.Select(s => s.Tag).Distinct().Order());
        Assert.All(surfaces, s =>
        {
            Assert.NotNull(s.FindChild(Names.PlatformTop));
            Assert.NotNull(s.GetComponent<BoxTrigger>());
        });
    }

    [Fact]
    public void The_final_platform_wins_on_touch_and_the_slime_is_tagged_for_the_head()
    {
        using var t = new GameTestHost(withContent: true);
        var final = t.Host.Content.GetTemplate("level/FinalPlatform");
        Assert.Contains(final.Children, c => c.CompareTag(Tags.FinalPlatform) && c.GetComponent<TriggerArea>() is not null);
        var slime = t.Host.Content.GetTemplate("level/Slime");
        Assert.True(slime.CompareTag(Tags.Slime));
        Assert.NotNull(slime.GetComponent<SlimeHandler>());
        Assert.NotNull(slime.GetComponent<TriggerArea>());
    }
}
