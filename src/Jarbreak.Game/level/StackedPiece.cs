using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>One piece of a built shaft: the template it was copied from, the copy, and the height its foot stands at.</summary>
public readonly record struct StackedPiece(SceneObject Template, SceneObject Copy, float Height);
