using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// Compiled field access for putting a kept copy back to its template's state without allocating: one call copies a
/// type's value fields, and each reference field has a getter and a setter (reflection boxes or caches per call).
/// </summary>
internal sealed class FieldAccess
{
    private static readonly ConcurrentDictionary<Type, FieldAccess> ByType = new();

    /// <summary>Copies every value field of the type (read-only and private ones too) from the first object to the second.</summary>
    public readonly Action<object, object> CopyValues;
    public readonly FieldInfo[] References;
    public readonly Func<object, object?>[] Get;
    public readonly Action<object, object?>[] Set;

    private FieldAccess(Type type, Type stop)
    {
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        for (var cur = type; cur is not null && cur != typeof(object) && cur != stop; cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<KeptOnReuseAttribute>() is not null) continue;
                (f.FieldType.IsValueType ? values : references).Add(f);
            }
        CopyValues = ValueCopier(type, values);
        References = references.ToArray();
        Get = new Func<object, object?>[References.Length];
        Set = new Action<object, object?>[References.Length];
        for (int i = 0; i < References.Length; i++)
        {
            Get[i] = Getter(References[i]);
            Set[i] = Setter(References[i]);
        }
    }

    /// <summary>The fields of a component type, below <see cref="Component"/>'s own.</summary>
    public static FieldAccess OfComponent(Type type) => ByType.GetOrAdd(type, static t => new FieldAccess(t, typeof(Component)));

    /// <summary>The fields of a plain deep-copied type.</summary>
    public static FieldAccess OfPlain(Type type) => ByType.GetOrAdd(type, static t => new FieldAccess(t, typeof(object)));

    private static DynamicMethod Method(string name, Type returns, params Type[] parameters) =>
        new(name, returns, parameters, typeof(FieldAccess).Module, skipVisibility: true);

    private static Action<object, object> ValueCopier(Type type, List<FieldInfo> fields)
    {
        var m = Method("copy_" + type.Name, typeof(void), typeof(object), typeof(object));
        var il = m.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object>>();
    }

    private static Func<object, object?> Getter(FieldInfo f)
    {
        var m = Method("get_" + f.Name, typeof(object), typeof(object));
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object?>>();
    }

    private static Action<object, object?> Setter(FieldInfo f)
    {
        var m = Method("set_" + f.Name, typeof(void), typeof(object), typeof(object));
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object?>>();
    }
}
