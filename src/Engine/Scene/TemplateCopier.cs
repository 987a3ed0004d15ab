using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// Deep copy of an object tree: new objects and component instances with the template's field values, new lists and
/// arrays and dictionaries, references into the tree remapped to the copy, references out of the tree kept.
/// </summary>
public static class TemplateCopier
{
    // A delegate rather than a reflection call: invoking through reflection costs an allocation per component.
    private static readonly Func<object, object> Clone = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, bool> DeepCopied = new();

    // Every shot and respawn copies a tree: the map and the list of copied components are reused, one per thread.
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<Component>? t_copied;

    public static GameObject Copy(GameObject template)
    {
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = t_copied ?? new List<Component>();
        // A copy made while another is under way (none today) gets maps of its own.
        t_map = null;
        t_copied = null;
        try
        {
            var root = CopyObjects(template, null, map, copied);
            for (int i = 0; i < copied.Count; i++) RemapFields(copied[i], map);
            return root;
        }
        finally
        {
            map.Clear();
            copied.Clear();
            t_map = map;
            t_copied = copied;
        }
    }

    private static GameObject CopyObjects(GameObject source, GameObject? parent, Dictionary<object, object> map, List<Component> copied)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null) copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        copy.Transform.CopyLocalFrom(source.Transform);
        var components = source.ComponentList;
        // The copy's lists get their final size at once instead of doubling up to it.
        copy.ComponentList.EnsureCapacity(components.Count);
        if (source.Transform.ChildList.Count > 0) copy.Transform.ChildList.EnsureCapacity(source.Transform.ChildList.Count);
        for (int k = 0; k < components.Count; k++)
        {
            var c = components[k];
            var clone = (Component)Clone(c);
            clone.GameObject = null!;
            ForgetLifecycle(clone);
            clone.ResetCopiedState();
            copy.AddComponent(clone);
            map[c] = clone;
            copied.Add(clone);
        }
        var children = source.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CopyObjects(children[i].GameObject, copy, map, copied);
        return copy;
    }

    /// <summary>A copy, new or put back, is not yet attached, created, started or told it is enabled.</summary>
    internal static void ForgetLifecycle(Component component)
    {
        component.Attached = false;
        if (component is Behaviour b)
        {
            b.Created = false;
            b.Started = false;
            b.EnabledNotified = false;
        }
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (value is null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    internal static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component or Transform:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return ListCopier(value.GetType())(value, map);
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var comparer = value.GetType().GetProperty("Comparer")!.GetValue(value);
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                foreach (DictionaryEntry e in dict) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
                return copy;
            }
        }
        var type = value.GetType();
        if (!type.IsValueType && IsDeepCopied(type))
        {
            if (map.TryGetValue(value, out var done)) return done;
            var clone = Clone(value);
            map[value] = clone;
            RemapFields(clone, map);
            return clone;
        }
        return value;
    }

    internal static bool IsDeepCopied(Type type) => DeepCopied.GetOrAdd(type, static t => t.GetCustomAttribute<DeepCopyAttribute>() is not null);

    private static readonly ConcurrentDictionary<Type, Func<object, Dictionary<object, object>, object>> ListCopiers = new();

    /// <summary>A typed copier per list type: going through the untyped list interface boxed every element and enumerator.</summary>
    private static Func<object, Dictionary<object, object>, object> ListCopier(Type listType) => ListCopiers.GetOrAdd(listType, static t =>
    {
        var element = t.GetGenericArguments()[0];
        var method = typeof(TemplateCopier).GetMethod(element.IsValueType ? nameof(CopyValueList) : nameof(CopyReferenceList), BindingFlags.Static | BindingFlags.NonPublic)!;
        return (Func<object, Dictionary<object, object>, object>)Delegate.CreateDelegate(typeof(Func<object, Dictionary<object, object>, object>), method.MakeGenericMethod(element));
    });

    // A copy's list has the template's room, not only its items: a list a component fills in its life (a missile's
    // effect emitters, found at start) is given room in the template and then fills without growing.
    private static List<T> CopyValueList<T>(object list, Dictionary<object, object> map) where T : struct
    {
        var source = (List<T>)list;
        var copy = new List<T>(source.Capacity);
        copy.AddRange(source);
        return copy;
    }

    private static List<T> CopyReferenceList<T>(object list, Dictionary<object, object> map) where T : class
    {
        var source = (List<T>)list;
        var copy = new List<T>(source.Capacity);
        for (int i = 0; i < source.Count; i++) copy.Add((T)Remap(source[i], map)!);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(object) && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });
}
