using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = new();
    private readonly ManualClock clock = new();

    private string FilePath => folder.File("config/jarbreak/settings.json");

    private SettingsStore Open() => SettingsStore.Open(FilePath, warnings.Add, clock);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Absent_keys_give_their_defaults_and_a_first_save_creates_the_missing_folders()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("highScore"));
        Assert.Equal(1f, store.GetFloat("Volume", 1f));
        Assert.False(store.HasKey("highScore"));
        store.SetInt("PlayedBefore", 1);
        store.Save();
        Assert.True(File.Exists(FilePath));
        Assert.Empty(warnings);
    }

    [Fact]
    public void What_is_saved_reads_back_exactly()
    {
        var store = Open();
        store.SetInt("highScore", 123456);
        store.SetInt("lastHeight", -7);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("odd \"key\" ü", 1e-7f);
        store.Save();

        var again = Open();
        Assert.Equal(123456, again.GetInt("highScore"));
        Assert.Equal(-7, again.GetInt("lastHeight"));
        Assert.Equal(0.1f, again.GetFloat("Volume"));
        Assert.Equal(1e-7f, again.GetFloat("odd \"key\" ü"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_write_reaches_the_disk_once_it_has_waited_half_a_second_not_before()
    {
        var store = Open();
        store.SetInt("highScore", 5);
        store.Tick();
        Assert.False(File.Exists(FilePath));
        clock.Advance(0.4);
        store.Tick();
        Assert.False(File.Exists(FilePath));
        clock.Advance(0.1);
        store.Tick();
        Assert.Equal(5, Open().GetInt("highScore"));
        Assert.False(store.IsDirty);
    }

    // Settings files of ours gone wrong: cut short, empty, or holding text that is not valid Unicode (which the
    // JSON parser lets through until the text is read, and which once killed every start).
    public static TheoryData<byte[]> BrokenFiles() => new()
    {
        "{ \"ints\": { \"highScore\": 3 "u8.ToArray(),
        Array.Empty<byte>(),
        "{\"version\": 1, \"ints\": {\"high"u8.ToArray().Concat(new byte[] { 0xFF }).Concat("Score\": 3}}"u8.ToArray()).ToArray(),
        "{\"ints\": {\"highScore\": 3, \"a\\ud800\": 1}}"u8.ToArray(),
        "{\"floats\": {\"Volume\": \""u8.ToArray().Concat(new byte[] { 0xED, 0xA0, 0x80 }).Concat("\"}}"u8.ToArray()).ToArray(),
    };

    [Fact]
    public void A_broken_file_is_named_at_its_line_counted_from_1()
    {
        folder.WriteBytes("config/jarbreak/settings.json", "{\n  \"ints\": {\n    \"highScore\": 3,,\n  }\n}"u8.ToArray());
        Open();
        var warning = Assert.Single(warnings);
        Assert.Contains("line 3, column ", warning);
        Assert.DoesNotContain("LineNumber", warning);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_with_a_warning_and_the_store_starts_from_defaults(byte[] content)
    {
        folder.WriteBytes("config/jarbreak/settings.json", content);
        var store = Open();

        Assert.Equal(0, store.GetInt("highScore"));
        var warning = Assert.Single(warnings);
        var aside = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*");
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(aside)));
        Assert.Contains(aside[0], warning);
        Assert.False(File.Exists(FilePath));

        store.SetInt("highScore", 9);
        store.Save();
        Assert.Equal(9, Open().GetInt("highScore"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"));
    }

    [Fact]
    public void Two_broken_files_in_the_same_second_are_both_kept()
    {
        folder.Write("config/jarbreak/settings.json", "{ broken one");
        Open();
        folder.Write("config/jarbreak/settings.json", "{ broken two");
        Open();
        var kept = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "{ broken one", "{ broken two" }, kept);
    }

    [Fact]
    public void A_key_of_the_wrong_type_falls_back_to_its_default_while_the_others_are_kept()
    {
        folder.Write("config/jarbreak/settings.json", """
            {"version": 1,
             "ints": {"highScore": "12", "highHeight": 40, "lastHeight": 1.5, "PlayedBefore": 99999999999},
             "floats": {"Volume": 0.5, "Other": true, "Huge": 1e300}}
            """);
        var store = Open();
        Assert.Equal(0, store.GetInt("highScore"));
        Assert.Equal(40, store.GetInt("highHeight"));
        Assert.Equal(0, store.GetInt("lastHeight"));
        Assert.Equal(0, store.GetInt("PlayedBefore"));
        Assert.Equal(0.5f, store.GetFloat("Volume", 1f));
        Assert.Equal(1f, store.GetFloat("Other", 1f));
        Assert.Equal(1f, store.GetFloat("Huge", 1f));
        Assert.Equal(5, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'highScore'"));
        Assert.Contains(warnings, w => w.Contains("'Huge'"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.broken-*"));
    }

    [Fact]
    public void A_key_written_twice_by_hand_takes_the_later_value()
    {
        folder.Write("config/jarbreak/settings.json", """{"ints": {"highScore": 1, "highScore": 2}}""");
        Assert.Equal(2, Open().GetInt("highScore"));
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_and_the_old_value_kept(float value)
    {
        var store = Open();
        store.SetFloat("Volume", 0.3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", value));
        Assert.Equal(0.3f, store.GetFloat("Volume"));
        store.Save();
        Assert.Equal(0.3f, Open().GetFloat("Volume"));
    }

    [Fact]
    public void A_save_writes_a_new_file_and_renames_it_over_the_old_one_never_writing_into_it()
    {
        var store = Open();
        store.SetInt("highScore", 1);
        store.Save();
        using var old = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        string before = new StreamReader(old, leaveOpen: true).ReadToEnd();

        store.SetInt("highScore", 2);
        store.Save();

        old.Position = 0;
        Assert.Equal(before, new StreamReader(old).ReadToEnd()); // the old file, still open, is whole
        Assert.Equal(2, Open().GetInt("highScore"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Fact]
    public void A_failed_save_is_said_once_and_tried_again_until_it_works()
    {
        var store = Open();
        Directory.CreateDirectory(FilePath); // nothing can be renamed over a folder

        store.SetInt("highScore", 2);
        store.Save();
        clock.Advance(1);
        store.Tick();
        clock.Advance(1);
        store.Tick();

        Assert.Single(warnings); // said once, not at every retry
        Assert.True(store.IsDirty);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));

        Directory.Delete(FilePath);
        clock.Advance(1);
        store.Tick();
        Assert.Equal(2, Open().GetInt("highScore"));
    }

    // Temporary files of the old fixed name: one left by a crash, or a link planted to have a save write through it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_temporary_file_or_link_already_there_is_never_written(bool link)
    {
        string victim = folder.Write("elsewhere/victim.txt", "precious");
        var store = Open();
        store.SetInt("highScore", 7);
        store.Save();
        if (link) folder.Link("config/jarbreak/settings.json.tmp", victim);
        else File.WriteAllText(FilePath + ".tmp", "{ half written");

        store.SetInt("highScore", 8);
        store.Save();

        Assert.Equal(8, Open().GetInt("highScore"));
        Assert.Equal("precious", File.ReadAllText(victim));
        if (!link) Assert.Equal("{ half written", File.ReadAllText(FilePath + ".tmp"));
        Assert.Empty(warnings);
    }

    // Files of other programs a path may point at: they are neither moved aside nor replaced.
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("#!/bin/sh\necho hello\n")]
    [InlineData("{\"name\": \"another-program\", \"dependencies\": {}}")]
    public void A_file_that_is_no_settings_file_is_left_alone_and_nothing_is_saved_over_it(string content)
    {
        folder.Write("config/jarbreak/settings.json", content);
        Assert.NotNull(SettingsStore.Unusable(FilePath));
        var store = Open();

        store.SetInt("highScore", 9);
        store.Save(force: true);

        Assert.Equal(9, store.GetInt("highScore"));
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Contains("left alone", Assert.Single(warnings));
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(Path.GetDirectoryName(FilePath)!));
    }

    // A pipe blocked the start for ever, and a link to /dev/zero read until memory ran out.
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public async Task A_pipe_a_device_or_a_huge_file_is_refused_at_once_and_never_replaced(string kind)
    {
        string path = kind switch
        {
            "fifo" => folder.MakeFifo("config/jarbreak/settings.json"),
            "zero" => folder.Link("config/jarbreak/settings.json", "/dev/zero"),
            _ => folder.Write("config/jarbreak/settings.json", "{\"ints\": {}, \"pad\": \"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}"),
        };
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10)); // a TimeoutException when it hangs

        store.SetInt("highScore", 3);
        store.Save(force: true);

        Assert.Contains("left alone", Assert.Single(warnings));
        Assert.Equal(3, store.GetInt("highScore"));
        if (kind == "zero") Assert.Equal("/dev/zero", new FileInfo(path).LinkTarget);
        else Assert.Equal(kind == "fifo" ? FileKind.Other : FileKind.Regular, FileKinds.Of(path));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_changes_nothing()
    {
        var store = Open();
        store.SetInt("highScore", 7);
        store.Save();
        File.WriteAllText(FilePath + ".4f2a9c01d3e5.tmp", "{ half written");
        Assert.Equal(7, Open().GetInt("highScore"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_host_saves_at_each_scene_load_and_when_it_ends()
    {
        var store = Open();
        using (var t = new TestHost(configure: o => o.Settings = store))
        {
            store.SetInt("lastHeight", 12);
            t.Host.EnterEmpty("Game");
            Assert.Equal(12, Open().GetInt("lastHeight"));
            store.SetInt("lastHeight", 13);
        }
        Assert.Equal(13, Open().GetInt("lastHeight"));
    }

    [Fact]
    public void An_int_and_a_float_under_one_key_replace_each_other()
    {
        var store = Open();
        store.SetInt("Volume", 1);
        store.SetFloat("Volume", 0.5f);
        Assert.Equal(7, store.GetInt("Volume", 7));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
    }
}
