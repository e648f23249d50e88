using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Small scenes for the creatures' rules: the holder object with the powerups and references, and a bare
/// flytrap hierarchy (root, "[Scripts]", "[Limbs]" with "Head" and "Body") whose body tests can move.
/// </summary>
internal static class CreatureRig
{
    public static (PowerupHandlerClean Powerups, References References) AddAdjustableVariables(GameTestHost host)
    {
        var powerups = new PowerupHandlerClean();
        var references = new References();
        host.Add(Names.AdjustableVariables, default, null, powerups, references);
        // The powerups and the patrols sound through it; silent here, with no sources.
        if (host.Scene.Find(Names.Sound) is null) host.Add(Names.Sound, default, null, new SoundHandler());
        return (powerups, references);
    }

    /// <summary>A flytrap skeleton; with <paramref name="scriptsShown"/> false its "[Scripts]" cannot be found by name.</summary>
    public static FlytrapSkeleton AddFlytrap(GameTestHost host, Vector3 bodyAt, References? references = null, bool scriptsShown = true)
    {
        var root = host.Add("Flytrap");
        var scripts = host.Add(Names.Scripts, default, root);
        if (!scriptsShown) scripts.Hide();
        var limbs = host.Add(Names.Limbs, default, root);
        var head = host.Add(Names.Head, bodyAt + new Vector3(0, 1, 0), limbs);
        var body = host.Add(Names.Body, bodyAt, limbs);
        if (references is not null) references.Flytrap = root;
        return new FlytrapSkeleton(root, scripts, head, body);
    }

    /// <summary>A seed whose fresh random source satisfies the test's wish for its first draws.</summary>
    public static ulong SeedWhere(Func<RandomSource, bool> wanted)
    {
        for (ulong seed = 1; seed < 100_000; seed++)
            if (wanted(new RandomSource(seed))) return seed;
        throw new InvalidOperationException("no seed gives the wanted draws");
    }
}

internal sealed record FlytrapSkeleton(SceneObject Root, SceneObject Scripts, SceneObject Head, SceneObject Body);
