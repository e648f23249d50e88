using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The flytrap's state machine: takes taps, starts the motions and answers their completions.</summary>
public sealed partial class FlytrapController : Component
{
    /// <summary>-2 placed, -1 in the jar, 0 resting, 1 head flying out, 2 head returning, 3 body pulled, 5 dead or game over.</summary>
    public int CurrentState = -1;

    public SceneObject getBody() => throw new NotImplementedException();

    public Vector2 clampHeadPos(Vector2 startPos, Vector2 endPos) => throw new NotImplementedException();

    public void SendEndPosition(Vector2 pos) { }

    public void RetractHead() { }

    public void HeadReachedEndWithoutCollision() { }

    public void HeadReturnedToBody() { }

    public void BodyPulled() { }

    public void FlytrapDied() { }

    public void HeadCollidedWithObject(SceneObject head, SceneObject HitObject) { }

    public void EatBug(SceneObject HitObject) { }

    public void showMagnetAura() { }

    public void hideMagnetAura() { }

    public void showShieldAura() { }

    public void hideShieldAura() { }
}
