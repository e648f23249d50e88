using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// What both analytics starters do when they start: keep their object through scene loads and initialise the
/// analytics client with the install's keys. A starter that finds another one already surviving (the scene was
/// loaded again) removes its own object instead, so the game keeps one starter and initialises the client once,
/// rather than adding a surviving object at every load.
/// </summary>
internal static class AnalyticsStarter
{
    public static void Begin(Component starter)
    {
        var scene = starter.Scene;
        if (AnotherSurvives(scene, starter))
        {
            scene.Remove(starter.Owner);
            return;
        }
        scene.MarkPersistent(starter.Owner);
        var keys = starter.Host.Options.AnalyticsKeys;
        starter.Host.Analytics.Initialize(keys.AppKey, keys.SecretKey);
    }

    private static bool AnotherSurvives(Scene scene, Component starter)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsPersistent || ReferenceEquals(root, starter.Owner)) continue;
            if (root.GetComponent<OurCode>() is not null || root.GetComponent<AnalyticsStatic>() is not null) return true;
        }
        return false;
    }
}
