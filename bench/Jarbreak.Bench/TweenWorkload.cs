using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Bench;

/// <summary>
/// 1,000 tweens that keep running: 250 objects each move, scale, turn and fade, and every tween starts its
/// next leg from its completion (callbacks cached once, as game code should), so the count never drops.
/// </summary>
public sealed class TweenWorkload : IDisposable
{
    public const int Objects = 250;
    public const int TweensPerObject = 4;

    public TweenWorkload()
    {
        Host = BenchHost.Create("TweenBench");
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("Tweened " + i) { LocalPosition = new Vector3(i % 25, i / 25, 0) };
            o.AddComponent(new SpriteRenderer());
            o.AddComponent(new Looper { Seed = i });
            Host.Scene.Add(o);
        }
        Host.RunFrame(1.0 / 60);
    }

    public GameHost Host { get; }

    public int RunningTweens => Host.Scene.Tweens.Count;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(1.0 / 60);
    }

    public void Dispose() => Host.Dispose();

    internal sealed class Looper : Component
    {
        public int Seed;
        private SpriteRenderer sprite = null!;
        private Vector3 home;
        private bool outward;
        private Action? move, scale, turn, fade;

        protected internal override void Start()
        {
            sprite = GetComponent<SpriteRenderer>()!;
            home = Owner.Position;
            move = Move;
            scale = Scale;
            turn = Turn;
            fade = Fade;
            Move();
            Scale();
            Turn();
            Fade();
        }

        // Durations spread between 0.5 s and 2 s so that completions fall on many different frames.
        private float Duration(int salt) => 0.5f + ((Seed * 7 + salt * 13) % 16) * 0.1f;

        private void Move()
        {
            outward = !outward;
            var target = outward ? home + new Vector3(0.5f, 0.5f, 0) : home;
            Tweens.MoveTo(Owner, target, Duration(1), Ease.InOutStrong, onComplete: move);
        }

        private void Scale() =>
            Tweens.ScaleTo(Owner, outward ? new Vector3(1.2f, 0.8f, 1) : Vector3.One, Duration(2), Ease.InBack, onComplete: scale);

        private void Turn() =>
            Tweens.RotateTo(Owner, new Vector3(0, 0, outward ? 45 : -45), Duration(3), Ease.Linear, onComplete: turn);

        private void Fade() =>
            Tweens.ColorTo(sprite, outward ? Color.White.WithAlpha(0.2f) : Color.White, Duration(4), Ease.Linear, onComplete: fade);
    }
}
