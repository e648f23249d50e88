using Microsoft.CodeAnalysis;

namespace Jarbreak.Generators;

/// <summary>The engine's types that the catalog's rules name, found in the compilation.</summary>
internal sealed class EngineSymbols
{
    public INamedTypeSymbol Component = null!;
    public INamedTypeSymbol SceneObject = null!;
    public INamedTypeSymbol? NonSerialized;
    public INamedTypeSymbol? SharedReference;
    public INamedTypeSymbol? ValueRange;
    public INamedTypeSymbol? ButtonBinding;
    public INamedTypeSymbol[] SharedInterfaces = System.Array.Empty<INamedTypeSymbol>();
    public INamedTypeSymbol? Disposable;

    /// <summary>Null when the compilation does not use the engine.</summary>
    public static EngineSymbols? Find(Compilation c)
    {
        var component = c.GetTypeByMetadataName("Jarbreak.Engine.Component");
        var sceneObject = c.GetTypeByMetadataName("Jarbreak.Engine.SceneObject");
        if (component is null || sceneObject is null) return null;
        var shared = new System.Collections.Generic.List<INamedTypeSymbol>();
        foreach (var name in new[] { "Jarbreak.Engine.IAsset", "Jarbreak.Engine.IAudioBackend", "Jarbreak.Engine.IAnalyticsClient" })
            if (c.GetTypeByMetadataName(name) is { } t) shared.Add(t);
        return new EngineSymbols
        {
            Component = component,
            SceneObject = sceneObject,
            NonSerialized = c.GetTypeByMetadataName("Jarbreak.Engine.NonSerializedFieldAttribute"),
            SharedReference = c.GetTypeByMetadataName("Jarbreak.Engine.SharedReferenceAttribute"),
            ValueRange = c.GetTypeByMetadataName("Jarbreak.Engine.ValueRangeAttribute"),
            ButtonBinding = c.GetTypeByMetadataName("Jarbreak.Engine.ButtonBinding"),
            SharedInterfaces = shared.ToArray(),
            Disposable = c.GetTypeByMetadataName("System.IDisposable"),
        };
    }

    public bool IsComponent(ITypeSymbol? t)
    {
        for (var b = t as INamedTypeSymbol; b is not null; b = b.BaseType)
            if (SymbolEqualityComparer.Default.Equals(b, Component)) return true;
        return false;
    }
}
