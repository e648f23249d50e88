using System.Runtime.CompilerServices;

namespace Jarbreak.Engine;

/// <summary>How many tweens of each property run or wait on an object: a new tween stops the others of its property
/// without looking through every tween of the scene when there are none.</summary>
[InlineArray(5)]
internal struct TweenCounts
{
    private int count;
}
