using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Text;

/// <summary>
/// Every text of the shipped scenes fits its widget in every shipped language (the test language's longer texts
/// included), with and without the large-text option: the title and its boxes, play, the pause panel and its boxes,
/// the countdown and the end screen with five-digit tallies.
/// </summary>
public sealed class ShippedTextFitTests
{
    public static TheoryData<string, bool> Languages()
    {
        var data = new TheoryData<string, bool>();
        foreach (var language in StringTable.Languages(Path.Combine(PlayingContent.Root, "strings")))
        {
            data.Add(language, false);
            data.Add(language, true);
        }
        return data;
    }

    [Fact]
    public void The_test_language_ships()
    {
        Assert.Contains("pseudo", StringTable.Languages(Path.Combine(PlayingContent.Root, "strings")));
    }

    [Fact]
    public void Large_text_draws_the_hud_and_the_end_screen_larger_where_it_is_asked_for()
    {
        var settings = SettingsStore.InMemory();
        var options = new HostOptions { ContentFolder = PlayingContent.Root, Deterministic = true, Seed = 3, Settings = settings, Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        using var host = new GameHost(options);
        settings.SetInt(SettingKeys.PlayedBefore, 1);
        host.LoadScene("Game");
        for (int i = 0; i < 120; i++) host.RunFrame(1.0 / 60);
        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGame();
        var end = host.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;
        for (int i = 0; i < 1200 && !end.ActiveSelf; i++) host.RunFrame(1.0 / 60);
        for (int i = 0; i < 240; i++) host.RunFrame(1.0 / 60);

        settings.SetInt(SettingKeys.LargeText, 0);
        host.RunFrame(1.0 / 60);
        var normal = TextOverflowCheck.DrawnSizes(host.Scene, host.Assets);
        settings.SetInt(SettingKeys.LargeText, 1);
        host.RunFrame(1.0 / 60);
        Assert.True(host.LargeText);
        var large = TextOverflowCheck.DrawnSizes(host.Scene, host.Assets);

        var asked = normal.Keys.Where(t => t.LargeTextScale > 1 && normal[t] > 0).ToList();
        Assert.Contains(asked, t => t.Owner.Name == Names.ScoreText);
        Assert.Contains(asked, t => t.Owner.Name == Names.HighScore);
        // A line grows by at least an eighth; a wrapped paragraph (the fun fact) only must not get smaller, as its
        // box holds more lines of a smaller text.
        var tooSmall = asked.Where(t => large[t] < normal[t] * (t.Wrap ? 1f : 1.12f)).Select(t => $"{t.Owner.Path} \"{t.Text}\": {normal[t]:0} -> {large[t]:0}");
        Assert.True(!tooSmall.Any(), string.Join("\n", tooSmall));
        Assert.All(normal.Keys.Where(t => t.LargeTextScale == 1), t => Assert.Equal(normal[t], large[t]));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_overflows_its_widget(string language, bool largeText)
    {
        var settings = SettingsStore.InMemory();
        var options = new HostOptions
        {
            ContentFolder = PlayingContent.Root,
            Deterministic = true,
            Seed = 3,
            Language = language,
            Settings = settings,
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        // The option as the player sets it: the game reads it from the settings every frame.
        settings.SetInt(SettingKeys.LargeText, largeText ? 1 : 0);
        using var host = new GameHost(options);
        var problems = new List<string>();
        void Check(string moment) => problems.AddRange(TextOverflowCheck.Find(host.Scene, host.Assets).Select(o => $"{moment}: {o}"));
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++) host.RunFrame(1.0 / 60);
        }

        host.LoadScene("Title");
        Run(3);
        Check("title");
        // The options page's rows write their states when they first show.
        var page = host.Scene.Find(Names.Canvas)!.FindChild(Names.OptionsPage)!.GetComponent<OptionsPage>()!;
        page.Open();
        Run(3);
        Check("title's options");
        page.Close();

        host.LoadScene("Game"); // the first game: the countdown, then the message
        var tapToFreedom = host.Scene.Find(Names.Canvas)!.FindChild(Names.TapToFreedom)!.GetComponent<TextWidget>()!;
        for (int i = 0; i < 600 && !(tapToFreedom.Text == host.Strings.Get(StringKeys.TapToFreedom) && tapToFreedom.GrowthFactor >= 1); i++)
        {
            Run(1);
            if (i % 15 == 0) Check("countdown");
        }
        Run(60);
        Check("play");
        var menu = host.Scene.Find("[Menu]")!.GetComponent<PauseHandler>()!;
        menu.BeginPause();
        menu.OpenSettings();
        var pausePage = host.Scene.Find(Names.Canvas)!.FindPath($"{Names.PauseMenu}/{Names.OptionsPage}")!.GetComponent<OptionsPage>()!;
        pausePage.Open();
        Run(3);
        Check("pause's options");
        Assert.True(pausePage.Owner.FindPath($"Rows/--Mute/{Names.OptionOff}")!.ActiveSelf);
        pausePage.Close();
        menu.CloseSettings();
        menu.StopPause();

        var score = host.Scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!;
        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGameWin();
        var end = host.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;
        for (int i = 0; i < 1200 && !end.ActiveSelf; i++) Run(1);
        Assert.True(end.ActiveSelf);
        (score.score, score.highScore, score.fliesEaten, score.patrolEnemiesEaten, score.distanceTraveled) = (88888, 88888, 888, 888, 888);
        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.EndScreen();
        Run(240);
        Check("end screen");

        Assert.Equal(largeText, host.LargeText);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
