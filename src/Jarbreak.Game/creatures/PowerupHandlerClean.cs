using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The magnet and shield powerups: their flags, their shared clock and their time-outs.</summary>
public sealed class PowerupHandlerClean : Component
{
    /// <summary>World units per fixed step each fly moves towards the flytrap while the magnet runs.</summary>
    public float magnetStrength;

    /// <summary>Seconds the magnet lasts.</summary>
    public float magnetDuration;

    /// <summary>Seconds the shield lasts.</summary>
    public float shieldDuration;

    public bool isMagnetActive;
    public bool isShieldActive;

    /// <summary>The game clock at the latest activation of either powerup.</summary>
    public float startTime;

    public void activateMagnet() { }

    public void activateShield() { }
}
