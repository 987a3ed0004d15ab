using System.Numerics;
using System.Runtime.CompilerServices;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// The scene's retained widgets: lays out every active canvas, routes the pointer (the mouse and every finger) to the
/// top-most widget under it, keeps the focused text input and the open drop-down, and hands the host a draw list.
/// A press goes to the nearest object at or above the hit widget that has a selectable or an <see cref="IPointerHandler"/>;
/// that object keeps the pointer until it comes up. Runs in <see cref="GameRuntime.RunFrame"/> before the frame callbacks.
/// </summary>
public sealed class WidgetSystem
{
    private readonly Scene.Scene _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Widget> _nodes = new();          // widgets of active canvases, enabled or not, in draw order
    private readonly List<int> _canvasEnds = new();         // _nodes index where each sorted canvas ends
    private readonly List<Dropdown> _openLists = new();     // open drop-downs, in draw order, with their canvas end
    private readonly List<int> _openListCanvas = new();
    private readonly List<Capture> _captures = new();
    private readonly List<Selectable> _selectables = new(); // enabled selectables of the laid-out tree, in walk order
    private readonly List<RectTransform> _moved = new();     // rectangles changed since the last layout
    private readonly List<GameObject> _switchedOn = new(64); // plain branches of the tree switched on since the last layout

    // The last walk's objects in walk order, each with its rectangle, its widgets (a run of _nodes), the entry of its
    // parent and where its branch ends. A branch laid out again between walks (a rectangle moved, a parked branch
    // switched on) is read from here: no component or child lists to go through, and the frames it hands down sit
    // beside it. Room for a 64-aircraft battle's HUD from the start (about 1,800 entries once every box and feed line
    // has been shown): it would otherwise double in the middle of a battle; a larger tree still grows it, at a walk.
    private FlatNode[] _flat = new FlatNode[4096];
    private LayoutFrame[] _flatFrames = new LayoutFrame[4096];
    private int _flatCount;

    private struct FlatNode
    {
        public GameObject Go;
        public RectTransform? Rect;
        public int Parent;
        public int WidgetStart, WidgetEnd;
        public int End;
    }
    private int _registrations;

    // The tree is walked again only when what it holds changed (objects moved between parents, made or destroyed,
    // widgets added, canvases added or sorted, a list opened, interactive parts switched, the window resized); a
    // rectangle that only moved lays out its own branch. Between changes the last walk's draw order and rectangles
    // stand. Branches that hold only drawn things are walked switched off too ("parked": in the draw order, passed
    // over while off), so the HUD's blinking marks and boxes that come and go switch without a walk, the first time
    // as well; one that comes on is laid out again at the next layout.
    private bool _treeChanged = true;
    private int _walks;
    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private Selectable? _hovered;

    private struct Capture
    {
        public int PointerId;
        public GameObject Target;
        public Selectable? Selectable;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
    }

    internal WidgetSystem(Scene.Scene scene) => _scene = scene;

    /// <summary>The text input taking keys, if any.</summary>
    public InputField? Focused { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>True while some widget holds the pointer with this id (a finger id, or <see cref="PointerEvent.MousePointerId"/>).</summary>
    public bool IsPointerCaptured(int pointerId)
    {
        foreach (var c in _captures) if (c.PointerId == pointerId) return true;
        return false;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
        _treeChanged = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _treeChanged = true;
    }

    /// <summary>Whole tree walks since the scene started (a measure of how often the widgets changed shape).</summary>
    public int TreeWalks => _walks;

    /// <summary>The next layout walks the whole tree again.</summary>
    internal void InvalidateTree() => _treeChanged = true;

    /// <summary><paramref name="go"/> was switched on or off (it and its branch, in the hierarchy).</summary>
    internal void Switched(GameObject go)
    {
        if (!_treeChanged && go.WidgetWalk == _walks && go.WidgetBranchPlain)
        {
            if (go.ActiveInHierarchy) _switchedOn.Add(go);
            return;
        }
        Touched(go);
    }

    /// <summary>
    /// Something happened to <paramref name="go"/> that changes the tree if it is part of it (switched, moved
    /// between parents, destroyed): on a canvas, or holding one.
    /// </summary>
    internal void Touched(GameObject go)
    {
        if (_treeChanged) return;
        var t = go.Transform;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i].Transform;
            if (t.IsChildOf(c) || c.IsChildOf(t))
            {
                _treeChanged = true;
                return;
            }
        }
    }

    internal void Moved(RectTransform rt)
    {
        rt.QueuedAsMoved = true;
        _moved.Add(rt);
    }

    /// <summary>Gives keyboard focus to a text input, or takes it away with null.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (old is not null)
        {
            old.IsFocused = false;
            old.OnFocusLost();
        }
        if (field is not null) field.IsFocused = true;
    }

    // ---- layout ---------------------------------------------------------------------------------------------

    private void Layout(int screenWidth, int screenHeight)
    {
        if (screenWidth != _laidOutWidth || screenHeight != _laidOutHeight) _treeChanged = true;
        if (_treeChanged) WalkTree(screenWidth, screenHeight);
        else
        {
            for (int i = 0; i < _selectables.Count; i++)
                if (_selectables[i].Enabled) _selectables[i].ApplyVisuals();
            for (int i = 0; i < _moved.Count; i++) LayOutBranch(_moved[i]);
            // After the moves, so each comes on in its parent's rectangle of now.
            for (int i = 0; i < _switchedOn.Count; i++)
            {
                var go = _switchedOn[i];
                if (go.ActiveInHierarchy && !go.IsDestroyed && go.WidgetWalk == _walks) LayOutAgain(go, go.GetComponent<RectTransform>(), FrameAbove(go));
            }
        }
        for (int i = 0; i < _moved.Count; i++) _moved[i].QueuedAsMoved = false;
        _moved.Clear();
        _switchedOn.Clear();
    }

    private void WalkTree(int screenWidth, int screenHeight)
    {
        _treeChanged = false;
        _walks++;
        _laidOutWidth = screenWidth;
        _laidOutHeight = screenHeight;
        _selectables.Clear();
        _nodes.Clear();
        _flatCount = 0;
        _canvasEnds.Clear();
        _openLists.Clear();
        _openListCanvas.Clear();
        SortCanvases();
        var frame = Canvas.FrameFor(screenWidth, screenHeight);
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            Walk(canvas.GameObject, frame, parentRect: null, isCanvasRoot: true, parked: false, parentFlat: -1);
            _canvasEnds.Add(_nodes.Count);
            // Open lists of this canvas go on top of its other widgets.
            for (int k = 0; k < _openLists.Count; k++)
                if (_openListCanvas[k] < 0) _openListCanvas[k] = i;
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            var go = c.GameObject;
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null) continue; // nested: part of its parent's tree
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder);

    /// <summary>
    /// Lays out <paramref name="go"/> and its branch and adds its widgets to the draw order. A switched-off branch that
    /// switches now and then is walked <paramref name="parked"/> when it holds only drawn things; otherwise it is
    /// taken out again and left to a later walk. Returns false for a parked branch that could not stay.
    /// </summary>
    private bool Walk(GameObject go, in LayoutFrame parent, RectTransform? parentRect, bool isCanvasRoot, bool parked, int parentFlat)
    {
        var comps = go.ComponentList;
        RectTransform? rt = null;
        int roles = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            int role = RoleOf(c);
            if ((role & RoleRect) != 0) rt ??= Unsafe.As<RectTransform>(c);
            roles |= role;
        }
        bool plain = (roles & RoleInteractive) == 0;
        if (parked && !plain) return false;
        go.WidgetWalk = _walks;
        int me = AddFlat(go, rt, parentFlat);
        // A parked branch is placed in the draw order only; it is laid out when it comes on, and keeps its
        // rectangles from when it was last on until then.
        LayoutFrame frame = parent;
        if (rt is not null)
        {
            if (isCanvasRoot) rt.SetCanvasFrame(parent);
            else if (!parked) frame = rt.Layout(parent);
            rt.LaidOutInWalk = _walks;
            rt.WalkParent = parentRect;
            rt.WalkCanvasRoot = isCanvasRoot;
        }
        var rect = frame.ToScreen();
        if (!parked && (roles & RoleSelectable) != 0)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s)
                {
                    if (s.Enabled) s.ApplyVisuals();
                    _selectables.Add(s);
                }
        // Disabled widgets keep their place and rectangle: switching one on or off (map blips, blinking marks)
        // leaves the tree as it is, and they are passed over when drawing and hitting.
        _flat[me].WidgetStart = _nodes.Count;
        for (int i = 0; (roles & RoleWidget) != 0 && i < comps.Count; i++)
        {
            if ((RoleOf(comps[i]) & RoleWidget) == 0) continue;
            var w = Unsafe.As<Widget>(comps[i]);
            if (!parked)
            {
                w.LastRect = rect;
                w.LastScale = frame.Scale;
            }
            _nodes.Add(w);
            if (w is Dropdown { Enabled: true, IsOpen: true } d)
            {
                _openLists.Add(d);
                _openListCanvas.Add(-1);
            }
        }
        _flat[me].WidgetEnd = _nodes.Count;
        var children = go.Transform.ChildList;
        var below = rt ?? parentRect;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                // In a parked branch, a part that cannot be parked takes the whole branch out (the caller's job).
                if (!Walk(child, frame, below, isCanvasRoot: false, parked, me)) return false;
                plain &= child.WidgetBranchPlain;
                continue;
            }
            // A switched-off branch is parked if it holds only drawn things (a target box's near form, first shown
            // long after the walk, comes on without one); any other stays out of the draw order until a walk finds it
            // on. Either way it stays off when this object comes on, so it leaves this object's branch plain.
            int mark = _nodes.Count, flatMark = _flatCount;
            if (!Walk(child, frame, below, isCanvasRoot: false, parked: true, me))
            {
                _nodes.RemoveRange(mark, _nodes.Count - mark);
                _flatCount = flatMark;
                child.WidgetWalk = -1;
            }
        }
        _flat[me].End = _flatCount;
        go.WidgetBranchPlain = plain;
        return true;
    }

    private int AddFlat(GameObject go, RectTransform? rt, int parent)
    {
        if (_flatCount == _flat.Length)
        {
            Array.Resize(ref _flat, _flat.Length * 2);
            Array.Resize(ref _flatFrames, _flat.Length);
        }
        int at = _flatCount++;
        _flat[at] = new FlatNode { Go = go, Rect = rt, Parent = parent, End = _flatCount };
        if (rt is not null) rt.WalkFlat = at;
        return at;
    }

    /// <summary>
    /// A rectangle of the laid-out tree moved: it and what hangs under it are laid out from its parent's frame, as
    /// the whole walk would. Rectangles the last walk did not reach (switched off, off every canvas) stay as they were.
    /// </summary>
    private void LayOutBranch(RectTransform rt)
    {
        if (rt.LaidOutInWalk != _walks || rt.GameObject.IsDestroyed) return;
        // A canvas at the root takes the window's frame whatever its own rectangle says; a parked one is laid out
        // when it comes on.
        if (rt.WalkCanvasRoot || !rt.GameObject.ActiveInHierarchy) return;
        // The frame the walk handed it: its nearest laid-out ancestor's (the tree is as the walk found it, or it
        // would have been walked again).
        LayOutAgain(rt.GameObject, rt, rt.WalkParent?.Frame ?? Canvas.FrameFor(_laidOutWidth, _laidOutHeight));
    }

    /// <summary>
    /// Whether <paramref name="rt"/>'s rectangle from the last layout still stands: the tree and the window are as
    /// the last walk left them, and neither it nor any rectangle it was laid out in has moved since.
    /// </summary>
    internal bool IsLaidOutNow(RectTransform rt)
    {
        if (_treeChanged || _switchedOn.Count > 0 || rt.LaidOutInWalk != _walks || !rt.GameObject.ActiveInHierarchy) return false;
        var input = _scene.Runtime.Input;
        if (input.ScreenWidth != _laidOutWidth || input.ScreenHeight != _laidOutHeight) return false;
        for (var r = rt; r is not null; r = r.WalkParent)
            if (r.QueuedAsMoved || r.GameObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>The frame a walk hands to <paramref name="go"/>: its nearest laid-out ancestor's.</summary>
    private LayoutFrame FrameAbove(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            var pgo = p.GameObject;
            if (pgo.GetComponent<RectTransform>() is { } prt) return prt.Frame;
            if (pgo.GetComponent<Canvas>() is not null && p.Parent?.GameObject.GetComponentInParent<Canvas>() is null) break;
        }
        return Canvas.FrameFor(_laidOutWidth, _laidOutHeight);
    }

    /// <summary>
    /// Lays out <paramref name="go"/>'s branch again in <paramref name="parent"/> from the last walk's flat list, as
    /// the walk would: switched-off objects and what hangs under them are passed over.
    /// </summary>
    private void LayOutAgain(GameObject go, RectTransform? rt, in LayoutFrame parent)
    {
        int at = rt?.WalkFlat ?? -1;
        // Left out of the list (no rectangle to find its entry by, or a parked branch that could not stay, whose parts
        // the walk had reached): the tree itself.
        if ((uint)at >= (uint)_flatCount || !ReferenceEquals(_flat[at].Go, go))
        {
            LayOutTree(go, parent);
            return;
        }
        var flat = _flat;
        var frames = _flatFrames;
        int end = flat[at].End;
        for (int i = at; i < end;)
        {
            ref readonly var node = ref flat[i];
            if (i != at && !node.Go.ActiveSelf)
            {
                i = node.End;
                continue;
            }
            LayoutFrame above = i == at ? parent : frames[node.Parent];
            LayoutFrame frame = node.Rect is { } rect ? rect.Layout(above) : above;
            frames[i] = frame;
            if (node.WidgetEnd > node.WidgetStart)
            {
                var screen = frame.ToScreen();
                for (int w = node.WidgetStart; w < node.WidgetEnd; w++)
                {
                    var widget = _nodes[w];
                    widget.LastRect = screen;
                    widget.LastScale = frame.Scale;
                }
            }
            i++;
        }
    }

    private static void LayOutTree(GameObject go, in LayoutFrame parent)
    {
        var comps = go.ComponentList;
        LayoutFrame frame = parent;
        int roles = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            int role = RoleOf(comps[i]);
            if ((role & RoleRect) != 0 && (roles & RoleRect) == 0) frame = Unsafe.As<RectTransform>(comps[i]).Layout(parent);
            roles |= role;
        }
        if ((roles & RoleWidget) != 0)
        {
            var rect = frame.ToScreen();
            for (int i = 0; i < comps.Count; i++)
            {
                if ((RoleOf(comps[i]) & RoleWidget) == 0) continue;
                var w = Unsafe.As<Widget>(comps[i]);
                w.LastRect = rect;
                w.LastScale = frame.Scale;
            }
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf) LayOutTree(child, frame);
        }
    }

    // What a component is to the walk, worked out once per component (a copy of a template keeps its template's).
    private const int RoleKnown = 1, RoleRect = 2, RoleWidget = 4, RoleSelectable = 8, RoleInteractive = 16;

    private static int RoleOf(Component c)
    {
        int role = c.WidgetRole;
        if (role != 0) return role;
        role = RoleKnown;
        if (c is RectTransform) role |= RoleRect;
        if (c is Widget) role |= RoleWidget;
        if (c is Selectable) role |= RoleSelectable | RoleInteractive;
        if (c is Canvas or IPointerHandler) role |= RoleInteractive;
        c.WidgetRole = (byte)role;
        return role;
    }

    /// <summary>The layout of one rect transform now (game code reading a rectangle between frames).</summary>
    internal static LayoutFrame LayoutOf(GameObject go, RectTransform rt)
    {
        var parent = ParentFrame(go);
        if (go.GetComponent<Canvas>() is not null)
        {
            rt.SetCanvasFrame(parent);
            return parent;
        }
        return rt.Layout(parent);
    }

    private static LayoutFrame ParentFrame(GameObject go)
    {
        var input = go.SceneOrNull?.Runtime.Input;
        var screen = Canvas.FrameFor(input?.ScreenWidth ?? 1920, input?.ScreenHeight ?? 1080);
        if (go.GetComponent<Canvas>() is not null) return screen;
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            var pgo = p.GameObject;
            if (pgo.GetComponent<Canvas>() is not null)
            {
                if (pgo.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null) return screen;
            }
            if (pgo.GetComponent<RectTransform>() is { } prt) return LayoutOf(pgo, prt);
        }
        return screen;
    }

    // ---- input ----------------------------------------------------------------------------------------------

    internal void Update(InputState input)
    {
        Layout(input.ScreenWidth, input.ScreenHeight);
        DropStaleState();

        // Mouse first, then each finger.
        var mouse = input.MousePosition;
        if (input.WasPressed(MouseButton.Left)) Press(PointerEvent.MousePointerId, mouse, input);
        if (input.IsDown(MouseButton.Left) && input.MouseDelta != Vector2.Zero) Move(PointerEvent.MousePointerId, mouse, input.MouseDelta, input);
        if (input.WasReleased(MouseButton.Left)) Release(PointerEvent.MousePointerId, mouse, input);

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch.FingerId, touch.Position, input);
                    break;
                case TouchPhase.Moved:
                    Move(touch.FingerId, touch.Position, touch.DeltaPosition, input);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch.FingerId, touch.Position, input);
                    break;
            }
        }

        UpdateHover(input);
        if (Focused is { } f) f.TakeKeys(input);
    }

    private void DropStaleState()
    {
        for (int i = _captures.Count - 1; i >= 0; i--)
        {
            var c = _captures[i];
            if (!c.Target.IsDestroyed && c.Target.ActiveInHierarchy) continue;
            if (c.Selectable is not null) c.Selectable.IsPressed = false;
            _captures.RemoveAt(i);
        }
        if (Focused is { } f && !(f.IsActiveAndEnabled && f.Interactable && !f.GameObject.IsDestroyed)) Focus(null);
    }

    private static Vector2 TopLeft(Vector2 bottomLeft, InputState input) => new(bottomLeft.X, input.ScreenHeight - bottomLeft.Y);

    /// <summary>The top-most widget that takes the pointer at a point in window pixels from the top-left, or null.</summary>
    public Widget? HitTest(Vector2 topLeft) => HitTest(topLeft, out _);

    private Widget? HitTest(Vector2 topLeft, out int listItem)
    {
        listItem = -1;
        int canvas = _canvasEnds.Count - 1;
        int list = _openLists.Count - 1;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            // Entering a lower canvas: first the open lists that sit on top of the canvas just left.
            while (canvas >= 0 && i < (canvas > 0 ? _canvasEnds[canvas - 1] : 0)) canvas--;
            for (; list >= 0 && _openListCanvas[list] >= canvas; list--)
            {
                int item = _openLists[list].ItemAt(topLeft);
                if (item >= 0)
                {
                    listItem = item;
                    return _openLists[list];
                }
            }
            var w = _nodes[i];
            if (w.Enabled && w.RaycastTarget && w.GameObject.ActiveInHierarchy && w.LastRect.Contains(topLeft)) return w;
        }
        for (; list >= 0; list--)
        {
            int item = _openLists[list].ItemAt(topLeft);
            if (item >= 0)
            {
                listItem = item;
                return _openLists[list];
            }
        }
        return null;
    }

    /// <summary>The object that handles a press on <paramref name="hit"/>: it or its nearest ancestor with a handler.</summary>
    private static GameObject? HandlerOf(Widget? hit, out Selectable? selectable)
    {
        selectable = null;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            bool any = false;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable { Enabled: true } s) { selectable ??= s; any = true; }
                else if (comps[i] is IPointerHandler && comps[i] is not Behaviour { Enabled: false }) any = true;
            }
            if (any) return go;
            if (go.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void Press(int id, Vector2 position, InputState input)
    {
        if (IsPointerCaptured(id)) Release(id, position, input);
        var hit = HitTest(TopLeft(position, input), out int listItem);
        if (listItem >= 0 && hit is Dropdown list)
        {
            Focus(null);
            list.Pick(listItem);
            return;
        }
        var target = HandlerOf(hit, out var selectable);
        // A press outside an open list closes it and goes no further.
        bool closedList = false;
        foreach (var d in _openLists)
            if (d != selectable && d.IsOpen)
            {
                d.Hide();
                closedList = true;
            }
        if (closedList) return;
        if (Focused is not null && selectable != Focused) Focus(null);
        if (target is null) return;
        _captures.Add(new Capture { PointerId = id, Target = target, Selectable = selectable, PressPosition = position, LastPosition = position });
        var e = new PointerEvent(id, position, Vector2.Zero, position, true);
        if (selectable is not null && selectable.Interactable)
        {
            selectable.IsPressed = true;
            selectable.PointerDown(e);
        }
        SendToHandlers(target, e, 0);
    }

    private void Move(int id, Vector2 position, Vector2 delta, InputState input)
    {
        int k = FindCapture(id);
        if (k < 0) return;
        var c = _captures[k];
        c.LastPosition = position;
        _captures[k] = c;
        var e = new PointerEvent(id, position, delta, c.PressPosition, IsOver(c.Target, position, input));
        if (c.Selectable is { Interactable: true } s) s.Drag(e);
        SendToHandlers(c.Target, e, 1);
    }

    private void Release(int id, Vector2 position, InputState input)
    {
        int k = FindCapture(id);
        if (k < 0) return;
        var c = _captures[k];
        _captures.RemoveAt(k);
        var e = new PointerEvent(id, position, position - c.LastPosition, c.PressPosition, IsOver(c.Target, position, input));
        if (c.Selectable is { } s)
        {
            bool wasPressed = s.IsPressed;
            s.IsPressed = IsPointerCapturedBy(s);
            if (wasPressed && s.Interactable) s.PointerUp(e);
        }
        if (!c.Target.IsDestroyed && c.Target.ActiveInHierarchy) SendToHandlers(c.Target, e, 2);
    }

    private bool IsPointerCapturedBy(Selectable s)
    {
        foreach (var c in _captures) if (c.Selectable == s) return true;
        return false;
    }

    private int FindCapture(int id)
    {
        for (int i = 0; i < _captures.Count; i++) if (_captures[i].PointerId == id) return i;
        return -1;
    }

    private bool IsOver(GameObject target, Vector2 position, InputState input)
    {
        var hit = HitTest(TopLeft(position, input), out int item);
        return item < 0 && HandlerOf(hit, out _) == target;
    }

    private static void SendToHandlers(GameObject target, in PointerEvent e, int kind)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerHandler h || comps[i] is Behaviour { Enabled: false }) continue;
            switch (kind)
            {
                case 0: h.OnPointerDown(e); break;
                case 1: h.OnDrag(e); break;
                default: h.OnPointerUp(e); break;
            }
        }
    }

    private void UpdateHover(InputState input)
    {
        // Only selectables and open lists take hovering: with none laid out, nothing under the pointer can.
        if (_selectables.Count == 0 && _openLists.Count == 0 && _hovered is null) return;
        var topLeft = TopLeft(input.MousePosition, input);
        var hit = HitTest(topLeft, out int item);
        Selectable? s = null;
        if (item < 0) HandlerOf(hit, out s);
        foreach (var d in _openLists) d.HoveredItem = d == hit ? item : -1;
        if (s == _hovered) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = s;
        if (s is not null) s.IsHovered = true;
    }

    // ---- drawing --------------------------------------------------------------------------------------------

    /// <summary>
    /// Lays out the canvases for the current window and appends what to draw, bottom first (see
    /// <see cref="WidgetDrawItem"/> for the fields). Canvases go in ascending sort order; within one, parents before
    /// children and components in order; open drop-down lists last on their canvas. The list is not cleared.
    /// </summary>
    public void CollectDrawList(List<WidgetDrawItem> items)
    {
        var input = _scene.Runtime.Input;
        Layout(input.ScreenWidth, input.ScreenHeight);
        int list = 0;
        int node = 0;
        for (int c = 0; c < _canvasEnds.Count; c++)
        {
            for (; node < _canvasEnds[c]; node++)
            {
                var w = _nodes[node];
                if (w.Enabled && !w.HiddenByOwner && w.GameObject.ActiveInHierarchy) w.AddDrawItems(items);
            }
            for (; list < _openLists.Count && _openListCanvas[list] == c; list++) _openLists[list].AddListItems(items);
        }
    }
}
