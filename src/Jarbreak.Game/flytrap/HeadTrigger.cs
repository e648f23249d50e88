using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>On the flytrap's "Head": reports everything the head touches to the contact rules.</summary>
public sealed class HeadTrigger : Component
{
    protected override void OnTriggerEnter(TriggerArea other) =>
        Controller(Owner)?.HeadCollidedWithObject(Owner, other.Owner);

    /// <summary>The controller of the flytrap a limb belongs to: up two levels to the root, then "[Scripts]".</summary>
    internal static FlytrapController? Controller(SceneObject limb) =>
        limb.Parent?.Parent?.FindChild(Names.Scripts)?.GetComponent<FlytrapController>();
}
