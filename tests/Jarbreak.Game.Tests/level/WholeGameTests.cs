using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Whole games of the shipped playing scene, played headless by a simple climber: it frees the flytrap with a tap,
/// then, whenever the flytrap rests, taps the highest grab surface in reach above it (the final platform first),
/// keeping clear of zappers and of ledges a walking enemy patrols, and landing as far from a walker as it can.
/// </summary>
public sealed class WholeGameTests
{
    /// <summary>The first seed whose level pick (the scene's first draw, over the levels in name order) is the named level.</summary>
    private static ulong SeedFor(GameTestHost probe, string level)
    {
        var names = probe.Host.Content.TemplateNames("levels");
        for (ulong seed = 1; seed < 500; seed++)
            if (names[new RandomSource(seed).Range(0, names.Count)] == "levels/" + level) return seed;
        throw new InvalidOperationException($"no seed picks {level}");
    }

    private sealed class Climber(GameTestHost t)
    {
        private readonly Scene scene = t.Scene;
        public LevelBuilder Builder => scene.Find(Names.LevelSetup)!.GetComponent<LevelBuilder>()!;
        public GameOver GameOver => scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!;
        public FlytrapController Controller => Builder.FlytrapReference!.FindChild(Names.Scripts)!.GetComponent<FlytrapController>()!;
        public SceneObject Head => Builder.FlytrapReference!.FindPath("[Limbs]/Head")!;
        public SceneObject Body => Builder.FlytrapReference!.FindPath("[Limbs]/Body")!;
        private float Reach => scene.Find(Names.AdjustableVariables)!.GetComponent<FlytrapAdjustableVariables>()!.maxDistance;

        public Vector3 LastAim { get; private set; }

        public void FreeFromJar()
        {
            t.RunUntil(() => Controller.CurrentState == FlytrapState.InJar, 600);
            t.TapWorld(Head.Position + new Vector3(0, 2, 0));
            t.RunUntil(() => Controller.CurrentState == FlytrapState.Resting, 10);
        }

        /// <summary>Taps the best target above, or, when none is in reach, a step beside the plant's own to go on from;
        /// false when there is neither.</summary>
        public bool Hop()
        {
            var (target, risky) = BestTargetAboveOrBeside();
            // Wait (a few seconds at most) for a walking enemy or a travelling hazard to move off, unless a walker
            // shares the plant's own ledge: it would reach the plant first.
            bool hunted = WalkerBesideBody();
            for (int wait = 0; risky && !hunted && wait < 300 && Controller.CurrentState == FlytrapState.Resting; wait++)
            {
                t.RunFrames(1);
                (target, risky) = BestTargetAboveOrBeside();
            }
            if (target is null) return false;
            LastAim = target.Value;
            t.TapWorld(target.Value);
            // A launch that eats a fly at once can be over before it is seen; the next hop plans afresh.
            for (int i = 0; i < 5 && Controller.CurrentState == FlytrapState.Resting && !GameOver.HasEnded; i++) t.RunFrames(1);
            t.RunUntil(() => Controller.CurrentState is FlytrapState.Resting or FlytrapState.Done || GameOver.HasEnded, 600);
            return true;
        }

        private (Vector3? Aim, bool Risky) BestTargetAboveOrBeside() => BestTarget(beside: false) is { Aim: not null } above ? above : BestTarget(beside: true);

        // Above: a surface at least 0.8 above the body. Beside: another surface about as high as the one it stands on
        // (the far ledge of a piece, from which the next piece is in reach).
        private (Vector3? Aim, bool Risky) BestTarget(bool beside)
        {
            var head = Head.Position;
            var all = new List<SceneObject>();
            scene.Find(Names.Platforms)!.CollectTree(all);
            var dangers = new List<SceneObject>();
            foreach (var root in scene.Roots) root.CollectTree(dangers);
            dangers.RemoveAll(o => !o.ActiveInHierarchy || o.Tag is not (Tags.Zapper or Tags.ZapperMoving or Tags.PatrolEnemy or Tags.PatrolTrigger));

            Vector3? best = null;
            float bestScore = float.MinValue;
            bool bestRisky = false;
            foreach (var o in all)
            {
                if (!o.ActiveInHierarchy || o.Tag is not (Tags.Platform or Tags.PlatformPipe or Tags.PlatformLeaves or Tags.FinalPlatform or Tags.PatrolEnemyExtraSpace)) continue;
                var box = o.GetComponent<BoxTrigger>();
                if (box is null) continue;
                var centre = o.TransformPoint(new Vector3(box.Offset, 0));
                float halfWidth = box.Size.X * MathF.Abs(o.LossyScale.X) * 0.5f;
                bool enemy = o.CompareTag(Tags.PatrolEnemyExtraSpace);
                // Aim at the point of the surface nearest the head, a little inside its end.
                float x = enemy ? centre.X : Math.Clamp(head.X, centre.X - halfWidth + 0.3f, centre.X + halfWidth - 0.3f);
                // On a ledge a walker roams (it kills the resting plant it reaches), land at the end farthest from it, if in reach.
                if (!enemy && WalkerOn(centre, halfWidth, dangers) is { } walkerX)
                {
                    float far = walkerX > centre.X ? centre.X - halfWidth + 0.3f : centre.X + halfWidth - 0.3f;
                    if (Vector2.Distance(new(far, centre.Y), new(head.X, head.Y)) <= Reach * 0.95f) x = far;
                }
                var aim = new Vector3(x, centre.Y, 0);
                bool under = MathF.Abs(Body.Position.X - centre.X) <= halfWidth && aim.Y < Body.Position.Y;
                if (beside ? aim.Y < Body.Position.Y - 0.8f || under : aim.Y < Body.Position.Y + 0.8f) continue;
                if (Vector2.Distance(new(aim.X, aim.Y), new(head.X, head.Y)) > Reach * 0.95f) continue;
                if (UnderThePauseButton(aim)) continue;
                if (PathNearZapper(head, aim, dangers, travelling: false)) continue;
                // A patrol enemy in reach is eaten from below first; a ledge an enemy walks is a last resort.
                bool risky = PathNearZapper(head, aim, dangers, travelling: true)
                    || !enemy && !o.CompareTag(Tags.FinalPlatform) && EnemyOnLedge(aim, dangers);
                float score = o.CompareTag(Tags.FinalPlatform) || enemy ? float.MaxValue : aim.Y - (risky ? 100 : 0);
                if (score > bestScore) (best, bestScore, bestRisky) = (aim, score, risky);
            }
            return (best, bestRisky);
        }

        private bool WalkerBesideBody()
        {
            var all = new List<SceneObject>();
            foreach (var root in scene.Roots) root.CollectTree(all);
            var body = Body.Position;
            return all.Any(o => o.ActiveInHierarchy && o.CompareTag(Tags.PatrolEnemy) && MathF.Abs(o.Position.Y - body.Y) < 0.8f && MathF.Abs(o.Position.X - body.X) < 4.5f);
        }

        // The x of a patrol enemy or a crawler standing on this surface, if any.
        private static float? WalkerOn(Vector3 centre, float halfWidth, List<SceneObject> dangers)
        {
            foreach (var d in dangers)
                if (d.CompareTag(Tags.PatrolEnemy) && d.Position.Y > centre.Y && d.Position.Y < centre.Y + 1.5f && MathF.Abs(d.Position.X - centre.X) <= halfWidth)
                    return d.Position.X;
            return null;
        }

        // A tap there would press the pause button (top right of the screen), not launch the head.
        private bool UnderThePauseButton(Vector3 aim)
        {
            var p = scene.MainCamera!.WorldToScreen(aim);
            var screen = t.Host.Screen;
            return p.X > screen.Width * 0.62f && p.Y > screen.Height * 0.84f;
        }

        private static bool Travels(SceneObject hazard) =>
            hazard.CompareTag(Tags.ZapperMoving) || hazard.GetComponent<FlydrillEnemyMovement>() is not null || hazard.GetComponent<EnemyMovementPlasma>() is not null;

        // Whether the head's flight passes a hazard: a still one rules the aim out, a travelling one makes it wait.
        private static bool PathNearZapper(Vector3 from, Vector3 to, List<SceneObject> dangers, bool travelling)
        {
            var a = new Vector2(from.X, from.Y);
            var ab = new Vector2(to.X, to.Y) - a;
            foreach (var d in dangers)
            {
                if (d.Tag is Tags.PatrolEnemy or Tags.PatrolTrigger || Travels(d) != travelling) continue;
                var p = new Vector2(d.Position.X, d.Position.Y);
                float k = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
                if (Vector2.Distance(a + ab * k, p) < (travelling ? 1.8f : 1.2f)) return true;
            }
            return false;
        }

        // A ledge a walking enemy patrols, inside an enemy's alarm zone (it would turn angry and chase), or where a
        // hazard passes the resting head.
        private static bool EnemyOnLedge(Vector3 aim, List<SceneObject> dangers)
        {
            float headAtRest = aim.Y + 1.65f;
            foreach (var d in dangers)
            {
                if (d.CompareTag(Tags.PatrolEnemy) && MathF.Abs(d.Position.Y - aim.Y) < 1.5f && MathF.Abs(d.Position.X - aim.X) < 4f) return true;
                // A hazard at the height of the resting head: beside it, or travelling along that height.
                if (d.Tag is Tags.Zapper or Tags.ZapperMoving && MathF.Abs(d.Position.Y - headAtRest) < 1.2f && MathF.Abs(d.Position.X - aim.X) < (Travels(d) ? 3f : 1.5f)) return true;
                if (d.CompareTag(Tags.PatrolTrigger) && d.GetComponent<BoxTrigger>() is { } zone)
                {
                    var c = d.TransformPoint(new Vector3(zone.Offset, 0));
                    var half = new Vector2(zone.Size.X * MathF.Abs(d.LossyScale.X), zone.Size.Y * MathF.Abs(d.LossyScale.Y)) * 0.5f + new Vector2(0.5f);
                    if (MathF.Abs(aim.X - c.X) < half.X && MathF.Abs(aim.Y + 0.9f - c.Y) < half.Y) return true;
                }
            }
            return false;
        }

        public string Describe()
        {
            var all = new List<SceneObject>();
            foreach (var root in scene.Roots) root.CollectTree(all);
            return string.Join("; ", all.Where(o => o.ActiveInHierarchy && o.Tag != "Untagged" && MathF.Abs(o.Position.Y - Body.Position.Y) < 8)
                .Select(o => $"{o.Tag}@({o.Position.X:0.0},{o.Position.Y:0.0}){(o.CompareTag(Tags.Marked) ? o.Path : "")}"));
        }
    }

    [Fact]
    public void A_plain_level_can_be_climbed_to_the_top_and_won()
    {
        using var probe = new GameTestHost(withContent: true);
        using var t = new GameTestHost(SeedFor(probe, "Greenhouse"), withContent: true);
        t.Host.LoadScene("Game");
        var climber = new Climber(t);
        Assert.Equal("Greenhouse", climber.Builder.PickedLevel.Owner.Name);

        climber.FreeFromJar();
        var trail = new List<string>();
        for (int hops = 0; hops < 200 && !climber.GameOver.HasEnded && climber.Controller.CurrentState != FlytrapState.Done; hops++)
        {
            Assert.True(climber.Hop(), $"no surface in reach above the flytrap at {climber.Body.Position}: {climber.Describe()}");
            trail.Add($"{climber.Body.Position.X:0.0},{climber.Body.Position.Y:0.0}/{(int)climber.Controller.CurrentState} aim {climber.LastAim.X:0.0},{climber.LastAim.Y:0.0}");
        }

        t.RunUntil(() => climber.GameOver.HasEnded, 600);
        Assert.True(climber.GameOver.Won, $"lost: {string.Join(" ", trail)}; around: {climber.Describe()}");
        t.RunSeconds(5);
        var end = t.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!;
        Assert.True(end.ActiveSelf);
        var score = t.Scene.Find(Names.Score)!.GetComponent<ScoreHandler>()!;
        Assert.Equal(score.score.ToString(), t.Scene.Find(Names.InsideScoreBox)!.GetComponent<TextWidget>()!.Text);
        Assert.True(score.distanceTraveled > 50);
        Assert.Equal(score.distanceTraveled, t.Host.Settings.GetInt(SettingKeys.LastHeight));
        Assert.Equal(t.Scene.Find(Names.WinScreen)!.Position, t.Scene.MainCamera!.Owner.Position);
    }

    [Fact]
    public void In_the_slime_level_a_flytrap_that_stops_climbing_is_caught()
    {
        using var probe = new GameTestHost(withContent: true);
        using var t = new GameTestHost(SeedFor(probe, "Sewer"), withContent: true);
        t.Host.LoadScene("Game");
        var climber = new Climber(t);
        Assert.Equal("Sewer", climber.Builder.PickedLevel.Owner.Name);

        climber.FreeFromJar();
        for (int hops = 0; hops < 4 && !climber.GameOver.HasEnded; hops++) climber.Hop();
        Assert.False(climber.GameOver.HasEnded);
        t.RunUntil(() => climber.GameOver.HasEnded, 60 * 120);

        Assert.False(climber.GameOver.Won);
        Assert.Equal(FlytrapState.Done, climber.Controller.CurrentState);
        t.RunSeconds(3);
        Assert.True(t.Scene.Find(Names.Canvas)!.FindChild(Names.GameOverMiddle)!.ActiveSelf);
    }

    [Fact]
    public void A_new_game_starts_from_the_end_screen_with_the_flags_at_the_last_heights()
    {
        using var probe = new GameTestHost(withContent: true);
        using var t = new GameTestHost(SeedFor(probe, "Greenhouse"), withContent: true);
        t.Host.LoadScene("Game");
        var climber = new Climber(t);
        climber.FreeFromJar();
        for (int hops = 0; hops < 3; hops++) climber.Hop();
        climber.GameOver.FinishGame();
        t.RunSeconds(3);
        int last = t.Host.Settings.GetInt(SettingKeys.LastHeight);
        Assert.True(last > 5);

        var again = t.Scene.Find("--PlayAgain")!.GetComponent<ButtonWidget>()!;
        again.Click();
        t.RunFrames(2);
        Assert.NotNull(t.Scene.Find("LastFlag"));
        Assert.Equal(last, t.Scene.Find("LastFlag")!.Position.Y);
        Assert.Equal(t.Host.Settings.GetInt(SettingKeys.HighHeight), t.Scene.Find("BestFlag")!.Position.Y);
        // A later game opens with the message at once.
        t.RunFrames(12);
        Assert.Equal("Tap to freedom!", t.Scene.Find(Names.TapToFreedom)!.GetComponent<TextWidget>()!.Text);
    }

    /// <summary>
    /// Every shipped level can be won: in the first games on it the climber reaches the top in at least one. That
    /// no gap of a shaft is out of the flytrap's reach is proved for every level, without playing, by the climb check
    /// that <c>jarbreak validate</c> runs (ClimbCheckTests).
    /// </summary>
    [Theory]
    [MemberData(nameof(CreaturesInShippedLevelsTests.Levels), MemberType = typeof(CreaturesInShippedLevelsTests))]
    public void Every_level_can_be_won(string level)
    {
        using var probe = new GameTestHost(withContent: true);
        var names = probe.Host.Content.TemplateNames("levels");
        int wins = 0, games = 0;
        var losses = new List<string>();
        for (ulong seed = 1; games < 4; seed++)
        {
            if (names[new RandomSource(seed).Range(0, names.Count)] != "levels/" + level) continue;
            games++;
            using var t = new GameTestHost(seed, withContent: true);
            t.Host.LoadScene("Game");
            var climber = new Climber(t);
            climber.FreeFromJar();
            bool stuck = false;
            for (int hops = 0; hops < 200 && !climber.GameOver.HasEnded && climber.Controller.CurrentState != FlytrapState.Done && !stuck; hops++)
                stuck = !climber.Hop();
            t.RunUntil(() => climber.GameOver.HasEnded, 600);
            if (climber.GameOver.Won) wins++;
            else losses.Add($"seed {seed} {(stuck ? "found no surface it dared to aim at" : "lost")} at {climber.Body.Position} aiming at {climber.LastAim}, near {climber.Describe()}");
        }
        Assert.True(wins > 0, $"no game of {level} was won: {string.Join(" | ", losses)}");
    }
}
