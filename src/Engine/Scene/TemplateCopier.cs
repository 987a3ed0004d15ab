using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// Deep copy of an object tree: new objects and component instances with the template's field values, new lists and
/// arrays, references into the tree remapped to the copy, references out of the tree kept.
/// </summary>
public static class TemplateCopier
{
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static GameObject Copy(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(template, null, map);
        foreach (var (oldObj, newObj) in map.ToArray())
            if (oldObj is Component && newObj is Component nc) RemapFields(nc, map);
        return root;
    }

    private static GameObject CopyObjects(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null) copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        copy.Transform.CopyLocalFrom(source.Transform);
        foreach (var c in source.Components)
        {
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.GameObject = null!;
            clone.Attached = false;
            if (clone is Behaviour b)
            {
                b.Created = false;
                b.Started = false;
                b.EnabledNotified = false;
            }
            clone.ResetCopiedState();
            copy.AddComponent(clone);
            map[c] = clone;
        }
        foreach (var child in source.Transform.Children) CopyObjects(child.GameObject, copy, map);
        return copy;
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

    private static object? Remap(object? value, Dictionary<object, object> map)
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
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (!type.IsValueType && type.GetCustomAttribute<DeepCopyAttribute>() is not null)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var clone = CloneMethod.Invoke(value, null)!;
            map[value] = clone;
            RemapFields(clone, map);
            return clone;
        }
        return value;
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
