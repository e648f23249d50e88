using Jarbreak.Engine;

namespace Jarbreak.Tests.CommandLine;

public class GameCommandLineTests
{
    private static (LaunchOptions? Options, int Code, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (options, code) = new GameCommandLine().Parse(args, output, error);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var (o, code, _, err) = Parse("--scene", "Game", "--seed", "42", "--frames", "300", "--screenshot", "shot.png",
            "--deterministic", "--no-audio", "--settings", "s.json", "--data-dir", "data", "--window", "720x1280", "--fullscreen", "--language", "pseudo", "--reduced-motion", "--no-high-dpi");

        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(new LaunchOptions
        {
            Scene = "Game",
            Seed = 42UL,
            Frames = 300,
            Screenshot = "shot.png",
            Deterministic = true,
            NoAudio = true,
            Settings = "s.json",
            DataDir = "data",
            Window = new WindowSize(720, 1280),
            Fullscreen = true,
            Language = "pseudo",
            ReducedMotion = true,
            NoHighDpi = true,
        }, o);
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var (o, code, _, _) = Parse();

        Assert.Equal(0, code);
        Assert.Equal(new LaunchOptions(), o);
        Assert.Equal(new WindowSize(540, 960), o!.Window);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--scene", "../secrets")]
    [InlineData("--scene", "a/b")]
    [InlineData("--language", "../en")]
    [InlineData("--language", "")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--frames")]
    [InlineData("--replay", "r.json", "--record", "s.json")]
    [InlineData("--replay", "r.json", "--autoplay")]
    [InlineData("--replay", "r.json", "--seed", "3")]
    [InlineData("--replay", "r.json", "--scene", "Game")]
    [InlineData("--replay", "r.json", "--level", "Lab")]
    [InlineData("--replay", "r.json", "--watch")]
    [InlineData("--record", "r.json", "--watch")]
    [InlineData("map", "Lab")]
    [InlineData("map", "../Lab", "--out", "m.png")]
    [InlineData("map", "Lab", "--out", "m.png", "--scale", "1000")]
    [InlineData("--level", "levels/Lab")]
    [InlineData("--level", "Lab.json")]
    [InlineData("soak", "--games", "0")]
    [InlineData("validate", "a", "b")]
    [InlineData("--daily", "2025-6-1")]
    [InlineData("--daily", "2025-02-30")]
    [InlineData("--daily", "today")]
    [InlineData("--daily", "2025-06-01", "--level", "Lab")]
    [InlineData("--daily", "2025-06-01", "--seed", "3")]
    [InlineData("--replay", "r.json", "--daily", "2025-06-01")]
    [InlineData("--trace-poses")]
    [InlineData("--content", "")]
    [InlineData("--content", " ")]
    [InlineData("--data-dir", "")]
    [InlineData("validate", "")]
    [InlineData("soak", "--content", "")]
    [InlineData("map", "Lab", "--out", "m.png", "--content", "")]
    public void A_bad_option_or_value_prints_the_problem_and_the_usage_and_exits_2(params string[] args)
    {
        var (o, code, _, err) = Parse(args);

        Assert.Null(o);
        Assert.Equal(2, code);
        Assert.Contains("jarbreak: ", err);
        Assert.Contains("--window", err); // the usage follows the problem
        Assert.Contains("--deterministic", err);
    }

    [Fact]
    public void A_day_to_climb_and_no_ghost_reach_the_launch_options()
    {
        var (o, code, _, err) = Parse("--daily", "2025-06-01", "--no-ghost");

        Assert.Equal((0, ""), (code, err));
        Assert.Equal(new LaunchOptions { Daily = new DateOnly(2025, 6, 1), NoGhost = true }, o);
    }

    [Fact]
    public void The_tools_options_reach_the_launch_options()
    {
        var (o, code, _, err) = Parse("--autoplay", "--record", "r.json", "--trace", "t.jsonl", "--trace-poses", "--content", "mine", "--level", "Lab");

        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(new LaunchOptions { Autoplay = true, Record = "r.json", Trace = "t.jsonl", TracePoses = true, Content = "mine", Level = "Lab" }, o);
        Assert.Equal(new LaunchOptions { Autoplay = true, Trace = "t.jsonl", Content = "mine", Level = "Lab", Watch = true }, Parse("--autoplay", "--trace", "t.jsonl", "--content", "mine", "--level", "Lab", "--watch").Options);
        Assert.Equal("r.json", Parse("--replay", "r.json", "--headless").Options!.Replay);
    }

    [Fact]
    public void Validate_and_soak_are_commands_with_their_own_arguments()
    {
        Assert.Equal(new LaunchOptions { Command = ToolCommand.Validate }, Parse("validate").Options);
        Assert.Equal(new LaunchOptions { Command = ToolCommand.Validate, ValidateFolder = "other" }, Parse("validate", "other").Options);
        var soak = Parse("soak", "--games", "20", "--seed", "9", "--content", "c").Options!;
        Assert.Equal((ToolCommand.Soak, 20, 9UL, "c"), (soak.Command, soak.SoakGames, soak.Seed, soak.Content));
        Assert.True(soak is { Headless: true, Deterministic: true, Autoplay: true });
        Assert.Equal(200, Parse("soak").Options!.SoakGames);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (o, code, output, _) = Parse("--help");

        Assert.Null(o);
        Assert.Equal(0, code);
        foreach (var name in new[] { "--scene", "--seed", "--frames", "--screenshot", "--deterministic", "--headless", "--no-audio", "--settings", "--data-dir", "--window", "--fullscreen",
                     "--autoplay", "--record", "--replay", "--trace", "--content", "validate", "soak" })
            Assert.Contains(name, output);
    }

    [Fact]
    public void Version_prints_the_game_version_and_exits_0()
    {
        var (o, code, output, err) = Parse("--version");

        Assert.Null(o);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(GameVersion.Current.Full, output.Trim());
    }

    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 90x160 ", 90, 160)]
    public void Window_sizes_are_read_as_width_by_height(string text, int w, int h)
    {
        Assert.Equal(new WindowSize(w, h), WindowSize.Parse(text, out string? problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("89x160")]
    [InlineData("540x16385")]
    [InlineData("+540x960")]
    [InlineData("540 x 960")]
    [InlineData("")]
    public void Unusable_window_sizes_say_why(string text)
    {
        Assert.Null(WindowSize.Parse(text, out string? problem));
        Assert.StartsWith("--window", problem);
    }
}
