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

    protected override void Update()
    {
        // The tests run in this order and the first that fails ends the frame's work.
        if (Scene.Ui.IsPointerOverWidget()) return;
        var states = FindComponent<GameStates>(Names.AdjustableVariables);
        if (states is not null && states.isPaused) return;
        if (!TapToMove) return;
        var input = Host.Input;
        if (!input.PrimaryPressed) return;
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var world = camera.ScreenToWorld(input.PointerPosition);
        GetComponent<FlytrapController>()?.SendEndPosition(new Vector2(world.X, world.Y));
    }
}
