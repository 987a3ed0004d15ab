namespace Tianqiong.Engine.Input;

/// <summary>
/// Axes of a game controller. Sticks read −1..1 with +x right and +y up (pushed away from the player); triggers read
/// 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
