using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Jarbreak.Engine;

/// <summary>
/// Deep copies of object trees. Every object and component is copied with its field values; a field that
/// refers to an object or component inside the copied tree is pointed at its copy, references that lead
/// outside (templates, assets, scene objects) are kept. Arrays, lists and plain data records are copied too,
/// so a copy can change them without touching its template; what the template shares between its components
/// stays shared between the copy's. Other framework collections and builders (sets, dictionaries, queues,
/// string builders) are working state, never data: a copy gets the fresh ones a new component of its class
/// starts with, so copies never share them.
/// </summary>
internal static class TemplateCloner
{
    public static SceneObject Clone(SceneObject source)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var comps = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, objects, comps);
        var remap = new Remapper(objects, comps);
        foreach (var (original, c) in comps) remap.FixFields(original, c);
        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        var dst = new SceneObject(src.Name)
        {
            Tag = src.Tag,
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
        };
        dst.SetActive(src.ActiveSelf);
        objects[src] = dst;
        var srcComps = src.Components;
        for (int i = 0; i < srcComps.Count; i++)
        {
            var cc = srcComps[i].CloneDetached();
            comps[srcComps[i]] = cc;
            dst.AddComponent(cc);
        }
        var kids = src.Children;
        for (int i = 0; i < kids.Count; i++) dst.AddChildDetached(CopyTree(kids[i], objects, comps));
        return dst;
    }

    private sealed class Remapper(Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        // Arrays, lists and records already copied, so shared ones stay shared and cycles end.
        private readonly Dictionary<object, object> copied = new(ReferenceEqualityComparer.Instance);

        public void FixFields(Component original, Component c)
        {
            Component? fresh = null;
            foreach (var f in ComponentTypeInfo.For(c.GetType()).Fields)
            {
                var value = f.GetValue(original);
                if (value is null) continue;
                if (IsWorkingState(value))
                {
                    fresh ??= NewOfSameClass(c);
                    if (fresh is not null) f.SetValue(c, f.GetValue(fresh));
                    continue;
                }
                var fixedValue = Map(value);
                if (!ReferenceEquals(fixedValue, value)) f.SetValue(c, fixedValue);
            }
        }

        private object? Map(object? value)
        {
            switch (value)
            {
                case null: return null;
                case SceneObject o: return objects.TryGetValue(o, out var oc) ? oc : o;
                case Component c: return comps.TryGetValue(c, out var cc) ? cc : c;
                case string: return value;
                case Delegate d: return MapDelegate(d);
            }
            var type = value.GetType();
            if (type.IsValueType) return value;
            if (copied.TryGetValue(value, out var done)) return done;
            switch (value)
            {
                case Array a when a.Rank == 1: return MapArray(a);
                case IList list when IsList(type): return MapList(list);
            }
            if (!IsPlainData(type)) return value;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            copied[value] = copy;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(copy, Map(f.GetValue(value)));
            return copy;
        }

        private Array MapArray(Array a)
        {
            var copy = (Array)a.Clone();
            copied[a] = copy;
            if (a.GetType().GetElementType()!.IsValueType) return copy;
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Map(copy.GetValue(i)), i);
            return copy;
        }

        private IList MapList(IList list)
        {
            var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
            copied[list] = copy;
            foreach (var item in list) copy.Add(Map(item));
            return copy;
        }

        private Delegate MapDelegate(Delegate d)
        {
            if (d.Target is Component target && comps.TryGetValue(target, out var copy) && d.GetInvocationList().Length == 1)
                return Delegate.CreateDelegate(d.GetType(), copy, d.Method);
            return d;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    // Sets, dictionaries, queues, stacks, builders of the framework: state a component works with, not data.
    private static bool IsWorkingState(object value)
    {
        var t = value.GetType();
        if (t.IsValueType || value is string or Array or Delegate || IsList(t)) return false;
        if (t.Namespace is not { } ns || !(ns == "System.Text" || ns.StartsWith("System.Collections", StringComparison.Ordinal))) return false;
        return value is ICollection || value is System.Text.StringBuilder || IsGenericCollection(t);
    }

    private static bool IsGenericCollection(Type t)
    {
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>)) return true;
        return false;
    }

    private static Component? NewOfSameClass(Component c) =>
        c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? (Component)ctor.Invoke(null)
            : null;

    // Only the game's own data records are copied (and the engine's one record, a button's binding). Assets,
    // the engine's services and anything that owns a resource are shared: a component may keep a reference
    // to the host or a backend, and a copy of a live object must not copy those.
    private static bool IsPlainData(Type t)
    {
        if (!t.IsClass || typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject)) return false;
        if (t.Assembly == typeof(Component).Assembly) return t == typeof(ButtonBinding);
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))) return false;
        return !typeof(IAsset).IsAssignableFrom(t) && !typeof(IDisposable).IsAssignableFrom(t) &&
            !typeof(IAudioBackend).IsAssignableFrom(t) && !typeof(IAnalyticsClient).IsAssignableFrom(t) &&
            t.GetCustomAttribute<SharedReferenceAttribute>() is null;
    }
}

/// <summary>Marks a class whose instances template copies share instead of copying.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedReferenceAttribute : Attribute;
