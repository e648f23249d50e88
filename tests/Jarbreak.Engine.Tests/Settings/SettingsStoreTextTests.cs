using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Settings;

public sealed class SettingsStoreTextTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = new();

    private string FilePath => folder.File("settings.json");

    private SettingsStore Open() => SettingsStore.Open(FilePath, warnings.Add, new ManualClock());

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_text_reads_back_after_a_save_beside_the_numbers_and_a_key_holds_one_kind_at_a_time()
    {
        var store = Open();
        Assert.Null(store.GetString("Language"));
        Assert.Equal("en", store.GetString("Language", "en"));
        store.SetString("Language", "pseudo");
        store.SetInt("highScore", 3);
        store.SetFloat("shared", 0.5f);
        store.SetString("shared", "now a text");
        store.Save();

        var again = Open();
        Assert.Equal("pseudo", again.GetString("Language"));
        Assert.Equal(3, again.GetInt("highScore"));
        Assert.Equal("now a text", again.GetString("shared"));
        Assert.Equal(0f, again.GetFloat("shared"));
        again.SetInt("shared", 2);
        Assert.Null(again.GetString("shared"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("""{"strings": {"Language": 5}}""")]
    [InlineData("""{"strings": {"Language": null}}""")]
    [InlineData("""{"strings": {"Language": "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa"}}""")]
    [InlineData("""{"strings": ["Language"]}""")]
    public void A_text_of_the_wrong_kind_in_the_file_falls_back_to_its_default_and_the_rest_is_kept(string strings)
    {
        File.WriteAllText(FilePath, strings.Insert(1, "\"ints\": {\"highScore\": 9}, "));
        var store = Open();
        Assert.Null(store.GetString("Language"));
        Assert.Equal(9, store.GetInt("highScore"));
        Assert.Single(warnings);
    }

    [Fact]
    public void An_overlong_text_is_refused_and_an_unchanged_one_does_not_dirty_the_store()
    {
        var store = Open();
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetString("Language", new string('x', SettingsStore.MaxTextLength + 1)));
        store.SetString("Language", "en");
        store.Save();
        Assert.False(store.IsDirty);
        store.SetString("Language", "en");
        Assert.False(store.IsDirty);
    }
}
