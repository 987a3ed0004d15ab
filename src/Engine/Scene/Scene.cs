using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Timing;

namespace Tianqiong.Engine.Scene;

/// <summary>
/// The live objects of one loaded scene, its physics world and its timed calls, and the per-callback lists the
/// frame loop walks.
/// </summary>
public sealed class Scene
{
    // Room for a large battle's objects from the start: a list that doubles past 8,192 in the middle of a battle
    // makes 128 KB at once.
    private readonly List<GameObject> _objects = new(16 * 1024);
    private readonly List<Behaviour> _step = new();
    private readonly List<Behaviour> _frame = new();
    private readonly List<Behaviour> _afterFrame = new();
    private readonly List<Behaviour> _overlay = new();
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBuffer = new();
    private readonly List<GameObject> _destroyQueue = new();
    // With the life it was asked for in: a kept copy that died sooner and went live again is not destroyed by it.
    private readonly List<(double Due, GameObject Target, long Incarnation)> _delayedDestroy = new();
    private readonly CopyPool _pool = new();
    private readonly List<Component> _attachBuffer = new();
    private readonly List<GameObject> _subtreeBuffer = new();
    private readonly List<GameObject> _liveBuffer = new();
    private readonly List<GameObject> _doomed = new();
    private readonly TagIndex _tags = new();
    private long _nextSequence;
    private long _nextRegistration;

    private static readonly Predicate<GameObject> ObjectGone = static go => go.IsDestroyed;
    private static readonly Predicate<Behaviour> BehaviourGone = static b => b.GameObject.IsDestroyed;
    private readonly Dictionary<Type, Component> _services = new();

    internal Scene(GameRuntime runtime, string name, int index)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = index;
        Timers = new TimedCalls(runtime.Clock);
        Physics = new PhysicsWorld(this);
        Widgets = new Ui.WidgetSystem(this);
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public TimedCalls Timers { get; }
    public PhysicsWorld Physics { get; }
    public Ui.WidgetSystem Widgets { get; }

    /// <summary>Every live object, roots and children, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public int BehaviourCount => _all.Count;

    /// <summary>At least as many as the live objects of <paramref name="tag"/> (destroyed ones leave at the end of the frame).</summary>
    public int TaggedCount(string tag) => _tags.With(tag).Count;

    /// <summary>
    /// As many objects of <paramref name="tag"/> as can be live at once for all the scene knows: those there are, or
    /// what the pools' claims can have live, whichever is more. Room sized by it is made when a claim rises, not on
    /// the step on which more copies fly than ever before.
    /// </summary>
    public int TaggedRoom(string tag) => Math.Max(_tags.With(tag).Count, _tags.Claimed(tag));

    /// <summary>How many objects this scene has ever taken in (live or since destroyed, kept copies once per life).</summary>
    public long ObjectsMade => _nextSequence;

    /// <summary>How many copies were taken from the kept, destroyed copies of their template instead of built.</summary>
    public long CopiesReused => _pool.Reused;

    /// <summary>Kept copies that could not be taken again: their tree had changed in their life (an object or component added or taken away).</summary>
    public long CopiesRefused => _pool.Refused;

    /// <summary>Copies built as spares ahead of their first life, on frames after the scene's first.</summary>
    public long SparesBuilt => _pool.SparesBuilt;

    /// <summary>Spares that went live; a spare's first life still makes its physics shapes and engine storage.</summary>
    public long SparesTaken => _pool.SparesTaken;

    /// <summary>Pooled copies that had to be built on the frame they were asked for: neither a kept copy nor a spare was ready.</summary>
    public long CopiesBuiltOnDemand => _pool.BuiltOnDemand;

    /// <summary>
    /// The objects of <see cref="ObjectsMade"/> that went live as kept copies or as spares built ahead rather than
    /// built on the spot.
    /// </summary>
    public long ObjectsReused { get; private set; }

    // ---- creation -------------------------------------------------------------------------------------------

    /// <summary>Makes a new live root object.</summary>
    public GameObject Create(string name, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        AddLive(go);
        return go;
    }

    /// <summary>Adds a detached object tree to this scene; it goes live (created, enabled, start queued).</summary>
    public GameObject Add(GameObject root)
    {
        AddLive(root);
        return root;
    }

    /// <summary>Copies a template tree into the scene at a world position and orientation.</summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = TemplateCopier.Copy(template);
        copy.SetActive(true);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        AddLive(copy);
        return copy;
    }

    /// <summary>Copies a template tree under a live parent, keeping the template's local pose.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        var copy = TemplateCopier.Copy(template);
        copy.SetActive(true);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        if (copy.SceneOrNull is null) AddLive(copy);
        return copy;
    }

    /// <summary>
    /// As <see cref="Instantiate(GameObject, Vector3, Quaternion)"/>, but once destroyed the copy is kept and a later
    /// pooled copy of the same template may be this object again, put back to the template's state. Whoever keeps a
    /// reference to such a copy past its destruction keeps its <see cref="GameObject.Incarnation"/> with it.
    /// </summary>
    public GameObject InstantiatePooled(GameObject template, Vector3 position, Quaternion rotation)
    {
        var copy = PooledCopy(template, root: true);
        copy.SetActive(true);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        AddLive(copy);
        return copy;
    }

    /// <summary>As <see cref="Instantiate(GameObject, Transform)"/>, kept for reuse as <see cref="InstantiatePooled(GameObject, Vector3, Quaternion)"/> is.</summary>
    public GameObject InstantiatePooled(GameObject template, Transform parent)
    {
        var copy = PooledCopy(template, root: false);
        copy.SetActive(true);
        copy.Transform.SetParent(parent, worldPositionStays: false);
        if (copy.SceneOrNull is null) AddLive(copy);
        return copy;
    }

    /// <summary>
    /// As <see cref="Instantiate(GameObject, Vector3, Quaternion)"/>, but the new copy is <paramref name="kept"/>, a
    /// destroyed copy of the same template that its owner kept from an earlier life, put back to the template's
    /// state, when it can be: destroyed before the last frame, out of its tree and in no pool, and with a tree that
    /// still matches the template. Otherwise a new copy is built. Whoever keeps a reference to the old life past its
    /// destruction keeps its <see cref="GameObject.Incarnation"/> with it.
    /// </summary>
    public GameObject InstantiateReusing(GameObject template, GameObject? kept, Vector3 position, Quaternion rotation)
    {
        GameObject copy;
        if (kept is { IsDestroyed: true, PoolTemplate: null } && kept.SceneOrNull == this && kept.Transform.Parent is null
            && kept.DestroyedFrame + 2 <= Runtime.Clock.FrameCount && TemplateReset.Reset(template, kept))
        {
            copy = kept;
            ObjectsReused += CountTree(copy);
            KeptCopiesReused++;
        }
        else if (kept is { SceneOrNull: null, IsDestroyed: false } && ReferenceEquals(kept.SpareOf, template))
        {
            copy = kept;
            copy.SpareOf = null;
            ObjectsReused += CountTree(copy);
        }
        else copy = TemplateCopier.Copy(template);
        copy.SetActive(true);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        AddLive(copy);
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> built now and set aside, never live: handed to
    /// <see cref="InstantiateReusing"/> later, it is the copy that call would have built, so the build's cost comes now,
    /// with the lists and physics shapes its first life fills, as for the pools' spares.
    /// </summary>
    public GameObject MakeSpare(GameObject template)
    {
        var copy = TemplateCopier.Copy(template);
        copy.SpareOf = template;
        // Its first life would make its engine storage and its behaviours' room when it goes live, in the middle
        // of the battle: they are made now, with the spare, as the pools' spares are.
        CopyPool.PrepareSpare(copy);
        return copy;
    }

    /// <summary>
    /// A source of pooled copies of <paramref name="template"/> came in (a gun, a flare dispenser, a missile rack, a
    /// launcher) that can have up to <paramref name="copies"/> of them live at once. The pool builds spares ahead, a
    /// few each frame from the scene's second, until it holds as many copies as the sources there have been at once
    /// can use: fire that grows late in a battle finds its copies ready instead of building them then. The source
    /// hands its claim back through <see cref="ReleasePooled"/> when it leaves.
    /// </summary>
    public void ClaimPooled(GameObject template, int copies)
    {
        int rise = _pool.Claim(template, copies);
        if (rise > 0) RoomForClaims(template, rise);
    }

    // What the claims can have live at once, over the scene's lists: each list gets room for all of it over what it
    // holds when a claim rises, so the step on which more copies are live than ever before grows none of them (the
    // list of delayed destroys doubled to 3 KB in the middle of a 24-aircraft battle).
    private int _claimedRoots, _claimedObjects, _claimedBehaviours, _claimedColliders;

    private void RoomForClaims(GameObject template, int rise)
    {
        int objects = CountTree(template), behaviours = CountComponents<Behaviour>(template), colliders = CountComponents<Physics.Collider>(template);
        _claimedRoots += rise;
        _claimedObjects += rise * objects;
        _claimedBehaviours += rise * behaviours;
        _claimedColliders += rise * colliders;
        _delayedDestroy.EnsureCapacity(_delayedDestroy.Count + _claimedRoots);
        _destroyQueue.EnsureCapacity(_destroyQueue.Count + _claimedRoots);
        _doomed.EnsureCapacity(_doomed.Count + _claimedObjects);
        _objects.EnsureCapacity(_objects.Count + _claimedObjects);
        _subtreeBuffer.EnsureCapacity(_objects.Count + _claimedObjects);
        _tags.Reserve(template.Tag, rise);
        foreach (var list in (ReadOnlySpan<List<Behaviour>>)[_all, _step, _frame, _afterFrame, _overlay, _pendingStart])
            list.EnsureCapacity(list.Count + _claimedBehaviours);
        Physics.Reserve(_claimedRoots, _claimedColliders);
    }

    private static int CountComponents<T>(GameObject go) where T : Component
    {
        int n = 0;
        foreach (var c in go.ComponentList)
            if (c is T) n++;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) n += CountComponents<T>(children[i].GameObject);
        return n;
    }

    /// <summary>The source of a <see cref="ClaimPooled"/> left the scene; the copies built for it stay for the next one.</summary>
    public void ReleasePooled(GameObject template, int copies) => _pool.Release(template, copies);

    /// <summary>Copies of <paramref name="template"/> kept for <see cref="InstantiatePooled(GameObject, Vector3, Quaternion)"/> (live, dead or spare), and the most its claims asked for at once.</summary>
    public (int Built, int Claimed) PooledCopiesOf(GameObject template) => _pool.CountOf(template);

    /// <summary>How many copies went live again through <see cref="InstantiateReusing"/>.</summary>
    public long KeptCopiesReused { get; private set; }

    private GameObject PooledCopy(GameObject template, bool root)
    {
        var copy = _pool.Take(template, Runtime.Clock.FrameCount);
        if (copy is null)
        {
            copy = TemplateCopier.Copy(template);
            _pool.Built(template, root);
        }
        else ObjectsReused += CountTree(copy);
        copy.PoolTemplate = template;
        return copy;
    }

    internal void AddLive(GameObject root)
    {
        if (root.SceneOrNull == this) return;
        if (root.SceneOrNull is not null) throw new InvalidOperationException($"'{root.Name}' already lives in scene '{root.SceneOrNull.Name}'");
        // The new objects go into a reused buffer; callbacks below may make objects in turn, and each call owns
        // only its own end of it.
        int first = _liveBuffer.Count;
        Collect(root, _liveBuffer);
        int last = _liveBuffer.Count;
        try
        {
            for (int i = first; i < last; i++)
            {
                var go = _liveBuffer[i];
                go.SceneOrNull = this;
                go.Sequence = _nextSequence++;
                _objects.Add(go);
                _tags.Added(go);
            }
            // Switching a subtree on or off walks it in this buffer: its room grows with the scene, not on that frame.
            if (_subtreeBuffer.Capacity < _objects.Count) _subtreeBuffer.EnsureCapacity(_objects.Count);
            // Engine components first (bodies, colliders, cameras), so behaviours' created callbacks find them ready.
            for (int i = first; i < last; i++)
            {
                var go = _liveBuffer[i];
                foreach (var c in go.ComponentList)
                    if (c is not Behaviour && go.ActiveInHierarchy) c.AttachOnce();
            }
            for (int i = first; i < last; i++)
                foreach (var c in _liveBuffer[i].ComponentList)
                    if (c is Behaviour b) Register(b);
            for (int i = first; i < last; i++)
                if (_liveBuffer[i].ActiveInHierarchy) CreateBehaviours(_liveBuffer[i]);
        }
        finally
        {
            _liveBuffer.RemoveRange(first, last - first);
        }
    }

    private static int CountTree(GameObject go)
    {
        int n = 1;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) n += CountTree(children[i].GameObject);
        return n;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.ChildList) Collect(c.GameObject, into);
    }

    internal void Retagged(GameObject go, string oldTag) => _tags.Retagged(go, oldTag);

    internal void ComponentAdded(Component c)
    {
        if (c is Ui.RectTransform or Ui.Widget) Widgets.Touched(c.GameObject);
        if (c.GameObject.ActiveInHierarchy && c is not Behaviour) c.AttachOnce();
        if (c is Behaviour b)
        {
            Register(b);
            if (c.GameObject.ActiveInHierarchy) Create(b);
        }
    }

    private void Register(Behaviour b)
    {
        b.Registration = _nextRegistration++;
        _all.Add(b);
        var mask = b.Callbacks;
        if ((mask & CallbackMask.Step) != 0) _step.Add(b);
        if ((mask & CallbackMask.Frame) != 0) _frame.Add(b);
        if ((mask & CallbackMask.AfterFrame) != 0) _afterFrame.Add(b);
        if ((mask & CallbackMask.Overlay) != 0) _overlay.Add(b);
    }

    private void CreateBehaviours(GameObject go)
    {
        // Components may add components in their created callback: walk by index.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Create(b);
    }

    private void Create(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            b.OnCreated();
        }
        if (b.Enabled && !b.EnabledNotified && b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed)
        {
            b.EnabledNotified = true;
            b.OnEnabled();
            if (!b.Started) _pendingStart.Add(b);
        }
    }

    internal void BehaviourEnabledChanged(Behaviour b)
    {
        // Disabled widgets stay in the laid-out tree; an open list on a drop-down is drawn on top only while enabled.
        if (b is Ui.Dropdown) Widgets.Touched(b.GameObject);
        if (b.GameObject.SceneOrNull != this || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Create(b);
        else if (b.EnabledNotified)
        {
            b.EnabledNotified = false;
            b.OnDisabled();
        }
    }

    internal void HierarchyActiveChanged(GameObject top)
    {
        Widgets.Switched(top);
        // Blinking HUD marks switch objects on and off every few frames: the subtree goes into a reused buffer. A
        // callback below may switch other objects and so come back here; each call owns only its own end of it.
        int first = _subtreeBuffer.Count;
        Collect(top, _subtreeBuffer);
        int last = _subtreeBuffer.Count;
        try
        {
            for (int k = first; k < last; k++) ActiveChanged(_subtreeBuffer[k]);
        }
        finally
        {
            _subtreeBuffer.RemoveRange(first, last - first);
        }
    }

    private void ActiveChanged(GameObject go)
    {
        bool active = go.ActiveInHierarchy;
        // Engine components that go live for the first time attach before the behaviours hear of it, as in AddLive;
        // the others hear of the change after the behaviours.
        // Behaviours' callbacks may switch other objects on or off: this call owns only its own end of the buffer.
        int mine = _attachBuffer.Count;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour) continue;
            if (c.Attached) _attachBuffer.Add(c);
            else if (active) c.AttachOnce();
        }
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (active) Create(b);
            else if (b.EnabledNotified) { b.EnabledNotified = false; b.OnDisabled(); }
        }
        int end = _attachBuffer.Count;
        for (int i = mine; i < end; i++) _attachBuffer[i].ActiveChanged(active);
        _attachBuffer.RemoveRange(mine, end - mine);
    }

    // ---- lookup ---------------------------------------------------------------------------------------------

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _objects) if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        var tagged = _tags.With(tag);
        for (int i = 0; i < tagged.Count; i++)
        {
            var go = tagged[i];
            if (!go.IsDestroyed && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        var tagged = _tags.With(tag);
        for (int i = 0; i < tagged.Count; i++)
        {
            var go = tagged[i];
            if (!go.IsDestroyed && go.ActiveInHierarchy) results.Add(go);
        }
    }

    /// <summary>Every live behaviour or component of type T on active objects.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy) go.GetComponents(results);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<T>() is { } t) return t;
        return null;
    }

    /// <summary>
    /// The scene's service of type <typeparamref name="T"/> (the score bar, the spawn system): the first one on an
    /// active object, found by its type rather than by a tag string, and remembered while its object stays active.
    /// </summary>
    public T? Service<T>() where T : Component
    {
        if (_services.TryGetValue(typeof(T), out var known) && known.GameObject is { IsLive: true, ActiveInHierarchy: true })
            return (T)known;
        var found = FindFirst<T>();
        if (found is null) _services.Remove(typeof(T));
        else _services[typeof(T)] = found;
        return found;
    }

    // ---- destruction ----------------------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of this frame, or after a delay of game time.</summary>
    public void Destroy(GameObject go, float delaySeconds = 0f)
    {
        if (go.IsDestroyed || go.DestroyQueued) return;
        if (delaySeconds > 0f)
        {
            _delayedDestroy.Add((Runtime.Clock.TimeExact + delaySeconds, go, go.Sequence));
            return;
        }
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    /// <summary>End of frame: the pools of kept copies build a few of the spares they are short of.</summary>
    internal void BuildSpares() => _pool.BuildSpares(Runtime.Clock.FrameCount);

    internal void FlushDestroyed()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Runtime.Clock.TimeExact + Timing.Clock.DueTolerance;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].Due > now) continue;
                var (_, go, incarnation) = _delayedDestroy[i];
                _delayedDestroy.RemoveAt(i);
                if (go.Sequence == incarnation) Destroy(go);
            }
        }
        if (_destroyQueue.Count == 0) return;
        var doomed = _doomed;
        foreach (var go in _destroyQueue) Collect(go, doomed);
        _destroyQueue.Clear();
        long oldestObject = long.MaxValue, oldestBehaviour = long.MaxValue;
        foreach (var go in doomed)
        {
            if (go.IsDestroyed) continue;
            foreach (var c in go.ComponentList)
                if (c is Behaviour { Created: true } b)
                {
                    if (b.EnabledNotified) { b.EnabledNotified = false; b.OnDisabled(); }
                    b.OnDestroyed();
                }
            foreach (var c in go.ComponentList) c.DetachIfAttached();
            go.IsDestroyed = true;
            go.DestroyedFrame = Runtime.Clock.FrameCount;
            _tags.MarkDestroyed(go);
            oldestObject = Math.Min(oldestObject, go.Sequence);
            foreach (var c in go.ComponentList)
                if (c is Behaviour b) oldestBehaviour = Math.Min(oldestBehaviour, b.Registration);
        }
        foreach (var go in doomed)
        {
            if (go.Transform.Parent is { } p && !p.GameObject.IsDestroyed) go.Transform.SetParent(null, worldPositionStays: true);
        }
        // Kept copies wait in the pool, whole: a root taken out of its tree with its parent's does not.
        foreach (var go in doomed)
        {
            if (go.PoolTemplate is not { } template || go.Transform.Parent is not null) continue;
            go.PoolTemplate = null;
            _pool.Return(template, go, Runtime.Clock.FrameCount);
        }
        doomed.Clear();
        // Only this frame's dead are marked and still listed: each list keeps the order things joined it, so it is
        // compacted from its oldest dead entry on, with no set to build.
        OrderedRemoval.RemoveFrom(_objects, OrderedRemoval.FirstAtOrAfter(_objects, oldestObject), ObjectGone);
        _tags.Sweep();
        RemoveGone(_all, oldestBehaviour);
        RemoveGone(_step, oldestBehaviour);
        RemoveGone(_frame, oldestBehaviour);
        RemoveGone(_afterFrame, oldestBehaviour);
        RemoveGone(_overlay, oldestBehaviour);
        _pendingStart.RemoveAll(BehaviourGone);   // in the order starts were asked for, and short
    }

    private static void RemoveGone(List<Behaviour> list, long oldest)
    {
        if (oldest == long.MaxValue) return;
        OrderedRemoval.RemoveFrom(list, OrderedRemoval.FirstAtOrAfter(list, oldest), BehaviourGone);
    }

    internal void Unload()
    {
        foreach (var b in _all)
        {
            if (!b.Created) continue;
            if (b.EnabledNotified) { b.EnabledNotified = false; b.OnDisabled(); }
            b.OnDestroyed();
        }
        foreach (var go in _objects)
        {
            foreach (var c in go.ComponentList) c.DetachIfAttached();
            go.IsDestroyed = true;
        }
        _objects.Clear();
        _tags.Clear();
        _all.Clear();
        _step.Clear();
        _frame.Clear();
        _afterFrame.Clear();
        _overlay.Clear();
        _pendingStart.Clear();
        _pool.Clear();
        Timers.Clear();
        Physics.Dispose();
    }

    // ---- the loop's passes ----------------------------------------------------------------------------------

    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBuffer)
            {
                if (b.Started || b.GameObject.IsDestroyed || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                b.OnStart();
            }
            _startBuffer.Clear();
        }
    }

    internal void RunStep()
    {
        int n = _step.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _step[i];
            if (b.Started && b.IsActiveAndEnabled && !b.GameObject.IsDestroyed) b.OnStep();
        }
    }

    internal void RunFrame()
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _frame[i];
            if (b.Started && b.IsActiveAndEnabled && !b.GameObject.IsDestroyed) b.OnFrame();
        }
    }

    internal void RunAfterFrame()
    {
        int n = _afterFrame.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _afterFrame[i];
            if (b.Started && b.IsActiveAndEnabled && !b.GameObject.IsDestroyed) b.OnAfterFrame();
        }
    }

    internal void RunOverlay()
    {
        int n = _overlay.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _overlay[i];
            if (b.Started && b.IsActiveAndEnabled && !b.GameObject.IsDestroyed) b.OnOverlay();
        }
    }
}
