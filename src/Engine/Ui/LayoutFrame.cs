using System.Numerics;
using Tianqiong.Engine.Overlay;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// A laid-out rectangle in reference units (y up from the canvas's bottom-left), its pivot point, and the canvas
/// scale and window height that turn it into window pixels from the top-left.
/// </summary>
internal readonly record struct LayoutFrame(Vector2 Min, Vector2 Size, Vector2 PivotPoint, float Scale, float ScreenHeight)
{
    public ScreenRect ToScreen() =>
        new(Min.X * Scale, ScreenHeight - (Min.Y + Size.Y) * Scale, Size.X * Scale, Size.Y * Scale);

    public Vector2 ToScreenPoint(Vector2 canvasPoint) => canvasPoint * Scale;
}
