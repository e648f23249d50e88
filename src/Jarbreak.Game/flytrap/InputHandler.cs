using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The player's only control in play: a press of the primary button (or the first touch) outside the
/// widgets, while the game is not paused, is turned into a world point and sent to the flytrap. Holding the
/// button does nothing more; there is no repeat and no queue.
/// </summary>
public sealed class InputHandler : Component
{
    /// <summary>Taps are handled only while this is set.</summary>
    public bool TapToMove = true;

    private GameStates states = null!;
    private FlytrapController controller = null!;

    protected override void Start()
    {
        states = WellKnown.Get<GameStates>(this, Names.AdjustableVariables);
        controller = GetComponent<FlytrapController>() ?? throw new InvalidOperationException($"'{Owner.Path}' has no {nameof(FlytrapController)} beside its {nameof(InputHandler)}.");
    }

    protected override void Update()
    {
        // The tests run in this order and the first that fails ends the frame's work.
        if (Scene.Ui.IsPointerOverWidget()) return;
        if (states.isPaused) return;
        if (!TapToMove) return;
        var input = Host.Input;
        if (!input.PrimaryPressed) return;
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var world = camera.ScreenToWorld(input.PointerPosition);
        controller.SendEndPosition(new Vector2(world.X, world.Y));
    }
}
