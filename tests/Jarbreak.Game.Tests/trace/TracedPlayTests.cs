using System.Numerics;
using System.Text;
using System.Text.Json;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A traced flytrap (the rig: resting at (0, 1.5), a fly worth 10) and what the trace shows as each event of play
/// happens: among the lines the event writes, one of the kind with the fields given ("name=value;..."). The rig's
/// flytrap is "Flytrap", its body "Flytrap/[Limbs]/Body".
/// </summary>
public sealed class TracedPlayTests
{
    private const string Body = "Flytrap/[Limbs]/Body";
    private const string Head = "Flytrap/[Limbs]/Head";

    [Theory]
    [InlineData("a fly eaten", "text", "path=ScorePopup/Front;text=+10")]
    [InlineData("a fly eaten", "object", "path=Fly;shown=false")]
    [InlineData("a fly eaten", "sprite", $"path={Head}/MouthClosed;enabled=true")]
    [InlineData("a fly eaten", "audio", "source=[Sound]/EatObject;action=playOneShot;clip=sfx/EatObject")]
    [InlineData("a fly eaten", "sound", "name=EatObject;source=[Sound]/EatObject;action=playOneShot")]
    [InlineData("a fly eaten", "pose", $"path={Head};at=tweenStop;tween=position")]
    [InlineData("a fly eaten", "contact", "tag=Fly;rule=EatBug;outcome=turnedBack")]
    [InlineData("a shield picked up", "flag", "of=[Adjustable Variables];name=isShieldActive;value=true")]
    [InlineData("a shield picked up", "sprite", $"path={Body}/Halos/ShieldAnimation;enabled=true")]
    [InlineData("a shield picked up", "audio", "source=[Sound]/Shield;action=play")]
    [InlineData("the shield running out", "flag", "of=[Adjustable Variables];name=isShieldActive;value=false")]
    [InlineData("the shield running out", "sprite", $"path={Body}/Halos/ShieldAnimation;enabled=false")]
    [InlineData("the shield running out", "audio", "source=[Sound]/Shield;action=stop")]
    [InlineData("a magnet picked up", "flag", "of=[Adjustable Variables];name=isMagnetActive;value=true")]
    [InlineData("a magnet picked up", "sprite", $"path={Body}/Halos/MagnetAnimation;enabled=true")]
    [InlineData("a zapper touched", "sprite", $"path={Head}/MouthOpen;material=Shock")]
    [InlineData("a zapper touched", "contact", "tag=Zapper;rule=TouchZapper;outcome=killed")]
    [InlineData("the slime touched", "flag", "of=Slime;name=isGoingUp;value=false")]
    [InlineData("the slime touched", "audio", "source=[Sound]/MeltFlytrap;action=play")]
    [InlineData("a patrol enemy's watch touched", "flag", "of=PatrolEnemy/Enemy;name=targetState;value=2")]
    [InlineData("the score passing the best", "flag", "of=[Score];name=isNewHighScore;value=true")]
    [InlineData("the flytrap freed", "text", "path=Canvas/--TapToFreedom;text=")]
    public void Each_event_of_play_shows_in_the_trace_as_it_happens(string happening, string kind, string fields)
    {
        var stream = new MemoryStream();
        var state = happening is "a shield picked up" or "a magnet picked up" or "the shield running out" or "a zapper touched" or "the slime touched"
            or "a patrol enemy's watch touched" ? FlytrapState.HeadOut : FlytrapState.Resting;
        if (happening == "the flytrap freed") state = FlytrapState.InJar;
        using var rig = new FlytrapRig((int)state, trace: GameTrace.To(stream));
        if (happening == "the flytrap freed") rig.TapText.Text = "Tap to freedom!";
        if (happening == "a fly eaten") rig.Controller.SendEndPosition(new Vector2(0, 4)); // the head flies out
        if (happening == "the shield running out") rig.Touch(rig.Thing(Tags.Shield, new Vector2(rig.Head.Position.X, rig.Head.Position.Y), withTrigger: false));
        rig.T.RunFrames(1);
        rig.T.Host.Trace.Flush();
        int before = (int)stream.Length;
        long frame = rig.T.Host.Time.FrameCount;

        Happen(rig, happening);

        rig.T.Host.Trace.Flush();
        var lines = Encoding.UTF8.GetString(stream.ToArray()[before..]).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        var wanted = fields.Split(';').Select(f => (Key: f[..f.IndexOf('=')], Value: f[(f.IndexOf('=') + 1)..])).ToList();
        var found = lines.FirstOrDefault(l => l.GetProperty("kind").GetString() == kind && wanted.All(w => l.TryGetProperty(w.Key, out var v) && Text(v) == w.Value));
        Assert.True(found.ValueKind == JsonValueKind.Object,
            $"{happening}: no {kind} line with {fields} among\n{string.Join("\n", lines.Select(l => l.GetRawText()))}");
        // At the moment: in the frame of the event (or the next, for what a frame's update carries out).
        Assert.InRange(found.GetProperty("frame").GetInt64(), frame, frame + 1);
    }

    private static void Happen(FlytrapRig rig, string happening)
    {
        var at = new Vector2(rig.Head.Position.X, rig.Head.Position.Y);
        switch (happening)
        {
            case "a fly eaten": rig.Touch(rig.Thing(Tags.Fly, at, withTrigger: false)); break;
            case "a shield picked up": rig.Touch(rig.Thing(Tags.Shield, at, withTrigger: false)); break;
            case "a magnet picked up": rig.Touch(rig.Thing(Tags.Magnet, at, withTrigger: false)); break;
            case "the shield running out":
                // Picked up a while ago: its time is over at the next fixed step.
                rig.Powerups.shieldDuration = 0;
                rig.T.RunFrames(1);
                break;
            case "a zapper touched": rig.Touch(rig.Thing(Tags.Zapper, at, withTrigger: false)); break;
            case "the slime touched": rig.Touch(rig.Thing(Tags.Slime, at, null, false, new SlimeHandler())); break;
            case "a patrol enemy's watch touched":
                var patrol = rig.T.Add("PatrolEnemy", new Vector3(at, 0));
                rig.T.Add(Names.Enemy, parent: patrol, components: new Component[] { new PatrolEnemyMovement(), new PatrolEnemySpriteHandler { jumpHeight = 0.5f } });
                rig.T.RunFrames(1);
                var watch = rig.Thing(Tags.PatrolTrigger, Vector2.Zero, patrol, withTrigger: false);
                rig.Touch(watch);
                break;
            case "the score passing the best":
                rig.Score.highScore = 50;
                rig.Score.isNewHighScore = false;
                rig.T.Host.Trace.Flush();
                rig.Head.Position = new Vector3(0, 60, 0);
                rig.T.RunFrames(1);
                break;
            case "the flytrap freed": rig.Controller.SendEndPosition(Vector2.Zero); break;
            default: throw new ArgumentException(happening);
        }
    }

    private static string Text(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => v.GetRawText(),
    };

    [Fact]
    public void A_sound_picked_among_alternatives_names_the_one_it_picked()
    {
        var stream = new MemoryStream();
        using var rig = new FlytrapRig((int)FlytrapState.Resting, trace: GameTrace.To(stream));

        for (int i = 0; i < 12; i++) rig.Sound.Handler.PlaySound("Pipes");
        rig.Sound.Handler.PlaySound("Glass");

        rig.T.Host.Trace.Flush();
        var sounds = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).Where(l => l.GetProperty("kind").GetString() == "sound").ToList();
        var pipes = sounds.Where(s => s.GetProperty("name").GetString() == "Pipes").ToList();
        Assert.Equal(12, pipes.Count);
        foreach (var pipe in pipes)
            Assert.Equal(SoundRig.PathOf("Pipes" + pipe.GetProperty("index").GetInt32()), pipe.GetProperty("source").GetString());
        Assert.True(pipes.Select(p => p.GetProperty("index").GetInt32()).Distinct().Count() > 1, "twelve picks, always the same one");
        // A sound with one source has no pick to tell.
        Assert.False(sounds.Single(s => s.GetProperty("name").GetString() == "Glass").TryGetProperty("index", out _));
    }
}
