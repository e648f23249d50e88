using System.Collections;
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
/// A copy allocates the copy itself and little else: the host keeps one cloner whose tables are emptied after
/// every copy, and only fields that can hold an object are looked at (values and strings are already right in
/// a field-by-field copy, and reading them would box them). The fields come from the data-type catalog, read and
/// written without reflection.
/// </summary>
internal sealed class TemplateCloner
{
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "MemberwiseClone")]
    private static extern object ShallowCopy(object value);

    private readonly Dictionary<SceneObject, SceneObject> objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> comps = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> originals = new();

    // Arrays, lists and records already copied, so shared ones stay shared and cycles end.
    private readonly Dictionary<object, object> copied = new(ReferenceEqualityComparer.Instance);
    private bool busy;

    public SceneObject Clone(SceneObject source)
    {
        // A component constructor run for fresh working state could copy a template itself: it gets its own tables.
        if (busy) return new TemplateCloner().Clone(source);
        busy = true;
        try
        {
            var copy = CopyTree(source);
            for (int i = 0; i < originals.Count; i++) FixFields(originals[i], comps[originals[i]]);
            return copy;
        }
        finally
        {
            objects.Clear();
            comps.Clear();
            originals.Clear();
            copied.Clear();
            busy = false;
        }
    }

    private SceneObject CopyTree(SceneObject src)
    {
        var srcComps = src.Components;
        var kids = src.Children;
        var dst = new SceneObject(src.Name, kids.Count, srcComps.Count)
        {
            Tag = src.Tag,
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
        };
        dst.SetActive(src.ActiveSelf);
        objects[src] = dst;
        for (int i = 0; i < srcComps.Count; i++)
        {
            var cc = srcComps[i].CloneDetached();
            comps[srcComps[i]] = cc;
            originals.Add(srcComps[i]);
            dst.AddComponent(cc);
        }
        for (int i = 0; i < kids.Count; i++) dst.AddChildDetached(CopyTree(kids[i]));
        return dst;
    }

    private void FixFields(Component original, Component c)
    {
        object? fresh = null;
        var info = DataTypes.For(c.GetType());
        var fields = info.CopiedFields;
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            var value = f.Get(original);
            if (value is null) continue;
            if (value is not SceneObject and not Component && CopiedValueType.Of(value.GetType()).Kind == CopiedValueKind.WorkingState)
            {
                fresh ??= info.Create?.Invoke();
                if (fresh is not null) f.Set(c, f.Get(fresh));
                continue;
            }
            var fixedValue = Map(value);
            if (!ReferenceEquals(fixedValue, value)) f.Set(c, fixedValue);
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
        var type = CopiedValueType.Of(value.GetType());
        if (type.Kind is CopiedValueKind.Shared or CopiedValueKind.WorkingState) return value;
        if (copied.TryGetValue(value, out var done)) return done;
        switch (type.Kind)
        {
            case CopiedValueKind.Array: return MapArray((Array)value, type.ElementsAreValues);
            case CopiedValueKind.List: return MapList((IList)value);
        }
        var copy = ShallowCopy(value);
        copied[value] = copy;
        var fields = type.Record!.CopiedFields;
        for (int i = 0; i < fields.Count; i++)
        {
            var inner = fields[i].Get(value);
            var mapped = Map(inner);
            if (!ReferenceEquals(mapped, inner)) fields[i].Set(copy, mapped);
        }
        return copy;
    }

    private Array MapArray(Array a, bool elementsAreValues)
    {
        var copy = (Array)a.Clone();
        copied[a] = copy;
        if (elementsAreValues) return copy;
        var items = (object?[])copy;
        for (int i = 0; i < items.Length; i++) items[i] = Map(items[i]);
        return copy;
    }

    private IList MapList(IList list)
    {
        var copy = DataTypes.NewList(list.GetType()) ?? throw new InvalidOperationException(
            $"A template holds a {list.GetType()} that no field declares, so no catalog can make a copy of it.");
        copied[list] = copy;
        for (int i = 0; i < list.Count; i++) copy.Add(Map(list[i]));
        return copy;
    }

    private Delegate MapDelegate(Delegate d)
    {
        if (d.HasSingleTarget && d.Target is Component target && comps.TryGetValue(target, out var copy))
            return Delegate.CreateDelegate(d.GetType(), copy, d.Method);
        return d;
    }
}

/// <summary>Marks a class whose instances template copies share instead of copying.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedReferenceAttribute : Attribute;
