namespace Jarbreak.Game;

// What the trace says about a contact: the rule the touched object's tag and the state send it to, named
// after the operation that carries it out. Read only when the trace is on.
public sealed partial class FlytrapController
{
    private void TraceContact(string tag, bool moving)
    {
        var trace = Host.Trace;
        if (!trace.IsEnabled) return;
        string? rule = tag switch
        {
            Tags.FinalPlatform => "FinishGameWin",
            Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves => CurrentState == FlytrapState.HeadOut ? "Grab" : null,
            Tags.Zapper or Tags.ZapperMoving => "TouchZapper",
            Tags.PatrolTrigger => "AlarmPatrolEnemy",
            Tags.PatrolEnemyExtraSpace => moving ? "BitePatrolEnemy" : null,
            Tags.PatrolEnemy => moving ? null : "MeetPatrolEnemy",
            Tags.Fly => "EatBug",
            Tags.Slime => "SinkIntoSlime",
            Tags.Magnet => moving ? "PickUpMagnet" : null,
            Tags.Shield => moving ? "PickUpShield" : null,
            _ => null,
        };
        if (rule is not null) trace.Line("contact").Text("tag", tag).Text("rule", rule).End();
    }
}
