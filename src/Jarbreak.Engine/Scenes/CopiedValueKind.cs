namespace Jarbreak.Engine;

/// <summary>What a template copy does with a value of some class found in a component's field.</summary>
internal enum CopiedValueKind
{
    /// <summary>Kept as it is: a string, a value, an asset, an engine service, anything not the game's data.</summary>
    Shared,

    /// <summary>A one-dimensional array: copied, its elements mapped.</summary>
    Array,

    /// <summary>A <see cref="List{T}"/>: copied, its items mapped.</summary>
    List,

    /// <summary>One of the game's plain data records: copied field by field.</summary>
    PlainData,

    /// <summary>A framework set, dictionary, queue or builder: the copy gets a fresh one from its class's constructor.</summary>
    WorkingState,
}
