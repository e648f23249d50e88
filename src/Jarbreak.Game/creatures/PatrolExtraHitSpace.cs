using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The extra hit zone above a patrol enemy, where the flytrap's head bites it from below. It follows its
/// sibling "Enemy" every frame, so the zone walks, hops and chases with the enemy.
/// </summary>
public sealed class PatrolExtraHitSpace : Component
{
    // The sibling as last found, and under which parent and children stamp: found again only when those change.
    private SceneObject? enemy;
    private SceneObject? enemyParent;
    private int enemyStamp;

    protected override void Update()
    {
        var found = Enemy();
        if (found is not null) Owner.Position = found.Position;
    }

    private SceneObject? Enemy()
    {
        var parent = Owner.Parent;
        if (parent is null) return null;
        if (!ReferenceEquals(parent, enemyParent) || parent.ChildrenStamp != enemyStamp)
        {
            enemy = parent.FindChild(Names.Enemy);
            enemyParent = parent;
            enemyStamp = parent.ChildrenStamp;
        }
        return enemy;
    }
}
