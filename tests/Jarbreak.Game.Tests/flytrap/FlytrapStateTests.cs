using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>The named moves of the flytrap's state, and the end that nothing leaves.</summary>
public class FlytrapStateTests
{
    private static readonly FlytrapState[] Every = Enum.GetValues<FlytrapState>().Order().ToArray();

    private static readonly Dictionary<string, (Action<FlytrapController> Move, FlytrapState To)> Moves = new()
    {
        ["PlaceInShaft"] = (c => c.PlaceInShaft(), FlytrapState.Placed),
        ["WaitInJar"] = (c => c.WaitInJar(), FlytrapState.InJar),
        ["Free"] = (c => c.Free(), FlytrapState.Resting),
        ["EndGame"] = (c => c.EndGame(), FlytrapState.Done),
    };

    public static TheoryData<FlytrapState, string> EveryMoveFromEveryState
    {
        get
        {
            var data = new TheoryData<FlytrapState, string>();
            foreach (var from in Every)
                foreach (var move in Moves.Keys) data.Add(from, move);
            return data;
        }
    }

    [Fact]
    public void The_states_keep_the_numbers_the_trace_and_the_scene_data_use()
    {
        Assert.Equal(new[] { -2, -1, 0, 1, 2, 3, 5 }, Every.Select(s => (int)s));
        Assert.Equal(FlytrapState.InJar, new FlytrapController().CurrentState);
    }

    [Theory]
    [MemberData(nameof(EveryMoveFromEveryState))]
    public void A_move_puts_the_flytrap_where_it_says_except_once_it_is_done(FlytrapState from, string move)
    {
        using var rig = new FlytrapRig((int)from);
        var (act, to) = Moves[move];
        act(rig.Controller);
        Assert.Equal(from == FlytrapState.Done ? FlytrapState.Done : to, rig.Controller.CurrentState);
    }

    public static TheoryData<string> EveryOperation => new(Operations.Keys);

    // Everything that can reach a flytrap from outside: its moves, a tap, the motions' completions, a fly, every contact.
    private static readonly Dictionary<string, Action<FlytrapRig>> Operations = new()
    {
        ["PlaceInShaft"] = r => r.Controller.PlaceInShaft(),
        ["WaitInJar"] = r => r.Controller.WaitInJar(),
        ["Free"] = r => r.Controller.Free(),
        ["tap"] = r => r.Controller.SendEndPosition(new Vector2(0, 4)),
        ["RetractHead"] = r => r.Controller.RetractHead(),
        ["HeadReachedEndWithoutCollision"] = r => r.Controller.HeadReachedEndWithoutCollision(),
        ["HeadReturnedToBody"] = r => r.Controller.HeadReturnedToBody(),
        ["BodyPulled"] = r => r.Controller.BodyPulled(),
        ["EatBug"] = r => r.Controller.EatBug(r.Thing(Tags.Fly, new Vector2(0, 1.5f), withTrigger: false)),
        ["touch every tag"] = r =>
        {
            foreach (var tag in ContactRuleTests.AllTags)
            {
                var touched = tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves
                    ? r.Platform(tag, new Vector2(0, 1.5f))
                    : tag == Tags.Slime
                        ? r.Thing(tag, new Vector2(0, 1.5f), null, false, new SlimeHandler())
                        : r.Thing(tag, new Vector2(0, 1.5f), withTrigger: false);
                r.Touch(touched);
            }
        },
    };

    [Theory]
    [MemberData(nameof(EveryOperation))]
    public void Nothing_that_reaches_a_done_flytrap_brings_it_back(string operation)
    {
        using var rig = new FlytrapRig(state: 0);
        rig.GameOver.FinishGame(); // quit from the pause panel, say
        Assert.Equal(FlytrapState.Done, rig.Controller.CurrentState);
        Operations[operation](rig);
        for (int frame = 0; frame < 120; frame++)
        {
            rig.T.RunFrames(1);
            Assert.Equal(FlytrapState.Done, rig.Controller.CurrentState);
        }
    }
}
