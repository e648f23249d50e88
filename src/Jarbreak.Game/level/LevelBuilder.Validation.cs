using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Load-time checks of the builder's own fields. The builder checks nothing while it builds, so a scene whose
/// builder could not pick a level, place the flytrap, lay the background or release the slime is refused when it
/// loads, and so is a playing scene that lacks one of its well-known objects (<see cref="PlayingSceneCheck"/>).
/// Each level checks itself (<see cref="LevelDataCheck"/>).
/// </summary>
public sealed partial class LevelBuilder
{
    protected override void Validate(ValidationContext context)
    {
        // A builder copied with a piece would build a shaft of its own, which holds builders again, and so on.
        if (!context.File.StartsWith("scenes/", StringComparison.Ordinal))
            context.Error("", "a level builder belongs in a scene file, not in a template: every copy of the template would build another shaft.");
        if (LevelSelection.Length == 0)
            context.Error(nameof(LevelSelection), "is empty: there is no level to pick.");
        bool anySlime = false;
        for (int i = 0; i < LevelSelection.Length; i++)
        {
            var level = LevelSelection[i]?.GetComponent<LevelData>();
            if (level is null)
            {
                string name = LevelSelection[i] is { } entry ? context.Content?.NameOf(entry) ?? entry.Name : "(none)";
                context.Error($"{nameof(LevelSelection)}[{i}]", $"level '{name}' carries no {nameof(LevelData)}.");
                continue;
            }
            anySlime |= level.isSlimeEnabled;
        }
        CheckFlytrap(context);
        if (PR_BackgroundHolder?.GetComponent<SpriteRenderer>() is null)
            context.Error(nameof(PR_BackgroundHolder), "must be a template carrying a sprite renderer.");
        if (anySlime && OBJ_Slime?.GetComponent<SlimeHandler>() is null)
            context.Error(nameof(OBJ_Slime), "must be a template carrying a SlimeHandler: a level has the rising slime.");
        // A builder placed in a scene file makes it a playing scene; a template cannot hold the scene's objects.
        if (context.File.StartsWith("scenes/", StringComparison.Ordinal)) PlayingSceneCheck.Check(context);
    }

    private void CheckFlytrap(ValidationContext context)
    {
        if (OBJ_Flytrap is null)
        {
            context.Error(nameof(OBJ_Flytrap), "is missing: the game needs the flytrap template.");
            return;
        }
        string name = context.Content?.NameOf(OBJ_Flytrap) ?? OBJ_Flytrap.Name;
        if (OBJ_Flytrap.FindChild(Names.Scripts)?.GetComponent<FlytrapController>() is null)
            context.Error(nameof(OBJ_Flytrap), $"template '{name}' has no \"{Names.Scripts}\" carrying a FlytrapController.");
        var limbs = OBJ_Flytrap.FindChild(Names.Limbs);
        if (limbs?.FindChild(Names.Head) is null || limbs.FindChild(Names.Body) is null)
            context.Error(nameof(OBJ_Flytrap), $"template '{name}' has no \"{Names.Limbs}\" with \"{Names.Head}\" and \"{Names.Body}\".");
    }
}
