using System.Numerics;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay;

/// <summary>
/// A bot that plays through the player's own intake: it only injects taps at screen points
/// (<see cref="InputState.InjectTap"/>), which then reach the widgets and the flytrap exactly as a player's
/// presses do. It frees the flytrap, watches the moving creatures at every fixed step (<see cref="MotionTracker"/>)
/// and, while the plant rests, aims each launch with <see cref="AimPlanner"/>. With nothing worth a launch it
/// waits a moment for a moving hazard to pass (at once when one is coming at the resting plant), then takes the
/// best launch that is not expected to kill it: a surface to the side or below that leads on, or a reach into the
/// open; when every launch is expected to kill, it waits on while it is safe, then takes the least bad. A launch
/// that did not do what it was expected to counts against doing it again, and a long time with no headway makes
/// its choices more and more random, so it never loops for ever. Once the game is over it taps the end screen's
/// button that loads this scene again (or, with no such button, asks for the load itself); in a scene with no
/// game it taps a button that starts one. It draws from its own random source, never the game's, so a game it
/// plays can be replayed from its taps alone.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    private const float DefaultHeadRadius = 0.4f;
    private readonly AimPlanner planner = new();
    private readonly MotionTracker motion = new();
    private RandomSource ownRandom = null!;
    private int restFrames;
    private int missedFlies;
    private FlytrapState? lastState;
    private int fliesAtLaunch;
    private bool grabbedSinceLaunch;
    private AimPlanner.Kind? pending;
    private double endedAt = -1;
    private int bestHeight;
    private double bestHeightAt;
    private Vector3 lastBody;

    /// <summary>Seed of the bot's own random source (its choices when it has long made no headway).</summary>
    public ulong Seed = 1;

    /// <summary>Frames the bot waits at rest before a launch, as a player's glance would take.</summary>
    public int ThinkFrames = 2;

    /// <summary>Frames between two looks while it waits at rest for a launch worth making.</summary>
    public int ReplanFrames = 3;

    /// <summary>Frames it waits for a launch worth making before it takes the best one that does not kill.</summary>
    public int PatienceFrames = 60;

    /// <summary>Seconds of game time with no new height after which its choices get a random part, growing with the time.</summary>
    public float NoHeadwaySeconds = 15f;

    /// <summary>Seconds of game time on the end screen before the bot starts the next game.</summary>
    public float RestartDelay = 1.5f;

    /// <summary>Seconds after the end of a game with no play-again button before the bot loads the scene itself.</summary>
    public float RestartFallback = 15f;

    /// <summary>Raised when the bot asks for a scene load itself rather than by a tap (replays record it).</summary>
    public event Action<string>? LoadRequested;

    /// <summary>Launches made.</summary>
    public int Launches { get; private set; }

    /// <summary>Where the last launch started and the world point it tapped (for tools that follow the bot).</summary>
    public Vector2 LastLaunchHead { get; private set; }

    public Vector2 LastTap { get; private set; }

    /// <summary>What the last launch was expected to lead to.</summary>
    public Forecast LastForecast { get; private set; }

    /// <summary>The planner, for tools that look at what the bot expected.</summary>
    public AimPlanner Planner => planner;

    /// <summary>Bytes the bot's own work has allocated on its thread, so that a measure of the game's
    /// allocations can leave out the player's.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Stopwatch ticks the bot's own work has taken, so that a measure of the game's time can leave out
    /// the player's thinking.</summary>
    public long ElapsedTicks { get; private set; }

    protected override void Start() => ownRandom = new RandomSource(Seed);

    protected override void FixedUpdate()
    {
        long before = GC.GetAllocatedBytesForCurrentThread(), started = System.Diagnostics.Stopwatch.GetTimestamp();
        Watch();
        ElapsedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    protected override void Update()
    {
        long before = GC.GetAllocatedBytesForCurrentThread(), started = System.Diagnostics.Stopwatch.GetTimestamp();
        Play();
        ElapsedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // The creatures are watched at every fixed step, the pace at which they move.
    private void Watch()
    {
        if (PlayingScene.Controller(Scene) is not { CurrentState: >= FlytrapState.Resting and < FlytrapState.Done } || PlayingScene.Body(Scene) is not { } body) return;
        motion.Observe(Scene, body.Position.Y, Host.Time.FixedStepCount);
    }

    private void Play()
    {
        var input = Host.Input;
        if (input.HasPendingTap || input.PrimaryPressed) return;
        var controller = PlayingScene.Controller(Scene);
        if (controller is null)
        {
            if (Find(Names.LevelSetup) is null) TapButtonLoading(PlayingSceneName);
            return;
        }
        if (PlayingScene.HasEnded(Scene))
        {
            StartNextGame();
            return;
        }
        if (PlayingScene.States(Scene) is { isPaused: true }) return;
        var state = controller.CurrentState;
        if (state != lastState) OnStateChanged(lastState, state);
        lastState = state;
        // A bite of a patrol enemy during a pull lets the plant rest while its body is still on the way: a launch then
        // would be cut short when the pull ends.
        var body = PlayingScene.Body(Scene)?.Position ?? Vector3.Zero;
        bool bodyStill = body == lastBody;
        lastBody = body;
        if (state == FlytrapState.InJar) TapWorld(PlayingScene.Head(Scene)?.Position ?? Vector3.Zero);
        else if (state == FlytrapState.Resting && !bodyStill) restFrames = 0;
        else if (state == FlytrapState.Resting && ++restFrames > ThinkFrames && (restFrames - ThinkFrames - 1) % ReplanFrames == 0) Decide();
    }

    /// <summary>The scene a new game loads: this one, when it holds a game.</summary>
    private string PlayingSceneName => Find(Names.LevelSetup) is not null ? Scene.Name : "Game";

    private void OnStateChanged(FlytrapState? from, FlytrapState to)
    {
        if (to == FlytrapState.Pulled) grabbedSinceLaunch = true;
        if (to != FlytrapState.Resting) return;
        restFrames = 0;
        if (from is not (FlytrapState.HeadOut or FlytrapState.Returning or FlytrapState.Pulled)) return;
        var head = PlayingScene.Head(Scene);
        if (grabbedSinceLaunch && head is not null) planner.RememberLanding(new Vector2(head.Position.X, head.Position.Y));
        // A surface it expected to bite and did not: not that launch from here again for a while.
        if (!grabbedSinceLaunch && pending is AimPlanner.Kind.Platform) planner.RememberFailure(LastLaunchHead, LastTap);
        if (pending == AimPlanner.Kind.Fly)
        {
            // A fly that got away counts towards giving up on flies for a while.
            int eaten = PlayingScene.Score(Scene)?.fliesEaten ?? 0;
            missedFlies = eaten > fliesAtLaunch ? 0 : missedFlies + 1;
        }
        pending = null;
    }

    private void Decide()
    {
        var head = PlayingScene.Head(Scene);
        var reach = PlayingScene.Reach(Scene);
        if (head is null || reach is null) return;
        var situation = Situation(head, reach);
        NoteHeadway();
        planner.ChaseFlies = missedFlies < 3;
        planner.Noise = NoiseForNoHeadway();
        planner.Look(Scene, situation, motion);
        int waited = restFrames - ThinkFrames - 1;
        if (planner.Choose(situation, ownRandom) is { } chosen)
        {
            Launch(situation, chosen, planner.Expected);
            return;
        }
        // Nothing worth a launch: wait for a hazard to move on, unless one is coming at the resting plant.
        var stay = planner.Stay(situation, 40);
        if (!stay.Dies && waited < PatienceFrames) return;
        if (planner.Fallback is { } safe) Launch(situation, safe, planner.Follow(situation, safe));
        // Every launch is expected to kill: wait on while the plant is safe where it is, then take the one whose
        // end comes latest (the forecast may be wrong, or there may be time for another launch).
        else if ((stay.Dies && stay.DeathStep < 12 || waited >= PatienceFrames * 4) && planner.Best is { } least)
            Launch(situation, least, planner.Expected);
    }

    private void Launch(in AimPlanner.Situation s, Vector2 tap, in Forecast expected)
    {
        restFrames = 0;
        LastForecast = expected;
        pending = expected.Dies ? null : expected.Hit;
        grabbedSinceLaunch = false;
        fliesAtLaunch = PlayingScene.Score(Scene)?.fliesEaten ?? 0;
        if (missedFlies >= 3 && pending != AimPlanner.Kind.Fly && ownRandom.Range(0, 10) == 0) missedFlies = 0;
        Launches++;
        LastLaunchHead = s.Head;
        LastTap = tap;
        TapWorld(new Vector3(tap, 0));
    }

    private void NoteHeadway()
    {
        int height = PlayingScene.Score(Scene)?.distanceTraveled ?? 0;
        if (height > bestHeight || bestHeightAt == 0)
        {
            bestHeight = height;
            bestHeightAt = Scene.LevelTime;
        }
    }

    private float NoiseForNoHeadway()
    {
        double stalled = Scene.LevelTime - bestHeightAt;
        return stalled < NoHeadwaySeconds ? 0 : (float)Math.Min(40, 5 * stalled / NoHeadwaySeconds);
    }
}
