using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Timing;

/// <summary>
/// A behaviour's own operations called by name after a delay of game time. Names resolve once per type; an unknown
/// name fails at the scheduling call. Calls of destroyed objects are dropped; calls run while inactive or disabled.
/// </summary>
public sealed class TimedCalls
{
    private readonly Clock _clock;
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private long _sequence;

    // With the life of the target's object it was made in: a kept copy that went live again does not take the calls
    // of its last life.
    private readonly record struct Entry(Behaviour Target, string Operation, Action<Behaviour> Call, long Incarnation)
    {
        public bool IsFor(Behaviour target) => ReferenceEquals(Target, target) && target.GameObject?.Incarnation == Incarnation;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Resolved = new();

    public TimedCalls(Clock clock) => _clock = clock;

    public int PendingCount => _queue.Count;

    public void Schedule(Behaviour target, string operation, float delaySeconds)
    {
        var call = Resolve(target.GetType(), operation);
        double due = _clock.TimeExact + Math.Max(0f, delaySeconds);
        _queue.Enqueue(new Entry(target, operation, call, target.GameObject?.Incarnation ?? 0), (due, _sequence++));
    }

    public void Cancel(Behaviour target, string? operation)
    {
        if (_queue.Count == 0) return;
        var keep = new List<(Entry, (double, long))>(_queue.Count);
        foreach (var (e, p) in _queue.UnorderedItems)
            if (!e.IsFor(target) || (operation is not null && e.Operation != operation)) keep.Add((e, p));
        _queue.Clear();
        foreach (var (e, p) in keep) _queue.Enqueue(e, p);
    }

    public bool IsPending(Behaviour target, string operation)
    {
        foreach (var (e, _) in _queue.UnorderedItems)
            if (e.IsFor(target) && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Runs every call due at or before the current game time, in due order then scheduling order.</summary>
    public void RunDue()
    {
        double now = _clock.TimeExact + Clock.DueTolerance;
        // Calls scheduled while these run (a loop rescheduling itself at 0 s) wait for the next frame.
        long firstNew = _sequence;
        while (_queue.TryPeek(out var entry, out var priority) && priority.Due <= now && priority.Seq < firstNew)
        {
            _queue.Dequeue();
            var go = entry.Target.GameObject;
            if (go is null || go.IsDestroyed || go.Incarnation != entry.Incarnation) continue;
            entry.Call(entry.Target);
        }
    }

    internal void Clear() => _queue.Clear();

    public static Action<Behaviour> Resolve(Type type, string operation) =>
        Resolved.GetOrAdd((type, operation), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour> Build(Type type, string operation)
    {
        MethodInfo? method = null;
        for (var t = type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, Type.EmptyTypes, modifiers: null);
        if (method is null)
            throw new ArgumentException($"{type.Name} has no operation named \"{operation}\" that takes no arguments", nameof(operation));
        var p = Expression.Parameter(typeof(Behaviour), "b");
        Expression call = Expression.Call(Expression.Convert(p, type), method);
        return Expression.Lambda<Action<Behaviour>>(call, p).Compile();
    }
}
