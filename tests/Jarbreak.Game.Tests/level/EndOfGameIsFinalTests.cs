using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A game ended during its opening (quit from the pause panel while the countdown runs) stays ended: the opening's
/// later steps neither show nor sound nor put the plant back in the jar, and taps then launch nothing and change no
/// stored record.
/// </summary>
public sealed class EndOfGameIsFinalTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("jarbreak-end").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Frames of the shipped scene's opening: the first game shows "3..." at once, grows it from frame 30, and shows
    // "2...", "1..." and "Tap to freedom!" at frames 72, 114 and 156; a later game shows the message at frame 12.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 30)]
    [InlineData(true, 71)]
    [InlineData(true, 72)]
    [InlineData(true, 113)]
    [InlineData(true, 114)]
    [InlineData(true, 155)]
    [InlineData(true, 156)]
    [InlineData(true, 200)]
    [InlineData(false, 1)]
    [InlineData(false, 11)]
    [InlineData(false, 12)]
    [InlineData(false, 40)]
    public void Quitting_during_the_opening_ends_the_game_for_good(bool firstGame, int quitAfterFrame)
    {
        string file = Path.Combine(folder, "settings.json");
        var settings = SettingsStore.Open(file);
        if (!firstGame) settings.SetInt(SettingKeys.PlayedBefore, 1);
        using var t = new GameTestHost(withContent: true, settings: settings);
        var scene = t.Host.LoadScene("Game");
        t.RunFrames(quitAfterFrame);

        var canvas = scene.Find(Names.Canvas)!;
        canvas.FindChild(Names.PauseButton)!.GetComponent<ButtonWidget>()!.Click();
        canvas.FindChild(Names.PauseMenu)!.FindChild(Names.QuitButton)!.GetComponent<ButtonWidget>()!.Click();
        var controller = PlayingControllerOf(scene);
        Assert.Equal(FlytrapState.Done, controller.CurrentState);
        int soundsAtQuit = t.Audio.Events.Count;
        var message = scene.Find(Names.TapToFreedom)!.GetComponent<TextWidget>()!;

        // Taps during the fade and on the end screen, wherever no widget takes them: a player tapping the shaft.
        var head = controller.Owner.Parent!.FindPath("[Limbs]/Head")!;
        var score = scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!;
        int reachingThePlant = 0;
        string? storedAfterEnd = null;
        for (int second = 0; second < 8; second++)
        {
            if (second == 4)
            {
                Assert.True(canvas.FindChild(Names.GameOverMiddle)!.ActiveSelf); // the end screen shows by now
                settings.Save(force: true);
                storedAfterEnd = File.ReadAllText(file);
            }
            var headAt = head.Position;
            foreach (var screen in FreePoints(scene, 4))
            {
                reachingThePlant++;
                t.Host.Input.InjectTap(screen);
                t.RunFrames(15);
                Assert.Equal(FlytrapState.Done, controller.CurrentState);
                Assert.Equal(headAt, head.Position);
                Assert.Equal("", message.Text); // the countdown shows nothing more
            }
        }
        settings.Save(force: true);

        Assert.True(reachingThePlant >= 8, $"only {reachingThePlant} taps missed every widget");
        Assert.Equal(storedAfterEnd, File.ReadAllText(file));
        Assert.Equal((0, 0), (score.fliesEaten, score.patrolEnemiesEaten));
        Assert.DoesNotContain(t.Audio.Events, e => e.Source == "[Sound]/GlassSource");
        Assert.DoesNotContain(t.Audio.Events.Skip(soundsAtQuit), e => e.Source.StartsWith("[Sound]/Countdown", StringComparison.Ordinal));
        Assert.DoesNotContain(t.Warnings, w => w.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    // Points of the screen, from the top down, that no widget takes: taps there reach the plant's intake.
    private static IEnumerable<Vector2> FreePoints(Scene scene, int count)
    {
        var screen = scene.Host.Screen;
        for (float y = screen.Height - 40; y > 0 && count > 0; y -= 60)
            for (float x = 40; x < screen.Width && count > 0; x += 115)
            {
                var p = new Vector2(x, y);
                if (scene.Ui.TopWidgetAt(p) is not null) continue;
                count--;
                yield return p;
            }
    }

    private static FlytrapController PlayingControllerOf(Scene scene) =>
        scene.Find(Names.AdjustableVariables)!.GetComponent<References>()!.Flytrap!.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;
}
