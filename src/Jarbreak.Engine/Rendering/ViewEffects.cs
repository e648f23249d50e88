using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>What the backend does with the drawn picture this frame.</summary>
public enum PictureHold
{
    /// <summary>Draw the scene as it is now.</summary>
    Live,

    /// <summary>Draw the scene as it is now and keep the picture: the frames after it show it again.</summary>
    Capture,

    /// <summary>Show the kept picture again instead of drawing the scene.</summary>
    Held,
}

/// <summary>
/// The scene's effects on the drawn view only: a shake that offsets where the world is drawn (never the camera's
/// object, which the game moves), and a hit-stop that holds the drawn picture for a few frames while the game runs
/// on underneath. Neither changes any state or timing of the game. With <see cref="GameHost.ReducedMotion"/> both
/// are left out.
/// </summary>
public sealed class ViewEffects
{
    // Two unrelated frequencies per axis make the shake read as a jolt rather than a wobble.
    private const float FastHz = 31f, SlowHz = 17f;

    private readonly Scene scene;
    private double shakeStart;
    private float shakeStrength, shakeSeconds;
    private int requestedHold, holdLeft;

    internal ViewEffects(Scene scene) => this.scene = scene;

    /// <summary>What the backend does with this frame's picture (decided at the end of the frame).</summary>
    public PictureHold Hold { get; private set; }

    /// <summary>
    /// Shakes the drawn view: it jolts up to <paramref name="strength"/> world units off and calms down over
    /// <paramref name="seconds"/> of game time. A weaker shake than the one still running changes nothing.
    /// </summary>
    public void Shake(float strength, float seconds)
    {
        if (scene.Host.ReducedMotion || !(strength > 0) || !(seconds > 0) || !float.IsFinite(strength) || !float.IsFinite(seconds)) return;
        if (ShakeLeft() >= strength) return;
        shakeStart = scene.LevelTime;
        shakeStrength = strength;
        shakeSeconds = seconds;
        if (scene.Host.Trace.IsEnabled) scene.Host.Trace.Shaken(strength, seconds);
    }

    /// <summary>How far the world is drawn off its place now, in world units.</summary>
    public Vector2 ShakeOffset
    {
        get
        {
            float left = ShakeLeft();
            if (left <= 0) return Vector2.Zero;
            float t = (float)(scene.LevelTime - shakeStart);
            float x = 0.7f * MathF.Sin(MathF.Tau * FastHz * t) + 0.3f * MathF.Sin(MathF.Tau * SlowHz * t + 1.3f);
            float y = 0.7f * MathF.Sin(MathF.Tau * (FastHz + 6) * t + 2.1f) + 0.3f * MathF.Sin(MathF.Tau * (SlowHz - 4) * t + 0.4f);
            return new Vector2(x, y) * left;
        }
    }

    /// <summary>
    /// Holds the picture of the end of this frame for the next <paramref name="frames"/> drawn frames: the hit
    /// of a meal. A request while a picture is held is dropped, so holds never chain into a stall.
    /// </summary>
    public void HitStop(int frames)
    {
        if (scene.Host.ReducedMotion || frames <= 0 || holdLeft > 0) return;
        if (frames > requestedHold && scene.Host.Trace.IsEnabled) scene.Host.Trace.HitStopped(frames);
        requestedHold = Math.Max(requestedHold, frames);
    }

    // The strength left of the running shake: it falls off with the square of the time left.
    private float ShakeLeft()
    {
        if (shakeSeconds <= 0) return 0;
        float u = 1 - (float)(scene.LevelTime - shakeStart) / shakeSeconds;
        return u <= 0 ? 0 : shakeStrength * u * u;
    }

    /// <summary>Called at the end of every frame, before drawing.</summary>
    internal void EndFrame()
    {
        if (holdLeft > 0)
        {
            Hold = PictureHold.Held;
            holdLeft--;
            requestedHold = 0;
        }
        else if (requestedHold > 0)
        {
            Hold = PictureHold.Capture;
            holdLeft = requestedHold;
            requestedHold = 0;
        }
        else Hold = PictureHold.Live;
    }
}
