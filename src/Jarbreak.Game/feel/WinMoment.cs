using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The won game's moment, on "[Final Screen]", drawn over the veil of the game end and timed from when the game end
/// shows the win screen: when the hatch opens ("EscapeHatch", 0.7 s) light bursts out of it, sunbeams turn behind,
/// the plant leaps out into the daylight and lands with a bounce, and confetti bursts and keeps falling. The game
/// end's own timeline (the veil, the camera's jump, the music, the end screen) runs as it is; this only adds to the
/// picture.
/// </summary>
public sealed class WinMoment : Component
{
    /// <summary>Seconds after the win screen is shown until the hatch opens.</summary>
    public float hatchOpens = 0.7f;

    /// <summary>Seconds the plant's leap up out of the hatch takes, and its fall back to where it stands.</summary>
    public float leapSeconds = 0.45f, fallSeconds = 0.55f;

    /// <summary>World units above its place the plant's leap reaches.</summary>
    public float leapHeight = 3.2f;

    /// <summary>The plant that leaps out (its place in the scene data is where it lands).</summary>
    public SceneObject? plant;

    /// <summary>Where the plant leaps from (the hatch), relative to its place.</summary>
    public Vector3 leapFrom = new(1.6f, -1.2f, 0);

    /// <summary>Confetti thrown up out of the hatch when it opens.</summary>
    public ParticleEmitter? confettiBurst;

    /// <summary>Confetti falling over the whole screen from the moment the hatch opens.</summary>
    public ParticleEmitter? confettiRain;

    public ParticleEmitter? sunbeams;
    public ParticleEmitter? flash;

    /// <summary>Pieces of confetti thrown up at once.</summary>
    public int burstCount = 70;

    /// <summary>Seconds the confetti keeps falling after the hatch opens: until the end screen covers the view.</summary>
    public float rainSeconds = 3.4f;

    private Vector3 place;

    protected override void Start()
    {
        if (plant is not null)
        {
            place = plant.Position;
            plant.Hide();
        }
        StartRoutine(Moment());
    }

    // The last pieces fall on out of the view; none start behind the end screen's panel.
    private IEnumerator<Wait> StopRain()
    {
        yield return Wait.Seconds(rainSeconds);
        confettiRain!.Emitting = false;
    }

    private IEnumerator<Wait> Moment()
    {
        yield return Wait.Seconds(hatchOpens);
        var hatch = place + leapFrom;
        flash?.EmitAt(hatch, 3);
        sunbeams?.EmitAt(hatch, 10);
        confettiBurst?.EmitAt(hatch, burstCount);
        if (confettiRain is not null)
        {
            confettiRain.Emitting = true;
            StartRoutine(StopRain());
        }
        Scene.View.Shake(0.15f, 0.3f);
        if (plant is null) yield break;
        plant.Position = hatch;
        plant.Show();
        Tweens.MoveTo(plant, place + new Vector3(0, leapHeight, 0), leapSeconds, Ease.OutQuad);
        Tweens.MoveTo(plant, place, fallSeconds, Ease.InQuad, delay: leapSeconds);
        yield return Wait.Seconds(leapSeconds + fallSeconds);
        // The landing: a squash about its feet that springs back, drawn only.
        var sprite = plant.GetComponent<SpriteRenderer>();
        float feet = sprite is null ? 0 : sprite.DrawnSize.Y * (sprite.Sprite?.Pivot.Y ?? 0.5f);
        for (float t = 0; sprite is not null && t < 0.5f; t += Time.DeltaTime)
        {
            float s = 0.3f * FlytrapSquash.Spring(t / 0.5f);
            sprite.ViewScale = new Vector2(1 + s * 0.8f, 1 - s);
            sprite.ViewOffset = new Vector2(0, -feet * s);
            yield return Wait.NextFrame;
        }
        if (sprite is null) yield break;
        sprite.ViewScale = Vector2.One;
        sprite.ViewOffset = Vector2.Zero;
    }
}
