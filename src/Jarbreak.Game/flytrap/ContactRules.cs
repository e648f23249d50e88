namespace Jarbreak.Game;

/// <summary>The rules a touched object goes to, named after the operation of the flytrap that carries each out.</summary>
public enum ContactRule
{
    /// <summary>Nothing happens: in the jar, an object already used up ("Marked"), or a tag in a state it does nothing in.</summary>
    None,
    FinishGameWin,
    Grab,
    TouchZapper,
    AlarmPatrolEnemy,
    BitePatrolEnemy,
    MeetPatrolEnemy,
    EatBug,
    SinkIntoSlime,
    PickUpMagnet,
    PickUpShield,
}

/// <summary>
/// The head's contact rules as one table: which rule a touched object goes to, by its tag and the flytrap's state,
/// and the heights the patrol rules measure. The flytrap acts on it, the trace writes the rule's name, and the
/// bot's forecast asks it, so the three cannot drift apart. A touched object bears one tag, so at most one rule
/// acts on a contact.
/// </summary>
public static class ContactRules
{
    /// <summary>A patrol enemy's zone counts as bitten, or the enemy as reaching the head, only while the head is below this height above it (world units).</summary>
    public const float PatrolReachAbove = 0.9f;

    /// <summary>A bite this far below the zone or more lets the head go on with its motion (world units).</summary>
    public const float PatrolBiteTurnBack = 0.5f;

    /// <summary>The rule an object with <paramref name="tag"/> goes to when the head touches it in <paramref name="state"/>.</summary>
    public static ContactRule For(string tag, FlytrapState state)
    {
        // In the jar the plant is out of reach of everything.
        if (state == FlytrapState.InJar) return ContactRule.None;
        bool moving = IsMoving(state);
        return tag switch
        {
            Tags.FinalPlatform => ContactRule.FinishGameWin,
            // Only a head flying out grabs; the final platform is never grabbed.
            Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves => state == FlytrapState.HeadOut ? ContactRule.Grab : ContactRule.None,
            Tags.Zapper or Tags.ZapperMoving => ContactRule.TouchZapper,
            Tags.PatrolTrigger => ContactRule.AlarmPatrolEnemy,
            // A moving head bites a patrol enemy; a resting one is what the enemy reaches.
            Tags.PatrolEnemyExtraSpace => moving ? ContactRule.BitePatrolEnemy : ContactRule.None,
            Tags.PatrolEnemy => moving ? ContactRule.None : ContactRule.MeetPatrolEnemy,
            Tags.Fly => ContactRule.EatBug,
            Tags.Slime => ContactRule.SinkIntoSlime,
            // Powerups are picked up on the way, never at rest.
            Tags.Magnet => moving ? ContactRule.PickUpMagnet : ContactRule.None,
            Tags.Shield => moving ? ContactRule.PickUpShield : ContactRule.None,
            _ => ContactRule.None,
        };
    }

    /// <summary>Whether the head or the body is being moved: the head flies out, returns, or holds on while the body is pulled.</summary>
    public static bool IsMoving(FlytrapState state) => state is FlytrapState.HeadOut or FlytrapState.Returning or FlytrapState.Pulled;

    /// <summary>Whether a head at <paramref name="headY"/> is within reach of a patrol enemy (or its zone) at <paramref name="y"/>.</summary>
    public static bool WithinPatrolReach(float headY, float y) => headY < y + PatrolReachAbove;

    /// <summary>Whether biting a patrol enemy's zone at <paramref name="zoneY"/> turns the head back (else it goes on with its motion).</summary>
    public static bool BiteTurnsBack(float headY, float zoneY) => headY > zoneY - PatrolBiteTurnBack;

    /// <summary>The rule's name, as the trace writes it.</summary>
    public static string Name(ContactRule rule) => rule switch
    {
        ContactRule.FinishGameWin => nameof(ContactRule.FinishGameWin),
        ContactRule.Grab => nameof(ContactRule.Grab),
        ContactRule.TouchZapper => nameof(ContactRule.TouchZapper),
        ContactRule.AlarmPatrolEnemy => nameof(ContactRule.AlarmPatrolEnemy),
        ContactRule.BitePatrolEnemy => nameof(ContactRule.BitePatrolEnemy),
        ContactRule.MeetPatrolEnemy => nameof(ContactRule.MeetPatrolEnemy),
        ContactRule.EatBug => nameof(ContactRule.EatBug),
        ContactRule.SinkIntoSlime => nameof(ContactRule.SinkIntoSlime),
        ContactRule.PickUpMagnet => nameof(ContactRule.PickUpMagnet),
        ContactRule.PickUpShield => nameof(ContactRule.PickUpShield),
        _ => nameof(ContactRule.None),
    };
}
