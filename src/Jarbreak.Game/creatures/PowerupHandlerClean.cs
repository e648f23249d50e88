using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The magnet and shield powerups: their flags, their shared clock and their time-outs. The pick-ups are
/// touched by the flytrap's head, which calls the activations; the flies read the magnet flag, the contact
/// rules read (and clear) the shield flag.
///
/// One clock serves both: taking either powerup restarts the other's time too. At most one powerup runs out
/// per fixed step, the shield first.
/// </summary>
public sealed class PowerupHandlerClean : Component
{
    /// <summary>World units per fixed step each fly moves towards the flytrap while the magnet runs.</summary>
    public float magnetStrength;

    /// <summary>Seconds the magnet lasts.</summary>
    public float magnetDuration;

    /// <summary>Seconds the shield lasts.</summary>
    public float shieldDuration;

    private bool magnetActive;
    private bool shieldActive;

    public bool isMagnetActive
    {
        get => magnetActive;
        set
        {
            if (magnetActive != value) FlagTrace.Changed(this, nameof(isMagnetActive), value);
            magnetActive = value;
        }
    }

    public bool isShieldActive
    {
        get => shieldActive;
        set
        {
            if (shieldActive != value) FlagTrace.Changed(this, nameof(isShieldActive), value);
            shieldActive = value;
        }
    }

    /// <summary>The game clock at the latest activation of either powerup.</summary>
    public float startTime;

    private References references = null!;
    private SoundHandler sound = null!;

    protected override void Start()
    {
        isMagnetActive = false;
        isShieldActive = false;
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
    }

    protected override void FixedUpdate() => checkActive();

    public void activateMagnet()
    {
        if (isMagnetActive) return;
        startTime = GameClockNow();
        isMagnetActive = true;
        PlaySound("Magnet");
        // A running shield keeps protecting, only without its aura.
        FindFlytrapController()?.hideShieldAura();
    }

    public void activateShield()
    {
        if (isShieldActive) return;
        startTime = GameClockNow();
        isShieldActive = true;
        PlaySound("Shield");
        // A running magnet keeps pulling, only without its aura.
        FindFlytrapController()?.hideMagnetAura();
    }

    /// <summary>Times the powerups out; strictly after start + duration, so at that very moment one still runs.</summary>
    public void checkActive()
    {
        float now = GameClockNow();
        if (isShieldActive && now > startTime + shieldDuration)
        {
            isShieldActive = false;
            // The flag is cleared first: a flytrap that is gone (killed, hidden) gets neither aura call nor sound.
            var controller = FindFlytrapController();
            if (controller is null) return;
            controller.hideShieldAura();
            PlaySound("ShieldStop");
            return;
        }
        if (isMagnetActive && now > startTime + magnetDuration)
        {
            isMagnetActive = false;
            var controller = FindFlytrapController();
            if (controller is null) return;
            controller.hideMagnetAura();
            PlaySound("MagnetStop");
        }
    }

    private float GameClockNow() => (float)Time.GameClock;

    // Null once the flytrap is gone (killed, hidden), as before it is placed.
    private FlytrapController? FindFlytrapController() => references.FlytrapController is { Owner.ActiveInHierarchy: true } c ? c : null;

    private void PlaySound(string clip) => sound.PlaySound(clip);
}
