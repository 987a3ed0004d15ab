using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>
/// Lets the select strip, which is wider than the window when a team has many aircraft, slide sideways: drag it
/// with a finger or the mouse, or turn the mouse wheel over it. The content never leaves a gap at either end.
/// </summary>
public sealed class HangarScrollStrip : Behaviour, IPointerHandler
{
    public const float WheelStep = 150f;

    /// <summary>The strip's content, anchored at the viewport's left edge with its pivot at its own left edge.</summary>
    public RectTransform? content;

    private RectTransform? _viewport;

    protected override void OnStart() => _viewport = GetComponent<RectTransform>();

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e) => Scroll(e.Delta.X / Scale());

    public void OnPointerUp(PointerEvent e) { }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (_viewport is null || input.ScrollDelta == 0f) return;
        if (_viewport.ScreenRect.Contains(input.MousePositionTopLeft)) Scroll(input.ScrollDelta * WheelStep);
        else Scroll(0f);
    }

    /// <summary>Moves the content by <paramref name="dx"/> reference units and keeps it inside its limits.</summary>
    public void Scroll(float dx)
    {
        if (content is null || _viewport is null) return;
        float overflow = MathF.Max(0f, content.Size.X - _viewport.RectSize.X);
        float x = Math.Clamp(content.AnchoredPosition.X + dx, -overflow, 0f);
        content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
    }

    private float Scale() => _viewport is { } v && v.CanvasScale > 0f ? v.CanvasScale : 1f;
}
