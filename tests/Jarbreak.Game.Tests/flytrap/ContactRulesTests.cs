using System.Numerics;
using System.Text;
using System.Text.Json;
using Jarbreak.Autoplay;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The contact-rule table and the three that follow it: the flytrap acts on the rule it gives, the trace writes
/// that rule's name, and the bot's forecast expects what the rule does. Every tag in every state, through all three.
/// </summary>
public class ContactRulesTests
{
    private static readonly FlytrapState[] States = Enum.GetValues<FlytrapState>().Order().ToArray();

    public static TheoryData<string, FlytrapState> EveryTagInEveryState
    {
        get
        {
            var data = new TheoryData<string, FlytrapState>();
            foreach (var tag in ContactRuleTests.AllTags.Append(Tags.Marked))
                foreach (var state in States) data.Add(tag, state);
            return data;
        }
    }

    // What the table gives, as the game's rules read: every tag does nothing in the jar; platforms only for a head
    // flying out; the patrol's bite zone, the powerups only on the way; the patrol's body only at rest.
    [Theory]
    [InlineData(Tags.FinalPlatform, "-2 0 1 2 3 5", "FinishGameWin")]
    [InlineData(Tags.Platform, "1", "Grab")]
    [InlineData(Tags.PlatformPipe, "1", "Grab")]
    [InlineData(Tags.PlatformLeaves, "1", "Grab")]
    [InlineData(Tags.Zapper, "-2 0 1 2 3 5", "TouchZapper")]
    [InlineData(Tags.ZapperMoving, "-2 0 1 2 3 5", "TouchZapper")]
    [InlineData(Tags.PatrolTrigger, "-2 0 1 2 3 5", "AlarmPatrolEnemy")]
    [InlineData(Tags.PatrolEnemyExtraSpace, "1 2 3", "BitePatrolEnemy")]
    [InlineData(Tags.PatrolEnemy, "-2 0 5", "MeetPatrolEnemy")]
    [InlineData(Tags.Fly, "-2 0 1 2 3 5", "EatBug")]
    [InlineData(Tags.Slime, "-2 0 1 2 3 5", "SinkIntoSlime")]
    [InlineData(Tags.Magnet, "1 2 3", "PickUpMagnet")]
    [InlineData(Tags.Shield, "1 2 3", "PickUpShield")]
    [InlineData(Tags.Marked, "", "None")]
    [InlineData("Untagged", "", "None")]
    public void The_table_sends_each_tag_to_its_rule_in_the_states_it_acts_in(string tag, string states, string rule)
    {
        var acting = states.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        foreach (var state in States)
            Assert.Equal(acting.Contains((int)state) ? rule : "None", ContactRules.Name(ContactRules.For(tag, state)));
    }

    [Theory]
    [MemberData(nameof(EveryTagInEveryState))]
    public void The_flytrap_the_trace_and_the_forecast_follow_the_table(string tag, FlytrapState state)
    {
        var rule = ContactRules.For(tag, state);

        var (traced, acted) = ContactInTheGame(tag, state);
        // No rule, no line; but an object already used up says so outside the jar (its line names no rule).
        bool usedUp = tag == Tags.Marked && state != FlytrapState.InJar;
        Assert.Equal(rule == ContactRule.None ? (usedUp ? "None" : null) : ContactRules.Name(rule), traced);
        // Eating a fly is the one rule that can find nothing to do: not before the plant is free, nor after its end.
        bool idleMeal = rule == ContactRule.EatBug && state is FlytrapState.Placed or FlytrapState.Done;
        Assert.Equal(rule != ContactRule.None && !idleMeal, acted);

        // The forecast follows the plant only while it is free and alive.
        if (state is FlytrapState.Resting or FlytrapState.HeadOut or FlytrapState.Returning or FlytrapState.Pulled)
            Assert.Equal(rule, Forecast(tag, state));
    }

    // One contact of the head with an object of the tag, level with it, in a rig in the state: the trace's rule line
    // (if any), and whether anything came of it (the state, the touched object, the game, a sound, an aura).
    private static (string? Traced, bool Acted) ContactInTheGame(string tag, FlytrapState state)
    {
        var stream = new MemoryStream();
        using var rig = new FlytrapRig((int)state, trace: GameTrace.To(stream));
        var at = new Vector2(rig.Head.Position.X, rig.Head.Position.Y);
        SceneObject touched;
        if (tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves or Tags.FinalPlatform) touched = rig.Platform(tag, at);
        else if (tag is Tags.PatrolTrigger or Tags.PatrolEnemyExtraSpace)
        {
            var patrol = rig.T.Add("PatrolEnemy", new Vector3(at, 0));
            rig.T.Add(Names.Enemy, parent: patrol, components: new Component[] { new PatrolEnemyMovement(), new PatrolEnemySpriteHandler { jumpHeight = 0.5f } });
            rig.T.RunFrames(1);
            touched = rig.Thing(tag, Vector2.Zero, patrol, withTrigger: false);
        }
        else if (tag == Tags.ZapperMoving) touched = rig.Thing(tag, at, null, false, new ZapperHandlerMoving());
        else if (tag == Tags.Slime) touched = rig.Thing(tag, at, null, false, new SlimeHandler());
        else touched = rig.Thing(tag, at, withTrigger: false);
        int sounds = rig.T.Audio.Events.Count;
        rig.T.Host.Trace.Flush();
        long before = stream.Length;

        rig.Touch(touched);

        rig.T.Host.Trace.Flush();
        string? traced = null;
        foreach (var line in Encoding.UTF8.GetString(stream.ToArray()[(int)before..]).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var json = JsonDocument.Parse(line).RootElement;
            if (json.GetProperty("kind").GetString() != "contact") continue;
            Assert.Null(traced); // one line a contact
            Assert.Equal(tag, json.GetProperty("tag").GetString());
            traced = json.GetProperty("rule").GetString();
        }
        bool acted = rig.Controller.CurrentState != state || touched.Tag != tag || !touched.ActiveInHierarchy || rig.GameOver.HasEnded
            || rig.T.Audio.Events.Count != sounds || rig.MagnetAura.Enabled || rig.ShieldAura.Enabled;
        return (traced, acted);
    }

    // The forecast's expectation for the head beginning to touch one area of the tag where it is, read back as the
    // rule that gives it.
    private static ContactRule Forecast(string tag, FlytrapState state)
    {
        var head = new Vector2(0, 1.5f);
        var s = new AimPlanner.Situation(head, 0.35f, 1f, 5f, 0.07f, 0.06f, 0.09f, StandingTop: 0.2f, RestAbove: 1.3f, false, false, false);
        var around = new Surroundings();
        if (AimPlanner.KindOf(tag) is not { } kind) return ContactRule.None;
        around.Add(new TriggerBounds(head, new Vector2(0.3f), IsCircle: true), kind, tag, head.Y + 0.3f, null, -1);
        var f = new LaunchForecast().Touch(s, around, 0, state);
        if (f.Won) return ContactRule.FinishGameWin;
        if (f.Grabbed) return ContactRule.Grab;
        if (f.Dies)
            return f.Killer switch
            {
                AimPlanner.Kind.Zapper => ContactRule.TouchZapper,
                AimPlanner.Kind.PatrolBody => ContactRule.MeetPatrolEnemy,
                AimPlanner.Kind.Slime => ContactRule.SinkIntoSlime,
                _ => throw new InvalidOperationException($"killed by {f.Killer}"),
            };
        if (f.Alarms > 0) return ContactRule.AlarmPatrolEnemy;
        if (f.Bites > 0) return ContactRule.BitePatrolEnemy;
        if (f.Flies > 0) return ContactRule.EatBug;
        if (f.Magnets > 0) return ContactRule.PickUpMagnet;
        if (f.Shields > 0) return ContactRule.PickUpShield;
        return ContactRule.None;
    }
}
