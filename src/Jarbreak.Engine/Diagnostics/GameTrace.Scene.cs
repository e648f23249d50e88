using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>
/// The lines of what the player sees and hears, written by the engine where it happens: a text written, an object
/// or a widget shown or hidden, a sprite switched, flipped, recoloured or given another picture or look, a tween
/// starting and ending, the time scale, an audio source asked to act, the view shaken or held, particles. Each is written only when something changes
/// (writing a text or a volume it already has is not a line), and only for the objects of a running scene, never
/// for templates. A trace that is off costs each caller one test.
/// </summary>
public sealed partial class GameTrace
{
    // Open brackets of frame-by-frame detail (see BeginFrameDetail).
    private int frameDetail;

    /// <summary>
    /// Also what changes every few frames: the frames of looping animations and a creature's jitter, which are
    /// otherwise left out, and the poses the tools write at every frame.
    /// </summary>
    public bool EveryFrame { get; set; }

    /// <summary>
    /// The sprites switched, flipped or given another picture until <see cref="EndFrameDetail"/> are frame-by-frame
    /// detail (a wing beat, a flipbook's next picture, a fly's random turn): lines only when <see cref="EveryFrame"/>
    /// asks for them. Brackets may nest.
    /// </summary>
    public void BeginFrameDetail()
    {
        if (writer is not null) frameDetail++;
    }

    public void EndFrameDetail()
    {
        if (frameDetail > 0) frameDetail--;
    }
    /// <summary>The trace an object of a running scene writes to; null when it is in none or the trace is off.</summary>
    internal static GameTrace? Of(SceneObject? o) => o?.Scene?.Host.Trace is { IsEnabled: true } t ? t : null;

    internal void TextWritten(Component owner, string? text)
    {
        if (!Begin("text")) return;
        Text("path", owner.Owner.Path);
        Text("text", text);
        End();
    }

    /// <summary>An object shown or hidden: a "widget" line for one of the interface, an "object" line for one of the world.</summary>
    internal void Shown(SceneObject o, bool shown)
    {
        if (!Begin(IsInterface(o) ? "widget" : "object")) return;
        Text("path", o.Path);
        writer!.WriteBoolean("shown", shown);
        End();
    }

    /// <summary>A widget component switched on or off (its object stays as it is).</summary>
    internal void WidgetEnabled(Widget widget, bool enabled)
    {
        if (!Begin("widget")) return;
        Text("path", widget.Owner.Path);
        writer!.WriteBoolean("enabled", enabled);
        End();
    }

    internal void WidgetPicture(ImageWidget image, Sprite? picture)
    {
        if (frameDetail > 0 && !EveryFrame) return;
        if (!Begin("widget")) return;
        Text("path", image.Owner.Path);
        Text("sprite", picture?.Name);
        End();
    }

    internal void TimeScaleChanged(float scale)
    {
        if (!Begin("widget")) return;
        writer!.WriteNumber("timeScale", scale);
        End();
    }

    internal void SpriteEnabled(SpriteRenderer sprite, bool enabled)
    {
        if (!BeginSprite(sprite)) return;
        writer!.WriteBoolean("enabled", enabled);
        End();
    }

    internal void SpriteFlipped(SpriteRenderer sprite, bool flipX)
    {
        if (!BeginSprite(sprite)) return;
        writer!.WriteBoolean("flipX", flipX);
        End();
    }

    internal void SpriteRecoloured(SpriteRenderer sprite, Color color)
    {
        if (!BeginSprite(sprite)) return;
        WriteColor("color", color);
        End();
    }

    internal void SpriteMaterial(SpriteRenderer sprite, Material material)
    {
        if (!BeginSprite(sprite)) return;
        Text("material", material.Name);
        End();
    }

    internal void SpritePicture(SpriteRenderer sprite, Sprite? picture)
    {
        if (!BeginSprite(sprite)) return;
        Text("sprite", picture?.Name);
        End();
    }

    private bool BeginSprite(SpriteRenderer sprite)
    {
        if (frameDetail > 0 && !EveryFrame) return false;
        if (!Begin("sprite")) return false;
        Text("path", sprite.Owner.Path);
        return true;
    }

    /// <summary>
    /// An object's pose: its world position, its world turn about z in degrees and its world scale, with what the
    /// moment is (<paramref name="at"/>: "state", "frame", or a tween's "tweenStart", "tweenEnd", "tweenStop").
    /// </summary>
    public void Pose(SceneObject o, string at) => PoseLine(o, at, null);

    internal void TweenPose(SceneObject o, string at, TweenProperty property, Vector4 value)
    {
        if (!PoseLine(o, at, property)) return;
        if (property == TweenProperty.Color) WriteColor("color", new Color(value.X, value.Y, value.Z, value.W));
        else if (property == TweenProperty.Size)
        {
            writer!.WriteNumber("width", value.X);
            writer.WriteNumber("height", value.Y);
        }
        End();
    }

    // Writes the pose's fields; a tween's line is left open for its value (and ended by the caller).
    private bool PoseLine(SceneObject o, string at, TweenProperty? tween)
    {
        if (!Begin("pose")) return false;
        Text("path", o.Path);
        Text("at", at);
        if (tween is { } p) Text("tween", TweenName(p));
        var position = o.Position;
        var scale = o.LossyScale;
        writer!.WriteNumber("x", position.X);
        writer.WriteNumber("y", position.Y);
        writer.WriteNumber("rotation", o.WorldRotationZ);
        writer.WriteNumber("scaleX", scale.X);
        writer.WriteNumber("scaleY", scale.Y);
        if (tween is null) End();
        return true;
    }

    private static string TweenName(TweenProperty p) => p switch
    {
        TweenProperty.Position => "position",
        TweenProperty.LocalRotation => "rotation",
        TweenProperty.LocalScale => "scale",
        TweenProperty.Color => "color",
        _ => "size",
    };

    // The view's effects and the particles: "shake", "hitStop", a burst of "particles", an emitter's stream switched.
    internal void Shaken(float strength, float seconds)
    {
        if (!Begin("effect")) return;
        Text("effect", "shake");
        writer!.WriteNumber("strength", strength);
        writer.WriteNumber("seconds", seconds);
        End();
    }

    internal void HitStopped(int frames)
    {
        if (!Begin("effect")) return;
        Text("effect", "hitStop");
        writer!.WriteNumber("frames", frames);
        End();
    }

    internal void ParticlesBurst(ParticleEmitter emitter, int count, Vector2 at)
    {
        if (!Begin("effect")) return;
        Text("effect", "particles");
        Text("path", emitter.Owner.Path);
        writer!.WriteNumber("count", count);
        writer.WriteNumber("x", at.X);
        writer.WriteNumber("y", at.Y);
        End();
    }

    internal void EmitterSwitched(ParticleEmitter emitter, bool on)
    {
        if (!Begin("effect")) return;
        Text("effect", "emitting");
        Text("path", emitter.Owner.Path);
        writer!.WriteBoolean("on", on);
        End();
    }

    /// <summary>An audio source asked to act: "play", "resume", "playDelayed" (with its delay in real seconds),
    /// "playOneShot" (with its clip), "pause", "stop", or "volume" written.</summary>
    internal void AudioAction(AudioSource source, string action, float volume, AudioClip? clip = null, float delay = 0)
    {
        if (!Begin("audio")) return;
        Text("source", source.Owner?.Path);
        Text("action", action);
        Text("clip", clip?.Name);
        writer!.WriteNumber("volume", volume);
        if (action == "playDelayed") writer.WriteNumber("delay", delay);
        End();
    }

    private void WriteColor(string key, Color c)
    {
        writer!.WriteStartArray(key);
        writer.WriteNumberValue(c.R);
        writer.WriteNumberValue(c.G);
        writer.WriteNumberValue(c.B);
        writer.WriteNumberValue(c.A);
        writer.WriteEndArray();
    }

    private static bool IsInterface(SceneObject o) => o.GetComponent<Widget>() is not null || o.GetComponent<Canvas>() is not null;
}
