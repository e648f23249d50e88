using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The head's two triggers, through real trigger contacts of the fixed steps.</summary>
public class HeadTriggerTests
{
    [Fact]
    public void The_second_trigger_follows_the_head_every_frame()
    {
        using var rig = new FlytrapRig();
        rig.Tap(3, 4.5f);
        for (int i = 0; i < 20; i++)
        {
            rig.T.RunFrames(1);
            var head = rig.Head.Position;
            rig.T.RunFrames(1);
            // It moves in the frame calls, before the tweens move the head again.
            Assert.Equal(head, rig.HeadCatcher.Position);
        }
    }

    [Fact]
    public void The_second_trigger_reports_patrol_enemies_only()
    {
        using var rig = new FlytrapRig(state: 1);
        // 0.5 from the head: outside the head's own area, inside the second trigger's.
        var fly = rig.Thing(Tags.Fly, new Vector2(0.5f, 1.5f));
        var patrol = rig.T.Add("PatrolEnemy", new Vector3(-0.5f, 1.5f, 0));
        var zone = rig.Thing(Tags.PatrolEnemyExtraSpace, Vector2.Zero, patrol);
        rig.T.RunFrames(1);
        Assert.True(fly.ActiveSelf);
        Assert.Equal(Tags.Fly, fly.Tag);
        Assert.Equal(Tags.Marked, zone.Tag);
        Assert.False(patrol.ActiveSelf);
        Assert.Equal(0, rig.State); // bitten level with the head: it turned back, a return of no length from the rest point
        Assert.Equal(1, rig.Plays("EatObject"));
    }

    [Fact]
    public void Both_triggers_touching_one_patrol_enemy_count_it_once()
    {
        using var rig = new FlytrapRig(state: 1);
        var patrol = rig.T.Add("PatrolEnemy", new Vector3(0.1f, 1.5f, 0));
        var zone = rig.Thing(Tags.PatrolEnemyExtraSpace, Vector2.Zero, patrol);
        rig.T.RunFrames(2);
        Assert.Equal(Tags.Marked, zone.Tag);
        Assert.Equal(1, rig.Plays("EatObject"));
    }

    [Fact]
    public void A_head_flying_out_eats_a_fly_on_its_way_and_turns_back()
    {
        using var rig = new FlytrapRig();
        var fly = rig.Thing(Tags.Fly, new Vector2(1.5f, 1.5f));
        rig.Tap(4, 1.5f);
        rig.T.RunUntil(() => rig.State == 2, 60);
        Assert.False(fly.ActiveSelf);
        Assert.True(rig.Head.Position.X < 4f);
        Assert.True(rig.MouthClosed.Enabled);
        rig.T.RunUntil(() => rig.State == 0, 120);
        Assert.Equal(FlytrapRig.RestPoint, rig.Head.Position);
    }

    [Fact]
    public void A_hidden_flytrap_takes_no_contacts_and_no_taps()
    {
        using var rig = new FlytrapRig();
        rig.Root.Hide();
        var zapper = rig.Thing(Tags.Zapper, new Vector2(0, 1.5f));
        rig.Tap(3, 1.5f);
        rig.T.RunFrames(10);
        Assert.Equal(0, rig.State);
        Assert.Equal(Tags.Zapper, zapper.Tag);
    }
}
