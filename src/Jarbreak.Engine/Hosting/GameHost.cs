namespace Jarbreak.Engine;

/// <summary>
/// Owns everything that outlives a scene — the clocks, the random source, the settings store, the debug log,
/// input, screen, audio and analytics — and runs the current scene one frame at a time (see <see cref="Scene"/>
/// for the order within a frame). Nothing of the engine lives in statics, so hosts run side by side in tests.
/// </summary>
public sealed class GameHost : IDisposable
{
    private const double FixedEpsilon = 1e-9;
    private double accumulator;
    private bool sceneIsFresh;
    private double nextLogFlush;

    /// <summary>Seconds of the unscaled clock between two pushes of the debug log to its file.</summary>
    public const double LogFlushSeconds = 1.0;
    private string? pendingLoad;
    private readonly string? stringsFolder;

    public GameHost(HostOptions options)
    {
        Options = options;
        Deterministic = options.Deterministic;
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Settings = options.Settings ?? SettingsStore.InMemory();
        Log = options.Log ?? DebugLog.Null();
        Audio = new MixedAudio(options.Audio ?? new RecordingAudio(() => Time.FrameCount) { Recording = false }, Mix);
        Mix.Changed += OnMixChanged;
        Analytics = options.Analytics ?? new RecordingAnalytics();
        Trace = options.Trace ?? GameTrace.Off();
        Trace.Attach(Time);
        Log.Failed += WarnOnly;
        Trace.Failed += WarnOnly;
        if (Trace.IsEnabled)
        {
            Trace.Redact(options.AnalyticsKeys.AppKey, options.AnalyticsKeys.SecretKey);
            Settings.Written += Trace.SettingWritten;
            Time.Trace = Trace;
            Analytics = new TracingAnalytics(Analytics, Trace);
        }
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        var types = new ComponentTypes(options.ComponentAssemblies);
        Assets = options.Assets ?? (options.ContentFolder is { } folder ? AssetCatalog.Load(folder) : new AssetCatalog());
        Content = new ContentLibrary(options.ContentFolder ?? Path.Combine(Path.GetTempPath(), "jarbreak-no-content"), types, Assets);
        stringsFolder = options.StringsFolder ?? (options.ContentFolder is null ? null : Content.StringsFolder);
        Strings = stringsFolder is null ? StringTable.Empty : StringTable.Load(stringsFolder, options.Language ?? StringTable.English, Warn);
        ReducedMotion = options.ReducedMotion;
        Scene = new Scene(this, "Empty");
    }

    public HostOptions Options { get; }

    public GameTime Time { get; } = new();

    public RandomSource Random { get; }

    public SettingsStore Settings { get; }

    public DebugLog Log { get; }

    public InputState Input { get; } = new();

    public Screen Screen { get; }

    public IAudioBackend Audio { get; }

    /// <summary>The player's music and effects levels and mute, over every source (see <see cref="AudioMix"/>).</summary>
    public AudioMix Mix { get; } = new();

    private void OnMixChanged() => Scene.Audio.ApplyVolumes();

    /// <summary>Fullscreen or windowed, as the game asks; the window follows.</summary>
    public DisplayMode Display { get; } = new();

    public IAnalyticsClient Analytics { get; set; }

    public AssetCatalog Assets { get; }

    /// <summary>The trace of what the game does (off unless <see cref="HostOptions.Trace"/> gives one).</summary>
    public GameTrace Trace { get; }

    public ContentLibrary Content { get; private set; }

    /// <summary>A message for whoever runs the game (a tool's, such as a live reload's error), drawn over the
    /// picture by the window backend until it is cleared; null for none. The game itself never sets it.</summary>
    public string? Notice { get; set; }

    /// <summary>The notice shows in a band at the bottom of the picture instead of the top: a caption under a
    /// game being watched, clear of its score and pause button.</summary>
    public bool NoticeAtBottom { get; set; }

    /// <summary>The texts the player reads, in the chosen language over English.</summary>
    public StringTable Strings { get; private set; }

    /// <summary>Shows the texts in another language from now on: every keyed text of the running scene is written
    /// again; texts the game composes take it the next time they are written.</summary>
    public void SetLanguage(string language)
    {
        if (stringsFolder is null) return;
        Strings = StringTable.Load(stringsFolder, language, Warn);
        Scene.ApplyStrings(Strings);
    }

    /// <summary>Copies templates for every scene of this host; its working tables are reused from copy to copy.</summary>
    internal TemplateCloner Cloner { get; } = new();

    /// <summary>The running scene.</summary>
    public Scene Scene { get; private set; }

    public bool Deterministic { get; }

    /// <summary>Draw the texts that have a <see cref="TextWidget.LargeTextScale"/> larger (the player's option).</summary>
    public bool LargeText { get; set; }

    /// <summary>
    /// The player asked for calmer motion: particle emitters emit only a share of their particles, and the view
    /// neither shakes nor holds its picture (<see cref="ViewEffects"/>). The game sets it from its settings.
    /// </summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The frame rate the game asks for; the window backend honours it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set when something asked the program to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when a scene's objects are in place and awake, before any of its components starts: the
    /// last moment a tool can change what they start from (the level a builder picks, the random source).</summary>
    public event Action<Scene>? SceneStarting;

    /// <summary>Raised after a scene has loaded and its components have started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the end of every frame, after removals and any scene load.</summary>
    public event Action? FrameEnded;

    public void Quit() => QuitRequested = true;

    /// <summary>Writes a warning to the debug log and to the warning sink (the console by default).</summary>
    public void Warn(string message)
    {
        Log.Write("WARNING: " + message);
        WarnOnly(message);
    }

    private void WarnOnly(string message) => (Options.Warn ?? (m => Console.Error.WriteLine("jarbreak: " + m)))(message);

    /// <summary>Loads a scene of the content folder now, replacing the running one. Throws if its data is broken,
    /// leaving the running scene as it was.</summary>
    public Scene LoadScene(string name) => Enter(Content.LoadScene(name));

    /// <summary>Reads the content folder's scenes and templates afresh and loads the running scene again from them,
    /// keeping everything the host owns (the window, settings, clocks). Throws <see cref="SceneLoadException"/> when
    /// the new data is broken, leaving the running scene and the content it came from as they were.</summary>
    public Scene ReloadScene()
    {
        var fresh = new ContentLibrary(Content.Root, Content.Types, Assets);
        var definition = fresh.LoadScene(Scene.Name);
        Content = fresh;
        return Enter(definition);
    }

    /// <summary>Replaces the running scene with one read from data (or built in code by a test).</summary>
    public Scene Enter(SceneDefinition definition)
    {
        pendingLoad = null;
        var survivors = Scene.Unload();
        Scene.Audio.StopAll(Audio);
        var scene = new Scene(this, definition.Name);
        Scene = scene;
        // Before its objects wake: the texts and pictures they set up are the new scene's lines.
        Trace.SceneLoaded(definition.Name);
        scene.AddRoots(definition.Roots);
        scene.AdoptPersistent(survivors);
        accumulator = 0;
        sceneIsFresh = true;
        Input.DropPendingPresses();
        Settings.Save();
        SceneStarting?.Invoke(scene);
        scene.StartPending();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Starts an empty scene, for scenes built in code.</summary>
    public Scene EnterEmpty(string name = "Test") => Enter(new SceneDefinition(name, "(code)", Array.Empty<SceneObject>()));

    /// <summary>Asks for a scene load at the end of the current frame (buttons, game flow).</summary>
    public void RequestSceneLoad(string name)
    {
        if (!ContentLibrary.IsValidSceneName(name))
        {
            Warn($"Refused to load scene '{name}': not a scene name.");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>
    /// When set, asked once at every frame for the frame's length in place of the real clock's (a game played in real
    /// time, played again). Ignored in the deterministic mode.
    /// </summary>
    public Func<float>? FrameTimes { get; set; }

    /// <summary>Runs one frame. <paramref name="realDeltaSeconds"/> is ignored in the deterministic mode. Outside it the
    /// frame lasts that long, clamped and rounded to a float (as the window's clock gives it), so that the length
    /// <see cref="GameTime.UnscaledDeltaTime"/> keeps, given to <see cref="FrameTimes"/>, plays the frame the same again.</summary>
    public void RunFrame(double realDeltaSeconds)
    {
        Input.Settle();
        // The desktop's habit in every scene: F11 turns fullscreen on and off.
        if (Input.WasKeyPressed(Key.F11)) Display.Fullscreen = !Display.Fullscreen;
        if (!Deterministic && FrameTimes is { } recorded) realDeltaSeconds = recorded();
        double dt = Deterministic ? 1.0 / 60.0 : (float)Math.Clamp(double.IsFinite(realDeltaSeconds) ? realDeltaSeconds : 0, 0, Time.MaxFrameDelta);
        // The time a scene took to load is not the scene's own: its first frame counts one step at most, so its
        // opening (a countdown, a message that lets the player act) plays out in full.
        if (sceneIsFresh && !Deterministic) dt = Math.Min(dt, Time.FixedStepSeconds);
        sceneIsFresh = false;
        Time.UnscaledDeltaTime = (float)dt;
        Time.UnscaledClock += dt;
        double scaled = dt * Time.TimeScale;
        Time.DeltaTime = (float)scaled;
        Time.GameClock += scaled;
        Time.FrameCount++;
        var scene = Scene;
        scene.LevelTime += scaled;

        scene.StartPending();
        accumulator += scaled;
        double step = Time.FixedStepSeconds;
        int steps = 0;
        while (step > 0 && accumulator + FixedEpsilon >= step)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                accumulator = 0; // we drop the backlog rather than spiral after a stall
                break;
            }
            scene.FixedStep();
            Time.FixedStepCount++;
            accumulator -= step;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;

        scene.FrameUpdate();
        scene.Routines.Step();
        scene.Tweens.Step();
        scene.Audio.StartDue(Time.UnscaledClock);
        Audio.Update();
        scene.EndFrame();
        Settings.Tick();
        FlushLogWhenDue();
        Trace.Flush();

        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            try
            {
                LoadScene(name);
            }
            catch (SceneLoadException e)
            {
                Warn($"Scene '{name}' could not be loaded; staying in '{Scene.Name}'. {e.Message}");
            }
        }
        FrameEnded?.Invoke();
    }

    // The debug log goes to its file in blocks: a line logged at every fixed step costs no write of its own, and at
    // most a second of lines waits in memory (a crash flushes them, and so does closing).
    private void FlushLogWhenDue()
    {
        if (Time.UnscaledClock < nextLogFlush) return;
        nextLogFlush = Time.UnscaledClock + LogFlushSeconds;
        Log.Flush();
    }

    /// <summary>Saves the settings and closes the debug log and the audio.</summary>
    public void Dispose()
    {
        Settings.Save();
        Log.Dispose();
        Trace.Dispose();
        Audio.Dispose();
        (Analytics as IDisposable)?.Dispose();
    }
}
