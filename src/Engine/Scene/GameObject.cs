using System.Numerics;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// A scene object: name, tag, layer, active flag, transform and components. An object is live once it is added to a
/// scene; until then (a template) it gets no callbacks and holds no engine state.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    private string _tag = "Untagged";

    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_tag == value) return;
            string old = _tag;
            _tag = value;
            if (SceneOrNull is { } scene && !IsDestroyed) scene.Retagged(this, old);
        }
    }

    /// <summary>Order of going live in its scene: the tag index keeps creation order by it.</summary>
    internal long Sequence;

    /// <summary>
    /// Which life of this object a reference was taken in. A munition's copy is kept when it is destroyed and put
    /// back to its template's state for a later shot; each time it goes live it gets a new number. A reference kept
    /// with the number it was taken at tells the old life from the new one with <see cref="IsLiveAs"/>.
    /// </summary>
    public long Incarnation => Sequence;

    /// <summary>The template this root was built from as a spare: a copy made ahead, not yet live.</summary>
    internal GameObject? SpareOf;

    /// <summary>The frame this object was destroyed in (when <see cref="IsDestroyed"/>).</summary>
    internal long DestroyedFrame;

    /// <summary>Live, and still in the life whose <see cref="Incarnation"/> was <paramref name="incarnation"/>.</summary>
    public bool IsLiveAs(long incarnation) => IsLive && Sequence == incarnation;

    /// <summary>The template this root was copied from when its copy goes back to the scene's pool once destroyed.</summary>
    internal GameObject? PoolTemplate;
    public Transform Transform { get; }

    /// <summary>Collision layer number (0 = "Default"); see <see cref="Physics.Layers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"layer of '{Name}' must be 0..31");
            if (_layer == value) return;
            _layer = value;
            if (_layerListeners is { } listeners)
                for (int i = 0; i < listeners.Count; i++) listeners[i].LayerChanged();
        }
    }

    // Told when the layer changes (physics listens); a list, so that taking a listener out makes nothing.
    private List<ILayerListener>? _layerListeners;

    internal void AddLayerListener(ILayerListener listener) => (_layerListeners ??= new List<ILayerListener>(2)).Add(listener);

    internal void RemoveLayerListener(ILayerListener listener) => _layerListeners?.Remove(listener);

    /// <summary>Room made now for <paramref name="count"/> listeners, for a spare copy whose first life will add them.</summary>
    internal void ReserveLayerListeners(int count) => (_layerListeners ??= new List<ILayerListener>(Math.Max(2, count))).EnsureCapacity(count);

    /// <summary>The scene this object lives in, or null for a template or a detached object.</summary>
    public Scene? SceneOrNull
    {
        get => _scene;
        internal set
        {
            if (_scene == value) return;
            _scene = value;
            Transform.ShownChanged();
        }
    }

    private Scene? _scene;

    public Scene Scene => SceneOrNull ?? throw new InvalidOperationException($"'{Name}' is not in a scene (a template or a destroyed object)");

    public bool IsLive => SceneOrNull is not null && !IsDestroyed;

    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            if (_destroyed == value) return;
            _destroyed = value;
            Transform.ShownChanged();
        }
    }

    private bool _destroyed;
    internal bool DestroyQueued;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Active itself and under active parents. Every callback pass and many game checks ask this, so it is kept up
    /// to date when an active flag or a parent changes rather than walked up the tree each time.
    /// </summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    // The widget tree walk that last reached this object (see Ui.WidgetSystem), and whether its branch holds only
    // drawn things (no canvas, selectable or pointer handler), so switching it on or off leaves the tree as it is.
    internal int WidgetWalk = -1;
    internal bool WidgetBranchPlain;


    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list for the scene's own walks: its struct enumerator allocates nothing.</summary>
    internal List<Component> ComponentList => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool before = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        if (SceneOrNull is { } scene && before != _activeInHierarchy) scene.HierarchyActiveChanged(this);
    }

    /// <summary>Works the flag out again from the parent's; the children follow only when it changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Transform.Parent is not { } parent || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Transform.ShownChanged();
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject is not null && component.GameObject != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        component.GameObject = this;
        _components.Add(component);
        Transform.StructureChanged();
        SceneOrNull?.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components) if (c is T t) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of type T on this object or any descendant (depth first), active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        // By index: a foreach over the read-only list would box its enumerator on every object of the walk.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results);
    }

    public T[] GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Makes a child object, live if this one is.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new GameObject(name) { Layer = _layer };
        child.Transform.SetParent(Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.GameObject.SceneOrNull;
        if (parentScene is not null && SceneOrNull is null) parentScene.AddLive(this);
    }

    public override string ToString() => Name;
}
