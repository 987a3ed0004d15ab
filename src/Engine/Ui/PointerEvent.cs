using System.Numerics;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// One pointer (a finger or the mouse) pressing, dragging or releasing a widget. Positions are window pixels from
/// the bottom-left, as in the input state.
/// </summary>
/// <param name="PointerId">The finger id of a touch, or <see cref="MousePointerId"/> for the mouse.</param>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="Delta">How far it moved since the last frame.</param>
/// <param name="PressPosition">Where it went down.</param>
/// <param name="IsOver">Whether it is over the widget it pressed (the same object or one of its children).</param>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool IsOver)
{
    public const int MousePointerId = -1;

    public bool IsMouse => PointerId == MousePointerId;
}
