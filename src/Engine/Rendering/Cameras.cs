namespace Tianqiong.Engine.Rendering;

/// <summary>The cameras of the loaded scene: the main one, and the one rendering now.</summary>
public sealed class Cameras
{
    private readonly List<Camera> _all = new();

    public IReadOnlyList<Camera> All => _all;

    /// <summary>The enabled camera marked main on an active object, else the first enabled one.</summary>
    public Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in _all)
            {
                if (!c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The camera that renders this frame (the host sets it; it falls back to the main camera).</summary>
    public Camera? Current
    {
        get => _current is { } c && c.GameObject.IsLive && c.Enabled && c.GameObject.ActiveInHierarchy ? c : Main;
        set => _current = value;
    }

    private Camera? _current;

    internal void Register(Camera c)
    {
        if (!_all.Contains(c)) _all.Add(c);
    }

    internal void Unregister(Camera c)
    {
        _all.Remove(c);
        if (_current == c) _current = null;
    }

    internal void Clear()
    {
        _all.Clear();
        _current = null;
    }
}
