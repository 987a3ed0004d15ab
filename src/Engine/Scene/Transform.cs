using System.Numerics;
using Tianqiong.Engine.Mathematics;

namespace Tianqiong.Engine.Scene;

/// <summary>Position, rotation and scale of one object, relative to its parent; world values are cached until something moves.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // Children that worked out their world pose since this transform last marked them: the physics write-back marks
    // only these, every other child being dirty already. An aircraft has dozens of children, and a step reads few.
    private List<Transform>? _cleanChildren;
    private bool _listedClean;   // in the parent's _cleanChildren

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The same list for the scene's own walks: its struct enumerator allocates nothing.</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;

    /// <summary>
    /// Room for <paramref name="count"/> children made now: a copy set aside for a later life, which hangs objects
    /// here when it starts, makes nothing then.
    /// </summary>
    public void ReserveChildren(int count)
    {
        _children.EnsureCapacity(count);
        (_cleanChildren ??= new List<Transform>(count)).EnsureCapacity(count);
    }
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    // One counter for every transform of the process, so no two states of any subtree ever share a stamp (a copy of
    // a tree starts with stamps of its own).
    private static long s_structureStamps;

    /// <summary>
    /// Changes whenever an object joins or leaves this transform's subtree or a component is added to an object in
    /// it; stays the same otherwise. What a walk of the subtree found holds while this is unchanged.
    /// </summary>
    public long StructureStamp { get; private set; } = Interlocked.Increment(ref s_structureStamps);

    /// <summary>
    /// Changes whenever something in this subtree may start or stop being drawn: a renderer shown or hidden, an
    /// object switched on or off in the hierarchy, joining or leaving the scene, or destroyed. Which objects make up
    /// the subtree is <see cref="StructureStamp"/>'s business.
    /// </summary>
    public long ShownStamp { get; private set; }

    /// <summary>Something on this object changed what is drawn: this transform and its ancestors get new stamps.</summary>
    internal void ShownChanged()
    {
        for (var t = this; t is not null; t = t._parent) t.ShownStamp++;
    }

    /// <summary>New stamps for this transform and all its ancestors: their subtrees changed.</summary>
    internal void StructureChanged()
    {
        long stamp = Interlocked.Increment(ref s_structureStamps);
        for (var t = this; t is not null; t = t._parent) t.StructureStamp = stamp;
    }

    /// <summary>
    /// Told after this transform or an ancestor was moved by game code (physics listens to it). A list rather than
    /// an event: taking a listener out of a multicast delegate makes a new one, on every munition that is removed.
    /// </summary>
    private List<ITransformListener>? _moved;

    internal void AddMovedListener(ITransformListener listener) => (_moved ??= new List<ITransformListener>(4)).Add(listener);

    internal void RemoveMovedListener(ITransformListener listener) => _moved?.Remove(listener);

    /// <summary>The list of listeners made now, for a spare copy whose first life will add to it.</summary>
    internal void ReserveMovedListeners() => _moved ??= new List<ITransformListener>(4);
    internal bool SuppressMoved;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles { get => Euler.FromQuaternion(_localRotation); set => LocalRotation = Euler.ToQuaternion(value); }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Euler.FromQuaternion(Rotation); set => Rotation = Euler.ToQuaternion(value); }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 d = Vector3.Transform(world - _localToWorld.Translation, Quaternion.Conjugate(_worldRotation));
        Vector3 s = LossyScale;
        return new Vector3(d.X / s.X, d.Y / s.Y, d.Z / s.Z);
    }

    /// <summary>Direction from local to world: rotation only, scale ignored.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The physics world writing back the pose it simulated: the same values as <see cref="SetPositionAndRotation"/>,
    /// without telling the move listeners (physics is the only one and ignores its own writes), with one walk of
    /// the subtree instead of one per property.
    /// </summary>
    internal void SetPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirtyQuietly();
    }

    private void MarkDirtyQuietly()
    {
        if (_dirty) return;   // a dirty transform's children are dirty already
        _dirty = true;
        if (_cleanChildren is not { } clean) return;
        for (int i = 0; i < clean.Count; i++)
        {
            var c = clean[i];
            c._listedClean = false;
            c.MarkDirtyQuietly();
        }
        clean.Clear();
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 d = worldTarget - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Euler.LookRotation(d, worldUp);
    }

    /// <summary>Turns by <paramref name="degrees"/> about an axis given in this object's own frame.</summary>
    public void Rotate(Vector3 localAxis, float degrees) => LocalRotation = _localRotation * Euler.AngleAxis(degrees, localAxis);

    /// <summary>Turns by Euler angles (degrees) in this object's own frame.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 worldPoint, Vector3 worldAxis, float degrees)
    {
        Quaternion q = Euler.AngleAxis(degrees, worldAxis);
        Vector3 p = Position;
        Position = worldPoint + Vector3.Transform(p - worldPoint, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    /// <summary>The direct child with this name, or a path "a/b/c" below this transform.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t?.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        foreach (var c in _children) if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'");
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        // Leaving or joining a canvas's tree changes what the widgets lay out, before and after the move.
        GameObject.SceneOrNull?.Widgets.Touched(GameObject);
        if (_listedClean)
        {
            _parent?._cleanChildren?.Remove(this);
            _listedClean = false;
        }
        _parent?._children.Remove(this);
        _parent?.StructureChanged();
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // Room for every child to be clean at once, made now rather than by a later read.
            (parent._cleanChildren ??= new List<Transform>(parent._children.Count)).EnsureCapacity(parent._children.Count);
        }
        parent?.StructureChanged();
        GameObject.RefreshActiveInHierarchy();
        GameObject.OnParentChanged();
        GameObject.SceneOrNull?.Widgets.Touched(GameObject);
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
        }
        MarkDirty();
    }

    internal void MarkDirty()
    {
        if (!_dirty)
        {
            _dirty = true;
            foreach (var c in _children) c.MarkDirty();
        }
        if (!SuppressMoved && _moved is { } moved)
            for (int i = 0; i < moved.Count; i++) moved[i].TransformMoved();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            if (!_listedClean)
            {
                _listedClean = true;
                (_parent._cleanChildren ??= new List<Transform>(_parent._children.Count)).Add(this);
            }
        }
        _dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }
}
