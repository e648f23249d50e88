using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// How the tools (the bot, the trace, the digests of replays) find the parts of a game in whatever scene runs:
/// through the well-known objects, as the game's own components do. Each answer is null when the scene has no game.
/// </summary>
public static class PlayingScene
{
    public static References? References(Scene scene) => scene.Find(Names.AdjustableVariables)?.GetComponent<References>();

    /// <summary>The root of the flytrap copied into the scene.</summary>
    public static SceneObject? Flytrap(Scene scene) => References(scene)?.Flytrap;

    public static FlytrapController? Controller(Scene scene) =>
        Flytrap(scene)?.FindChild(Names.Scripts)?.GetComponent<FlytrapController>();

    public static SceneObject? Head(Scene scene) => Flytrap(scene)?.FindChild(Names.Limbs)?.FindChild(Names.Head);

    public static SceneObject? Body(Scene scene) => Flytrap(scene)?.FindChild(Names.Limbs)?.FindChild(Names.Body);

    /// <summary>The flytrap's root, head and body, those the scene has.</summary>
    public static IEnumerable<SceneObject> FlytrapParts(Scene scene)
    {
        if (Flytrap(scene) is not { } root) yield break;
        yield return root;
        if (Head(scene) is { } head) yield return head;
        if (Body(scene) is { } body) yield return body;
    }

    public static ScoreHandler? Score(Scene scene) => scene.Find(Names.Score)?.GetComponent<ScoreHandler>();

    public static GameOver? GameOver(Scene scene) => scene.Find(Names.LevelSetup)?.GetComponent<GameOver>();

    public static GameStates? States(Scene scene) => scene.Find(Names.AdjustableVariables)?.GetComponent<GameStates>();

    public static FlytrapAdjustableVariables? Reach(Scene scene) =>
        scene.Find(Names.AdjustableVariables)?.GetComponent<FlytrapAdjustableVariables>();

    /// <summary>The name of the level the scene's game was built from (null before it is built).</summary>
    public static string? LevelName(Scene scene) => scene.Find(Names.LevelSetup)?.GetComponent<LevelBuilder>()?.PickedLevel?.Owner?.Name;

    /// <summary>Whether the game of this scene has ended (won or lost).</summary>
    public static bool HasEnded(Scene scene) => GameOver(scene)?.HasEnded ?? false;

    /// <summary>Whether the ended game of this scene was won.</summary>
    public static bool Won(Scene scene) => GameOver(scene)?.Won ?? false;
}
