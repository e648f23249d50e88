namespace Jarbreak.Game.Tests;

/// <summary>The well-known objects a playing scene must hold besides "[Level Setup]", as scene-file JSON, for tests
/// that write scenes of their own.</summary>
public static class MinimalPlayingScene
{
    private static string Text(string name, string children = "") =>
        $$"""{"name": "{{name}}", "components": [{"type": "TextWidget"}]{{(children.Length > 0 ? ", \"children\": [" + children + "]" : "")}}}""";

    private static string Layered(string name) => Text(name, Text("--Front"));

    public static readonly string Objects = string.Join(",\n", new[]
    {
        """{"name": "[Adjustable Variables]", "components": [{"type": "GameStates"}, {"type": "References"}, {"type": "UnchangingVariables"}, {"type": "FlytrapAdjustableVariables"}, {"type": "SlimeAdjustableVariables"}, {"type": "PowerupHandlerClean"}]}""",
        """{"name": "[Sound]", "components": [{"type": "SoundHandler"}]}""",
        """{"name": "[Score]", "components": [{"type": "ScoreHandler", "deathScoreText": {"template": "level/Popup"}}]}""",
        """{"name": "[Camera]", "components": [{"type": "Camera"}, {"type": "CameraController"}]}""",
        """{"name": "[Platforms]"}""", """{"name": "[Flytrap]"}""", """{"name": "[Slime]"}""", """{"name": "[Background]"}""",
        """{"name": "[BackgroundMusic]", "components": [{"type": "AudioSource"}]}""",
        """{"name": "[LocalObjects]", "children": [{"name": "[Final Screen]", "active": false}]}""",
        """{"name": "[Win Screen]"}""", """{"name": "JarMidPos"}""", """{"name": "JarEndPos"}""",
        $$"""
        {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
          {{Text("--TapToFreedom")}}, {{Text("--TapToFreedomBack")}}, {{Text("--Score", Text("--ScoreFront"))}},
          {"name": "--Pause"}, {"name": "~PauseMenu", "active": false},
          {"name": "~GameOverMiddle", "active": false, "children": [
            {{Layered("--DistanceScore")}}, {{Layered("--FliesEatenScore")}}, {{Layered("--PlantsEatenScore")}},
            {{Layered("--HighScore")}}, {{Layered("--InsideScoreBox")}}, {{Layered("--NewRecord")}}]}]}
        """,
    });
}
