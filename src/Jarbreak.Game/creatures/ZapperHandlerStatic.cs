namespace Jarbreak.Game;

/// <summary>A zapper that stays where it was placed and pulses from the moment it starts until it is hidden.</summary>
public sealed class ZapperHandlerStatic : ZapperPulse
{
    protected override void Start() => StartPulse();
}
