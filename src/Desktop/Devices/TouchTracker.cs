using System.Numerics;
using Tianqiong.Engine.Input;

namespace Tianqiong.Desktop.Devices;

/// <summary>
/// Turns the fingers a device reports this frame (id and position) into touches with phases and movement: new ids
/// began, known ids moved or stayed, ids that vanished ended at their last position.
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly Dictionary<int, Vector2> _current = new();
    private readonly List<Touch> _touches = new();

    /// <summary>The touches of this frame, after <see cref="Update"/>.</summary>
    public List<Touch> Touches => _touches;

    public void Update(ReadOnlySpan<(int Id, Vector2 Position)> fingers)
    {
        _touches.Clear();
        _current.Clear();
        foreach (var (id, position) in fingers)
        {
            if (!_current.TryAdd(id, position)) continue;
            if (_previous.TryGetValue(id, out var before))
            {
                var delta = position - before;
                _touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
            }
            else
            {
                _touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
            }
        }
        foreach (var (id, position) in _previous)
            if (!_current.ContainsKey(id)) _touches.Add(new Touch(id, TouchPhase.Ended, position, Vector2.Zero));
        _previous.Clear();
        foreach (var (id, position) in _current) _previous[id] = position;
    }
}
