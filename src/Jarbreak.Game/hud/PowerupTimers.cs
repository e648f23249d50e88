using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A ring timer beside the score for each powerup while it lasts: its icon shows, and its ring empties clockwise as
/// its time runs out (both powerups share one clock, see <see cref="PowerupHandlerClean"/>, and so do their rings).
/// </summary>
public sealed class PowerupTimers : Component
{
    /// <summary>The shield's timer: shown while the shield lasts.</summary>
    public SceneObject? shieldTimer;

    /// <summary>The ring of the shield's timer, filled with the share of its time left.</summary>
    public ImageWidget? shieldRing;

    public SceneObject? magnetTimer;

    public ImageWidget? magnetRing;

    /// <summary>Canvas units between the timers' places: the first running powerup takes the first place.</summary>
    public float slotStep = 140f;

    private PowerupHandlerClean? powerups;
    private Vector2 firstSlot;

    protected override void Start()
    {
        powerups = WellKnown.Optional<PowerupHandlerClean>(this, Names.AdjustableVariables);
        firstSlot = shieldTimer?.GetComponent<Widget>()?.Position ?? Vector2.Zero;
        Show(shieldTimer, shieldRing, false, 0, 0);
        Show(magnetTimer, magnetRing, false, 0, 0);
    }

    protected override void Update()
    {
        if (powerups is null) return;
        float now = (float)Time.GameClock;
        bool shield = powerups.isShieldActive;
        Show(shieldTimer, shieldRing, shield, Left(now, powerups.shieldDuration), 0);
        Show(magnetTimer, magnetRing, powerups.isMagnetActive, Left(now, powerups.magnetDuration), shield ? 1 : 0);
    }

    /// <summary>The share of a powerup's time left, from 1 when it was taken to 0 when it runs out.</summary>
    private float Left(float now, float duration) =>
        duration > 0 ? Math.Clamp((powerups!.startTime + duration - now) / duration, 0, 1) : 0;

    private void Show(SceneObject? timer, ImageWidget? ring, bool on, float share, int slot)
    {
        if (timer is null) return;
        if (timer.ActiveSelf != on) timer.SetActive(on);
        if (timer.GetComponent<Widget>() is { } icon) icon.Position = firstSlot + new Vector2(slot * slotStep, 0);
        if (ring is not null) ring.FillAmount = share;
    }
}
