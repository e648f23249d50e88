using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Whole games on the shipped scenes with no pointer at all: from the title through a game to its end screen and
/// back to the title, once with the keyboard only and once with a gamepad only, every press through the engine's
/// input as an injected device. The player aims the marker at a surface above and shoots, as a person at the keys
/// would: it never taps.
/// </summary>
public sealed class PlayWithoutMouseTests : IDisposable
{
    private const int MaxPlayFrames = 60 * 240;
    private readonly GameTestHost game = new(seed: 5, withContent: true);
    private readonly MenuKeys keys;

    public PlayWithoutMouseTests() => keys = new MenuKeys(game);

    public void Dispose() => game.Dispose();

    private InputState Input => game.Host.Input;

    private FlytrapController Controller => Flytrap.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;

    private InputHandler Aim => Flytrap.FindChild(Names.Scripts)!.GetComponent<InputHandler>()!;

    private SceneObject Flytrap => game.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.FlytrapReference!;

    private SceneObject Canvas => game.Scene.Find(Names.Canvas)!;

    private GameOver GameOver => game.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_game_from_the_title_to_the_end_screen_and_back_without_a_pointer(bool pad)
    {
        game.Host.LoadScene("Title");
        game.RunFrames(2);
        keys.Choose(Names.PlayButton, pad);
        Assert.Equal("Game", game.Scene.Name);

        // The first game counts down, then the jar waits for its freeing shot.
        game.RunUntil(() => Controller.CurrentState == FlytrapState.InJar, 600);
        Shoot(pad);
        Assert.Equal(FlytrapState.Resting, Controller.CurrentState);

        float start = Flytrap.FindPath("[Limbs]/Body")!.Position.Y;
        int launches = 0, frames = 0;
        while (!GameOver.HasEnded && frames < MaxPlayFrames)
        {
            if (Controller.CurrentState != FlytrapState.Resting)
            {
                game.RunFrames(1);
                frames++;
                continue;
            }
            var target = Target();
            frames += Steer(target, pad);
            if (GameOver.HasEnded || Controller.CurrentState != FlytrapState.Resting) continue;
            Shoot(pad);
            launches++;
        }
        float climbed = Flytrap.FindPath("[Limbs]/Body")!.Position.Y - start;
        Assert.True(launches >= 3, $"{launches} launches");
        Assert.True(climbed > 3f, $"climbed {climbed:0.0}");

        if (!GameOver.HasEnded)
        {
            // Long enough: quit from the pause panel, as a player who has seen enough.
            if (pad) keys.Press(PadButtons.Start);
            else keys.Press(Key.Escape);
            keys.Choose(Names.QuitButton, pad);
        }
        var end = Canvas.FindChild(Names.GameOverMiddle)!;
        game.RunUntil(() => end.ActiveSelf, 1200);
        game.RunFrames(30);
        Assert.Equal("--PlayAgain", keys.Focused);
        Assert.True(game.Scene.Ui.ShowsFocus);

        keys.Choose("--Home", pad);
        Assert.Equal("Title", game.Scene.Name);
        game.RunFrames(2);
        Assert.Equal(Names.PlayButton, keys.Focused);
        Assert.True(game.Scene.Ui.ShowsFocus);
    }

    private void Shoot(bool pad)
    {
        if (pad) keys.Press(PadButtons.South);
        else keys.Press(Key.Space);
    }

    // Moves the marker onto the target, holding the arrow keys (or tilting the stick as far as it still has to go).
    private int Steer(Vector2 target, bool pad)
    {
        int frames = 0;
        for (; frames < 240 && Controller.CurrentState == FlytrapState.Resting && !GameOver.HasEnded; frames++)
        {
            var d = target - Aim.AimPoint;
            if (d.Length() < 0.12f) break;
            if (pad) Input.TiltStick(Vector2.Clamp(d / 0.6f, -Vector2.One, Vector2.One));
            else
            {
                Hold(Key.Right, d.X > 0.08f);
                Hold(Key.Left, d.X < -0.08f);
                Hold(Key.Up, d.Y > 0.08f);
                Hold(Key.Down, d.Y < -0.08f);
            }
            game.RunFrames(1);
        }
        Input.ReleaseAll();
        game.RunFrames(1);
        return frames + 1;
    }

    private void Hold(Key key, bool down)
    {
        if (down) Input.HoldKey(key);
        else Input.ReleaseKey(key);
    }

    // The highest surface above the plant within reach whose way is clear of a still zapper; straight up without one.
    private Vector2 Target()
    {
        var head = Flytrap.FindPath("[Limbs]/Head")!.Position;
        var body = Flytrap.FindPath("[Limbs]/Body")!.Position;
        float reach = game.Scene.Find(Names.AdjustableVariables)!.GetComponent<FlytrapAdjustableVariables>()!.maxDistance * 0.9f;
        var all = new List<SceneObject>();
        foreach (var root in game.Scene.Roots) root.CollectTree(all);
        var zappers = all.Where(o => o.ActiveInHierarchy && o.Tag is Tags.Zapper or Tags.ZapperMoving).Select(o => new Vector2(o.Position.X, o.Position.Y)).ToList();
        Vector2? best = null;
        foreach (var o in all)
        {
            if (!o.ActiveInHierarchy || o.Tag is not (Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves or Tags.FinalPlatform)) continue;
            if (o.GetComponent<BoxTrigger>() is not { } box) continue;
            var centre = o.TransformPoint(new Vector3(box.Offset, 0));
            float half = box.Size.X * MathF.Abs(o.LossyScale.X) * 0.5f;
            var aim = new Vector2(Math.Clamp(head.X, centre.X - half + 0.3f, centre.X + half - 0.3f), centre.Y);
            if (aim.Y < body.Y + 0.8f || Vector2.Distance(aim, new Vector2(head.X, head.Y)) > reach) continue;
            if (zappers.Any(z => DistanceToSegment(z, new Vector2(head.X, head.Y), aim) < 1f)) continue;
            if (best is null || aim.Y > best.Value.Y || o.CompareTag(Tags.FinalPlatform)) best = aim;
        }
        return best ?? new Vector2(head.X, head.Y + reach);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector2.Distance(p, a + ab * k);
    }
}
