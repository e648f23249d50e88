using System.Numerics;
using System.Reflection;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// A small playing scene built in code: the well-known objects and widgets, a flytrap template with the hierarchy
/// other components walk, and helpers that make start areas, platform pieces and levels. The level builder goes in
/// last (<see cref="Build"/>); it starts at the next frame, which is time 0 of the game.
/// The sound player gets one audio source per effect, its clip named after the effect's field, so what it plays
/// shows up in <see cref="GameTestHost.Audio"/>.
/// </summary>
internal sealed class PlayingSceneFixture : IDisposable
{
    public PlayingSceneFixture(ulong seed = 1, SettingsStore? settings = null)
    {
        Test = new GameTestHost(seed, settings: settings);
        // Every well-known object but "[Level Setup]" (see Build), then this scene's own values.
        PlayingSceneBuilder.Complete(Test, except: Names.LevelSetup);
        var vars = Object(Names.AdjustableVariables);
        States = vars.GetComponent<GameStates>()!;
        (States.loseFadeTime, States.flyScore, States.patrolEnemyScore) = (1f, 10, 25);
        Refs = vars.GetComponent<References>()!;
        Unchanging = vars.GetComponent<UnchangingVariables>()!;
        Unchanging.cameraWidth = 10;
        SlimeVars = vars.GetComponent<SlimeAdjustableVariables>()!;
        (SlimeVars.speed, SlimeVars.GoFasterSpeed, SlimeVars.GoFasterHeight, SlimeVars.SpeedBasedOnHeight, SlimeVars.StartingHeight) = (2, 6, -10, 1, 12);
        // The flytrap of these scenes never launches (a reach and speeds of 0) and no powerup runs.

        Canvas = Object(Names.Canvas);
        TapToFreedom = Text(Names.TapToFreedom);
        TapToFreedomBack = Text(Names.TapToFreedomBack);
        Object(Names.PauseButton).AddComponent(new ButtonWidget());
        Object(Names.PauseMenu).AddComponent(new PanelWidget());
        GameOverMiddle = Object(Names.GameOverMiddle);
        GameOverMiddle.AddComponent(new PanelWidget());

        SoundObject = Object(Names.Sound);
        Sound = SoundObject.GetComponent<SoundHandler>()!;
        FillSoundSources();

        ScoreObject = Object(Names.Score);
        Score = ScoreObject.GetComponent<ScoreHandler>()!;
        Score.deathScoreText = PopupTemplate();

        var cameraObject = Object(Names.Camera);
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        Camera = cameraObject.GetComponent<Camera>()!;
        CameraControl = cameraObject.GetComponent<CameraController>()!;
        CameraControl.extraDistanceDown = 3;

        Platforms = Object(Names.Platforms);
        Background = Object(Names.Background);
        FinalScreen = Object(Names.FinalScreen);
        WinScreen = Object(Names.WinScreen);
        WinScreen.LocalPosition = new Vector3(40, -60, -10);
        JarMid = Object(Names.JarMidPos);
        JarMid.LocalPosition = new Vector3(-2, 2, 0);
        JarMid.LocalRotation = new Vector3(0, 0, 30);
        JarEnd = Object(Names.JarEndPos);
        JarEnd.LocalPosition = new Vector3(-8, -4, 0);
        JarEnd.LocalRotation = new Vector3(0, 0, 90);
    }

    private SceneObject Object(string name) => PlayingSceneBuilder.Find(Scene, name)!;

    public GameTestHost Test { get; }
    public GameHost Host => Test.Host;
    public Scene Scene => Test.Scene;
    public GameStates States { get; }
    public References Refs { get; }
    public UnchangingVariables Unchanging { get; }
    public SlimeAdjustableVariables SlimeVars { get; }
    public SceneObject Canvas { get; }
    public TextWidget TapToFreedom { get; }
    public TextWidget TapToFreedomBack { get; }
    public SceneObject GameOverMiddle { get; }
    public SceneObject SoundObject { get; }
    public SoundHandler Sound { get; }
    public SceneObject ScoreObject { get; }
    public ScoreHandler Score { get; }
    public Camera Camera { get; }
    public CameraController CameraControl { get; }
    public SceneObject Platforms { get; }
    public SceneObject Background { get; }
    public SceneObject FinalScreen { get; }
    public SceneObject WinScreen { get; }
    public SceneObject JarMid { get; }
    public SceneObject JarEnd { get; }
    public LevelBuilder Builder { get; private set; } = null!;
    public GameOver GameOver { get; private set; } = null!;

    /// <summary>The flytrap placed by the builder.</summary>
    public SceneObject Flytrap => Builder.FlytrapReference!;
    public SceneObject Head => Flytrap.FindPath("[Limbs]/Head")!;
    public SceneObject Body => Flytrap.FindPath("[Limbs]/Body")!;
    public FlytrapController Controller => Flytrap.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;

    /// <summary>Adds "[Level Setup]" with the builder (over these levels) and the game end, and runs the first frame.</summary>
    public void Build(params SceneObject[] levels) => Build(b => b.LevelSelection = levels);

    public void Build(Action<LevelBuilder> configure, bool runFirstFrame = true)
    {
        Builder = new LevelBuilder
        {
            OBJ_Flytrap = FlytrapTemplate(),
            OBJ_Slime = SlimeTemplate(),
            PR_BackgroundHolder = BackgroundHolderTemplate(),
        };
        configure(Builder);
        GameOver = new GameOver { PR_FadeOut = VeilTemplate() };
        Test.Add(Names.LevelSetup, default, null, Builder, GameOver);
        if (runFirstFrame) Test.RunFrames(1);
    }

    public void RunSeconds(double seconds) => Test.RunSeconds(seconds);

    // ---- templates ----

    public static SceneObject FlytrapTemplate()
    {
        var root = new SceneObject("Flytrap");
        Child(root, Names.Scripts).AddComponent(new FlytrapController());
        var limbs = Child(root, Names.Limbs);
        Child(limbs, Names.Head, new Vector3(0, 1.5f, 0));
        Child(limbs, Names.Body, new Vector3(0, 0.5f, 0));
        return root;
    }

    /// <summary>A start area <paramref name="height"/> tall with the jar and the flytrap's spawn point.</summary>
    public static SceneObject StartArea(float height, Vector3? spawn = null, float jarSpeed = 2f)
    {
        var root = new SceneObject("StartArea");
        Child(root, Names.Jar, new Vector3(0, 1, 0)).AddComponent(new JarHandler { moveSpeed = jarSpeed });
        var backend = Child(root, Names.Backend);
        Child(backend, Names.TopBoundary, new Vector3(0.3f, height, 0));
        Child(backend, Names.BottomBoundary, new Vector3(0.3f, 0, 0));
        Child(backend, Names.FlytrapSpawn, spawn ?? new Vector3(0, 1, 0));
        return root;
    }

    /// <summary>A platform piece <paramref name="height"/> tall whose copies are named <paramref name="name"/>.</summary>
    public static SceneObject Piece(string name, float height)
    {
        var root = new SceneObject(name);
        Child(root, Names.PlatformTop, new Vector3(0, height * 0.5f, 0)).Tag = Tags.Platform;
        var backend = Child(root, Names.Backend);
        Child(backend, Names.TopBoundary, new Vector3(0, height, 0));
        Child(backend, Names.BottomBoundary, Vector3.Zero);
        return root;
    }

    public static SceneObject FinalPlatformTemplate()
    {
        var root = new SceneObject("FinalPlatform");
        Child(root, "Surface").Tag = Tags.FinalPlatform;
        return root;
    }

    public static LevelData.PlatformGroup Group(int maxHeight, bool random, params SceneObject[] pieces) =>
        new() { GroupName = $"up to {maxHeight}", MaxHeight = maxHeight, RandomSpawning = random, PlatformLists = pieces };

    public static SceneObject Level(string name, SceneObject startArea, params LevelData.PlatformGroup[] groups) =>
        Level(name, startArea, l => l.PlatformGroups = groups);

    public static SceneObject Level(string name, SceneObject startArea, Action<LevelData> configure)
    {
        var root = new SceneObject(name);
        var data = root.AddComponent(new LevelData
        {
            StartingArea = startArea,
            FinalPlatform = FinalPlatformTemplate(),
            Background = new Sprite("level/" + name, "atlas", new RectI(0, 0, 40, 80), new Vector2(0.5f), 10),
        });
        configure(data);
        return root;
    }

    public static SceneObject SlimeTemplate()
    {
        var root = new SceneObject("Slime") { Tag = Tags.Slime };
        root.AddComponent(new SlimeHandler());
        return root;
    }

    public static SceneObject BackgroundHolderTemplate()
    {
        var root = new SceneObject("BackgroundHolder");
        root.AddComponent(new SpriteRenderer());
        return root;
    }

    public static SceneObject VeilTemplate()
    {
        var root = new SceneObject("FadeOut");
        root.AddComponent(new SpriteRenderer { Color = new Color(0, 0, 0, 0), SortingOrder = 1000 });
        return root;
    }

    public static SceneObject PopupTemplate(float speed = 1f)
    {
        var root = new SceneObject("ScorePopup");
        root.AddComponent(new PopupScoreHandler { Speed = speed });
        Child(root, Names.PopupBack).AddComponent(new WorldText { Color = new Color(0, 0, 0, 1) });
        Child(root, Names.PopupFront).AddComponent(new WorldText { Color = new Color(1, 0.9f, 0.2f, 1) });
        return root;
    }

    // ---- probes ----

    /// <summary>The names of the piece copies under "[Platforms]", bottom up (the start area and final platform excluded).</summary>
    public List<string> StackedPieceNames() =>
        Platforms.Children.Where(c => c.Name is not "StartArea" and not "FinalPlatform").Select(c => c.Name).ToList();

    public SceneObject FinalPlatformCopy => Platforms.FindChild("FinalPlatform")!;

    public SpriteRenderer? Veil => Background.FindChild("FadeOut")?.GetComponent<SpriteRenderer>();

    /// <summary>
    /// Runs <paramref name="frames"/> frames and returns what was heard in each, as (frame, action, clip): frame 1 is
    /// the first frame run. Volume changes are left out.
    /// </summary>
    public List<(int Frame, AudioAction Action, string Clip)> RecordSounds(int frames)
    {
        var heard = new List<(int, AudioAction, string)>();
        int seen = Test.Audio.Events.Count;
        for (int frame = 1; frame <= frames; frame++)
        {
            Test.RunFrames(1);
            var events = Test.Audio.Events;
            for (; seen < events.Count; seen++)
                if (events[seen].Action != AudioAction.SetVolume) heard.Add((frame, events[seen].Action, events[seen].Clip ?? ""));
        }
        return heard;
    }

    public TextWidget Text(string name) => Scene.Find(name)!.GetComponent<TextWidget>()!;

    // ---- building blocks ----

    private static SceneObject Child(SceneObject parent, string name, Vector3 position = default)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        o.SetParent(parent, keepWorldPosition: false);
        return o;
    }

    // One source per effect, whatever fields the sound player declares, each clip named after its field.
    private void FillSoundSources()
    {
        var slider = Test.Add(Names.VolumeSlider, default, Canvas, new SliderWidget { MinValue = 0, MaxValue = 1 });
        foreach (var field in typeof(SoundHandler).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (field.FieldType == typeof(SceneObject) && field.Name == "volumeSlider") field.SetValue(Sound, slider);
            else if (field.FieldType == typeof(float) && field.Name == "volume") field.SetValue(Sound, 1f);
            else if (field.FieldType == typeof(AudioSource)) field.SetValue(Sound, Source(field.Name));
            else if (field.FieldType == typeof(AudioSource[])) field.SetValue(Sound, new[] { Source(field.Name) });
        }
    }

    private AudioSource Source(string name)
    {
        var source = new AudioSource { Clip = new AudioClip(name, name + ".wav", 1f, false) };
        Test.Add(name, default, SoundObject, source);
        return source;
    }

    public void Dispose() => Test.Dispose();
}
