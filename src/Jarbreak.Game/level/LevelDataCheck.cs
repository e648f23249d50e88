using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The rules a level must keep for the builder to stack it: a start area with the jar and the three markers,
/// a final platform and a background; in every platform template a "[Backend]" with two boundary markers a
/// positive distance apart; and a non-empty template list in every group that may be stacked. A group may be
/// stacked when its MaxHeight lies above the least height the pieces below are sure to reach (the start area's
/// height, or the MaxHeight of an earlier group that was stacked).
/// </summary>
internal sealed class LevelDataCheck(LevelData level, ValidationContext context)
{
    /// <summary>World units; a piece measuring less would make the builder loop (practically) for ever.</summary>
    public const float MinimumPieceHeight = 0.001f;

    /// <summary>
    /// The most pieces a level may need. A shaft of a thousand pieces still plays a frame in under a millisecond
    /// without drawing (about 0.8 ms against 0.1 ms for the shipped levels of fifty); at ten thousand a frame took
    /// fifteen and more. The shipped levels need about fifty.
    /// </summary>
    public const int MaximumPieces = 1000;

    /// <summary>The most objects the pieces of a level may bring into the scene, copies of copies included.</summary>
    public const int MaximumObjects = 60_000;

    private static readonly string[] GrabTags = { Tags.Platform, Tags.PlatformPipe, Tags.PlatformLeaves };

    // A level checked while its own file loads is named after the file ("levels/Plain"); one inside a scene by its path.
    private string LevelName =>
        context.Content?.NameOf(level.Owner)
        ?? (level.Owner.Parent is null && context.File.StartsWith("templates/", StringComparison.Ordinal) && context.File.EndsWith(".json", StringComparison.Ordinal)
            ? context.File["templates/".Length..^".json".Length]
            : level.Owner.Path);

    public void Run()
    {
        float startHeight = CheckStartingArea();
        if (level.FinalPlatform is null) Error(nameof(LevelData.FinalPlatform), "is missing: the shaft needs a final platform on top.");
        else CheckSurfaces(level.FinalPlatform, nameof(LevelData.FinalPlatform));
        if (level.StartingArea is { } start) CheckSurfaces(start, nameof(LevelData.StartingArea));
        if (level.Background is null) Error(nameof(LevelData.Background), "is missing: the level needs a background picture.");
        CheckGroups(startHeight);
    }

    /// <summary>Checks the start area and returns its measured height (0 when it cannot be measured).</summary>
    private float CheckStartingArea()
    {
        const string field = nameof(LevelData.StartingArea);
        var area = level.StartingArea;
        if (area is null)
        {
            Error(field, "is missing: the level needs a start area with the jar.");
            return 0;
        }
        var jar = area.FindChild(Names.Jar);
        if (jar?.GetComponent<JarHandler>() is null)
            Error(field, $"start area {TemplateName(area)} has no child \"{Names.Jar}\" carrying a {nameof(JarHandler)}.");
        var backend = area.FindChild(Names.Backend);
        if (backend?.FindChild(Names.FlytrapSpawn) is null)
            Error(field, $"start area {TemplateName(area)} has no \"{Names.Backend}/{Names.FlytrapSpawn}\" marker for the flytrap.");
        return MeasureOrReport(area, field, allowZero: true) ?? 0;
    }

    private void CheckGroups(float startHeight)
    {
        if (level.DisablePlatforms) return;
        var groups = level.PlatformGroups;
        // The least running height the pieces below a group are sure to reach when its turn comes.
        float reached = startHeight;
        double pieces = 0, objects = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            string field = $"{nameof(LevelData.PlatformGroups)}[{g}]";
            var group = groups[g];
            if (group is null) { Error(field, "is empty."); continue; }
            float smallest = float.MaxValue;
            int largest = 0;
            for (int i = 0; i < group.PlatformLists.Length; i++)
            {
                string itemField = $"{field}.{nameof(LevelData.PlatformGroup.PlatformLists)}[{i}]";
                var template = group.PlatformLists[i];
                if (template is null) { Error(itemField, "is empty."); continue; }
                if (MeasureOrReport(template, itemField, allowZero: false) is { } h) smallest = MathF.Min(smallest, h);
                largest = Math.Max(largest, ContentLibrary.ObjectCount(template));
                CheckSurfaces(template, itemField);
            }
            bool mayStack = group.MaxHeight > reached;
            if (!mayStack) continue;
            if (group.PlatformLists.Length == 0)
            {
                Error(field, $"group \"{group.GroupName}\" has no platform templates, but its MaxHeight {group.MaxHeight} lies above " +
                    $"the height {reached:0.##} that the pieces below are sure to reach, so the builder may stack it.");
                continue;
            }
            if (smallest < float.MaxValue)
            {
                double count = Math.Ceiling((group.MaxHeight - reached) / smallest);
                pieces += count;
                objects += count * largest;
            }
            reached = group.MaxHeight;
        }
        if (pieces > MaximumPieces)
            Error(nameof(LevelData.PlatformGroups), $"would need up to {pieces:0} pieces (at most {MaximumPieces}): lower the MaxHeights or use taller pieces.");
        else if (objects > MaximumObjects)
            Error(nameof(LevelData.PlatformGroups), $"its pieces would bring up to {objects:0} objects into the scene (at most {MaximumObjects}): use smaller pieces or fewer of them.");
    }

    // Every grab surface of a piece needs its "PlatformTop": the body is pulled to stand on it.
    private void CheckSurfaces(SceneObject template, string field)
    {
        var all = new List<SceneObject>();
        template.CollectTree(all);
        foreach (var o in all)
            if (Array.IndexOf(GrabTags, o.Tag) >= 0 && o.FindChild(Names.PlatformTop) is null)
            {
                Error(field, $"template {TemplateName(template)}: the grab surface '{o.Path}' (tagged {o.Tag}) has no child \"{Names.PlatformTop}\" for the flytrap to stand on.");
                return;
            }
    }

    /// <summary>The piece's height from its "[Backend]" markers, or null (reported) when they are missing or too close.</summary>
    private float? MeasureOrReport(SceneObject template, string field, bool allowZero)
    {
        var backend = template.FindChild(Names.Backend);
        if (backend is null || backend.FindChild(Names.TopBoundary) is null || backend.FindChild(Names.BottomBoundary) is null)
        {
            Error(field, $"template {TemplateName(template)} needs a child \"{Names.Backend}\" holding \"{Names.TopBoundary}\" and \"{Names.BottomBoundary}\".");
            return null;
        }
        float height = PieceMeasure.Height(backend);
        if (!allowZero && !(height >= MinimumPieceHeight))
        {
            Error(field, $"template {TemplateName(template)} measures zero height between its boundary markers; " +
                "the builder would stack it for ever.");
            return null;
        }
        return height;
    }

    private string TemplateName(SceneObject template) => $"'{context.Content?.NameOf(template) ?? template.Name}'";

    private void Error(string field, string message) => context.Error(field, $"level '{LevelName}': {message}");
}
