using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A bot that plays through the player's own intake: it only injects taps at screen points
/// (<see cref="InputState.InjectTap"/>), which then reach the widgets and the flytrap exactly as a player's
/// presses do. It frees the flytrap, aims each launch with <see cref="AimPlanner"/> while the plant rests, and
/// once the game is over taps the end screen's button that loads this scene again (or, with no such button,
/// asks for the load itself). In a scene with no game it taps a button that starts one. It draws from its own
/// random source, never the game's, so a game it plays can be replayed from its taps alone.
/// </summary>
public sealed class AutoplayBot : Component
{
    private const float DefaultHeadRadius = 0.4f;
    private readonly AimPlanner planner = new();
    private readonly MotionTracker motion = new();
    private RandomSource ownRandom = null!;
    private int restFrames;
    private int missedFlies;
    private int wastedLaunches;
    private int lastState = int.MinValue;
    private int fliesAtLaunch;
    private AimPlanner.Kind? pending;
    private double endedAt = -1;

    /// <summary>Seed of the bot's own random source (its occasional exploring launches).</summary>
    public ulong Seed = 1;

    /// <summary>Frames the bot waits at rest before a launch, as a player's glance would take.</summary>
    public int ThinkFrames = 2;

    /// <summary>Seconds of game time on the end screen before the bot starts the next game.</summary>
    public float RestartDelay = 1.5f;

    /// <summary>Seconds after the end of a game with no play-again button before the bot loads the scene itself.</summary>
    public float RestartFallback = 15f;

    /// <summary>Raised when the bot asks for a scene load itself rather than by a tap (replays record it).</summary>
    public event Action<string>? LoadRequested;

    /// <summary>Launches made, and how many of them bit a surface, ate something or hit nothing.</summary>
    public int Launches { get; private set; }

    /// <summary>Bytes the bot's own frame work has allocated on its thread, so that a measure of the game's
    /// allocations can leave out the player's.</summary>
    public long AllocatedBytes { get; private set; }

    protected override void Start() => ownRandom = new RandomSource(Seed);

    protected override void Update()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play();
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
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
        if (PlayingScene.Head(Scene) is { } watchedHead && PlayingScene.Reach(Scene) is { } watchedReach)
            motion.Observe(Scene, new Vector2(watchedHead.Position.X, watchedHead.Position.Y), watchedReach.maxDistance + 8f, Host.Time.FrameCount, Time.DeltaTime);
        int state = controller.CurrentState;
        if (state != lastState) OnStateChanged(lastState, state);
        lastState = state;
        if (state == -1) TapWorld(PlayingScene.Head(Scene)?.Position ?? Vector3.Zero);
        else if (state == 0 && ++restFrames > ThinkFrames) Launch();
    }

    /// <summary>The scene a new game loads: this one, when it holds a game.</summary>
    private string PlayingSceneName => Find(Names.LevelSetup) is not null ? Scene.Name : "Game";

    private void OnStateChanged(int from, int to)
    {
        if (to == 0) restFrames = 0;
        if (to == 3) wastedLaunches = 0;
        if (to != 0 || pending != AimPlanner.Kind.Fly) return;
        // Back at rest after aiming at a fly: a fly that got away counts towards giving up on flies for a while.
        int eaten = PlayingScene.Score(Scene)?.fliesEaten ?? 0;
        missedFlies = eaten > fliesAtLaunch ? 0 : missedFlies + 1;
        pending = null;
    }

    private void Launch()
    {
        var head = PlayingScene.Head(Scene);
        var reach = PlayingScene.Reach(Scene);
        if (head is null || reach is null) return;
        restFrames = 0;
        fliesAtLaunch = PlayingScene.Score(Scene)?.fliesEaten ?? 0;
        var situation = Situation(head, reach);
        planner.ChaseFlies = missedFlies < 3;
        planner.Look(Scene, situation, motion);
        var choice = planner.Choose(situation);
        Vector2 tap;
        if (choice is { } chosen && wastedLaunches < 4)
        {
            tap = chosen;
            pending = planner.ExpectedKind;
            if (planner.ExpectedKind is not (AimPlanner.Kind.Platform or AimPlanner.Kind.Final)) wastedLaunches++;
        }
        else
        {
            tap = Explore(situation);
            pending = null;
            wastedLaunches = choice is null ? wastedLaunches + 1 : 0;
        }
        if (missedFlies >= 3 && pending != AimPlanner.Kind.Fly && ownRandom.Range(0, 10) == 0) missedFlies = 0;
        Launches++;
        TapWorld(new Vector3(tap, 0));
    }

    // Nothing worth a launch: reach out somewhere upwards, the safest of a few tries, and see what the flight meets.
    private Vector2 Explore(in AimPlanner.Situation s)
    {
        Vector2 best = s.Head + new Vector2(0, s.MaxDistance);
        float bestValue = float.NegativeInfinity;
        for (int i = 0; i < 12; i++)
        {
            float angle = ownRandom.Range(15f, 165f) * MathF.PI / 180f;
            var tap = s.Head + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s.MaxDistance;
            float value = planner.Outcome(s, tap).Value;
            if (value > bestValue)
            {
                best = tap;
                bestValue = value;
            }
            if (value > -10) break;
        }
        return best;
    }

    private AimPlanner.Situation Situation(SceneObject head, FlytrapAdjustableVariables reach)
    {
        var headPos = new Vector2(head.Position.X, head.Position.Y);
        float radius = head.GetComponent<CircleTrigger>() is { } circle ? circle.Radius * MathF.Max(MathF.Abs(head.LossyScale.X), MathF.Abs(head.LossyScale.Y)) : DefaultHeadRadius;
        var body = PlayingScene.Body(Scene);
        float standing = body?.FindChild(Names.Bottom)?.Position.Y ?? body?.Position.Y ?? headPos.Y;
        var powerups = FindComponent<PowerupHandlerClean>(Names.AdjustableVariables);
        var magnet = body?.FindChild(Names.Halos)?.FindChild(Names.MagnetAnimation)?.GetComponent<SpriteRenderer>();
        return new AimPlanner.Situation(headPos, radius, reach.minDistance, reach.maxDistance,
            reach.launchSpeed, reach.retractSpeed, reach.pullBodySpeed, standing, headPos.Y - standing,
            powerups is { isShieldActive: true }, magnet is { Enabled: true }, SlimeNear(standing));
    }

    private bool SlimeNear(float standing)
    {
        var slime = Find(Names.Slime);
        if (slime is null) return false;
        var kids = slime.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].ActiveInHierarchy && kids[i].Position.Y > standing - 14f) return true;
        return false;
    }

    private void StartNextGame()
    {
        if (endedAt < 0) endedAt = Scene.LevelTime;
        double waited = Scene.LevelTime - endedAt;
        if (waited < RestartDelay) return;
        if (TapButtonLoading(Scene.Name)) return;
        if (waited < RestartFallback) return;
        endedAt = double.MaxValue; // once
        LoadRequested?.Invoke(Scene.Name);
        Host.RequestSceneLoad(Scene.Name);
    }

    /// <summary>Taps the middle of a shown button whose click loads <paramref name="sceneName"/>; false when there is none.</summary>
    private bool TapButtonLoading(string sceneName)
    {
        var widgets = Scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not ButtonWidget { IsVisible: true } button || !Loads(button, sceneName)) continue;
            var canvas = button.Canvas!;
            var rect = button.Rect;
            float s = canvas.ScaleFactor;
            var point = new Vector2((rect.X + rect.Width * 0.5f) * s, (rect.Y + rect.Height * 0.5f) * s);
            if (!ReferenceEquals(Scene.Ui.TopWidgetAt(point), button)) continue;
            Host.Input.InjectTap(point);
            return true;
        }
        return false;
    }

    private static bool Loads(ButtonWidget button, string sceneName)
    {
        var calls = button.OnClick;
        for (int i = 0; i < calls.Count; i++)
            if (calls[i].Method == nameof(PauseHandler.LoadScene) && calls[i].Argument == sceneName) return true;
        return false;
    }

    /// <summary>Taps a world point, or the nearest point on its way from the head that no widget covers.</summary>
    private void TapWorld(Vector3 world)
    {
        var camera = Scene.MainCamera;
        if (camera is null) return;
        var point = camera.WorldToScreen(world);
        if (Scene.Ui.TopWidgetAt(point) is not null)
        {
            var head = PlayingScene.Head(Scene);
            var from = head is null ? new Vector2(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.5f) : camera.WorldToScreen(head.Position);
            for (int k = 9; k >= 1 && Scene.Ui.TopWidgetAt(point) is not null; k--)
                point = Vector2.Lerp(from, camera.WorldToScreen(world), k / 10f);
            if (Scene.Ui.TopWidgetAt(point) is not null) return;
        }
        Host.Input.InjectTap(point);
    }
}
