using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// Where a widget sits in its parent's rectangle, in reference units with y up. The anchors are fractions of the
/// parent rectangle (0,0 its bottom-left, 1,1 its top-right); with both anchors at one point <see cref="Size"/> is
/// the size, with them apart <see cref="Size"/> is added to the span between them (0 fills it exactly). The pivot
/// (fractions of this rectangle) sits at <see cref="AnchoredPosition"/> from the anchor point. An object on a canvas
/// without a rect transform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 Size { get => _size; set => Set(ref _size, value); }

    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _anchoredPosition, _size = new(100f, 100f);
    private LayoutFrame _frame = Canvas.FrameFor(1920, 1080);
    private Vector2 _parentPivot;

    // Whether this rectangle waits in its widget system's list of moved ones, and the tree walk that last laid it out.
    internal bool QueuedAsMoved;
    internal int LaidOutInWalk = -1;

    // Where the last tree walk found it: the nearest rectangle above it that it was laid out in (none: the canvas's
    // frame), and whether it is a canvas at the root.
    internal RectTransform? WalkParent;
    internal bool WalkCanvasRoot;

    // Where that walk put its object in the widget system's flat list of the tree (checked against the entry).
    internal int WalkFlat = -1;

    /// <summary>A changed rectangle is laid out again with its branch at the next layout; the rest of the tree stays.</summary>
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        if (!QueuedAsMoved && GameObject?.SceneOrNull is { } scene) scene.Widgets.Moved(this);
    }

    /// <summary>Anchors both at one point of the parent, with a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent rectangle, less <paramref name="inset"/> reference units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>The laid-out rectangle in window pixels from the top-left (what the host draws and hits).</summary>
    public ScreenRect ScreenRect { get { Refresh(); return _frame.ToScreen(); } }

    /// <summary>Laid-out width and height in reference units.</summary>
    public Vector2 RectSize { get { Refresh(); return _frame.Size; } }

    /// <summary>Bottom-left corner of the laid-out rectangle in reference units from the canvas's bottom-left.</summary>
    public Vector2 RectMin { get { Refresh(); return _frame.Min; } }

    /// <summary>The pivot relative to the parent's pivot, in reference units; setting it moves the anchored position.</summary>
    public Vector2 LocalPosition
    {
        get { Refresh(); return _frame.PivotPoint - _parentPivot; }
        set { Refresh(); AnchoredPosition += value - (_frame.PivotPoint - _parentPivot); }
    }

    /// <summary>The pivot in window pixels from the bottom-left (the input state's frame); setting it moves the widget there.</summary>
    public Vector2 ScreenPosition
    {
        get { Refresh(); return _frame.PivotPoint * _frame.Scale; }
        set { Refresh(); AnchoredPosition += value / _frame.Scale - _frame.PivotPoint; }
    }

    /// <summary>Scale from reference units to window pixels at the last layout.</summary>
    public float CanvasScale { get { Refresh(); return _frame.Scale; } }

    internal LayoutFrame Frame => _frame;

    internal override void ResetCopiedState()
    {
        QueuedAsMoved = false;
        LaidOutInWalk = -1;
        WalkParent = null;
        WalkCanvasRoot = false;
        WalkFlat = -1;
    }

    internal LayoutFrame Layout(in LayoutFrame parent)
    {
        Vector2 aMin = parent.Min + AnchorMin * parent.Size;
        Vector2 aMax = parent.Min + AnchorMax * parent.Size;
        Vector2 size = aMax - aMin + Size;
        Vector2 pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        _parentPivot = parent.PivotPoint;
        _frame = new LayoutFrame(pivotPoint - size * Pivot, size, pivotPoint, parent.Scale, parent.ScreenHeight);
        return _frame;
    }

    internal void SetCanvasFrame(in LayoutFrame canvas)
    {
        _parentPivot = canvas.PivotPoint;
        _frame = canvas;
    }

    // Game code may ask between layouts (it just moved something): lay out this branch from the canvas down, unless
    // nothing it hangs from has moved since the last layout.
    private void Refresh()
    {
        if (GameObject?.SceneOrNull is { } scene && scene.Widgets.IsLaidOutNow(this)) return;
        _frame = WidgetSystem.LayoutOf(GameObject!, this);
    }
}
