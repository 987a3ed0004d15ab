using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// Something drawn on or hit on a canvas, filling its object's rectangle. Only enabled widgets on active objects
/// draw and take the pointer.
/// </summary>
public abstract class Widget : Behaviour
{
    /// <summary>Whether the pointer can hit this widget (a press goes to the nearest handler at or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The widget's rectangle at the last layout, window pixels from the top-left.</summary>
    public ScreenRect LastRect { get; internal set; }

    internal float LastScale = 1f;

    // Set by the selectable that tints this graphic, and by a toggle that hides its check mark.
    internal Color32 StateTint = Color32.White;
    internal bool HiddenByOwner;

    internal virtual void AddDrawItems(List<WidgetDrawItem> items) { }

    internal static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
