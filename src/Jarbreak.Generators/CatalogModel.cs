using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Jarbreak.Generators;

/// <summary>What the catalog of one assembly holds, worked out from its symbols by the rules the engine's loader
/// and template cloner follow.</summary>
internal sealed class CatalogModel
{
    private static readonly DiagnosticDescriptor Unnameable = new("JB0001", "Data type out of reach",
        "{0} cannot be named from generated code ({1}); make it and its containing classes internal or public",
        "Jarbreak", DiagnosticSeverity.Error, true);

    private static readonly string[] Hooks = { "Update", "FixedUpdate", "OnTriggerEnter", "Awake", "Start" };

    private readonly Compilation compilation;
    private readonly HashSet<ITypeSymbol> seen = new(SymbolEqualityComparer.Default);
    private readonly Queue<INamedTypeSymbol> records = new();

    public CatalogModel(Compilation compilation, EngineSymbols engine)
    {
        this.compilation = compilation;
        Engine = engine;
    }

    public EngineSymbols Engine { get; }

    public List<TypeEntry> Types { get; } = new();

    /// <summary>Every <c>List&lt;T&gt;</c> a field may hold, so a copy can make a new one of the same kind.</summary>
    public List<ITypeSymbol> Lists { get; } = new();

    public List<Diagnostic> Problems { get; } = new();

    public Shapes Shapes { get; } = new();

    public string AssemblyName => compilation.AssemblyName ?? "Assembly";

    public void Collect()
    {
        foreach (var t in AllTypes(compilation.Assembly.GlobalNamespace))
        {
            if (t.TypeKind != TypeKind.Class || t.IsStatic || t.IsGenericType || !Engine.IsComponent(t)) continue;
            if (SymbolEqualityComparer.Default.Equals(t, Engine.Component)) continue;
            if (!Check(t, t)) continue;
            Add(t, isComponent: true);
        }
        while (records.Count > 0) Add(records.Dequeue(), isComponent: false);
    }

    private void Add(INamedTypeSymbol t, bool isComponent)
    {
        var entry = new TypeEntry(t, isComponent);
        bool own = SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, compilation.Assembly);
        foreach (var m in t.GetMembers())
        {
            if (m.IsStatic) continue;
            switch (m)
            {
                case IFieldSymbol f:
                    if (f.IsConst) break;
                    if (IsLoadable(f)) entry.Fields.Add(new MemberEntry(f.Name, f.Type, false, true, Range(f)));
                    if ((own || f.DeclaredAccessibility == Accessibility.Public) && MayNeedMapping(f.Type) && !f.Type.IsRefLikeType)
                    {
                        if (Check(f.Type, f)) entry.Copied.Add(f);
                        NoteHeld(f.Type);
                    }
                    if (IsLoadable(f)) NoteHeld(f.Type);
                    break;
                case IPropertySymbol p when IsLoadable(p):
                    entry.Fields.Add(new MemberEntry(p.Name, p.Type, true, p.GetMethod?.DeclaredAccessibility == Accessibility.Public, Range(p)));
                    NoteHeld(p.Type);
                    break;
                case IMethodSymbol method when isComponent && method.MethodKind == MethodKind.Ordinary:
                    if (method.IsOverride && Hooks.Contains(method.Name)) entry.Hooks.Add(method.Name);
                    if (IsOperation(method)) entry.Operations.Add(method);
                    break;
            }
        }
        entry.Fields.RemoveAll(f => !Check(f.Type, t));
        foreach (var f in entry.Fields) entry.FieldShapes.Add(Shapes.For(f.Type, this));
        if (!t.IsAbstract)
        {
            var ctor = t.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
            if (ctor is not null)
            {
                entry.Creatable = true;
                entry.PublicConstructor = ctor.DeclaredAccessibility == Accessibility.Public;
                entry.ConstructorReachable = ctor.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;
            }
        }
        Types.Add(entry);
    }

    // Public, writable and not marked: what the loader may set.
    private bool IsLoadable(IFieldSymbol f) =>
        f.DeclaredAccessibility == Accessibility.Public && !f.IsReadOnly && !f.IsImplicitlyDeclared && !HasAttribute(f, Engine.NonSerialized);

    private bool IsLoadable(IPropertySymbol p) =>
        p.DeclaredAccessibility == Accessibility.Public && !p.IsIndexer && p.SetMethod is { DeclaredAccessibility: Accessibility.Public, IsInitOnly: false }
        && !HasAttribute(p, Engine.NonSerialized);

    private static bool IsOperation(IMethodSymbol m) =>
        m.DeclaredAccessibility == Accessibility.Public && !m.IsGenericMethod && !m.IsOverride && m.ReturnsVoid
        && (m.Parameters.Length == 0 || (m.Parameters.Length == 1 && m.Parameters[0].Type.SpecialType == SpecialType.System_String && m.Parameters[0].RefKind == RefKind.None));

    private (string? Min, string? Max) Range(ISymbol s)
    {
        foreach (var a in s.GetAttributes())
        {
            if (!SymbolEqualityComparer.Default.Equals(a.AttributeClass, Engine.ValueRange) || a.ConstructorArguments.Length != 2) continue;
            return (Number(a.ConstructorArguments[0].Value), Number(a.ConstructorArguments[1].Value));
        }
        return (null, null);
    }

    private static string? Number(object? v) => v switch
    {
        double d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "d",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "d",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "d",
        _ => null,
    };

    private static bool HasAttribute(ISymbol s, INamedTypeSymbol? attribute) =>
        attribute is not null && s.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));

    internal static bool MayNeedMapping(ITypeSymbol t) => !t.IsValueType && t.SpecialType != SpecialType.System_String && t.TypeKind != TypeKind.TypeParameter;

    // A type a field holds: its records are catalogued, its lists get a factory.
    internal void NoteHeld(ITypeSymbol t)
    {
        if (!seen.Add(t)) return;
        switch (t)
        {
            case IArrayTypeSymbol a:
                NoteHeld(a.ElementType);
                return;
            case INamedTypeSymbol n:
                if (n.IsGenericType)
                {
                    foreach (var arg in n.TypeArguments) NoteHeld(arg);
                    if (IsList(n, out var element) && Nameable(n, out _)) Lists.Add(n);
                    else if (n.Name is "IList" or "IReadOnlyList" or "ICollection" or "IReadOnlyCollection" or "IEnumerable" && n.TypeArguments.Length == 1)
                    {
                        var list = compilation.GetTypeByMetadataName("System.Collections.Generic.List`1")?.Construct(n.TypeArguments[0]);
                        if (list is not null && seen.Add(list) && Nameable(list, out _)) Lists.Add(list);
                    }
                    return;
                }
                if (IsPlainData(n) && Nameable(n, out _)) records.Enqueue(n);
                return;
        }
    }

    internal static bool IsList(INamedTypeSymbol n, out ITypeSymbol element)
    {
        element = null!;
        if (!n.IsGenericType || n.TypeArguments.Length != 1 || n.ConstructedFrom.ToDisplayString() != "System.Collections.Generic.List<T>") return false;
        element = n.TypeArguments[0];
        return true;
    }

    // Only the game's own data records are copied with a template (and the engine's one record, a button's binding).
    // Assets, the engine's services and anything that owns a resource are shared.
    internal bool IsPlainData(INamedTypeSymbol t)
    {
        if (t.TypeKind != TypeKind.Class || t.IsStatic || Engine.IsComponent(t) || SymbolEqualityComparer.Default.Equals(t, Engine.SceneObject)) return false;
        if (SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, Engine.Component.ContainingAssembly))
            return SymbolEqualityComparer.Default.Equals(t, Engine.ButtonBinding);
        var ns = t.ContainingNamespace?.ToDisplayString() ?? "";
        if (ns == "System" || ns.StartsWith("System.") || ns.StartsWith("Microsoft.")) return false;
        foreach (var i in t.AllInterfaces)
        {
            if (Engine.Disposable is not null && SymbolEqualityComparer.Default.Equals(i, Engine.Disposable)) return false;
            foreach (var s in Engine.SharedInterfaces) if (SymbolEqualityComparer.Default.Equals(i, s)) return false;
        }
        for (var b = t; b is not null; b = b.BaseType)
            if (HasAttribute(b, Engine.SharedReference)) return false;
        return true;
    }

    private bool Check(ITypeSymbol t, ISymbol where)
    {
        if (Nameable(t, out var why)) return true;
        Problems.Add(Diagnostic.Create(Unnameable, where.Locations.FirstOrDefault(), t.ToDisplayString(), why));
        return false;
    }

    internal bool Nameable(ITypeSymbol t, out string why)
    {
        why = "";
        switch (t)
        {
            case IArrayTypeSymbol a: return Nameable(a.ElementType, out why);
            case IPointerTypeSymbol or IFunctionPointerTypeSymbol: why = "a pointer"; return false;
            case ITypeParameterSymbol: why = "a type parameter"; return false;
            case INamedTypeSymbol n:
                if (n.IsFileLocal) { why = "a file-local class"; return false; }
                for (var c = n; c is not null; c = c.ContainingType)
                {
                    var a = c.DeclaredAccessibility;
                    bool own = SymbolEqualityComparer.Default.Equals(c.ContainingAssembly, compilation.Assembly);
                    if (a == Accessibility.Public || (own && a is Accessibility.Internal or Accessibility.ProtectedOrInternal)) continue;
                    if (!own && a is Accessibility.Internal or Accessibility.ProtectedOrInternal && compilation.IsSymbolAccessibleWithin(c, compilation.Assembly)) continue;
                    why = $"{c.Name} is {a.ToString().ToLowerInvariant()}";
                    return false;
                }
                foreach (var arg in n.TypeArguments)
                    if (!Nameable(arg, out why)) return false;
                return true;
            default:
                return true;
        }
    }

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
    {
        foreach (var t in ns.GetTypeMembers())
            foreach (var n in WithNested(t)) yield return n;
        foreach (var child in ns.GetNamespaceMembers())
            foreach (var t in AllTypes(child)) yield return t;
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol t)
    {
        yield return t;
        foreach (var n in t.GetTypeMembers())
            foreach (var m in WithNested(n)) yield return m;
    }
}

internal sealed class TypeEntry
{
    public TypeEntry(INamedTypeSymbol symbol, bool isComponent)
    {
        Symbol = symbol;
        IsComponent = isComponent;
    }

    public INamedTypeSymbol Symbol { get; }
    public bool IsComponent { get; }
    public bool Creatable { get; set; }
    public bool PublicConstructor { get; set; }
    public bool ConstructorReachable { get; set; }
    public List<MemberEntry> Fields { get; } = new();
    public List<string> FieldShapes { get; } = new();
    public List<IFieldSymbol> Copied { get; } = new();
    public List<string> Hooks { get; } = new();
    public List<IMethodSymbol> Operations { get; } = new();
}

internal sealed class MemberEntry
{
    public MemberEntry(string name, ITypeSymbol type, bool isProperty, bool readable, (string? Min, string? Max) range)
    {
        Name = name;
        Type = type;
        IsProperty = isProperty;
        Readable = readable;
        Min = range.Min;
        Max = range.Max;
    }

    public string Name { get; }
    public ITypeSymbol Type { get; }
    public bool IsProperty { get; }
    public bool Readable { get; }
    public string? Min { get; }
    public string? Max { get; }
}
