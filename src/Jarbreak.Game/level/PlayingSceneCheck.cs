using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The well-known objects a playing scene must hold, checked when the scene loads. The components look them up
/// by name in play and trust the scene data; without this check a scene missing one would load and then fail in
/// the middle of a game, far from the file that is wrong.
/// </summary>
internal static class PlayingSceneCheck
{
    private static readonly (string Name, Type[] Components)[] Required =
    {
        (Names.AdjustableVariables, new[] { typeof(GameStates), typeof(References), typeof(UnchangingVariables), typeof(FlytrapAdjustableVariables), typeof(SlimeAdjustableVariables), typeof(PowerupHandlerClean) }),
        (Names.Sound, new[] { typeof(SoundHandler) }),
        (Names.Score, new[] { typeof(ScoreHandler) }),
        (Names.LevelSetup, new[] { typeof(LevelBuilder), typeof(GameOver) }),
        (Names.Camera, new[] { typeof(Camera), typeof(CameraController) }),
        (Names.Platforms, Type.EmptyTypes),
        (Names.Flytrap, Type.EmptyTypes),
        (Names.Slime, Type.EmptyTypes),
        (Names.Background, Type.EmptyTypes),
        (Names.BackgroundMusic, new[] { typeof(AudioSource) }),
        (Names.LocalObjects, Type.EmptyTypes),
        (Names.FinalScreen, Type.EmptyTypes),
        (Names.WinScreen, Type.EmptyTypes),
        (Names.JarMidPos, Type.EmptyTypes),
        (Names.JarEndPos, Type.EmptyTypes),
        (Names.Canvas, new[] { typeof(Canvas) }),
        (Names.TapToFreedom, new[] { typeof(TextWidget) }),
        (Names.TapToFreedomBack, new[] { typeof(TextWidget) }),
        (Names.ScoreText, new[] { typeof(TextWidget) }),
        (Names.ScoreFront, new[] { typeof(TextWidget) }),
        (Names.PauseButton, Type.EmptyTypes),
        (Names.PauseMenu, Type.EmptyTypes),
        (Names.GameOverMiddle, Type.EmptyTypes),
        (Names.DistanceScore, new[] { typeof(TextWidget) }),
        (Names.FliesEatenScore, new[] { typeof(TextWidget) }),
        (Names.PlantsEatenScore, new[] { typeof(TextWidget) }),
        (Names.HighScore, new[] { typeof(TextWidget) }),
        (Names.InsideScoreBox, new[] { typeof(TextWidget) }),
        (Names.NewRecord, new[] { typeof(TextWidget) }),
    };

    /// <summary>End-screen texts whose front layer is a child "--Front".</summary>
    private static readonly string[] LayeredTexts =
        { Names.DistanceScore, Names.FliesEatenScore, Names.PlantsEatenScore, Names.HighScore, Names.InsideScoreBox, Names.NewRecord };

    public static void Check(ValidationContext context)
    {
        foreach (var (name, components) in Required)
        {
            var obj = context.FindInFile(name);
            if (obj is null)
            {
                context.ErrorIn(context.File, null, null, $"the playing scene has no object named \"{name}\".");
                continue;
            }
            foreach (var type in components)
                if (obj.GetComponent(type) is null)
                    context.ErrorIn(context.File, obj.Path, null, $"\"{name}\" carries no {type.Name}.");
        }
        foreach (var name in LayeredTexts)
            if (context.FindInFile(name) is { } text && text.FindChild(Names.Front)?.GetComponent<TextWidget>() is null)
                context.ErrorIn(context.File, text.Path, null, $"\"{name}\" has no child \"{Names.Front}\" with a text.");
        var canvas = context.FindInFile(Names.Canvas);
        if (canvas is not null)
            foreach (var child in new[] { Names.TapToFreedom, Names.ScoreText, Names.PauseButton, Names.PauseMenu, Names.GameOverMiddle })
                if (canvas.FindChild(child) is null)
                    context.ErrorIn(context.File, canvas.Path, null, $"\"{child}\" must be a direct child of \"{Names.Canvas}\".");
    }
}
