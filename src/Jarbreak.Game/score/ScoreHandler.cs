using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>The running score, the tallies of one game and the records.</summary>
public sealed class ScoreHandler : Component
{
    public SceneObject? deathScoreText;
    public int score;
    public int distanceTraveled;
    public int fliesEaten;
    public int patrolEnemiesEaten;
    public int highScore;
    public int highHeight;
    public int lastHeight;
    public bool isNewHighScore;

    public void AteFly(Vector3 deathPos) { }

    public void AtePatrolEnemy(Vector3 deathPos) { }

    public void gameEnded() { }

    public void ResetHighScore() { }
}
