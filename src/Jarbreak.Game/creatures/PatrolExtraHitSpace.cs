using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The extra hit zone above a patrol enemy, where the flytrap's head bites it from below. It follows its
/// sibling "Enemy" every frame, so the zone walks, hops and chases with the enemy.
/// </summary>
public sealed class PatrolExtraHitSpace : Component
{
    protected override void Update()
    {
        var enemy = Owner.Parent?.FindChild(Names.Enemy);
        if (enemy is not null) Owner.Position = enemy.Position;
    }
}
