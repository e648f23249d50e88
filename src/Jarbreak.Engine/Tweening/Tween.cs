using System.Numerics;

namespace Jarbreak.Engine;

/// <summary>One tween's record, kept by value in the engine's list.</summary>
internal struct TweenRecord
{
    public int Id;
    public TweenProperty Property;
    public SceneObject Object;
    public object? Target; // the colour target or the widget; null for transform tweens
    public Vector4 From, To;
    public bool HasFrom;
    public double CreatedAt;
    public float Delay, Duration;
    public Ease Ease;
    public Action? OnStart, OnComplete;
    public bool Started, Done;

    public readonly bool SameSlot(TweenProperty property, SceneObject obj, object? target) =>
        Property == property && ReferenceEquals(Object, obj) && ReferenceEquals(Target, target);
}

/// <summary>A handle on a running tween, to stop it or ask whether it still runs.</summary>
public readonly record struct Tween(int Id)
{
    public static readonly Tween None = new(0);
}
