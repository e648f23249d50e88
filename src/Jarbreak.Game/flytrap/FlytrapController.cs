using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The flytrap's state machine, on the flytrap's "[Scripts]" object beside <see cref="InputHandler"/>,
/// <see cref="FlytrapTweener"/> and <see cref="FlytrapSpriteHandler"/>. A tap at rest launches the head; a bite
/// holds it and pulls the body up; the head then returns to its rest point above the body.
///
/// The state (<see cref="FlytrapState"/>) changes only here: the cycle's own steps, and the named moves that the
/// start and the end of a game make (<see cref="PlaceInShaft"/>, <see cref="WaitInJar"/>, <see cref="Free"/>,
/// <see cref="EndGame"/>). Every change goes through one door that nothing passes once the flytrap is done.
/// Completions that arrive late are made harmless by the state tests alone. The limbs are looked up anew at every
/// use: up to the root, then "[Limbs]".
/// </summary>
public sealed partial class FlytrapController : Component
{
    /// <summary>Where the flytrap is in its life; scene data may give it (by name or number), code changes it only through the moves.</summary>
    public FlytrapState CurrentState = FlytrapState.InJar;

    // The platform whose grab surface the head bit last; the body is stood on it when the pull ends.
    private SceneObject? tmp_HitObject;

    // The well-known objects this component talks to, found when it starts.
    private SoundHandler sound = null!;
    private ScoreHandler score = null!;
    private GameOver gameOver = null!;
    private References references = null!;
    private FlytrapAdjustableVariables reach = null!;
    private PowerupHandlerClean powerups = null!;
    private TextWidget tapToFreedom = null!, tapToFreedomBack = null!;

    // What the player sees and feels of the flytrap's events; a scene may have none.
    private FeelCues? feel;

    protected override void Start()
    {
        sound = WellKnown.Get<SoundHandler>(this, Names.Sound);
        score = WellKnown.Get<ScoreHandler>(this, Names.Score);
        gameOver = WellKnown.Get<GameOver>(this, Names.LevelSetup);
        references = WellKnown.Get<References>(this, Names.AdjustableVariables);
        reach = WellKnown.Get<FlytrapAdjustableVariables>(this, Names.AdjustableVariables);
        powerups = WellKnown.Get<PowerupHandlerClean>(this, Names.AdjustableVariables);
        tapToFreedom = WellKnown.Get<TextWidget>(this, Names.TapToFreedom);
        tapToFreedomBack = WellKnown.Get<TextWidget>(this, Names.TapToFreedomBack);
        feel = WellKnown.Optional<FeelCues>(this, Names.Effects);
    }

    private SceneObject Root => Owner.Parent ?? throw new InvalidOperationException($"'{Owner.Path}' must be a child of the flytrap's root.");

    private SceneObject getHead() => FlytrapHierarchy.Part(Root, Names.Limbs, Names.Head);

    public SceneObject getBody() => FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body);

    private SceneObject getBottom() => FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, Names.Bottom);

    private SceneObject getHeadAboveBody() => FlytrapHierarchy.Part(Root, Names.Limbs, Names.Body, Names.HeadAboveBody);

    private FlytrapSpriteHandler Sprites => GetComponent<FlytrapSpriteHandler>() ?? throw MissingOnScripts(nameof(FlytrapSpriteHandler));

    private FlytrapTweener Tweener => GetComponent<FlytrapTweener>() ?? throw MissingOnScripts(nameof(FlytrapTweener));

    private InvalidOperationException MissingOnScripts(string type) => new($"'{Owner.Path}' has no {type}.");

    /// <summary>Where the body must stand on a platform: its "Bottom" level with the platform's "PlatformTop", at the head's x.</summary>
    private Vector3 getPositionAbovePlatform(SceneObject test)
    {
        var top = test.FindChild(Names.PlatformTop)
            ?? throw new InvalidOperationException($"The platform '{test.Path}' has no '{Names.PlatformTop}'.");
        var body = getBody();
        float y = top.Position.Y + (body.Position.Y - getBottom().Position.Y);
        return new Vector3(getHead().Position.X, y, 1);
    }

    /// <summary>The head's rest point.</summary>
    private Vector3 getPositionAboveBody() => getHeadAboveBody().Position;

    private void RestBodyOrientation() => getBody().Rotation = Vector3.Zero;

    /// <summary>
    /// The launch target for a tap: farther than <c>maxDistance</c> it is pulled in to that reach, nearer than
    /// <c>minDistance</c> pushed out to it, on the line from the head towards the tap. The maximum wins when
    /// the two settings cross.
    /// </summary>
    public Vector2 clampHeadPos(Vector2 startPos, Vector2 endPos)
    {
        float maxDistance = reach.maxDistance, minDistance = reach.minDistance;
        float d = Vector2.Distance(startPos, endPos);
        // A tap (almost) on the head has no direction: it aims at the head itself.
        Vector2 dir = d > 0.00001f ? (endPos - startPos) / d : Vector2.Zero;
        if (d > maxDistance) return startPos + dir * maxDistance;
        if (d < minDistance) return startPos + dir * minDistance;
        return endPos;
    }

    /// <summary>The level builder has placed the flytrap: the start sequence runs and taps are ignored.</summary>
    public void PlaceInShaft() => Enter(FlytrapState.Placed);

    /// <summary>The start message shows: the next tap frees the flytrap.</summary>
    public void WaitInJar() => Enter(FlytrapState.InJar);

    /// <summary>The flytrap rests, free of any jar, and the next tap launches the head.</summary>
    public void Free() => Enter(FlytrapState.Resting);

    /// <summary>The game has ended: the flytrap ignores taps from now on, and the slime stops.</summary>
    public void EndGame() => Enter(FlytrapState.Done);

    // The one door of every change of state: nothing ever leaves the end.
    private void Enter(FlytrapState next)
    {
        if (CurrentState == FlytrapState.Done) return;
        CurrentState = next;
    }

    /// <summary>For tests that start from a state without playing up to it; the same door as every move.</summary>
    internal void SetUpForTest(FlytrapState state) => Enter(state);

    /// <summary>A tap's world point: frees the flytrap from the jar, or launches the resting head.</summary>
    public void SendEndPosition(Vector2 pos)
    {
        if (CurrentState == FlytrapState.Resting) LaunchTowards(pos);
        else if (CurrentState == FlytrapState.InJar) BreakOutOfJar();
    }

    private void LaunchTowards(Vector2 pos)
    {
        Enter(FlytrapState.HeadOut);
        var head = getHead();
        var sprites = Sprites;
        sprites.OpenHead(head);
        var headPos = head.Position;
        var target = clampHeadPos(new Vector2(headPos.X, headPos.Y), pos);
        if (target.X > headPos.X) sprites.BodyFaceLeft();
        else sprites.BodyFaceRight();
        sprites.EnableLaunchSprites();
        LaunchTarget = new Vector3(target, 0);
        Tweener.LaunchHead(head, new Vector3(target, 0));
        FlytrapHierarchy.Part(Owner, Names.Stalk).GetComponent<StalkRenderer>()?.SetHeadAndTarget(head, new Vector3(target, 1));
    }

    // The freeing tap only breaks the jar: the tapped point is not used, the next tap launches.
    private void BreakOutOfJar()
    {
        tapToFreedom.Text = "";
        tapToFreedomBack.Text = "";
        PlaySound("Glass");
        // The jar is the start area's; a scene without one (the sandbox) frees the plant by other means.
        if (references.GlassJar is { } jar) feel?.JarBroken(jar.Position);
        references.GlassJar?.GetComponent<JarHandler>()?.MoveOutOfWay();
        Free();
    }

    /// <summary>Sends the head back to its rest point, unless the flytrap is dead.</summary>
    public void RetractHead()
    {
        if (CurrentState == FlytrapState.Done) return;
        Enter(FlytrapState.Returning);
        Tweener.RetractHead(getHead(), getPositionAboveBody());
    }

    /// <summary>What the launch's completion does; nothing in the game calls it.</summary>
    public void HeadReachedEndWithoutCollision()
    {
        if (CurrentState == FlytrapState.HeadOut) RetractHead();
    }

    /// <summary>The head's return has completed: the plant rests.</summary>
    public void HeadReturnedToBody()
    {
        if (CurrentState == FlytrapState.Done) return;
        Sprites.EnableIdleSprites();
        Enter(FlytrapState.Resting);
    }

    /// <summary>The body's pull has completed: it stands upright on the platform and the head comes back.</summary>
    public void BodyPulled()
    {
        if (CurrentState == FlytrapState.Done) return;
        Enter(FlytrapState.Returning);
        RestBodyOrientation();
        // Placed anew from where the platform and the head stand now, so the body ends exactly on it.
        if (tmp_HitObject is not null) getBody().Position = getPositionAbovePlatform(tmp_HitObject);
        feel?.Landed(getBottom().Position);
        Tweener.RetractHead(getHead(), getPositionAboveBody());
    }

    /// <summary>Starts the lost game's sequence.</summary>
    public void FlytrapDied() => FlytrapDied(EndCause.None);

    /// <summary>Starts the lost game's sequence, saying what killed the plant.</summary>
    public void FlytrapDied(EndCause cause) => gameOver.FinishGame(cause);

    private void PlaySound(string name) => sound.PlaySound(name);

    /// <summary>Where the current launch aims (the clamped tap); the head's motions read it for the eye.</summary>
    public Vector3 LaunchTarget { get; private set; }

    protected override void Validate(ValidationContext context)
    {
        if (Owner.Name != Names.Scripts) context.Error("object", $"the flytrap's logic must sit on an object named '{Names.Scripts}', not '{Owner.Name}'");
        if (Owner.Parent is not { } root)
        {
            context.Error("object", $"'{Names.Scripts}' must be a child of the flytrap's root");
            return;
        }
        foreach (var problem in FlytrapHierarchy.Check(root))
            context.ErrorIn(context.File, root.Path, nameof(FlytrapController), problem);
    }
}
