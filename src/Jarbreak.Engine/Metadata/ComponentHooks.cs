namespace Jarbreak.Engine;

/// <summary>The hooks of <see cref="Component"/> a class overrides; the scene calls only those.</summary>
[Flags]
public enum ComponentHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    OnTriggerEnter = 4,
    Awake = 8,
    Start = 16,
}
