using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// A background layer that follows a fraction of the camera's vertical travel and eases towards its place,
/// covering a fifth of the remaining gap at every fixed step. With <see cref="ParallaxPercentage"/> 1 the layer is
/// held half its height above the bottom edge of the view (it keeps its place on screen); with 0 it rests at y = 0.
/// The layer's local scale in y must be its height in world units, as the level builder lays the background.
/// </summary>
public sealed class ParallaxBackground : Component
{
    /// <summary>Fraction (0 to 1) of the camera's vertical travel the layer follows.</summary>
    public float ParallaxPercentage;

    private float desiredY;
    private float oldY;

    protected override void FixedUpdate()
    {
        var camera = Scene.MainCamera;
        if (camera is null) return;
        float bottom = camera.ScreenToWorld(new Vector2(Host.Screen.Width, 0)).Y;
        desiredY = ParallaxPercentage * (bottom + Owner.LocalScale.Y * 0.5f);
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X, p.Y + (desiredY - oldY) / 5f, p.Z);
        oldY = Owner.Position.Y;
    }
}
