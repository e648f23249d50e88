using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>What a touched object does to the flytrap, by the object's tag and the flytrap's state.</summary>
public class ContactRuleTests
{
    public static readonly string[] AllTags =
    {
        Tags.FinalPlatform, Tags.Platform, Tags.PlatformPipe, Tags.PlatformLeaves, Tags.Zapper, Tags.ZapperMoving,
        Tags.PatrolTrigger, Tags.PatrolEnemyExtraSpace, Tags.PatrolEnemy, Tags.Fly, Tags.Slime, Tags.Magnet, Tags.Shield,
    };

    public static TheoryData<string> EveryTag => new(AllTags);

    public static TheoryData<string, int> EveryTagInEveryLiveState
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var tag in AllTags)
                foreach (int state in new[] { -2, 0, 1, 2, 3, 5 }) data.Add(tag, state);
            return data;
        }
    }

    /// <summary>
    /// A touched object of the given tag, placed level with the head (patrol parts under a parent with its "Enemy").
    /// It has no trigger area of its own: the test alone hands its contact over.
    /// </summary>
    private static SceneObject Touchable(FlytrapRig rig, string tag)
    {
        var at = new Vector2(rig.Head.Position.X, rig.Head.Position.Y);
        if (tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves or Tags.FinalPlatform) return rig.Platform(tag, at);
        if (tag is Tags.PatrolTrigger or Tags.PatrolEnemyExtraSpace)
        {
            var patrol = rig.T.Add("PatrolEnemy", new Vector3(at, 0));
            rig.T.Add(Names.Enemy, parent: patrol, components: new Component[] { new PatrolEnemyMovement(), new PatrolEnemySpriteHandler { jumpHeight = 0.5f } });
            rig.T.RunFrames(1); // the enemy starts patrolling
            return rig.Thing(tag, Vector2.Zero, patrol, withTrigger: false);
        }
        if (tag == Tags.ZapperMoving) return rig.Thing(tag, at, null, false, new ZapperHandlerMoving());
        if (tag == Tags.Slime) return rig.Thing(tag, at, null, false, new SlimeHandler());
        return rig.Thing(tag, at, withTrigger: false);
    }

    [Theory]
    [MemberData(nameof(EveryTag))]
    public void In_the_jar_nothing_the_head_touches_has_any_effect(string tag)
    {
        using var rig = new FlytrapRig(state: -1);
        rig.Powerups.isShieldActive = true;
        var touched = Touchable(rig, tag);
        rig.Touch(touched);
        rig.T.RunFrames(60);
        Assert.Equal(-1, rig.State);
        Assert.Equal(tag, touched.Tag);
        Assert.True(touched.ActiveInHierarchy);
        Assert.True(rig.Root.ActiveSelf);
        Assert.True(rig.Powerups.isShieldActive);
        Assert.Equal("IdleBody", rig.Drawn);
        Assert.DoesNotContain(rig.T.Audio.Events, e => e.Action is AudioAction.Play or AudioAction.PlayOneShot);
    }

    [Theory]
    [MemberData(nameof(EveryTagInEveryLiveState))]
    public void An_object_already_marked_is_ignored_whatever_it_was(string tag, int state)
    {
        using var rig = new FlytrapRig(state);
        var touched = Touchable(rig, tag);
        touched.Tag = Tags.Marked;
        rig.Touch(touched);
        rig.T.RunFrames(60);
        Assert.Equal(state, rig.State);
        Assert.True(touched.ActiveInHierarchy);
        Assert.True(rig.Root.ActiveSelf);
        Assert.DoesNotContain(rig.T.Audio.Events, e => e.Action is AudioAction.Play or AudioAction.PlayOneShot);
    }

    [Theory]
    [InlineData(Tags.Platform, null)]
    [InlineData(Tags.PlatformPipe, "Pipes")]
    [InlineData(Tags.PlatformLeaves, "Leaves")]
    public void A_head_flying_out_grabs_a_platform_and_plays_its_kind(string tag, string? sound)
    {
        using var rig = new FlytrapRig(state: 1);
        var platform = Touchable(rig, tag);
        rig.Touch(platform);
        Assert.Equal(3, rig.State);
        Assert.Equal(tag, platform.Tag); // not marked: it can be grabbed again
        Assert.Equal("IdleBody BodyFlyThroughAir MouthClosed", rig.Drawn);
        int grabSounds = rig.PlaysOfAny("Pipes0", "Pipes1", "Pipes2", "Leaves0", "Leaves1");
        Assert.Equal(sound is null ? 0 : 1, grabSounds);
        if (sound is not null) Assert.Contains(rig.T.Audio.Events, e => e.Source.StartsWith(SoundRig.PathOf(sound), StringComparison.Ordinal));
        rig.T.RunUntil(() => rig.State == 0, 300);
        Assert.Equal(platform.FindChild(Names.PlatformTop)!.Position.Y, rig.Bottom.Position.Y, 4);
    }

    [Theory]
    [InlineData(Tags.Platform, -2)]
    [InlineData(Tags.Platform, 0)]
    [InlineData(Tags.Platform, 2)]
    [InlineData(Tags.PlatformPipe, 3)]
    [InlineData(Tags.PlatformLeaves, 5)]
    public void Only_a_head_flying_out_grabs(string tag, int state)
    {
        using var rig = new FlytrapRig(state);
        var bodyAt = rig.Body.Position;
        rig.Touch(Touchable(rig, tag));
        rig.T.RunFrames(60);
        Assert.Equal(state, rig.State);
        Assert.Equal(bodyAt, rig.Body.Position);
        Assert.Equal(0, rig.PlaysOfAny("Pipes0", "Pipes1", "Pipes2", "Leaves0", "Leaves1"));
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_final_platform_wins_in_every_state_but_the_jar_and_is_not_grabbed(int state)
    {
        using var rig = new FlytrapRig(state);
        var bodyAt = rig.Body.Position;
        var final = Touchable(rig, Tags.FinalPlatform);
        rig.Touch(final);
        Assert.True(rig.GameOver.HasEnded);
        Assert.True(rig.GameOver.Won);
        Assert.Equal(EndCause.Escaped, rig.GameOver.Cause);
        Assert.Equal(5, rig.State); // the game end puts the flytrap in its dead state
        Assert.Equal(Tags.FinalPlatform, final.Tag);
        rig.T.RunFrames(20);
        Assert.Equal(bodyAt, rig.Body.Position);
    }

    [Theory]
    [InlineData(Tags.Zapper, -2)]
    [InlineData(Tags.Zapper, 0)]
    [InlineData(Tags.Zapper, 1)]
    [InlineData(Tags.ZapperMoving, 3)]
    [InlineData(Tags.ZapperMoving, 5)]
    public void A_zapper_shocks_the_flytrap_to_death_in_any_state(string tag, int state)
    {
        using var rig = new FlytrapRig(state);
        var zapper = Touchable(rig, tag);
        rig.Touch(zapper);
        Assert.Equal(5, rig.State);
        Assert.Equal(Tags.Marked, zapper.Tag);
        Assert.True(zapper.ActiveSelf); // the zapper itself stays
        Assert.Equal(1, rig.Plays("Zap"));
        Assert.Equal(Material.Shock, rig.IdleBody.Material);
        Assert.False(rig.GameOver.HasEnded); // not before the shock has run its course
        rig.T.RunSeconds(0.7);
        Assert.All(rig.PlantSprites, s => Assert.Equal(Color.Black, s.Color));
        Assert.True(rig.GameOver.HasEnded);
        Assert.False(rig.GameOver.Won);
        Assert.Equal(EndCause.Zapped, rig.GameOver.Cause);

        rig.Touch(zapper); // the zapper that killed it, again
        Assert.Equal(1, rig.Plays("Zap"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_zapper_that_shocks_the_flytrap_stops_where_it_is(bool shieldOn)
    {
        using var rig = new FlytrapRig();
        var from = rig.T.Add("From", new Vector3(0, 1.5f, 0));
        var to = rig.T.Add("To", new Vector3(6, 1.5f, 0));
        var zapper = rig.Thing(Tags.ZapperMoving, new Vector2(0, 1.5f), null, false,
            new ZapperHandlerMoving { path = new List<SceneObject> { from, to }, moveSpeed = 1, growthSpeed = 0.5f, growthMultiplier = 1.2f });
        rig.Powerups.isShieldActive = shieldOn;
        rig.T.RunFrames(15);
        var touchedAt = zapper.Position;
        Assert.True(touchedAt.X > 0.5f); // on its way
        rig.Touch(zapper);
        rig.T.RunFrames(30);
        if (shieldOn) Assert.False(zapper.ActiveSelf); // absorbed: gone, wherever it was going
        else Assert.Equal(touchedAt, zapper.Position);
    }

    [Theory]
    [InlineData(Tags.Zapper, 1)]
    [InlineData(Tags.ZapperMoving, 0)]
    [InlineData(Tags.PatrolEnemy, 0)]
    [InlineData(Tags.PatrolEnemy, -2)]
    public void The_shield_absorbs_one_zapper_or_resting_patrol_enemy_and_is_used_up(string tag, int state)
    {
        using var rig = new FlytrapRig(state);
        rig.Powerups.isShieldActive = true;
        rig.ShieldAura.Enabled = true;
        var first = Touchable(rig, tag);
        rig.Touch(first);
        Assert.Equal(state, rig.State);
        Assert.Equal(Tags.Marked, first.Tag);
        Assert.False(first.ActiveSelf);
        Assert.False(rig.Powerups.isShieldActive);
        Assert.False(rig.ShieldAura.Enabled);
        Assert.True(rig.Root.ActiveSelf);

        // The next one acts in full.
        rig.Touch(Touchable(rig, tag));
        Assert.True(tag == Tags.PatrolEnemy ? !rig.Root.ActiveSelf : rig.State == 5);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_patrol_alarm_zone_is_marked_in_every_state(int state)
    {
        using var rig = new FlytrapRig(state);
        var zone = Touchable(rig, Tags.PatrolTrigger);
        var movement = zone.Parent!.FindChild(Names.Enemy)!.GetComponent<PatrolEnemyMovement>()!;
        rig.Touch(zone);
        Assert.Equal(Tags.Marked, zone.Tag);
        Assert.Equal(state, rig.State);
        Assert.True(zone.Parent!.ActiveSelf);
        Assert.Equal(PatrolEnemyMovement.TurningAngry, movement.targetState); // its "Enemy" was made angry
    }

    public enum Bite { None, EatenHeadGoesOn, EatenHeadTurnsBack }

    [Theory]
    [InlineData(1, -0.6f, Bite.EatenHeadGoesOn)]   // 0.5 or more below the zone: eaten in passing
    [InlineData(1, -0.5f, Bite.EatenHeadGoesOn)]
    [InlineData(1, -0.4f, Bite.EatenHeadTurnsBack)]
    [InlineData(2, 0.0f, Bite.EatenHeadTurnsBack)]
    [InlineData(3, 0.85f, Bite.EatenHeadTurnsBack)]
    [InlineData(1, 0.9f, Bite.None)]               // 0.9 or more above: out of reach, unmarked
    [InlineData(2, 1.5f, Bite.None)]
    [InlineData(0, 0.0f, Bite.None)]               // a resting head does not bite
    [InlineData(-2, 0.0f, Bite.None)]
    [InlineData(5, 0.0f, Bite.None)]
    public void A_moving_head_bites_a_patrol_enemy_from_below(int state, float headAboveZone, Bite expected)
    {
        using var rig = new FlytrapRig(state);
        var headAt = rig.Head.Position;
        var zone = Touchable(rig, Tags.PatrolEnemyExtraSpace);
        zone.Position = new Vector3(headAt.X, headAt.Y - headAboveZone, 0);
        rig.Touch(zone);
        if (expected == Bite.None)
        {
            Assert.Equal(Tags.PatrolEnemyExtraSpace, zone.Tag);
            Assert.True(zone.Parent!.ActiveSelf);
            Assert.Equal(state, rig.State);
            Assert.Equal(0, rig.Plays("EatObject"));
            return;
        }
        Assert.Equal(Tags.Marked, zone.Tag);
        Assert.False(zone.Parent!.ActiveSelf); // the whole patrol enemy is gone
        Assert.Equal(1, rig.Plays("EatObject"));
        Assert.True(rig.MouthClosed.Enabled);
        Assert.Equal(expected == Bite.EatenHeadTurnsBack ? 2 : state, rig.State);
        Assert.Equal(1, rig.Score.patrolEnemiesEaten);
    }

    [Theory]
    [InlineData(0, 0.0f, true)]
    [InlineData(-2, 0.85f, true)]
    [InlineData(5, -1f, true)]
    [InlineData(0, 0.9f, false)] // 0.9 or more above the enemy: unmarked, a later contact can still act
    [InlineData(1, 0.0f, false)] // a moving head is out of its reach
    [InlineData(2, 0.0f, false)]
    [InlineData(3, 0.0f, false)]
    public void A_patrol_enemy_kills_a_flytrap_whose_head_is_within_its_reach(int state, float headAboveEnemy, bool killed)
    {
        using var rig = new FlytrapRig(state);
        rig.IdleBody.FlipX = true;
        var headAt = rig.Head.Position;
        var enemy = Touchable(rig, Tags.PatrolEnemy);
        enemy.Position = new Vector3(headAt.X + 0.5f, headAt.Y - headAboveEnemy, 0);
        rig.Touch(enemy);
        var fake = rig.T.Scene.Find("FakeFlytrap");
        if (!killed)
        {
            Assert.Equal(Tags.PatrolEnemy, enemy.Tag);
            Assert.True(enemy.ActiveSelf);
            Assert.True(rig.Root.ActiveSelf);
            Assert.Null(fake);
            return;
        }
        Assert.Equal(Tags.Marked, enemy.Tag);
        Assert.False(enemy.ActiveSelf);
        Assert.False(rig.Root.ActiveSelf);
        Assert.Equal(1, rig.Plays("PatrolKill"));
        Assert.True(rig.GameOver.HasEnded);
        Assert.Equal(EndCause.CaughtByPatrol, rig.GameOver.Cause);
        Assert.Equal(5, rig.State);
        Assert.NotNull(fake);
        Assert.Null(fake!.Parent);
        Assert.True(fake.GetComponent<SpriteRenderer>()!.FlipX);
    }

    [Theory]
    [InlineData(0, false, true)]  // a resting head eats and makes a return of no length
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(1, true, false)]  // with the magnet on the head goes on
    [InlineData(3, false, false)] // during a pull the head holds on
    public void A_fly_is_eaten_counted_and_hidden(int state, bool magnetOn, bool headTurnsBack)
    {
        using var rig = new FlytrapRig(state);
        rig.MagnetAura.Enabled = magnetOn;
        var fly = Touchable(rig, Tags.Fly);
        rig.Touch(fly);
        Assert.False(fly.ActiveSelf);
        Assert.Equal(1, rig.Plays("EatObject"));
        Assert.Equal(headTurnsBack ? 2 : state, rig.State);
        Assert.Equal(headTurnsBack ? Tags.Marked : Tags.Fly, fly.Tag);
        Assert.Equal(headTurnsBack, rig.MouthClosed.Enabled);
        Assert.Equal(1, rig.Score.fliesEaten);
        if (state == 0)
        {
            rig.T.RunFrames(1);
            Assert.Equal(0, rig.State);
        }
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(5)]
    public void Flies_are_not_eaten_before_the_start_or_after_the_end(int state)
    {
        using var rig = new FlytrapRig(state);
        var fly = Touchable(rig, Tags.Fly);
        rig.Touch(fly);
        Assert.True(fly.ActiveSelf);
        Assert.Equal(Tags.Fly, fly.Tag);
        Assert.Equal(0, rig.Plays("EatObject"));
        Assert.Equal(0, rig.Score.fliesEaten);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_slime_melts_the_flytrap_in_any_state(int state)
    {
        using var rig = new FlytrapRig(state);
        var slime = Touchable(rig, Tags.Slime);
        rig.Touch(slime);
        Assert.Equal(5, rig.State);
        Assert.Equal(Tags.Slime, slime.Tag);
        Assert.False(rig.Stalk.ActiveSelf);
        var order = rig.T.Audio.Events.Where(e => e.Action is AudioAction.Play or AudioAction.PlayOneShot).Select(e => e.Source).ToArray();
        Assert.Equal(new[] { SoundRig.PathOf("EatObject"), SoundRig.PathOf("MeltFlytrap") }, order);
        rig.T.RunSeconds(0.5);
        Assert.All(rig.PlantSprites, s => Assert.Equal(Color.Clear, s.Color));
        var slimeAt = slime.Position;
        rig.T.RunSeconds(1);
        Assert.True(slime.Position.Y > slimeAt.Y + 1f, "the slime that was hit lunges");
    }

    [Theory]
    [InlineData(Tags.Magnet, 1, true)]
    [InlineData(Tags.Magnet, 2, true)]
    [InlineData(Tags.Shield, 3, true)]
    [InlineData(Tags.Magnet, 0, false)] // touched at rest, a pick-up stays
    [InlineData(Tags.Shield, -2, false)]
    [InlineData(Tags.Shield, 5, false)]
    public void Powerups_are_picked_up_only_while_the_head_or_body_moves(string tag, int state, bool picked)
    {
        using var rig = new FlytrapRig(state);
        var pickUp = Touchable(rig, tag);
        rig.Touch(pickUp);
        var aura = tag == Tags.Magnet ? rig.MagnetAura : rig.ShieldAura;
        Assert.Equal(!picked, pickUp.ActiveSelf);
        Assert.Equal(picked, aura.Enabled);
        Assert.Equal(picked, rig.Plays(tag) > 0);
        Assert.Equal(picked, tag == Tags.Magnet ? rig.Powerups.isMagnetActive : rig.Powerups.isShieldActive);
        Assert.Equal(state, rig.State);
    }
}
