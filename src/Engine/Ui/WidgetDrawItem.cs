using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// One thing the host draws for the widget canvases, from <see cref="WidgetSystem.CollectDrawList"/>, in order
/// (later items on top).
/// <list type="bullet">
/// <item><see cref="Rect"/>: window pixels, origin top-left, already scaled from the 1920 x 1080 reference.</item>
/// <item><see cref="Color"/>: final colour (authored colour times the button state tint); multiply sprites by it.</item>
/// <item><see cref="Texture"/>: sprite or texture name, or null for a plain rectangle of colour.</item>
/// <item><see cref="Uv"/>: source rectangle (x, y, width, height) in fractions of the texture, y from the top.
///   Horizontal and vertical fills arrive already cut: Rect and Uv show only the filled part.</item>
/// <item><see cref="FillMethod"/>, <see cref="FillAmount"/>, <see cref="FillOrigin"/>, <see cref="FillClockwise"/>: only
///   <see cref="ImageFillMethod.Radial360"/> is left to the host: draw the sector of Rect from the origin direction
///   (0 bottom, 1 right, 2 top, 3 left) sweeping FillAmount x 360 degrees, clockwise on screen when FillClockwise.</item>
/// <item><see cref="Text"/>, <see cref="FontSize"/> (pixels, scaled), <see cref="Alignment"/> within Rect, <see cref="Caret"/>
///   (draw a text cursor after the text: a focused text input).</item>
/// <item><see cref="Source"/>: the widget that made the item (for caching per widget).</item>
/// </list>
/// </summary>
public readonly record struct WidgetDrawItem(
    WidgetDrawKind Kind,
    ScreenRect Rect,
    Color32 Color,
    string? Texture,
    Vector4 Uv,
    ImageFillMethod FillMethod,
    float FillAmount,
    int FillOrigin,
    bool FillClockwise,
    string Text,
    int FontSize,
    TextAnchor Alignment,
    bool Caret,
    Widget Source)
{
    public static readonly Vector4 FullUv = new(0, 0, 1, 1);

    internal static WidgetDrawItem Box(ScreenRect rect, Color32 color, Widget source) =>
        new(WidgetDrawKind.Image, rect, color, null, FullUv, ImageFillMethod.None, 1f, 0, true, "", 0, TextAnchor.MiddleCenter, false, source);

    internal static WidgetDrawItem Label(ScreenRect rect, Color32 color, string text, int fontSize, TextAnchor alignment, bool caret, Widget source) =>
        new(WidgetDrawKind.Text, rect, color, null, FullUv, ImageFillMethod.None, 1f, 0, true, text, fontSize, alignment, caret, source);
}
