using Jarbreak.Engine;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Watch;

/// <summary><c>--watch</c>, headless: a change to the content loads the running scene again; a broken one leaves it playing and says why.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly DesignerContent content = new();
    private readonly StringWriter error = new();
    private readonly GameHost host;
    private double now;

    public LiveReloadTests()
    {
        var options = new HostOptions { ContentFolder = content.Root, Deterministic = true, Seed = 3, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(LevelBuilder).Assembly);
        host = new GameHost(options);
        host.LoadScene("Game");
    }

    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    private LiveReload Watch() => new(host, content.Root, error, () => now);

    // Plays on for a while, looking at the folder before each frame as the window loop does.
    private void Run(LiveReload watch, double seconds)
    {
        for (int f = 0; f < seconds * 60; f++)
        {
            now += 1.0 / 60;
            watch.Poll();
            host.RunFrame(1.0 / 60);
        }
    }

    private float Reach => host.Scene.Find(Names.AdjustableVariables)!.GetComponent<FlytrapAdjustableVariables>()!.maxDistance;

    private void SetReach(string value)
    {
        string path = Path.Combine(content.Root, "scenes", "Game.json");
        string text = File.ReadAllText(path);
        int at = text.IndexOf("\"maxDistance\": ", StringComparison.Ordinal) + "\"maxDistance\": ".Length;
        int end = text.IndexOf(',', at);
        File.WriteAllText(path, text[..at] + value + text[end..]);
    }

    [Fact]
    public void A_change_loads_the_scene_again_within_a_second_with_the_new_value()
    {
        var watch = Watch();
        Run(watch, 1);
        var before = host.Scene;
        Assert.Equal(0, watch.Reloads);

        SetReach("6.25");
        Run(watch, 1);

        Assert.Equal(1, watch.Reloads);
        Assert.NotSame(before, host.Scene);
        Assert.Equal(("Game", 6.25f), (host.Scene.Name, Reach));
        Assert.Null(host.Notice);
        Assert.Contains("jarbreak: watch: scenes/Game.json changed; scene 'Game' loaded again", error.ToString());
    }

    [Fact]
    public void A_change_to_a_piece_reaches_the_next_shaft()
    {
        var watch = Watch();
        content.WritePiece("pieces/greenhouse/LowLeft", 3.2f, (-2.5f, 1.8f));
        Run(watch, 1);

        var builder = host.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!;
        Assert.Equal(1, watch.Reloads);
        Assert.Equal(-2.5f, host.Content.GetTemplate("pieces/greenhouse/LowLeft").FindChild("Ledge0")!.LocalPosition.X);
        Assert.NotNull(builder.PickedLevel);
    }

    [Fact]
    public void A_broken_change_keeps_the_last_good_scene_and_shows_the_loader_message_until_a_good_one_loads()
    {
        var watch = Watch();
        Run(watch, 0.5);
        var before = host.Scene;

        SetReach("\"far\"");
        Run(watch, 1);

        Assert.Same(before, host.Scene);
        Assert.Equal(5.5f, Reach);
        Assert.Equal(0, watch.Reloads);
        Assert.Contains("scenes/Game.json: object '[Adjustable Variables]', field 'FlytrapAdjustableVariables.maxDistance': expected a finite number", host.Notice);
        Assert.Contains("the last good one plays on", host.Notice);
        Assert.Contains("FlytrapAdjustableVariables.maxDistance", error.ToString());
        // The game goes on meanwhile, and the next good change loads and clears the message.
        long frames = host.Time.FrameCount;
        Run(watch, 1);
        Assert.Equal(frames + 60, host.Time.FrameCount);
        SetReach("5");
        Run(watch, 1);
        Assert.Equal((1, 5f), (watch.Reloads, Reach));
        Assert.Null(host.Notice);
    }

    [Fact]
    public void Nothing_changed_loads_nothing_and_a_save_in_pieces_loads_once()
    {
        var watch = Watch();
        var before = host.Scene;
        Run(watch, 2);
        Assert.Same(before, host.Scene);

        // Two writes a tenth of a second apart, as an editor may save: one reload, of the last.
        SetReach("4");
        Run(watch, 0.1);
        SetReach("4.5");
        Run(watch, 1.5);
        Assert.Equal((1, 4.5f), (watch.Reloads, Reach));
    }
}
