using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The player's control in play: a press of the primary button (or the first touch) outside the widgets, while the
/// game is not paused, is turned into a world point and sent to the flytrap. Holding the button does nothing more;
/// there is no repeat and no queue.
///
/// Without a pointer the player aims with the arrow keys, WASD, the d-pad or the left stick, which move an aim point
/// around the head within its reach (<see cref="AimPoint"/>, shown by the <see cref="AimMarker"/>), and shoots with
/// Space, Enter or the gamepad's south button. That shot is a tap at the aim point's place on the screen: it passes
/// the same tests in the same order (a widget there takes it, a pause or <see cref="TapToMove"/> drops it) and
/// reaches the flytrap as the same world point, clamped and dropped by the flytrap's state exactly as a tap. While a
/// menu is up its keys are the menu's, and no shot is taken.
/// </summary>
public sealed class InputHandler : Component
{
    /// <summary>Taps are handled only while this is set.</summary>
    public bool TapToMove = true;

    /// <summary>How fast the aim point moves under a held key or a full stick, in world units per second.</summary>
    public float aimSpeed = 6f;

    /// <summary>Where the aim point starts before the first shot, as a share of the reach straight up.</summary>
    public float firstAimShare = 0.8f;

    private Vector2? aimOffset;

    /// <summary>The aim point of the keys and the stick, as an offset from the head (world units).</summary>
    public Vector2 AimOffset => aimOffset ?? new Vector2(0, Reach * firstAimShare);

    /// <summary>The world point a shot by keys or pad is aimed at: the head plus <see cref="AimOffset"/>.</summary>
    public Vector2 AimPoint => HeadPoint + AimOffset;

    /// <summary>Whether the player aims without a pointer now (the last device used was keys or a pad).</summary>
    public bool AimsWithoutPointer => Host.Input.LastDevice != InputDevice.Pointer;

    /// <summary>Puts the aim point at an offset from the head, for tests that aim at an exact point.</summary>
    internal void AimForTest(Vector2 offset) => aimOffset = offset;

    private GameStates states = null!;
    private FlytrapAdjustableVariables reach = null!;
    private FlytrapController controller = null!;
    private SceneObject? head;

    protected override void Start()
    {
        states = WellKnown.Get<GameStates>(this, Names.AdjustableVariables);
        reach = WellKnown.Get<FlytrapAdjustableVariables>(this, Names.AdjustableVariables);
        controller = GetComponent<FlytrapController>() ?? throw new InvalidOperationException($"'{Owner.Path}' has no {nameof(FlytrapController)} beside its {nameof(InputHandler)}.");
        head = Owner.Parent?.FindChild(Names.Limbs)?.FindChild(Names.Head);
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.PrimaryPressed)
        {
            TakeTap(input.PointerPosition);
            return;
        }
        MoveAim(input);
        // The menu's keys are the menu's: the same keys press its buttons.
        if (Scene.Ui.MenuIsUp || !ShootPressed(input)) return;
        var camera = Scene.MainCamera;
        if (camera is not null) TakeTap(camera.WorldToScreen(new Vector3(AimPoint, 0)));
    }

    // A tap at a screen point: the tests run in this order and the first that fails ends the frame's work.
    private void TakeTap(Vector2 screen)
    {
        if (Scene.Ui.TopWidgetAt(screen) is not null) return;
        if (IsPaused) return;
        if (!TapToMove) return;
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var world = camera.ScreenToWorld(screen);
        var point = new Vector2(world.X, world.Y);
        bool launching = controller.CurrentState == FlytrapState.Resting;
        var head = HeadPoint;
        controller.SendEndPosition(point);
        // The next aim by keys starts where this shot went, whatever aimed it.
        if (launching && controller.CurrentState != FlytrapState.Resting) aimOffset = controller.clampHeadPos(head, point) - head;
    }

    private void MoveAim(InputState input)
    {
        if (IsPaused || controller.CurrentState != FlytrapState.Resting) return;
        var move = KeyDirection(input);
        if (move != Vector2.Zero) move = Vector2.Normalize(move);
        else move = input.LeftStick;
        if (move == Vector2.Zero) return;
        var offset = AimOffset + move * aimSpeed * Time.DeltaTime;
        float reach = Reach;
        if (offset.Length() > reach) offset = Vector2.Normalize(offset) * reach;
        aimOffset = offset;
    }

    private static Vector2 KeyDirection(InputState input)
    {
        var d = Vector2.Zero;
        if (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A) || input.IsPadDown(PadButtons.Left)) d.X -= 1;
        if (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D) || input.IsPadDown(PadButtons.Right)) d.X += 1;
        if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W) || input.IsPadDown(PadButtons.Up)) d.Y += 1;
        if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S) || input.IsPadDown(PadButtons.Down)) d.Y -= 1;
        return d;
    }

    private static bool ShootPressed(InputState input) =>
        input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter) || input.WasPadPressed(PadButtons.South);

    private bool IsPaused => states.isPaused;

    private float Reach => reach.maxDistance;

    private Vector2 HeadPoint => head is null ? Vector2.Zero : new Vector2(head.Position.X, head.Position.Y);
}
