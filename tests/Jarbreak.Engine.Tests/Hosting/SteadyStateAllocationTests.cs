using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Hosting;

/// <summary>
/// A frame of a busy scene (frame and fixed-step calls, tweens restarted from their completions, waiting
/// routines, trigger contacts that begin and end, objects hidden and shown, a debug log written every
/// fixed step) allocates nothing once it is warm.
/// </summary>
public sealed class SteadyStateAllocationTests
{
    internal sealed class Wanderer : Component
    {
        public float Phase;
        private float angle;

        protected internal override void FixedUpdate()
        {
            angle += 0.05f;
            Owner.LocalPosition = new Vector3(MathF.Sin(angle + Phase) * 3f, MathF.Cos(angle) * 0.5f, 0);
        }

        protected internal override void Update()
        {
            Owner.LocalScale = new Vector3(1 + 0.1f * MathF.Sin(angle), 1, 1);
            _ = Random.Range(0f, 1f) + Random.Range(0, 10);
            _ = Find("[Sound]");
        }
    }

    internal sealed class Eater : Component
    {
        public int Eaten;

        protected internal override void FixedUpdate() => Owner.LocalPosition = new Vector3(MathF.Sin(Time.FixedStepCount * 0.07f) * 4f, 0, 0);

        protected internal override void OnTriggerEnter(TriggerArea other)
        {
            if (!other.Owner.CompareTag("Fly")) return;
            Eaten++;
            other.Owner.Hide();
        }
    }

    internal sealed class Respawner : Component
    {
        public SceneObject[] Flies = Array.Empty<SceneObject>();
        private int steps;

        protected internal override void FixedUpdate()
        {
            if (++steps % 30 != 0) return;
            for (int i = 0; i < Flies.Length; i++) Flies[i].Show();
        }
    }

    internal sealed class Bouncer : Component
    {
        public int Completions, Blinks;
        private Action? bounceUp, bounceDown, started;

        protected internal override void Start()
        {
            bounceUp = BounceUp;
            bounceDown = BounceDown;
            started = () => { };
            BounceUp();
            StartRoutine(Blink());
        }

        private void BounceUp()
        {
            Completions++;
            Tweens.MoveTo(Owner, new Vector3(0, 2, 0), 0.25f, Ease.InOutStrong, onComplete: bounceDown);
            Tweens.ScaleTo(Owner, new Vector3(1.2f, 1.2f, 1), 0.1f, Ease.InBack, delay: 0.05f, onStart: started);
        }

        private void BounceDown() => Tweens.MoveTo(Owner, Vector3.Zero, 0.25f, Ease.Linear, onComplete: bounceUp);

        private IEnumerator<Wait> Blink()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Blinks++;
                yield return Wait.NextFrame;
            }
        }
    }

    internal sealed class Crawler : Component
    {
        protected internal override void FixedUpdate() => Host.Log.Write($"crawler {Owner.Position} step {Time.FixedStepCount}");
    }

    [Fact]
    public void A_warm_frame_of_a_busy_scene_allocates_nothing()
    {
        using var folder = new TempFolder();
        using var t = new TestHost(configure: o => o.Log = DebugLog.Open(folder.File("debug.log")));
        t.Add("[Sound]");
        var flies = new List<SceneObject>();
        for (int i = 0; i < 60; i++)
        {
            var fly = t.Add("Fly", new Vector3(i % 10 - 5, i / 10 - 3, 0), null, new Wanderer { Phase = i }, new CircleTrigger { Radius = 0.3f });
            fly.Tag = "Fly";
            flies.Add(fly);
        }
        for (int i = 0; i < 40; i++) t.Add("Platform", new Vector3(i - 20, 5, 0), null, new BoxTrigger { Size = new Vector2(1, 0.2f) });
        var eaters = new Eater[3];
        for (int i = 0; i < eaters.Length; i++) t.Add("Head", new Vector3(0, i - 1, 0), null, eaters[i] = new Eater(), new CircleTrigger { Radius = 0.5f });
        t.Add("Spawner", components: new Respawner { Flies = flies.ToArray() });
        var bouncers = new Bouncer[20];
        for (int i = 0; i < bouncers.Length; i++) t.Add("Bouncer", new Vector3(i, -8, 0), null, bouncers[i] = new Bouncer());
        t.Add("Crawler", components: new Crawler());

        t.RunFrames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(eaters.Sum(e => e.Eaten) > 20, "the contacts did not happen");
        Assert.True(bouncers[0].Completions > 15 && bouncers[0].Blinks > 50, "the tweens or routines did not run");
        Assert.True(t.Host.Log.LineCount >= 600);
    }
}
