using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Timing;

/// <summary>
/// A behaviour's own operations called by name after a delay of game time. Names resolve once per type; an unknown
/// name fails at the scheduling call. Calls of destroyed objects are dropped; calls run while inactive or disabled.
/// </summary>
/// <remarks>
/// Pending calls sit in a binary heap ordered by due time, then by the order they were scheduled (a total order, so
/// the heap's shape never changes which call runs first). Most calls are loops that schedule themselves again: the
/// call being run stays at the top of the heap while it runs, and the first call it schedules takes its place there,
/// one sift instead of a removal and an insertion.
/// </remarks>
public sealed class TimedCalls
{
    // Names a scene schedules are a few dozen literals: beyond this many, other names go through the shared table.
    private const int KnownNamesLimit = 512;

    private readonly Clock _clock;
    private long _sequence;

    // The heap holds plain numbers only, so sifting it copies no references (each would cost a write barrier); what
    // to call stays put in a slot until the call leaves.
    // Room for a large battle's pending calls from the start, so that none is made in the middle of one.
    private Node[] _heap = new Node[1024];
    private int _count;
    private Pending[] _slots = new Pending[1024];
    private int[] _freeSlots = new int[1024];
    private int _freeCount;
    private int _slotsUsed;

    // The top of the heap is the call RunDue is running now, and has not been taken off yet.
    private bool _topRunning;

    // Name lookups by the name's identity (the literal each call site passes), ahead of the shared table by value.
    private readonly Dictionary<OperationKey, Action<Behaviour>> _known = new(KnownNamesLimit, OperationKey.IdentityComparer);

    private struct Node
    {
        public double Due;
        public long Seq;
        public int Slot;

        public readonly bool RunsBefore(in Node other) => Due < other.Due || (Due == other.Due && Seq < other.Seq);
    }

    private struct Pending
    {
        public Behaviour Target;
        public string Operation;
        public Action<Behaviour> Call;

        // The life of the target's object it was booked in: a kept copy that went live again does not take the
        // calls of its last life.
        public long Incarnation;

        public readonly bool IsFor(Behaviour target) => ReferenceEquals(Target, target) && target.GameObject?.Incarnation == Incarnation;
    }

    private readonly record struct OperationKey(Type Type, string Operation)
    {
        public static readonly IEqualityComparer<OperationKey> IdentityComparer = new ByIdentity();

        private sealed class ByIdentity : IEqualityComparer<OperationKey>
        {
            public bool Equals(OperationKey a, OperationKey b) => ReferenceEquals(a.Type, b.Type) && ReferenceEquals(a.Operation, b.Operation);

            public int GetHashCode(OperationKey k) =>
                System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Type) * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Operation);
        }
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Resolved = new();

    public TimedCalls(Clock clock) => _clock = clock;

    public int PendingCount => _topRunning ? _count - 1 : _count;

    public void Schedule(Behaviour target, string operation, float delaySeconds)
    {
        // A delay that is not a number would sort before every other call and never come due: it runs at once.
        double due = _clock.TimeExact + (delaySeconds > 0f ? delaySeconds : 0f);
        if (_topRunning)
        {
            // The running call's place and slot go to the first call it schedules; a loop scheduling itself again
            // keeps what the slot holds.
            _topRunning = false;
            int slot = _heap[0].Slot;
            ref var running = ref _slots[slot];
            if (!running.IsFor(target) || !ReferenceEquals(running.Operation, operation))
                running = Book(target, operation);
            SiftDown(0, new Node { Due = due, Seq = _sequence++, Slot = slot });
        }
        else
        {
            var booking = Book(target, operation);
            int slot = TakeSlot();
            _slots[slot] = booking;
            Push(new Node { Due = due, Seq = _sequence++, Slot = slot });
        }
    }

    private Pending Book(Behaviour target, string operation) => new()
    {
        Target = target,
        Operation = operation,
        Call = ResolveKnown(target.GetType(), operation),
        Incarnation = target.GameObject?.Incarnation ?? 0,
    };

    public void Cancel(Behaviour target, string? operation)
    {
        TakeRunningTop();
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var node = _heap[read];
            ref var p = ref _slots[node.Slot];
            if (p.IsFor(target) && (operation is null || p.Operation == operation))
            {
                FreeSlot(node.Slot);
                continue;
            }
            _heap[write++] = node;
        }
        if (write == _count) return;
        _count = write;
        for (int i = (_count - 2) / 2; i >= 0; i--) SiftDown(i, _heap[i]);
    }

    public bool IsPending(Behaviour target, string operation)
    {
        for (int i = _topRunning ? 1 : 0; i < _count; i++)
        {
            ref var p = ref _slots[_heap[i].Slot];
            if (p.IsFor(target) && p.Operation == operation) return true;
        }
        return false;
    }

    /// <summary>Runs every call due at or before the current game time, in due order then scheduling order.</summary>
    public void RunDue()
    {
        TakeRunningTop();
        double now = _clock.TimeExact + Clock.DueTolerance;
        // Calls scheduled while these run (a loop rescheduling itself at 0 s) wait for the next frame.
        long firstNew = _sequence;
        while (_count > 0)
        {
            var top = _heap[0];
            if (top.Due > now || top.Seq >= firstNew) break;
            ref var p = ref _slots[top.Slot];
            var target = p.Target;
            var call = p.Call;
            var go = target.GameObject;
            if (go is null || go.IsDestroyed || go.Incarnation != p.Incarnation)
            {
                Pop();
                continue;
            }
            _topRunning = true;
            try
            {
                call(target);
            }
            finally
            {
                TakeRunningTop();
            }
        }
    }

    internal void Clear()
    {
        Array.Clear(_slots, 0, _slotsUsed);
        _count = 0;
        _slotsUsed = 0;
        _freeCount = 0;
        _topRunning = false;
    }

    public static Action<Behaviour> Resolve(Type type, string operation) =>
        Resolved.GetOrAdd((type, operation), static key => Build(key.Item1, key.Item2));

    private Action<Behaviour> ResolveKnown(Type type, string operation)
    {
        var key = new OperationKey(type, operation);
        if (_known.TryGetValue(key, out var call)) return call;
        call = Resolve(type, operation);
        if (_known.Count < KnownNamesLimit) _known.Add(key, call);
        return call;
    }

    /// <summary>The call that was running is over and scheduled nothing in its place: it leaves the heap.</summary>
    private void TakeRunningTop()
    {
        if (!_topRunning) return;
        _topRunning = false;
        Pop();
    }

    private int TakeSlot()
    {
        if (_freeCount > 0) return _freeSlots[--_freeCount];
        if (_slotsUsed == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
            Array.Resize(ref _freeSlots, _slots.Length);
        }
        return _slotsUsed++;
    }

    private void FreeSlot(int slot)
    {
        _slots[slot] = default;
        _freeSlots[_freeCount++] = slot;
    }

    private void Push(Node node)
    {
        if (_count == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!node.RunsBefore(heap[parent])) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = node;
    }

    private void Pop()
    {
        FreeSlot(_heap[0].Slot);
        int last = --_count;
        if (last > 0) SiftDown(0, _heap[last]);
    }

    /// <summary>Puts <paramref name="node"/> at <paramref name="i"/>, replacing what was there, and moves it down to its place.</summary>
    private void SiftDown(int i, Node node)
    {
        int count = _count;
        var heap = _heap;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count) break;
            if (child + 1 < count && heap[child + 1].RunsBefore(heap[child])) child++;
            if (!heap[child].RunsBefore(node)) break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = node;
    }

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
