using System.Numerics;
using System.Text;
using System.Text.Json;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The contact line's outcome: what the rule did, told after it ran. One contact of the head (resting at (0, 1.5))
/// with an object of the tag placed <c>dy</c> above it, in the state, with or without a running shield or magnet.
/// </summary>
public class ContactOutcomeTests
{
    public enum Extra { None, Shield, Magnet }

    [Theory]
    [InlineData("fly at rest", Tags.Fly, FlytrapState.Resting, 0f, Extra.None, "Fly EatBug turnedBack")]
    [InlineData("fly on the way out", Tags.Fly, FlytrapState.HeadOut, 0f, Extra.None, "Fly EatBug turnedBack")]
    [InlineData("fly with the magnet on", Tags.Fly, FlytrapState.HeadOut, 0f, Extra.Magnet, "Fly EatBug ate")]
    [InlineData("fly while the body is pulled", Tags.Fly, FlytrapState.Pulled, 0f, Extra.None, "Fly EatBug ate")]
    [InlineData("fly after the end", Tags.Fly, FlytrapState.Done, 0f, Extra.None, "Fly EatBug nothing")]
    [InlineData("fly before the plant is free", Tags.Fly, FlytrapState.Placed, 0f, Extra.None, "Fly EatBug nothing")]
    [InlineData("zapper", Tags.Zapper, FlytrapState.HeadOut, 0f, Extra.None, "Zapper TouchZapper killed")]
    [InlineData("zapper with the shield", Tags.Zapper, FlytrapState.HeadOut, 0f, Extra.Shield, "Zapper TouchZapper shielded")]
    [InlineData("patrol enemy level with the resting head", Tags.PatrolEnemy, FlytrapState.Resting, 0f, Extra.None, "PatrolEnemy MeetPatrolEnemy killed")]
    [InlineData("patrol enemy far below the head", Tags.PatrolEnemy, FlytrapState.Resting, -1f, Extra.None, "PatrolEnemy MeetPatrolEnemy tooHigh")]
    [InlineData("patrol enemy with the shield", Tags.PatrolEnemy, FlytrapState.Resting, 0f, Extra.Shield, "PatrolEnemy MeetPatrolEnemy shielded")]
    [InlineData("bite level with the zone", Tags.PatrolEnemyExtraSpace, FlytrapState.HeadOut, 0f, Extra.None, "PatrolEnemyExtraSpace BitePatrolEnemy turnedBack")]
    [InlineData("bite from well below the zone", Tags.PatrolEnemyExtraSpace, FlytrapState.HeadOut, 0.6f, Extra.None, "PatrolEnemyExtraSpace BitePatrolEnemy ate")]
    [InlineData("bite of a zone far below the head", Tags.PatrolEnemyExtraSpace, FlytrapState.HeadOut, -1f, Extra.None, "PatrolEnemyExtraSpace BitePatrolEnemy tooHigh")]
    [InlineData("patrol enemy's watch", Tags.PatrolTrigger, FlytrapState.HeadOut, 0f, Extra.None, "PatrolTrigger AlarmPatrolEnemy alarmed")]
    [InlineData("platform", Tags.Platform, FlytrapState.HeadOut, 0f, Extra.None, "Platform Grab grabbed")]
    [InlineData("final platform", Tags.FinalPlatform, FlytrapState.HeadOut, 0f, Extra.None, "FinalPlatform FinishGameWin won")]
    [InlineData("magnet", Tags.Magnet, FlytrapState.HeadOut, 0f, Extra.None, "Magnet PickUpMagnet pickedUp")]
    [InlineData("shield", Tags.Shield, FlytrapState.Returning, 0f, Extra.None, "Shield PickUpShield pickedUp")]
    [InlineData("slime", Tags.Slime, FlytrapState.HeadOut, 0f, Extra.None, "Slime SinkIntoSlime killed")]
    [InlineData("an object already used up", Tags.Marked, FlytrapState.HeadOut, 0f, Extra.None, "Marked None marked")]
    public void The_contact_line_tells_what_the_rule_did(string contact, string tag, FlytrapState state, float dy, Extra extra, string expected)
    {
        var stream = new MemoryStream();
        using var rig = new FlytrapRig((int)state, trace: GameTrace.To(stream));
        if (extra == Extra.Shield) rig.Powerups.isShieldActive = true;
        if (extra == Extra.Magnet) rig.MagnetAura.Enabled = true;
        var touched = Place(rig, tag, new Vector2(rig.Head.Position.X, rig.Head.Position.Y + dy));
        long before = Flushed(rig, stream);

        rig.Touch(touched);

        var lines = LinesSince(rig, stream, before);
        var line = Assert.Single(lines, l => l.GetProperty("kind").GetString() == "contact");
        Assert.True(expected == $"{line.GetProperty("tag").GetString()} {line.GetProperty("rule").GetString()} {line.GetProperty("outcome").GetString()}",
            $"{contact}: {line}");
    }

    [Fact]
    public void The_contact_line_comes_after_what_the_rule_caused()
    {
        var stream = new MemoryStream();
        using var rig = new FlytrapRig((int)FlytrapState.HeadOut, trace: GameTrace.To(stream));
        var fly = Place(rig, Tags.Fly, new Vector2(rig.Head.Position.X, rig.Head.Position.Y));
        long before = Flushed(rig, stream);

        rig.Touch(fly);

        var kinds = LinesSince(rig, stream, before).Select(l => l.GetProperty("kind").GetString()).ToList();
        Assert.Equal("contact", kinds[^1]);
        // The meal's sound, the fly hidden and the closed mouth were written while the rule ran.
        Assert.Contains("sound", kinds);
        Assert.Contains("object", kinds);
        Assert.Contains("sprite", kinds);
    }

    private static SceneObject Place(FlytrapRig rig, string tag, Vector2 at)
    {
        if (tag is Tags.Platform or Tags.FinalPlatform) return rig.Platform(tag, at);
        if (tag is Tags.PatrolTrigger or Tags.PatrolEnemyExtraSpace)
        {
            var patrol = rig.T.Add("PatrolEnemy", new Vector3(at, 0));
            rig.T.Add(Names.Enemy, parent: patrol, components: new Component[] { new PatrolEnemyMovement(), new PatrolEnemySpriteHandler { jumpHeight = 0.5f } });
            rig.T.RunFrames(1);
            return rig.Thing(tag, Vector2.Zero, patrol, withTrigger: false);
        }
        if (tag == Tags.Slime) return rig.Thing(tag, at, null, false, new SlimeHandler());
        return rig.Thing(tag, at, withTrigger: false);
    }

    private static long Flushed(FlytrapRig rig, MemoryStream stream)
    {
        rig.T.Host.Trace.Flush();
        return stream.Length;
    }

    private static List<JsonElement> LinesSince(FlytrapRig rig, MemoryStream stream, long before)
    {
        rig.T.Host.Trace.Flush();
        return Encoding.UTF8.GetString(stream.ToArray()[(int)before..]).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }
}
