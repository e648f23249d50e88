using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The flytrap's state machine, on the flytrap's "[Scripts]" object beside <see cref="InputHandler"/>,
/// <see cref="FlytrapTweener"/> and <see cref="FlytrapSpriteHandler"/>. A tap at rest launches the head; a bite
/// holds it and pulls the body up; the head then returns to its rest point above the body.
///
/// States: -2 placed, -1 in the jar, 0 resting, 1 head flying out, 2 head returning, 3 body pulled,
/// 5 dead or game over (4 is never used). Completions that arrive late are made harmless by the state
/// tests alone. The limbs are looked up anew at every use: up to the root, then "[Limbs]".
/// </summary>
public sealed partial class FlytrapController : Component
{
    /// <summary>-2 placed, -1 in the jar, 0 resting, 1 head flying out, 2 head returning, 3 body pulled, 5 dead or game over.</summary>
    public int CurrentState = -1;

    // The platform whose grab surface the head bit last; the body is stood on it when the pull ends.
    private SceneObject? tmp_HitObject;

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
        var settings = FindComponent<FlytrapAdjustableVariables>(Names.AdjustableVariables);
        float maxDistance = settings?.maxDistance ?? 0, minDistance = settings?.minDistance ?? 0;
        float d = Vector2.Distance(startPos, endPos);
        // A tap (almost) on the head has no direction: it aims at the head itself.
        Vector2 dir = d > 0.00001f ? (endPos - startPos) / d : Vector2.Zero;
        if (d > maxDistance) return startPos + dir * maxDistance;
        if (d < minDistance) return startPos + dir * minDistance;
        return endPos;
    }

    /// <summary>A tap's world point: frees the flytrap from the jar, or launches the resting head.</summary>
    public void SendEndPosition(Vector2 pos)
    {
        if (CurrentState == 0) LaunchTowards(pos);
        else if (CurrentState == -1) BreakOutOfJar();
    }

    private void LaunchTowards(Vector2 pos)
    {
        CurrentState = 1;
        var head = getHead();
        var sprites = Sprites;
        sprites.OpenHead(head);
        var headPos = head.Position;
        var target = clampHeadPos(new Vector2(headPos.X, headPos.Y), pos);
        if (target.X > headPos.X) sprites.BodyFaceLeft();
        else sprites.BodyFaceRight();
        sprites.EnableLaunchSprites();
        Tweener.LaunchHead(head, new Vector3(target, 0));
        FlytrapHierarchy.Part(Owner, Names.Stalk).GetComponent<StalkRenderer>()?.SetHeadAndTarget(head, new Vector3(target, 1));
    }

    // The freeing tap only breaks the jar: the tapped point is not used, the next tap launches.
    private void BreakOutOfJar()
    {
        ClearText(Names.TapToFreedom);
        ClearText(Names.TapToFreedomBack);
        PlaySound("Glass");
        FindComponent<References>(Names.AdjustableVariables)?.GlassJar?.GetComponent<JarHandler>()?.MoveOutOfWay();
        CurrentState = 0;
    }

    private void ClearText(string widgetName)
    {
        var text = FindComponent<TextWidget>(widgetName);
        if (text is not null) text.Text = "";
    }

    /// <summary>Sends the head back to its rest point, unless the flytrap is dead.</summary>
    public void RetractHead()
    {
        if (CurrentState == 5) return;
        CurrentState = 2;
        Tweener.RetractHead(getHead(), getPositionAboveBody());
    }

    /// <summary>What the launch's completion does; nothing in the game calls it.</summary>
    public void HeadReachedEndWithoutCollision()
    {
        if (CurrentState == 1) RetractHead();
    }

    /// <summary>The head's return has completed: the plant rests.</summary>
    public void HeadReturnedToBody()
    {
        if (CurrentState == 5) return;
        Sprites.EnableIdleSprites();
        CurrentState = 0;
    }

    /// <summary>The body's pull has completed: it stands upright on the platform and the head comes back.</summary>
    public void BodyPulled()
    {
        if (CurrentState == 5) return;
        CurrentState = 2;
        RestBodyOrientation();
        // Placed anew from where the platform and the head stand now, so the body ends exactly on it.
        if (tmp_HitObject is not null) getBody().Position = getPositionAbovePlatform(tmp_HitObject);
        Tweener.RetractHead(getHead(), getPositionAboveBody());
    }

    /// <summary>Starts the lost game's sequence.</summary>
    public void FlytrapDied() => FindComponent<GameOver>(Names.LevelSetup)?.FinishGame();

    private void PlaySound(string name) => FindComponent<SoundHandler>(Names.Sound)?.PlaySound(name);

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
