using System.Numerics;

namespace Tianqiong.Engine.Overlay;

/// <summary>A rectangle in pixels from the top-left of the screen.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 topLeftPoint) =>
        topLeftPoint.X >= X && topLeftPoint.X < X + Width && topLeftPoint.Y >= Y && topLeftPoint.Y < Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
