using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A second trigger beside "Head" that follows it every frame and reports only patrol enemies, so that an
/// enemy is caught by a trigger area of its own size and shape whatever the head's area is.
/// </summary>
public sealed class HeadTrigger2 : Component
{
    // Found once: the flytrap's hierarchy does not change while it plays.
    private SceneObject? head;
    private FlytrapController? controller;

    protected override void Start()
    {
        head = Owner.Parent?.FindChild(Names.Head);
        controller = HeadTrigger.Controller(Owner);
    }

    protected override void Update()
    {
        if (head is not null) Owner.Position = head.Position;
    }

    protected override void OnTriggerEnter(TriggerArea other)
    {
        var touched = other.Owner;
        if (!touched.CompareTag(Tags.PatrolEnemy) && !touched.CompareTag(Tags.PatrolEnemyExtraSpace)) return;
        if (head is not null) controller?.HeadCollidedWithObject(head, touched);
    }
}
