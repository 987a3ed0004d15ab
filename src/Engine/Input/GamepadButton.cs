namespace Tianqiong.Engine.Input;

/// <summary>
/// Buttons of a game controller, named by place rather than by label, so one binding fits every brand: South is
/// A / Cross, East B / Circle, West X / Square, North Y / Triangle.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Start,
    Back,
}
