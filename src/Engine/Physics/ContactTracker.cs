namespace Tianqiong.Engine.Physics;

/// <summary>
/// Turns the contacts found in each step into begin events: one per pair of objects and kind, raised in the step
/// where the pair touches and did not touch in the step before.
/// </summary>
internal sealed class ContactTracker
{
    private Dictionary<ContactPairKey, Touch> _current = new(2048);
    private Dictionary<ContactPairKey, Touch> _previous = new(2048);

    public List<Touch> Began { get; } = new(512);

    public void Add(in Touch touch)
    {
        var key = new ContactPairKey(touch.A.GameObject, touch.B.GameObject, touch.Trigger);
        // Side A is the one made first, whichever body the library put first: a kept copy gone live again keeps the
        // shapes, and so the ids, of its last life, where a new copy would have the newest.
        if (touch.B.GameObject.Sequence < touch.A.GameObject.Sequence)
            _current.TryAdd(key, touch with { A = touch.B, B = touch.A, Normal = -touch.Normal, RelativeVelocity = -touch.RelativeVelocity });
        else _current.TryAdd(key, touch);
    }

    public int TouchingCount => _previous.Count;

    /// <summary>
    /// Closes a step: what touches now and did not before has begun. The pairs come in the physics library's order,
    /// which follows its shape ids, and those are counted across the whole process (a second battle, or one on
    /// another thread, gets other ids); the callbacks go out in the order the objects were made in instead, so the
    /// same battle makes the same calls in the same order.
    /// </summary>
    public void EndStep()
    {
        foreach (var pair in _current)
            if (!_previous.ContainsKey(pair.Key)) Began.Add(pair.Value);
        if (Began.Count > 1) Began.Sort(ByObjectOrder.Comparison);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private sealed class ByObjectOrder : IComparer<Touch>
    {
        public static readonly ByObjectOrder Instance = new();

        // Sorting through an IComparer wraps it in a new delegate on every call.
        public static readonly Comparison<Touch> Comparison = Instance.Compare;

        public int Compare(Touch x, Touch y)
        {
            long xa = x.A.GameObject.Sequence, xb = x.B.GameObject.Sequence, ya = y.A.GameObject.Sequence, yb = y.B.GameObject.Sequence;
            int c = Math.Min(xa, xb).CompareTo(Math.Min(ya, yb));
            if (c != 0) return c;
            c = Math.Max(xa, xb).CompareTo(Math.Max(ya, yb));
            return c != 0 ? c : x.Trigger.CompareTo(y.Trigger);
        }
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        Began.Clear();
    }
}
