namespace Jarbreak.Game;

/// <summary>The tags the head's contact rules sort touched objects by; "Marked" is the only one the code sets.</summary>
public static class Tags
{
    public const string Platform = "Platform";
    public const string PlatformPipe = "PlatformPipe";
    public const string PlatformLeaves = "PlatformLeaves";
    public const string FinalPlatform = "FinalPlatform";
    public const string Fly = "Fly";
    public const string Magnet = "Magnet";
    public const string Shield = "Shield";
    public const string Zapper = "Zapper";
    public const string ZapperMoving = "ZapperMoving";
    public const string PatrolTrigger = "PatrolTrigger";
    public const string PatrolEnemy = "PatrolEnemy";
    public const string PatrolEnemyExtraSpace = "PatrolEnemyExtraSpace";
    public const string Slime = "Slime";

    /// <summary>Set on an object once a contact rule has used it, so it counts only once.</summary>
    public const string Marked = "Marked";
}
