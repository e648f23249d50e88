using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The three deaths of the flytrap as the player sees them: the shock, the melt and the throw.</summary>
public sealed partial class FlytrapSpriteHandler
{
    private const float FlashSeconds = 0.1f;
    private const float MeltSeconds = 0.5f;
    private const float ThrowRise = 10f;
    private const float ThrowRiseSeconds = 0.5f;
    private const float ThrowFallDelay = 0.75f;
    private const float ThrowFallBelowStart = 30f;
    private const float ThrowFallSeconds = 0.5f;

    // The five sprites that flash, blacken and melt, in the order they are treated.
    private static readonly string[] FlashedHeadParts = { Names.MouthOpen, Names.MouthClosed };
    private static readonly string[] FlashedBodyParts = { Names.BodyWait, Names.BodyFlyThroughAir, Names.IdleBody };

    /// <summary>How long a shock of <paramref name="ticks"/> flashes lasts before the plant turns black.</summary>
    public static float ShockSeconds(int ticks) => Math.Max(0, ticks) * 2 * FlashSeconds;

    /// <summary>Starts the shock; the zapper's contact rule starts it the same way.</summary>
    public void ShockFlytrap() => StartShock();

    internal void StartShock() => StartRoutine(ExampleCoroutine());

    // The shock: flashes of 0.2 seconds, then the plant turns black and the game is lost.
    private IEnumerator<Wait> ExampleCoroutine()
    {
        int ticks = 0;
        while (ticks < settings.shockTicks)
        {
            SetFlashMaterial(shockMat);
            yield return Wait.Seconds(FlashSeconds);
            SetFlashMaterial(regularMat);
            yield return Wait.Seconds(FlashSeconds);
            ticks++;
        }
        foreach (var sprite in FlashedSprites()) sprite.Color = Color.Black;
        StalkLine.Colors = Gradient.Solid(Color.Black);
        GetComponent<FlytrapController>()?.FlytrapDied(EndCause.Zapped);
    }

    // Materials are set on every part, drawn or not; only the drawn ones show the flash.
    private void SetFlashMaterial(Material material)
    {
        foreach (var sprite in FlashedSprites()) sprite.Material = material;
        StalkLine.Material = material;
    }

    private IEnumerable<SpriteRenderer> FlashedSprites()
    {
        var head = Head;
        foreach (var name in FlashedHeadParts) yield return HeadSprite(head, name);
        foreach (var name in FlashedBodyParts) yield return BodySprite(name);
    }

    /// <summary>The slime's end: the sprites fade to nothing and the stalk vanishes at once.</summary>
    public void MeltFlytrap()
    {
        foreach (var sprite in FlashedSprites()) Tweens.ColorTo(sprite, Color.Clear, MeltSeconds, Ease.Linear);
        StalkObject.Hide();
    }

    /// <summary>A patrol enemy's kill: a lifeless copy of the plant is thrown up and falls out of sight.</summary>
    public void ThrowFlytrap()
    {
        var idle = BodySprite(Names.IdleBody);
        if (OBJ_FakeFlytrap is not null)
        {
            var start = idle.Owner.Position;
            var copy = Instantiate(OBJ_FakeFlytrap, start);
            var sprite = copy.GetComponent<SpriteRenderer>();
            if (sprite is not null) sprite.FlipX = idle.FlipX;
            Tweens.MoveTo(copy, start + new Vector3(0, ThrowRise, 0), ThrowRiseSeconds, Ease.Linear);
            // Delayed, so it stops nothing: the rise runs its course first.
            Tweens.MoveTo(copy, start - new Vector3(0, ThrowFallBelowStart, 0), ThrowFallSeconds, Ease.Linear, delay: ThrowFallDelay);
        }
        sound.PlaySound("ScoreWoosh2");
    }
}
