using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The mark of the aim point of the keys and the stick (<see cref="InputHandler.AimPoint"/>), on a child of the
/// flytrap's root with a sprite: drawn while the plant rests, the game runs and the player aims without a pointer
/// (the last device used was keys or a pad), hidden otherwise. It only shows; the shot is the input handler's.
/// </summary>
public sealed class AimMarker : Component
{
    private SpriteRenderer? sprite;
    private InputHandler? input;
    private FlytrapController? controller;
    private GameStates states = null!;

    protected override void Start()
    {
        states = WellKnown.Get<GameStates>(this, Names.AdjustableVariables);
        sprite = GetComponent<SpriteRenderer>();
        var scripts = Owner.Parent?.FindChild(Names.Scripts);
        input = scripts?.GetComponent<InputHandler>();
        controller = scripts?.GetComponent<FlytrapController>();
    }

    protected override void Update()
    {
        if (sprite is null || input is null || controller is null) return;
        bool show = controller.CurrentState == FlytrapState.Resting && input.AimsWithoutPointer && !Scene.Ui.MenuIsUp
            && !states.isPaused;
        sprite.Enabled = show;
        if (!show) return;
        var p = input.AimPoint;
        Owner.Position = new Vector3(p.X, p.Y, Owner.Position.Z);
    }
}
