using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>A score popup: rises 2 units and fades out on both text layers together, then removes itself.</summary>
public sealed class PopupScoreHandler : Component
{
    /// <summary>Seconds the rise and the fade last (a duration, despite the name).</summary>
    public float Speed;

    protected override void Start()
    {
        Tweens.MoveTo(Owner, Owner.Position + new Vector3(0, 2, 0), Speed, Ease.Linear, onComplete: finishGoingUp);
        FadeOut(Owner.FindChild(Names.PopupBack)!.GetComponent<WorldText>()!);
        FadeOut(Owner.FindChild(Names.PopupFront)!.GetComponent<WorldText>()!);
    }

    private void FadeOut(WorldText text) => Tweens.ColorTo(text, text.Color.WithAlpha(0), Speed, Ease.Linear);

    /// <summary>The end of the rise: the popup leaves the scene.</summary>
    public void finishGoingUp() => Remove(Owner);

    protected override void Validate(ValidationContext context) =>
        LoadChecks.ChildrenCarry<WorldText>(context, "", Owner, "the popup's fading texts", Names.PopupBack, Names.PopupFront);
}
