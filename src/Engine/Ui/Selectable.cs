using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// A widget the player works: it takes presses from the pointer (a finger or the mouse) and tints its target graphic
/// by state. It is hit in its own rectangle, so it works with or without an image behind it.
/// </summary>
public abstract class Selectable : Widget
{
    private Widget? _resolvedTarget;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; by default the first image on the same object.</summary>
    public Widget? TargetGraphic { get; set; }

    public Color32 NormalColor { get; set; } = Color32.White;
    public Color32 HighlightedColor { get; set; } = new(245, 245, 245);
    public Color32 PressedColor { get; set; } = new(200, 200, 200);
    public Color32 DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>The mouse is over it.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A pointer that went down on it is still held.</summary>
    public bool IsPressed { get; internal set; }

    public Color32 CurrentTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;

    internal virtual void PointerDown(in PointerEvent e) { }
    internal virtual void Drag(in PointerEvent e) { }
    internal virtual void PointerUp(in PointerEvent e) { }

    /// <summary>Before this object's widgets and children are laid out: push state into graphics and child rects.</summary>
    internal virtual void ApplyVisuals()
    {
        var target = TargetGraphic ?? (_resolvedTarget ??= GetComponent<Image>());
        if (target is not null && target != this) target.StateTint = CurrentTint;
    }

    internal override void ResetCopiedState()
    {
        _resolvedTarget = null;
        IsHovered = false;
        IsPressed = false;
    }
}
