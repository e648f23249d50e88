using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A second trigger beside "Head" that follows it every frame and reports only patrol enemies, so that an
/// enemy is caught by a trigger area of its own size and shape whatever the head's area is.
/// </summary>
public sealed class HeadTrigger2 : Component
{
    private SceneObject? Head => Owner.Parent?.FindChild(Names.Head);

    protected override void Update()
    {
        var head = Head;
        if (head is not null) Owner.Position = head.Position;
    }

    protected override void OnTriggerEnter(TriggerArea other)
    {
        var touched = other.Owner;
        if (!touched.CompareTag(Tags.PatrolEnemy) && !touched.CompareTag(Tags.PatrolEnemyExtraSpace)) return;
        var head = Head;
        if (head is not null) HeadTrigger.Controller(Owner)?.HeadCollidedWithObject(head, touched);
    }
}
