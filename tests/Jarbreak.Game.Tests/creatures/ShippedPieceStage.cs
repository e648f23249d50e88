using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// The shipped playing scene (in the Greenhouse, which has no slime) with one shipped piece laid far above its shaft,
/// out of reach of everything else, and the real flytrap, freed from its jar, put to rest or flying where a test wants.
/// </summary>
internal sealed class ShippedPieceStage : IDisposable
{
    /// <summary>The height of the piece's origin: well above the final platform and the flies.</summary>
    public const float Height = 400;

    public ShippedPieceStage(string piece)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingKeys.PlayedBefore, 1); // no countdown
        T = new GameTestHost(GreenhouseSeed, withContent: true, settings: settings);
        T.Host.LoadScene("Game");
        T.RunUntil(() => Controller.CurrentState == FlytrapState.InJar, 60);
        T.TapWorld(Head.Position + new Vector3(0, 2, 0));
        T.RunUntil(() => Controller.CurrentState == FlytrapState.Resting, 5);
        Piece = T.Scene.Instantiate(T.Host.Content.GetTemplate(piece), new Vector3(0, Height, 0));
    }

    private static ulong GreenhouseSeed
    {
        get
        {
            using var probe = new GameTestHost(withContent: true);
            var names = probe.Host.Content.TemplateNames("levels");
            for (ulong seed = 1; ; seed++)
                if (names[new RandomSource(seed).Range(0, names.Count)] == "levels/Greenhouse") return seed;
        }
    }

    public GameTestHost T { get; }
    public SceneObject Piece { get; }
    public SceneObject Flytrap => T.Scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!.FlytrapReference!;
    public FlytrapController Controller => Flytrap.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;
    public SceneObject Head => Flytrap.FindPath("[Limbs]/Head")!;
    public SceneObject Body => Flytrap.FindPath("[Limbs]/Body")!;
    public GameOver GameOver => T.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!;
    public ScoreHandler Score => T.Scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!;
    public PowerupHandlerClean Powerups => T.Scene.Find(Names.AdjustableVariables)!.GetComponent<PowerupHandlerClean>()!;

    /// <summary>How often the named effect ("PatrolKill") was played so far.</summary>
    public int Plays(string effect) =>
        T.Audio.Events.Count(e => e.Action is AudioAction.Play or AudioAction.PlayOneShot && e.Clip == "sfx/" + effect);

    /// <summary>Stands the resting plant with its foot at <paramref name="foot"/>, the head at its rest point above the body.</summary>
    public void RestAt(Vector2 foot)
    {
        var body = Body;
        float footBelow = body.Position.Y - body.FindChild(Names.Bottom)!.Position.Y;
        body.Position = new Vector3(foot.X, foot.Y + footBelow, body.Position.Z);
        Head.Position = body.FindChild(Names.HeadAboveBody)!.Position with { Z = Head.Position.Z };
    }

    /// <summary>Rests the plant so that its head is at <paramref name="head"/>.</summary>
    public void RestWithHeadAt(Vector2 head)
    {
        var body = Body;
        var rest = body.FindChild(Names.HeadAboveBody)!.Position - body.Position;
        float footBelow = body.Position.Y - body.FindChild(Names.Bottom)!.Position.Y;
        RestAt(new Vector2(head.X - rest.X, head.Y - rest.Y - footBelow));
    }

    /// <summary>Every object of the piece that carries a <typeparamref name="T"/>.</summary>
    public List<TComponent> InPiece<TComponent>() where TComponent : class
    {
        var found = new List<TComponent>();
        Piece.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>The grab surface of the piece whose stood-on height is nearest <paramref name="y"/>, with its box's ends and that height.</summary>
    public (SceneObject Surface, float Left, float Right, float Top) SurfaceAt(float x, float y)
    {
        var all = new List<SceneObject>();
        Piece.CollectTree(all);
        return all.Where(o => o.Tag is Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves)
            .Select(o =>
            {
                var b = o.GetComponent<BoxTrigger>()!.WorldBounds();
                return (o, b.Centre.X - b.HalfExtents.X, b.Centre.X + b.HalfExtents.X, o.FindChild(Names.PlatformTop)!.Position.Y);
            })
            .Where(s => s.Item2 <= x && x <= s.Item3)
            .OrderBy(s => MathF.Abs(s.Item4 - y))
            .First();
    }

    /// <summary>The shipped pieces that place a creature with any of these components.</summary>
    public static TheoryData<string> PiecesWith(params Type[] kinds) => new(PieceNamesWith(kinds));

    public static List<string> PieceNamesWith(params Type[] kinds)
    {
        using var t = new GameTestHost(withContent: true);
        var data = new List<string>();
        foreach (var name in t.Host.Content.TemplateNames("pieces"))
        {
            var all = new List<SceneObject>();
            t.Host.Content.GetTemplate(name).CollectTree(all);
            if (all.Any(o => o.Components.Any(c => kinds.Contains(c.GetType())))) data.Add(name);
        }
        return data;
    }

    public void Dispose() => T.Dispose();
}
