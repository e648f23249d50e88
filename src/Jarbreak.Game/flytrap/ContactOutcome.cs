namespace Jarbreak.Game;

/// <summary>What a contact rule did once it ran, as the trace's contact line tells it.</summary>
public enum ContactOutcome
{
    /// <summary>The rule found nothing to do (a meal before the plant is free or after its end).</summary>
    Nothing,

    /// <summary>The touched object was already used up ("Marked"), so no rule ran.</summary>
    Marked,

    /// <summary>A patrol enemy, or its zone, was below the head's reach.</summary>
    TooHigh,

    /// <summary>The head reached the final platform: the game is won.</summary>
    Won,

    /// <summary>The head holds on to a platform and pulls the body up.</summary>
    Grabbed,

    /// <summary>The head ate the fly or the patrol enemy and goes on with its motion.</summary>
    Ate,

    /// <summary>The head ate the fly or the patrol enemy and turns back with it.</summary>
    TurnedBack,

    /// <summary>The shield took the blow of a zapper or a patrol enemy, which is gone, and the shield with it.</summary>
    Shielded,

    /// <summary>The flytrap died (zapped, caught by a patrol enemy, sunk into the slime).</summary>
    Killed,

    /// <summary>A patrol enemy saw the head and turns angry.</summary>
    Alarmed,

    /// <summary>A powerup was picked up.</summary>
    PickedUp,
}

/// <summary>The outcomes' names as the trace writes them.</summary>
public static class ContactOutcomes
{
    public static string Name(ContactOutcome outcome) => outcome switch
    {
        ContactOutcome.Marked => "marked",
        ContactOutcome.TooHigh => "tooHigh",
        ContactOutcome.Won => "won",
        ContactOutcome.Grabbed => "grabbed",
        ContactOutcome.Ate => "ate",
        ContactOutcome.TurnedBack => "turnedBack",
        ContactOutcome.Shielded => "shielded",
        ContactOutcome.Killed => "killed",
        ContactOutcome.Alarmed => "alarmed",
        ContactOutcome.PickedUp => "pickedUp",
        _ => "nothing",
    };
}
