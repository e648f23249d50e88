using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>Kept for scenes that still carry it; it does nothing.</summary>
public sealed class TriggerDeathScene : Component;
