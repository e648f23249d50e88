namespace Jarbreak.Game;

/// <summary>
/// The direction commands the patrol, crawler and flydrill enemies take: "moveLeft" is -1, "moveRight" +1,
/// "stop" 0; any other string keeps the direction it had.
/// </summary>
public static class DirectionCommand
{
    public const string MoveLeft = "moveLeft";
    public const string MoveRight = "moveRight";
    public const string Stop = "stop";

    public static float Apply(string command, float direction) => command switch
    {
        MoveLeft => -1f,
        MoveRight => 1f,
        Stop => 0f,
        _ => direction,
    };
}
