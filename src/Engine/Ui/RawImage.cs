using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// A texture by name drawn into the rectangle (a picture, or a render texture the host binds under that name), or a
/// plain rectangle of colour when it has no texture (full-screen fades).
/// </summary>
public sealed class RawImage : Widget
{
    public Color32 Color { get; set; } = Color32.White;
    public string? Texture { get; set; }

    /// <summary>Part of the texture shown: (x, y, width, height) in fractions, y from the top.</summary>
    public Vector4 UvRect { get; set; } = WidgetDrawItem.FullUv;

    internal override void AddDrawItems(List<WidgetDrawItem> items) =>
        items.Add(new WidgetDrawItem(WidgetDrawKind.RawImage, LastRect, Multiply(Color, StateTint), Texture, UvRect,
            ImageFillMethod.None, 1f, 0, true, "", 0, TextAnchor.MiddleCenter, false, this));
}
