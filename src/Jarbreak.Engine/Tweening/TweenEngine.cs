using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// The scene's tweens, advanced once a frame on the scene's scaled clock. The rules the game relies on:
/// <list type="bullet">
/// <item>An explicit start value is applied at once, when the tween is created, even with a delay.</item>
/// <item>Otherwise a tween starts from the property's value at the moment its delay ends.</item>
/// <item>A tween created with no delay stops every tween of the same property on the same target, running
/// or waiting; a stopped tween never calls back. A tween with a delay stops nothing.</item>
/// <item>The start callback runs when the delay has passed; the completion runs once, at the end, after the
/// end value has been set exactly. A tween of duration 0 completes at its first update.</item>
/// <item>Tweens run whether their object is shown or hidden; a tween whose object was removed is dropped silently.</item>
/// </list>
/// A tween created during the update (from a callback) gets its first update in the same pass.
/// </summary>
public sealed class TweenEngine
{
    private const double Epsilon = 1e-7;
    private readonly Scene scene;
    private TweenRecord[] records = new TweenRecord[64];
    private int count;
    private int nextId = 1;

    internal TweenEngine(Scene scene) => this.scene = scene;

    /// <summary>Tweens that are running or waiting.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (!records[i].Done) n++;
            return n;
        }
    }

    /// <summary>Moves an object's world position.</summary>
    public Tween MoveTo(SceneObject obj, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0,
        Vector3? from = null, Action? onStart = null, Action? onComplete = null) =>
        Create(TweenProperty.Position, obj, null, ToV4(to), from is { } f ? ToV4(f) : null, duration, ease, delay, onStart, onComplete);

    /// <summary>Turns an object's local rotation (Euler degrees; about z the shorter way round).</summary>
    public Tween RotateTo(SceneObject obj, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0,
        Vector3? from = null, Action? onStart = null, Action? onComplete = null) =>
        Create(TweenProperty.LocalRotation, obj, null, ToV4(to), from is { } f ? ToV4(f) : null, duration, ease, delay, onStart, onComplete);

    /// <summary>Scales an object's local scale.</summary>
    public Tween ScaleTo(SceneObject obj, Vector3 to, float duration, Ease ease = Ease.Linear, float delay = 0,
        Vector3? from = null, Action? onStart = null, Action? onComplete = null) =>
        Create(TweenProperty.LocalScale, obj, null, ToV4(to), from is { } f ? ToV4(f) : null, duration, ease, delay, onStart, onComplete);

    /// <summary>Fades the colour of a sprite, a world text or a widget.</summary>
    public Tween ColorTo(IColorTarget target, Color to, float duration, Ease ease = Ease.Linear, float delay = 0,
        Color? from = null, Action? onStart = null, Action? onComplete = null) =>
        Create(TweenProperty.Color, target.Owner, target, ToV4(to), from is { } f ? ToV4(f) : null, duration, ease, delay, onStart, onComplete);

    /// <summary>Resizes a widget's rectangle.</summary>
    public Tween SizeTo(Widget widget, Vector2 to, float duration, Ease ease = Ease.Linear, float delay = 0,
        Vector2? from = null, Action? onStart = null, Action? onComplete = null) =>
        Create(TweenProperty.Size, widget.Owner, widget, new Vector4(to, 0, 0), from is { } f ? new Vector4(f, 0, 0) : null, duration, ease, delay, onStart, onComplete);

    public bool IsRunning(Tween tween)
    {
        for (int i = 0; i < count; i++)
            if (records[i].Id == tween.Id) return !records[i].Done;
        return false;
    }

    /// <summary>Stops a tween without its completion.</summary>
    public void Stop(Tween tween)
    {
        for (int i = 0; i < count; i++)
            if (records[i].Id == tween.Id) Halt(ref records[i]);
    }

    /// <summary>Stops every tween of a property on an object (and, for colour and size, on its target).</summary>
    public void StopAll(SceneObject obj, TweenProperty property, object? target = null)
    {
        if (obj.Tweens[(int)property] == 0) return;
        for (int i = 0; i < count; i++)
            if (!records[i].Done && records[i].SameSlot(property, obj, target)) Halt(ref records[i]);
    }

    // A running tween stopped before its end leaves its object where it got to: the trace shows where.
    private void Halt(ref TweenRecord r)
    {
        if (!r.Done && r.Started && scene.Host.Trace.IsEnabled && !r.Object.IsRemoved)
            scene.Host.Trace.TweenPose(r.Object, "tweenStop", r.Property, Read(r.Property, r.Object, r.Target));
        End(ref r);
    }

    // Once for every tween, however it ends.
    private static void End(ref TweenRecord r)
    {
        if (r.Done) return;
        r.Done = true;
        r.Object.Tweens[(int)r.Property]--;
    }

    private Tween Create(TweenProperty property, SceneObject obj, object? target, Vector4 to, Vector4? from,
        float duration, Ease ease, float delay, Action? onStart, Action? onComplete)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts a finite, non-negative time.");
        if (!float.IsFinite(delay) || delay < 0) throw new ArgumentOutOfRangeException(nameof(delay), delay, "A tween's delay is finite and not negative.");
        if (delay == 0) StopAll(obj, property, target);
        if (count == records.Length) Array.Resize(ref records, records.Length * 2);
        int id = nextId++;
        obj.Tweens[(int)property]++;
        records[count++] = new TweenRecord
        {
            Id = id,
            Property = property,
            Object = obj,
            Target = target,
            To = to,
            HasFrom = from.HasValue,
            From = from ?? default,
            CreatedAt = scene.LevelTime,
            Delay = delay,
            Duration = duration,
            Ease = ease,
            OnStart = onStart,
            OnComplete = onComplete,
        };
        if (from is { } start) Apply(property, obj, target, start);
        return new Tween(id);
    }

    internal void Step()
    {
        double now = scene.LevelTime;
        for (int i = 0; i < count; i++)
        {
            if (records[i].Done) continue;
            if (records[i].Object.IsRemoved) { End(ref records[i]); continue; }
            double elapsed = now - records[i].CreatedAt - records[i].Delay;
            if (elapsed < -Epsilon) continue;

            if (!records[i].Started)
            {
                records[i].Started = true;
                if (!records[i].HasFrom) records[i].From = Read(records[i].Property, records[i].Object, records[i].Target);
                if (scene.Host.Trace.IsEnabled) scene.Host.Trace.TweenPose(records[i].Object, "tweenStart", records[i].Property, records[i].From);
                var onStart = records[i].OnStart;
                if (onStart is not null)
                {
                    onStart();
                    if (records[i].Done) continue; // the callback stopped it
                }
            }

            ref var r = ref records[i];
            bool finished = elapsed >= r.Duration - Epsilon;
            float t = finished ? 1f : (float)(elapsed / r.Duration);
            Vector4 value = finished ? r.To : Blend(r.Property, r.From, r.To, Easing.Evaluate(r.Ease, t));
            Apply(r.Property, r.Object, r.Target, value);
            if (!finished) continue;
            End(ref r);
            if (scene.Host.Trace.IsEnabled) scene.Host.Trace.TweenPose(r.Object, "tweenEnd", r.Property, r.To);
            r.OnComplete?.Invoke(); // may add records: 'r' must not be used after this
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            if (records[i].Done) continue;
            if (w != i) records[w] = records[i];
            w++;
        }
        for (int i = w; i < count; i++) records[i] = default;
        count = w;
    }

    private static Vector4 Blend(TweenProperty property, Vector4 from, Vector4 to, float e)
    {
        if (property == TweenProperty.LocalRotation)
        {
            // About z the shorter way round, so a turn from 170 to -170 is 20 degrees, not 340.
            float dz = Angles.Normalize(to.Z - from.Z);
            return new Vector4(from.X + (to.X - from.X) * e, from.Y + (to.Y - from.Y) * e, from.Z + dz * e, 0);
        }
        return from + (to - from) * e;
    }

    private static Vector4 Read(TweenProperty property, SceneObject obj, object? target) => property switch
    {
        TweenProperty.Position => ToV4(obj.Position),
        TweenProperty.LocalRotation => ToV4(obj.LocalRotation),
        TweenProperty.LocalScale => ToV4(obj.LocalScale),
        TweenProperty.Color => ToV4(((IColorTarget)target!).Color),
        TweenProperty.Size => new Vector4(((Widget)target!).Size, 0, 0),
        _ => default,
    };

    private static void Apply(TweenProperty property, SceneObject obj, object? target, Vector4 v)
    {
        switch (property)
        {
            case TweenProperty.Position: obj.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalRotation: obj.LocalRotation = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalScale: obj.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Color: ((IColorTarget)target!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.Size: ((Widget)target!).Size = new Vector2(v.X, v.Y); break;
        }
    }

    private static Vector4 ToV4(Vector3 v) => new(v, 0);

    private static Vector4 ToV4(Color c) => new(c.R, c.G, c.B, c.A);
}
