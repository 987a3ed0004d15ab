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
        _current.TryAdd(key, touch);
    }

    public int TouchingCount => _previous.Count;

    /// <summary>Closes a step: what touches now and did not before has begun.</summary>
    public void EndStep()
    {
        foreach (var pair in _current)
            if (!_previous.ContainsKey(pair.Key)) Began.Add(pair.Value);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        Began.Clear();
    }
}
