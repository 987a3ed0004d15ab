/*
 * Lists nine text positions row by row; UpperLeft is zero, the default.
 */
namespace Tianqiong.Engine.Overlay;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
