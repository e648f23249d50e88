using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Data;

public enum LoadMode { Walk, Hop }

/// <summary>A plain record inside a fixture component, as the game's level records are.</summary>
public sealed class LoadRecord
{
    public string Name = "";
    public int Value;
    public SceneObject[] Points = Array.Empty<SceneObject>();
}

/// <summary>A component with a field of every kind scene data can set.</summary>
public sealed class LoadFixture : Component
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string? Label;
    public LoadMode Mode;
    public Vector2 Size;
    public Vector3 Place;
    public Color Tint = Color.White;
    public SceneObject? Target;
    public Probe? Other;
    public SceneObject? Template;
    public SceneObject[] Templates = Array.Empty<SceneObject>();
    public List<SceneObject> Items = new();
    public LoadRecord? Record;
    public LoadRecord[] Records = Array.Empty<LoadRecord>();
    [ValueRange(0.5, 4)] public float Reach = 1;
    [ValueRange(1, 3)] public int Lives = 1;

    protected internal override void Validate(ValidationContext context)
    {
        if (Count < 0) context.Error(nameof(Count), "must be 0 or more");
    }
}
