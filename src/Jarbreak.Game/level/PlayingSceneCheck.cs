using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>One well-known object of the playing scene: its name, the components it must carry, and where it sits.</summary>
/// <param name="Parent">The object it lies under in the shipped scene (null for a top-level one).</param>
/// <param name="Hidden">Whether the scene starts with it hidden (the panels and the win's final screen).</param>
/// <param name="Layered">Whether it is an end-screen text with a front layer, a child "--Front" with a text.</param>
/// <param name="DirectChild">Whether it must be a direct child of its parent (the canvas's own widgets).</param>
internal sealed record WellKnownObject(string Name, Type[] Components, string? Parent = null, bool Hidden = false, bool Layered = false, bool DirectChild = false);

/// <summary>
/// The well-known objects a playing scene must hold, checked when the scene loads. The components find them by
/// name when they start and trust the scene data; without this check a scene missing one would load and then fail
/// as the game starts, far from the file that is wrong. <see cref="Layout"/> is the one list of them, which the
/// tests' scene builder follows too.
/// </summary>
internal static class PlayingSceneCheck
{
    private static readonly Type[] Text = { typeof(TextWidget) };

    /// <summary>The well-known objects, in the order of the shipped scene's file.</summary>
    public static readonly IReadOnlyList<WellKnownObject> Layout = new WellKnownObject[]
    {
        new(Names.AdjustableVariables, new[] { typeof(GameStates), typeof(References), typeof(UnchangingVariables), typeof(FlytrapAdjustableVariables), typeof(SlimeAdjustableVariables), typeof(PowerupHandlerClean) }),
        new(Names.Sound, new[] { typeof(SoundHandler) }),
        new(Names.Score, new[] { typeof(ScoreHandler) }),
        new(Names.LevelSetup, new[] { typeof(LevelBuilder), typeof(GameOver) }),
        new(Names.Camera, new[] { typeof(Camera), typeof(CameraController) }),
        new(Names.Platforms, Type.EmptyTypes),
        new(Names.Flytrap, Type.EmptyTypes),
        new(Names.Slime, Type.EmptyTypes),
        new(Names.Background, Type.EmptyTypes),
        new(Names.BackgroundMusic, new[] { typeof(AudioSource) }),
        new(Names.LocalObjects, Type.EmptyTypes),
        new(Names.FinalScreen, Type.EmptyTypes, Names.LocalObjects, Hidden: true),
        new(Names.WinScreen, Type.EmptyTypes),
        new(Names.JarMidPos, Type.EmptyTypes),
        new(Names.JarEndPos, Type.EmptyTypes),
        new(Names.Canvas, new[] { typeof(Canvas) }),
        new(Names.TapToFreedom, Text, Names.Canvas, DirectChild: true),
        new(Names.TapToFreedomBack, Text, Names.TapToFreedom),
        new(Names.ScoreText, Text, Names.Canvas, DirectChild: true),
        new(Names.ScoreFront, Text, Names.ScoreText),
        new(Names.PauseButton, Type.EmptyTypes, Names.Canvas, DirectChild: true),
        new(Names.PauseMenu, Type.EmptyTypes, Names.Canvas, Hidden: true, DirectChild: true),
        new(Names.GameOverMiddle, Type.EmptyTypes, Names.Canvas, Hidden: true, DirectChild: true),
        new(Names.DistanceScore, Text, Names.GameOverMiddle, Layered: true),
        new(Names.FliesEatenScore, Text, Names.GameOverMiddle, Layered: true),
        new(Names.PlantsEatenScore, Text, Names.GameOverMiddle, Layered: true),
        new(Names.HighScore, Text, Names.GameOverMiddle, Layered: true),
        new(Names.InsideScoreBox, Text, Names.GameOverMiddle, Layered: true),
        new(Names.NewRecord, Text, Names.GameOverMiddle, Layered: true),
    };

    public static void Check(ValidationContext context) =>
        Check(context.FindInFile, (path, message) => context.ErrorIn(context.File, path, null, message));

    /// <summary>The problems of a scene built in code (its objects shown or hidden), as the load check words them.</summary>
    internal static List<string> ProblemsOf(Scene scene) => ProblemsOf(scene.Roots);

    /// <summary>The problems of a scene's top-level objects (shown or hidden), as the load check words them.</summary>
    internal static List<string> ProblemsOf(IReadOnlyList<SceneObject> roots)
    {
        var problems = new List<string>();
        Check(name => FindAnywhere(roots, name), (path, message) => problems.Add(path is null ? message : $"{path}: {message}"));
        return problems;
    }

    private static void Check(Func<string, SceneObject?> find, Action<string?, string> error)
    {
        foreach (var known in Layout)
        {
            var obj = find(known.Name);
            if (obj is null)
            {
                error(null, $"the playing scene has no object named \"{known.Name}\".");
                continue;
            }
            foreach (var type in known.Components)
                if (obj.GetComponent(type) is null)
                    error(obj.Path, $"\"{known.Name}\" carries no {type.Name}.");
        }
        foreach (var known in Layout)
            if (known.Layered && find(known.Name) is { } text && text.FindChild(Names.Front)?.GetComponent<TextWidget>() is null)
                error(text.Path, $"\"{known.Name}\" has no child \"{Names.Front}\" with a text.");
        var canvas = find(Names.Canvas);
        if (canvas is not null)
            foreach (var known in Layout)
                if (known.DirectChild && canvas.FindChild(known.Name) is null)
                    error(canvas.Path, $"\"{known.Name}\" must be a direct child of \"{Names.Canvas}\".");
    }

    private static SceneObject? FindAnywhere(IReadOnlyList<SceneObject> roots, string name)
    {
        foreach (var root in roots)
        {
            var found = FindBelow(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindBelow(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        foreach (var child in o.Children)
            if (FindBelow(child, name) is { } found) return found;
        return null;
    }
}
