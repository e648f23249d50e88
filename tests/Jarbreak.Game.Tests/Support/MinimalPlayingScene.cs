namespace Jarbreak.Game.Tests;

/// <summary>The well-known objects a playing scene must hold besides "[Level Setup]", as scene-file JSON, for tests
/// that write scenes of their own.</summary>
public static class MinimalPlayingScene
{
    public static readonly string Objects = PlayingSceneBuilder.Json(new[] { Names.LevelSetup },
        new Dictionary<string, string> { [nameof(ScoreHandler)] = """ "deathScoreText": {"template": "level/Popup"} """ });
}
