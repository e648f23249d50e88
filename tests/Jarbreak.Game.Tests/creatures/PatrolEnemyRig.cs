using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>A patrol group built in code: "Enemy" (with "ExplosionPos"), the alarm zone, the extra hit zone and the ends.</summary>
internal sealed class PatrolEnemyRig
{
    public static readonly Sprite Calm = new("creatures/test-calm", "t", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);
    public static readonly Sprite Angry = new("creatures/test-angry", "t", new RectI(8, 0, 8, 8), new Vector2(0.5f), 8);

    public PatrolEnemyRig(GameTestHost host, float left = -2f, float right = 2f, float speed = 0.1f, float angrySpeed = 0.05f,
        Vector3? enemyAt = null, Vector3? bodyAt = null)
    {
        var (_, references) = CreatureRig.AddAdjustableVariables(host);
        Flytrap = CreatureRig.AddFlytrap(host, bodyAt ?? new Vector3(0, 10, 0), references);
        Group = host.Add("PatrolGroup", new Vector3(0, 3, 0));
        var leftEnd = host.Add("LeftBoundary", new Vector3(left, 0, 0), Group);
        var rightEnd = host.Add("RightBoundary", new Vector3(right, 0, 0), Group);
        Sprite = new SpriteRenderer { Sprite = Calm };
        Movement = new PatrolEnemyMovement { leftBoundary = leftEnd, rightBoundary = rightEnd, speed = speed, angrySpeed = angrySpeed };
        Handler = new PatrolEnemySpriteHandler { angryExplosion = new SceneObject("AngryExplosion"), angrySprite = Angry, jumpHeight = 0.6f };
        Enemy = host.Add(Names.Enemy, enemyAt ?? Vector3.Zero, Group, Sprite, Movement, Handler);
        Enemy.Tag = Tags.PatrolEnemy;
        ExplosionPos = host.Add(Names.ExplosionPos, new Vector3(0, 0.4f, 0), Enemy);
        ExtraSpace = host.Add("ExtraSpace", new Vector3(5, 5, 0), Group, new PatrolExtraHitSpace());
        ExtraSpace.Tag = Tags.PatrolEnemyExtraSpace;
    }

    public FlytrapSkeleton Flytrap { get; }
    public SceneObject Group { get; }
    public SceneObject Enemy { get; }
    public SceneObject ExplosionPos { get; }
    public SceneObject ExtraSpace { get; }
    public SpriteRenderer Sprite { get; }
    public PatrolEnemyMovement Movement { get; }
    public PatrolEnemySpriteHandler Handler { get; }

    public float X => Enemy.Position.X;

    public SceneObject? Explosion => Enemy.FindChild("AngryExplosion") is { IsRemoved: false } e ? e : null;

    public void PutBodyAtX(float x)
    {
        var p = Flytrap.Body.Position;
        Flytrap.Body.Position = new Vector3(x, p.Y, p.Z);
    }
}
