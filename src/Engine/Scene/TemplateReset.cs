using System.Collections.Concurrent;
using System.Reflection;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// Puts a dead copy of a template back to the state a new copy would have, in place: every object, transform and
/// component of the tree takes the template's values field by field, references into the tree pointing at the
/// copy's own counterparts, and the lists, arrays and dictionaries the copy already owns refilled instead of made
/// anew. Engine storage marked <see cref="KeptOnReuseAttribute"/> (emptied lists, unchanged physics shapes) stays.
/// A copy whose tree no longer matches its template (an object or component added or taken away) is refused.
/// The containers a copy's fields hold are taken to be its own: a copy whose field was pointed in its life at a list
/// that something else owns would have that list refilled, so such templates are not copied pooled.
/// </summary>
public static class TemplateReset
{
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<(Component Source, Component Copy)>? t_pairs;

    /// <summary>
    /// Resets <paramref name="copy"/>, a destroyed copy of <paramref name="template"/> that is no longer in a scene's
    /// lists, so that it can go live again as if new. False (and nothing changed) when its tree does not match.
    /// </summary>
    public static bool Reset(GameObject template, GameObject copy)
    {
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? new List<(Component, Component)>();
        t_map = null;
        t_pairs = null;
        try
        {
            if (!Pair(template, copy, map, pairs)) return false;
            ResetObjects(template, copy);
            for (int i = 0; i < pairs.Count; i++) ResetComponent(pairs[i].Source, pairs[i].Copy, map);
            return true;
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            t_map = map;
            t_pairs = pairs;
        }
    }

    /// <summary>Matches the two trees object by object and component by component, filling the map of counterparts.</summary>
    private static bool Pair(GameObject source, GameObject copy, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var sc = source.ComponentList;
        var cc = copy.ComponentList;
        var sk = source.Transform.ChildList;
        var ck = copy.Transform.ChildList;
        if (sc.Count != cc.Count || sk.Count != ck.Count) return false;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (int i = 0; i < sc.Count; i++)
        {
            if (sc[i].GetType() != cc[i].GetType()) return false;
            map[sc[i]] = cc[i];
            pairs.Add((sc[i], cc[i]));
        }
        for (int i = 0; i < sk.Count; i++)
            if (!Pair(sk[i].GameObject, ck[i].GameObject, map, pairs)) return false;
        return true;
    }

    private static void ResetObjects(GameObject source, GameObject copy)
    {
        copy.SceneOrNull = null;
        copy.IsDestroyed = false;
        copy.DestroyQueued = false;
        copy.PoolTemplate = null;
        copy.Name = source.Name;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActive(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        // Walks that cached what they found in this subtree look again, as they would for a new copy.
        copy.Transform.StructureChanged();
        var sk = source.Transform.ChildList;
        var ck = copy.Transform.ChildList;
        for (int i = 0; i < sk.Count; i++) ResetObjects(sk[i].GameObject, ck[i].GameObject);
    }

    private static void ResetComponent(Component source, Component copy, Dictionary<object, object> map)
    {
        copy.BeforeReuse(source);
        var access = FieldAccess.OfComponent(source.GetType());
        access.CopyValues(source, copy);
        ResetReferences(access, source, copy, map);
        TemplateCopier.ForgetLifecycle(copy);
        copy.ResetReusedState();
    }

    private static void ResetReferences(FieldAccess access, object source, object copy, Dictionary<object, object> map)
    {
        for (int i = 0; i < access.References.Length; i++)
        {
            var value = access.Get[i](source);
            var current = access.Get[i](copy);
            var reset = Reset(value, current, map);
            if (!ReferenceEquals(reset, current)) access.Set[i](copy, reset);
        }
    }

    /// <summary>The copy's value for a field whose template value is <paramref name="value"/> and whose value now is <paramref name="current"/>.</summary>
    private static object? Reset(object? value, object? current, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Component or Transform:
                return map.TryGetValue(value, out var m) ? m : value;
        }
        var type = value.GetType();
        var kind = KindOf(type);
        if (kind.Of == Kind.Shared) return value;
        bool owned = current is not null && !ReferenceEquals(current, value) && current.GetType() == type;
        switch (kind.Of)
        {
            case Kind.ValueArray or Kind.ReferenceArray:
            {
                var array = (Array)value;
                // An empty array holds nothing to write into: the template's own serves, instead of a new empty one.
                if (array.Length == 0) return value;
                if (!owned || ((Array)current!).Length != array.Length) return TemplateCopier.Remap(value, map);
                var target = (Array)current!;
                if (kind.Of == Kind.ValueArray) Array.Copy(array, target, array.Length);
                else
                {
                    var from = (object?[])array;
                    var to = (object?[])target;
                    for (int i = 0; i < from.Length; i++) to[i] = Reset(from[i], null, map);
                }
                return target;
            }
            case Kind.Container:
                if (!owned) return TemplateCopier.Remap(value, map);
                kind.Refill!(value, current!, map);
                return current;
            default:   // deep-copied
            {
                if (map.TryGetValue(value, out var done)) return done;
                if (!owned) return TemplateCopier.Remap(value, map);
                map[value] = current!;
                var access = FieldAccess.OfPlain(type);
                access.CopyValues(value, current!);
                ResetReferences(access, value, current!, map);
                return current;
            }
        }
    }

    private enum Kind { Shared, ValueArray, ReferenceArray, Container, Deep }

    private sealed record TypeKind(Kind Of, Action<object, object, Dictionary<object, object>>? Refill);

    // Worked out once per type: asking a type about itself again after a collection rebuilds the runtime's own
    // cache of it, which allocates.
    private static readonly ConcurrentDictionary<Type, TypeKind> Kinds = new();

    private static TypeKind KindOf(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        if (t.IsArray) return new TypeKind(t.GetElementType()!.IsValueType ? Kind.ValueArray : Kind.ReferenceArray, null);
        if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>)))
            return new TypeKind(Kind.Container, Refiller(t));
        if (!t.IsValueType && TemplateCopier.IsDeepCopied(t)) return new TypeKind(Kind.Deep, null);
        return new TypeKind(Kind.Shared, null);
    });

    /// <summary>A typed refill per list or dictionary type, so that no element or enumerator is boxed.</summary>
    private static Action<object, object, Dictionary<object, object>> Refiller(Type t)
    {
        var args = t.GetGenericArguments();
        string name = t.GetGenericTypeDefinition() == typeof(List<>) ? nameof(RefillList) : nameof(RefillDictionary);
        var method = typeof(TemplateReset).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
        return method.CreateDelegate<Action<object, object, Dictionary<object, object>>>();
    }

    private static void RefillList<T>(object source, object copy, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        var to = (List<T>)copy;
        to.Clear();
        if (to.Capacity < from.Count) to.Capacity = from.Count;
        for (int i = 0; i < from.Count; i++) to.Add(typeof(T).IsValueType ? from[i] : (T)Reset(from[i], null, map)!);
    }

    private static void RefillDictionary<TKey, TValue>(object source, object copy, Dictionary<object, object> map) where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)source;
        var to = (Dictionary<TKey, TValue>)copy;
        to.Clear();
        foreach (var (k, v) in from)
        {
            var key = typeof(TKey).IsValueType ? k : (TKey)Reset(k, null, map)!;
            var value = typeof(TValue).IsValueType ? v : (TValue)Reset(v, null, map)!;
            to[key] = value;
        }
    }
}
