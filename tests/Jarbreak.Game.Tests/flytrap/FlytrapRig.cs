using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A flytrap built in code with the hierarchy the game walks, in a scene with the well-known objects it talks to
/// ("[Adjustable Variables]", "[Sound]", "[Level Setup]", "[Score]", a camera, the start texts and a jar) set up for
/// it, and the rest of the playing scene's completed by <see cref="PlayingSceneBuilder"/>.
/// The head rests at (0, 1.5), 1.5 above the body's origin; the body's foot is 0.8 below its origin.
/// Reach 1 to 5 world units; every speed 0.1 seconds per world unit; three shock flashes.
/// </summary>
public sealed class FlytrapRig : IDisposable
{
    public static readonly Vector3 RestPoint = new(0, 1.5f, 1);
    public const float FootBelowBody = 0.8f;

    public FlytrapRig(int state = 0, int pointCount = 10, ulong seed = 1, GameTrace? trace = null)
    {
        T = new GameTestHost(seed, trace: trace);
        Camera = new Camera { OrthographicSize = 8 };
        T.Add(Names.Camera, new Vector3(0, 0, -10), components: Camera);
        Variables = new FlytrapAdjustableVariables { maxDistance = 5, minDistance = 1, launchSpeed = 0.1f, retractSpeed = 0.1f, pullBodySpeed = 0.1f, shockTicks = 3 };
        // A fade long enough that no test reaches the end screen; a slime that never starts rising on its own.
        States = new GameStates { loseFadeTime = 100, flyScore = 10, patrolEnemyScore = 25 };
        References = new References();
        Powerups = new PowerupHandlerClean { magnetDuration = 100, shieldDuration = 100 };
        T.Add(Names.AdjustableVariables, components: new Component[]
        {
            States, References, new UnchangingVariables { cameraWidth = 10 }, Variables, Powerups, new SlimeAdjustableVariables { StartingHeight = 1000 },
        });
        GameOver = new GameOver { PR_FadeOut = Template("FadeOut", new SpriteRenderer { Color = Color.Clear }) };
        T.Add(Names.LevelSetup, components: GameOver);
        T.Add(Names.Background);
        var local = T.Add(Names.LocalObjects);
        T.Add(Names.FinalScreen, parent: local).Hide();
        var popup = Template("ScorePopup");
        Template(Names.PopupBack, new WorldText()).SetParent(popup, keepWorldPosition: false);
        Template(Names.PopupFront, new WorldText()).SetParent(popup, keepWorldPosition: false);
        Score = new ScoreHandler { deathScoreText = popup };
        T.Add(Names.Score, components: Score);
        Sound = new SoundRig(T);
        TapText = new TextWidget { Text = "Tap to freedom!" };
        TapTextBack = new TextWidget { Text = "Tap to freedom!" };
        T.Add(Names.TapToFreedom, parent: Sound.Canvas, components: TapText);
        T.Add(Names.TapToFreedomBack, parent: Sound.Canvas, components: TapTextBack);
        var scoreText = T.Add(Names.ScoreText, parent: Sound.Canvas, components: new TextWidget());
        T.Add(Names.ScoreFront, parent: scoreText, components: new TextWidget());
        Jar = new JarHandler { moveSpeed = 1 };
        References.GlassJar = T.Add(Names.Jar, new Vector3(0, 0.5f, 0), components: Jar);
        T.Add(Names.JarMidPos, new Vector3(-2, 2, 0));
        T.Add(Names.JarEndPos, new Vector3(-8, -4, 0));

        // The rest of the playing scene's well-known objects, with the builder, the camera's follower and the game
        // end that are not this rig's own switched off: the rig plays the flytrap alone.
        PlayingSceneBuilder.Complete(T, quiet: true);

        Root = BuildFlytrap(state, pointCount);
        T.Scene.Add(Root);
        References.Flytrap = Root;
        T.RunFrames(1); // everything starts
    }

    public GameTestHost T { get; }
    public Camera Camera { get; }
    public FlytrapAdjustableVariables Variables { get; }
    public GameStates States { get; }
    public References References { get; }
    public PowerupHandlerClean Powerups { get; }
    public GameOver GameOver { get; }
    public ScoreHandler Score { get; }
    public SoundRig Sound { get; }
    public TextWidget TapText { get; }
    public TextWidget TapTextBack { get; }
    public JarHandler Jar { get; }

    public SceneObject Root { get; }
    public SceneObject Scripts { get; private set; } = null!;
    public FlytrapController Controller { get; private set; } = null!;
    public InputHandler Input { get; private set; } = null!;
    public FlytrapSpriteHandler Sprites { get; private set; } = null!;
    public SceneObject FakeFlytrapTemplate { get; private set; } = null!;
    public SceneObject Stalk { get; private set; } = null!;
    public LineRenderer StalkLine { get; private set; } = null!;
    public StalkRenderer StalkRenderer { get; private set; } = null!;
    public SceneObject Head { get; private set; } = null!;
    public SceneObject HeadStalkPosition { get; private set; } = null!;
    public SceneObject HeadCatcher { get; private set; } = null!;
    public SceneObject Body { get; private set; } = null!;
    public SceneObject Bottom { get; private set; } = null!;
    public SceneObject BodyStalkPosition { get; private set; } = null!;
    public SpriteRenderer MouthOpen { get; private set; } = null!;
    public SpriteRenderer MouthClosed { get; private set; } = null!;
    public SpriteRenderer IdleBody { get; private set; } = null!;
    public SpriteRenderer BodyWait { get; private set; } = null!;
    public SpriteRenderer BodyFlyThroughAir { get; private set; } = null!;
    public SpriteRenderer MagnetAura { get; private set; } = null!;
    public SpriteRenderer ShieldAura { get; private set; } = null!;

    /// <summary>The flytrap's state as its number (the tables of cases speak in numbers); set only to start a test from it.</summary>
    public int State
    {
        get => (int)Controller.CurrentState;
        set => Controller.SetUpForTest((FlytrapState)value);
    }

    /// <summary>The five sprites of the plant, in the order the effects treat them.</summary>
    public SpriteRenderer[] PlantSprites => new[] { MouthOpen, MouthClosed, BodyWait, BodyFlyThroughAir, IdleBody };

    /// <summary>Which of IdleBody, BodyWait, BodyFlyThroughAir, MouthOpen, MouthClosed and the stalk line are drawn.</summary>
    public string Drawn =>
        string.Join(" ", new (string, bool)[]
        {
            ("IdleBody", IdleBody.Enabled), ("BodyWait", BodyWait.Enabled), ("BodyFlyThroughAir", BodyFlyThroughAir.Enabled),
            ("MouthOpen", MouthOpen.Enabled), ("MouthClosed", MouthClosed.Enabled), ("Stalk", StalkLine.Enabled),
        }.Where(p => p.Item2).Select(p => p.Item1));

    private SceneObject BuildFlytrap(int state, int pointCount)
    {
        var root = new SceneObject("Flytrap");
        Controller = new FlytrapController();
        Controller.SetUpForTest((FlytrapState)state);
        Input = new InputHandler { TapToMove = true };
        FakeFlytrapTemplate = new SceneObject("FakeFlytrap");
        FakeFlytrapTemplate.AddComponent(new SpriteRenderer());
        Sprites = new FlytrapSpriteHandler { OBJ_FakeFlytrap = FakeFlytrapTemplate };
        Scripts = Child(root, Names.Scripts, Vector3.Zero, Controller, Input, new FlytrapTweener(), Sprites);
        StalkLine = new LineRenderer { Enabled = false };
        StalkRenderer = new StalkRenderer { pointCount = pointCount };
        Stalk = Child(Scripts, Names.Stalk, Vector3.Zero, StalkLine, StalkRenderer);

        var limbs = Child(root, Names.Limbs, Vector3.Zero);
        Head = Child(limbs, Names.Head, RestPoint, new HeadTrigger(), new CircleTrigger { Radius = 0.25f });
        MouthOpen = Sprite(Head, Names.MouthOpen, false);
        MouthClosed = Sprite(Head, Names.MouthClosed, false);
        HeadStalkPosition = Child(Head, Names.StalkPosition, new Vector3(0, -0.2f, 0));
        HeadCatcher = Child(limbs, "HeadCatcher", RestPoint, new HeadTrigger2(), new CircleTrigger { Radius = 0.35f });

        Body = Child(limbs, Names.Body, new Vector3(0, 0, 1));
        Bottom = Child(Body, Names.Bottom, new Vector3(0, -FootBelowBody, 0));
        Child(Body, Names.HeadAboveBody, new Vector3(0, RestPoint.Y, 0));
        IdleBody = Sprite(Body, Names.IdleBody, true);
        BodyWait = Sprite(Body, Names.BodyWait, false);
        BodyFlyThroughAir = Sprite(Body, Names.BodyFlyThroughAir, false);
        BodyStalkPosition = Child(Body, Names.StalkPosition, new Vector3(0, 0.4f, 0));
        var halos = Child(Body, Names.Halos, Vector3.Zero);
        MagnetAura = Sprite(halos, Names.MagnetAnimation, false);
        ShieldAura = Sprite(halos, Names.ShieldAnimation, false);
        return root;
    }

    private static SceneObject Template(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (var c in components) o.AddComponent(c);
        return o;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, params Component[] components)
    {
        var o = new SceneObject(name) { LocalPosition = localPosition };
        foreach (var c in components) o.AddComponent(c);
        o.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, bool enabled)
    {
        var sprite = new SpriteRenderer { Enabled = enabled };
        Child(parent, name, Vector3.Zero, sprite);
        return sprite;
    }

    /// <summary>A grab surface with its "PlatformTop" 0.2 above its centre.</summary>
    public SceneObject Platform(string tag, Vector2 centre, float width = 2f)
    {
        var surface = T.Add("Surface", new Vector3(centre, 0), components: new BoxTrigger { Size = new Vector2(width, 0.4f) });
        surface.Tag = tag;
        T.Add(Names.PlatformTop, new Vector3(0, 0.2f, 0), surface);
        return surface;
    }

    /// <summary>A tagged object with a small round trigger area (or none, for contacts handed over by the test alone).</summary>
    public SceneObject Thing(string tag, Vector2 at, SceneObject? parent = null, bool withTrigger = true, params Component[] components)
    {
        var all = withTrigger ? components.Append(new CircleTrigger { Radius = 0.2f }).ToArray() : components;
        var o = T.Add(tag, new Vector3(at, 0), parent, all);
        o.Tag = tag;
        return o;
    }

    /// <summary>A contact of the head, handled as a trigger of the head would report it.</summary>
    public void Touch(SceneObject touched) => Controller.HeadCollidedWithObject(Head, touched);

    public void Tap(float x, float y) => T.TapWorld(new Vector3(x, y, 0));

    /// <summary>How often a source of "[Sound]" was played (once or restarted).</summary>
    public int Plays(string source) =>
        T.Audio.Events.Count(e => e.Source == SoundRig.PathOf(source) && e.Action is AudioAction.PlayOneShot or AudioAction.Play);

    public int PlaysOfAny(params string[] sources) => sources.Sum(Plays);

    public void Dispose() => T.Dispose();
}
