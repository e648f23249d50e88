using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The magnet and shield auras around the body: shown by the pick-ups, hidden when a powerup runs out.</summary>
public sealed partial class FlytrapController
{
    public void showMagnetAura() => ShowAura(Names.MagnetAnimation, "Magnet");

    public void hideMagnetAura() => Aura(Names.MagnetAnimation).Enabled = false;

    public void showShieldAura() => ShowAura(Names.ShieldAnimation, "Shield");

    public void hideShieldAura() => Aura(Names.ShieldAnimation).Enabled = false;

    // The sound plays only when the aura appears, not when a second pick-up renews it.
    private void ShowAura(string name, string sound)
    {
        var aura = Aura(name);
        if (!aura.Enabled) PlaySound(sound);
        aura.Enabled = true;
    }

    private SpriteRenderer Aura(string name)
    {
        var part = FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, Names.Halos, name);
        return part.GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException($"'{part.Path}' has no SpriteRenderer.");
    }
}
