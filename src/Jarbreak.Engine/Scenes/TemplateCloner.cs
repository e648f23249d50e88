using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Jarbreak.Engine;

/// <summary>
/// Deep copies of object trees. Every object and component is copied with its field values; a field that
/// refers to an object or component inside the copied tree is pointed at its copy, references that lead
/// outside (templates, assets, scene objects) are kept. Arrays, lists and plain data records are copied too,
/// so a copy can change them without touching its template.
/// </summary>
internal static class TemplateCloner
{
    private const int MaxDataDepth = 8;

    public static SceneObject Clone(SceneObject source)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var comps = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, objects, comps);
        var remap = new Remapper(objects, comps);
        foreach (var (_, c) in comps) remap.FixFields(c);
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
        foreach (var c in src.Components)
        {
            var cc = c.CloneDetached();
            comps[c] = cc;
            dst.AddComponent(cc);
        }
        foreach (var child in src.Children) dst.AddChildDetached(CopyTree(child, objects, comps));
        return dst;
    }

    private sealed class Remapper(Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> comps)
    {
        public void FixFields(Component c)
        {
            foreach (var f in ComponentTypeInfo.For(c.GetType()).Fields)
            {
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                var value = f.GetValue(c);
                if (value is null) continue;
                var fixedValue = Map(value, 0);
                if (!ReferenceEquals(fixedValue, value)) f.SetValue(c, fixedValue);
            }
        }

        private object? Map(object? value, int depth)
        {
            switch (value)
            {
                case null: return null;
                case SceneObject o: return objects.TryGetValue(o, out var oc) ? oc : o;
                case Component c: return comps.TryGetValue(c, out var cc) ? cc : c;
                case string: return value;
                case Delegate d: return MapDelegate(d);
                case Array a: return MapArray(a, depth);
                case IList list when IsList(value.GetType()): return MapList(list, depth);
            }
            var type = value.GetType();
            if (type.IsValueType || !IsPlainData(type) || depth >= MaxDataDepth) return value;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    f.SetValue(copy, Map(f.GetValue(value), depth + 1));
            return copy;
        }

        private Array MapArray(Array a, int depth)
        {
            var copy = (Array)a.Clone();
            if (a.GetType().GetElementType()!.IsValueType) return copy;
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Map(copy.GetValue(i), depth + 1), i);
            return copy;
        }

        private IList MapList(IList list, int depth)
        {
            var copy = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
            foreach (var item in list) copy.Add(Map(item, depth + 1));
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

    // Assets and engine services are shared; only the game's own data records are copied.
    private static bool IsPlainData(Type t) =>
        t.IsClass && !typeof(Component).IsAssignableFrom(t) && t.Assembly != typeof(object).Assembly &&
        !typeof(IAsset).IsAssignableFrom(t) && t.GetCustomAttribute<SharedReferenceAttribute>() is null;
}

/// <summary>Marks a class whose instances template copies share instead of copying.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedReferenceAttribute : Attribute;
