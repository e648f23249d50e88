using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The named parts that the flytrap's components walk to at play time, one level at a time from the
/// flytrap's root. A template that lacks one would only fail in the middle of a game, so the parts are
/// checked when the template loads (see <see cref="FlytrapController"/>'s load check; the level builder can
/// check its flytrap template the same way).
/// </summary>
public static class FlytrapHierarchy
{
    private static readonly (string Path, Type[] Components)[] Parts =
    {
        (Names.Scripts, new[] { typeof(FlytrapController), typeof(InputHandler), typeof(FlytrapTweener), typeof(FlytrapSpriteHandler) }),
        (Names.Scripts + "/" + Names.Stalk, new[] { typeof(LineRenderer), typeof(StalkRenderer) }),
        (Names.Limbs, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Head, new[] { typeof(HeadTrigger), typeof(TriggerArea) }),
        (Names.Limbs + "/" + Names.Head + "/" + Names.MouthOpen, new[] { typeof(SpriteRenderer) }),
        (Names.Limbs + "/" + Names.Head + "/" + Names.MouthClosed, new[] { typeof(SpriteRenderer) }),
        (Names.Limbs + "/" + Names.Head + "/" + Names.StalkPosition, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Body, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Body + "/" + Names.Bottom, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Body + "/" + Names.HeadAboveBody, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Body + "/" + Names.IdleBody, new[] { typeof(SpriteRenderer) }),
        (Names.Limbs + "/" + Names.Body + "/" + Names.BodyWait, new[] { typeof(SpriteRenderer) }),
        (Names.Limbs + "/" + Names.Body + "/" + Names.BodyFlyThroughAir, new[] { typeof(SpriteRenderer) }),
        (Names.Limbs + "/" + Names.Body + "/" + Names.StalkPosition, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Body + "/" + Names.Halos, Type.EmptyTypes),
        (Names.Limbs + "/" + Names.Body + "/" + Names.Halos + "/" + Names.MagnetAnimation, new[] { typeof(SpriteRenderer) }),
        (Names.Limbs + "/" + Names.Body + "/" + Names.Halos + "/" + Names.ShieldAnimation, new[] { typeof(SpriteRenderer) }),
    };

    /// <summary>
    /// Every missing part of the flytrap under <paramref name="root"/>: each message names the path below the
    /// root (and the component it lacks). Empty when the flytrap is complete.
    /// </summary>
    public static List<string> Check(SceneObject root)
    {
        var problems = new List<string>();
        foreach (var (path, components) in Parts)
        {
            var part = root.FindPath(path);
            if (part is null)
            {
                problems.Add($"the flytrap has no '{path}'");
                continue;
            }
            foreach (var type in components)
                if (part.GetComponent(type) is null) problems.Add($"'{path}' has no {type.Name}");
        }
        CheckExtraHeadTrigger(root, problems);
        return problems;
    }

    // The second head trigger stands beside "Head"; its name is free, so it is found by its component.
    private static void CheckExtraHeadTrigger(SceneObject root, List<string> problems)
    {
        var limbs = root.FindChild(Names.Limbs);
        if (limbs is null) return;
        foreach (var child in limbs.Children)
        {
            if (child.GetComponent<HeadTrigger2>() is null) continue;
            if (child.GetComponent<TriggerArea>() is null) problems.Add($"'{Names.Limbs}/{child.Name}' has HeadTrigger2 but no trigger area");
            return;
        }
        problems.Add($"the flytrap has no object with HeadTrigger2 under '{Names.Limbs}'");
    }

    /// <summary>
    /// Walks from the flytrap's root down a fixed path, one level at a time; throws, naming the path, when a
    /// part is missing. Allocates nothing unless it fails.
    /// </summary>
    internal static SceneObject Part(SceneObject? root, string a, string? b = null, string? c = null, string? d = null)
    {
        var o = root?.FindChild(a);
        if (o is not null && b is not null) o = o.FindChild(b);
        if (o is not null && c is not null) o = o.FindChild(c);
        if (o is not null && d is not null) o = o.FindChild(d);
        return o ?? throw Missing(root, a, b, c, d);
    }

    private static InvalidOperationException Missing(SceneObject? root, string a, string? b, string? c, string? d)
    {
        string path = string.Join("/", new[] { a, b, c, d }.Where(p => p is not null));
        return new InvalidOperationException($"The flytrap '{root?.Path ?? "(none)"}' has no '{path}'.");
    }
}
