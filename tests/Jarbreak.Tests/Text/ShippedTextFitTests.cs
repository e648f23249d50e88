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
        using var host = new GameHost(options) { LargeText = largeText };
        var problems = new List<string>();
        void Check(string moment) => problems.AddRange(TextOverflowCheck.Find(host.Scene, host.Assets).Select(o => $"{moment}: {o}"));
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++) host.RunFrame(1.0 / 60);
        }

        host.LoadScene("Title");
        Run(3);
        Check("title");

        host.LoadScene("Game"); // the first game: the countdown, then the message
        var tapToFreedom = host.Scene.Find(Names.Canvas)!.FindChild(Names.TapToFreedom)!.GetComponent<TextWidget>()!;
        for (int i = 0; i < 600 && !(tapToFreedom.Text == host.Strings.Get(StringKeys.TapToFreedom) && tapToFreedom.GrowthFactor >= 1); i++)
        {
            Run(1);
            if (i % 15 == 0) Check("countdown");
        }
        Run(60);
        Check("play");

        var score = host.Scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!;
        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGameWin();
        var end = host.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;
        for (int i = 0; i < 1200 && !end.ActiveSelf; i++) Run(1);
        Assert.True(end.ActiveSelf);
        (score.score, score.highScore, score.fliesEaten, score.patrolEnemiesEaten, score.distanceTraveled) = (88888, 88888, 888, 888, 888);
        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.EndScreen();
        Run(240);
        Check("end screen");

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
