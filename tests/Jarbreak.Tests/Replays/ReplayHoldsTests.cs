using System.Numerics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Replays;

/// <summary>A game aimed with held keys, a gamepad and its stick is recorded and played back exactly.</summary>
public sealed class ReplayHoldsTests() : ProgramRunTests("jarbreak-replay-holds")
{
    // What a player at the keys and the pad does, frame by frame, after the countdown of a first game.
    private static void Play(GameHost host)
    {
        var input = host.Input;
        switch (host.Time.FrameCount)
        {
            case 200: input.HoldKey(Key.Space); break;          // the freeing shot
            case 203: input.ReleaseKey(Key.Space); break;
            case 210: input.HoldKey(Key.Left); input.HoldKey(Key.W); break;
            case 240: input.ReleaseAll(); input.HoldKey(Key.Enter); break;
            case 242: input.ReleaseKey(Key.Enter); break;
            case 330: input.TiltStick(new Vector2(0.8f, 0.3f)); break;
            case 360: input.TiltStick(null); input.HoldPad(PadButtons.South); break;
            case 363: input.ReleasePad(PadButtons.South); break;
            case 450: input.HoldPad(PadButtons.Right); break;
            case 470: input.ReleaseAll(); input.HoldPad(PadButtons.South); break;
        }
    }

    private (int Code, List<ulong> Digests, List<string> Aims) Run(LaunchOptions options, bool play)
    {
        var digests = new List<ulong>();
        var aims = new List<string>();
        var launcher = new Launcher(error)
        {
            Started = host =>
            {
                host.FrameEnded += () =>
                {
                    digests.Add(GameDigest.Of(host));
                    if (host.Scene.Find("[Level Setup]")?.GetComponent<Jarbreak.Game.LevelBuilder>()?.FlytrapReference?.FindChild("[Scripts]")?.GetComponent<Jarbreak.Game.InputHandler>() is { } aim)
                        aims.Add($"{aim.AimOffset.X:0.000},{aim.AimOffset.Y:0.000}");
                    if (play) Play(host);
                };
            },
        };
        return (launcher.Run(options), digests, aims);
    }

    [Fact]
    public void Held_keys_pad_buttons_and_the_stick_are_recorded_and_replayed_frame_by_frame()
    {
        string file = Path.Combine(work, "keys.json");
        var (recordCode, recorded, recordedAims) = Run(Headless() with { Scene = "Game", Seed = 4, Frames = 600, Record = file }, play: true);
        var replay = ReplayFile.Load(file);
        var (replayCode, replayed, replayedAims) = Run(Headless() with { Replay = file }, play: false);

        Assert.Equal((0, 0), (recordCode, replayCode));
        Assert.Equal(Replay.CurrentVersion, replay.Version);
        Assert.Contains(replay.Holds!, h => h.Key == "Left" && h.Frame == 211 && h.Release == 241);
        Assert.Contains(replay.Holds!, h => h.Button == "South");
        Assert.Contains(replay.Sticks!, s => s.X == 0.8f);
        Assert.Empty(replay.Taps);
        Assert.Equal(recorded, replayed);
        Assert.Equal(recordedAims, replayedAims);
        Assert.True(recordedAims.Distinct().Count() > 20, "the aim never moved");
        Assert.Contains("as recorded", error.ToString());
    }

    [Theory]
    [InlineData("""{"version": 2, "seed": 1, "endFrame": 10, "holds": [ {"frame": 2, "key": "Left"} ]}""", "need version 3")]
    [InlineData("""{"version": 3, "seed": 1, "endFrame": 10, "holds": [ {"frame": 2, "key": "Jump"} ]}""", "holds[0]")]
    [InlineData("""{"version": 3, "seed": 1, "endFrame": 10, "holds": [ {"frame": 2, "key": "Left", "button": "South"} ]}""", "holds[0]")]
    [InlineData("""{"version": 3, "seed": 1, "endFrame": 10, "holds": [ {"frame": 2, "button": "South, East"} ]}""", "holds[0]")]
    [InlineData("""{"version": 3, "seed": 1, "endFrame": 10, "holds": [ {"frame": 4, "release": 4, "key": "Up"} ]}""", "release 4")]
    [InlineData("""{"version": 3, "seed": 1, "endFrame": 10, "sticks": [ {"frame": 3, "x": 2, "y": 0} ]}""", "sticks[0]")]
    [InlineData("""{"version": 3, "seed": 1, "endFrame": 10, "sticks": [ {"frame": 5, "x": 0, "y": 0}, {"frame": 4, "x": 0, "y": 0} ]}""", "sticks[1]")]
    public void A_broken_hold_or_stick_is_refused_naming_it(string json, string named)
    {
        var e = Assert.Throws<ReplayException>(() => ReplayFile.Parse(System.Text.Encoding.UTF8.GetBytes(json), "r.json"));
        Assert.Contains(named, e.Message);
    }
}
