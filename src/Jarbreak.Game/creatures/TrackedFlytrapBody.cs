using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// How the crawler and the plasma find the flytrap's body when they start: the flytrap that the level
/// builder holds, then its "[Limbs]", then "Body".
///
/// These two enemies were written against a builder object named "[LevelSetup]", while the playing scene
/// names it "[Level Setup]" like everything else does. Rather than carrying a second builder in the scene
/// (which would build the shaft twice) we look for "[LevelSetup]" first and fall back to "[Level Setup]",
/// so a scene with either name gives them a target. With neither, they find nothing and stay put.
/// </summary>
public static class TrackedFlytrapBody
{
    public static SceneObject? Find(Scene scene)
    {
        var builder = scene.Find(Names.LevelSetupAlias)?.GetComponent<LevelBuilder>()
                      ?? scene.Find(Names.LevelSetup)?.GetComponent<LevelBuilder>();
        return builder?.FlytrapReference?.FindChild(Names.Limbs)?.FindChild(Names.Body);
    }
}
