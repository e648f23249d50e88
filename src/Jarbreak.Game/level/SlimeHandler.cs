using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The rising slime. It waits below the start area until the freed flytrap's head climbs above
/// <see cref="SlimeAdjustableVariables.StartingHeight"/>, then jumps to 17 units below the head and rises at every
/// fixed step, faster while it lags behind the catch-up line and faster the higher the head is. It stops for good
/// when it sees the flytrap dead, and lunges 20 units up when it catches it: 0.5 s after the contact the music
/// pauses and "Slime" plays, 2.5 s after it "SlimeStop" plays and the lost game's sequence begins.
/// </summary>
public sealed class SlimeHandler : Component
{
    private const float JumpBelowHead = 17f;
    private const float RiseFactor = 0.005f;
    private const float LungeHeight = 20f;

    private SceneObject? flytrap;
    private SceneObject? flytrapHead;
    private SlimeAdjustableVariables AdjustableVars = null!;
    private float heightMultiplier;
    private bool isGoingUp = true;
    private bool gameOver;
    private bool BeginBecauseOfHeight;

    private FlytrapController? controller;
    private SoundHandler sound = null!;
    private GameOver gameEnd = null!;

    protected override void Start()
    {
        AdjustableVars = WellKnown.Get<SlimeAdjustableVariables>(this, Names.AdjustableVariables);
        flytrap = WellKnown.Get<References>(this, Names.AdjustableVariables).Flytrap;
        flytrapHead = flytrap?.FindChild(Names.Limbs)?.FindChild(Names.Head);
        controller = flytrap?.FindChild(Names.Scripts)?.GetComponent<FlytrapController>();
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
        gameEnd = WellKnown.Get<GameOver>(this, Names.LevelSetup);
    }

    protected override void FixedUpdate()
    {
        if (!isGoingUp || flytrapHead is null) return;
        float headY = flytrapHead.Position.Y;
        if (!(headY > AdjustableVars.StartingHeight)) return;
        var state = controller!.CurrentState;
        if (state < FlytrapState.Resting || gameOver) return;

        var p = Owner.Position;
        if (!BeginBecauseOfHeight)
        {
            BeginBecauseOfHeight = true;
            PlaySound("Bubbling");
            p = new Vector3(p.X, headY - JumpBelowHead, p.Z);
        }
        // A dead flytrap still gets this one step; the slime stays where it is from the next.
        if (state == FlytrapState.Done && !gameOver)
        {
            gameOver = true;
            FlagTrace.Changed(this, nameof(gameOver), true);
        }
        heightMultiplier = headY * 0.1f * AdjustableVars.SpeedBasedOnHeight;
        float baseSpeed = p.Y < headY + AdjustableVars.GoFasterHeight ? AdjustableVars.GoFasterSpeed : AdjustableVars.speed;
        Owner.Position = new Vector3(p.X, p.Y + (baseSpeed + heightMultiplier) * RiseFactor, p.Z);
    }

    /// <summary>Whether the head has touched the slime (the lunge has begun or is over).</summary>
    public bool CaughtFlytrap => !isGoingUp;

    /// <summary>Called by the head's contact rules when the head touches the slime; lunges once.</summary>
    public void HitFlytrap()
    {
        if (!isGoingUp) return;
        isGoingUp = false;
        FlagTrace.Changed(this, nameof(isGoingUp), false);
        var target = Owner.Position + new Vector3(0, LungeHeight, 0);
        Tweens.MoveTo(Owner, target, 2f, Ease.InOutStrong, delay: 0.5f, onStart: BubbleSound, onComplete: GoToGameOver);
    }

    private void BubbleSound()
    {
        sound.BackgroundMusic?.Pause();
        sound.PlaySound("Slime");
    }

    private void GoToGameOver()
    {
        PlaySound("SlimeStop");
        gameEnd.FinishGame(EndCause.MeltedBySlime);
    }

    private void PlaySound(string name) => sound.PlaySound(name);
}
