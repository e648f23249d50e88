using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>On the flytrap's "Head": reports everything the head touches to the contact rules.</summary>
public sealed class HeadTrigger : Component
{
    // Found once: the flytrap's hierarchy does not change while it plays.
    private FlytrapController? controller;

    protected override void Start() => controller = Controller(Owner);

    protected override void OnTriggerEnter(TriggerArea other) => controller?.HeadCollidedWithObject(Owner, other.Owner);

    /// <summary>The controller of the flytrap a limb belongs to: up two levels to the root, then "[Scripts]".</summary>
    internal static FlytrapController? Controller(SceneObject limb) =>
        limb.Parent?.Parent?.FindChild(Names.Scripts)?.GetComponent<FlytrapController>();
}
