using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Bench;

/// <summary>
/// A playing scene's worth of work: 500 objects under ten group parents, with frame calls, fixed-step calls
/// or both, 300 trigger areas (circles and boxes) and four listening heads that sweep through them, eat
/// what they touch (hide it) and look a well-known object up by name every frame, as the game's code does.
/// Eaten things come back after a second, so contacts begin and end all the time.
/// </summary>
public sealed class SceneWorkload : IDisposable
{
    public const int Objects = 500;
    public const int Areas = 300;
    public const int Heads = 4;

    private readonly Head[] heads = new Head[Heads];

    public SceneWorkload()
    {
        Host = BenchHost.Create("SceneBench");
        var scene = Host.Scene;
        var groups = new SceneObject[10];
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g] = new SceneObject("[Group " + g + "]") { LocalPosition = new Vector3(0, g * 4, 0) };
            scene.Add(groups[g]);
        }
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject(i < Areas ? "Thing" : "Decoration") { Tag = "Thing" };
            o.LocalPosition = new Vector3(i % 10 - 5, (i / 10) % 4, 0);
            switch (i % 3)
            {
                case 0: o.AddComponent(new Drifter()); break;
                case 1: o.AddComponent(new Blinker()); o.AddComponent(new SpriteRenderer()); break;
                default: o.AddComponent(new Walker()); break;
            }
            if (i < Areas) o.AddComponent<TriggerArea>(i % 2 == 0 ? new CircleTrigger { Radius = 0.3f } : new BoxTrigger { Size = new Vector2(0.6f, 0.3f) });
            scene.Add(o, groups[i % groups.Length], keepWorldPosition: false);
        }
        for (int h = 0; h < Heads; h++)
        {
            var o = new SceneObject("Head " + h);
            o.AddComponent(heads[h] = new Head { Lane = h });
            o.AddComponent(new CircleTrigger { Radius = 0.5f });
            scene.Add(o);
        }
        scene.Add(new SceneObject("[Score]"));
        Host.RunFrame(1.0 / 60);
    }

    public GameHost Host { get; }

    public int Contacts
    {
        get
        {
            int n = 0;
            for (int i = 0; i < heads.Length; i++) n += heads[i].Eaten;
            return n;
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(1.0 / 60);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Moves a little every fixed step, like a fly.</summary>
    internal sealed class Drifter : Component
    {
        private float phase;

        protected internal override void FixedUpdate()
        {
            phase += 0.03f;
            var p = Owner.LocalPosition;
            Owner.LocalPosition = new Vector3(p.X + MathF.Sin(phase) * 0.01f, p.Y, p.Z);
        }
    }

    /// <summary>Changes its sprite every frame, like a pulsing zapper.</summary>
    internal sealed class Blinker : Component
    {
        private SpriteRenderer sprite = null!;

        protected internal override void Start() => sprite = GetComponent<SpriteRenderer>()!;

        protected internal override void Update() => sprite.Color = Color.White.WithAlpha(0.5f + 0.5f * MathF.Sin((float)Time.GameClock * 4));
    }

    /// <summary>Walks at every fixed step and faces its way every frame, like a patrol enemy.</summary>
    internal sealed class Walker : Component
    {
        private float direction = 1;

        protected internal override void FixedUpdate()
        {
            var p = Owner.LocalPosition;
            if (p.X > 5 || p.X < -5) direction = -direction;
            Owner.LocalPosition = new Vector3(p.X + direction * 0.02f, p.Y, p.Z);
        }

        protected internal override void Update() => Owner.LocalScale = new Vector3(direction, 1, 1);
    }

    internal sealed class Head : Component
    {
        public int Lane, Eaten;
        private readonly List<SceneObject> eaten = new();
        private readonly List<double> eatenAt = new();

        protected internal override void FixedUpdate()
        {
            float t = (float)Time.GameClock;
            Owner.LocalPosition = new Vector3(MathF.Sin(t * 0.7f + Lane) * 5, 20 + MathF.Sin(t * 0.3f + Lane * 2) * 20, 0);
            // what was eaten a second ago comes back
            while (eatenAt.Count > 0 && Time.GameClock - eatenAt[0] >= 1)
            {
                eaten[0].Show();
                eaten.RemoveAt(0);
                eatenAt.RemoveAt(0);
            }
        }

        protected internal override void Update() => _ = Find("[Score]");

        protected internal override void OnTriggerEnter(TriggerArea other)
        {
            if (!other.Owner.CompareTag("Thing")) return;
            Eaten++;
            other.Owner.Hide();
            eaten.Add(other.Owner);
            eatenAt.Add(Time.GameClock);
        }
    }
}
