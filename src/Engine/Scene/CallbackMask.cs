/*
 * Finds which of four callbacks a Behaviour type overrides and keeps the answer as bit flags per
 * type, so reflection is not repeated on each lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tianqiong.Engine.Scene;

[Flags]
internal enum CallbackMask
{
    None = 0,
    Step = 1,
    Frame = 2,
    AfterFrame = 4,
    Overlay = 8,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Masks = new();

    /// <summary>
    /// Two threads may both run Compute for a new type; the result depends on the type alone, so
    /// they agree.
    /// </summary>
    public static CallbackMask For(Type type) => Masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, nameof(Behaviour.OnStep))) mask |= CallbackMask.Step;
        if (Overrides(type, nameof(Behaviour.OnFrame))) mask |= CallbackMask.Frame;
        if (Overrides(type, nameof(Behaviour.OnAfterFrame))) mask |= CallbackMask.AfterFrame;
        if (Overrides(type, nameof(Behaviour.OnOverlay))) mask |= CallbackMask.Overlay;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from a class between Behaviour and this type counts too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
