/*
 * Turns keys, mouse buttons and pad buttons into display text, with the overload picked by the
 * argument's type. A key binding falls through to the key overload unless it holds a named mouse
 * button, and the pad text for an action prefers its stick or trigger name over its button. These
 * labels are for reading only: the settings store keeps separate codes, so rewording a label
 * leaves saved bindings intact.
 */
using Tianqiong.Engine.Input;

namespace Tianqiong.Game.Input;

/// <summary>How keys and pad buttons are written for the player: the controls screen, the key tips, messages.</summary>
public static class BindingNames
{
    /// <summary>
    /// Shown for a null button, as with SpectatePrev by default; the stored form is
    /// ControlBindings.NoPadCode.
    /// </summary>
    public const string NoPadButton = "—";

    /// <summary>
    /// A keyboard binding has a null Mouse, so it reaches the last arm.
    /// </summary>
    public static string Of(KeyBinding binding) => binding.Mouse switch
    {
        MouseButton.Left => "鼠标左键",
        MouseButton.Right => "鼠标右键",
        MouseButton.Middle => "鼠标中键",
        _ => Of(binding.Key),
    };

    /// <summary>
    /// The digit arm needs Alpha0 to Alpha9 to be consecutive: Alpha4 gives '0' + 4, "4", where the
    /// fallback would print "Alpha4". Letters and F5 read correctly from their enum names.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Space => "空格",
        Key.Enter => "回车",
        Key.Escape => "Esc",
        Key.Backspace => "退格",
        Key.LeftShift => "左Shift",
        Key.RightShift => "右Shift",
        Key.LeftControl => "左Ctrl",
        Key.RightControl => "右Ctrl",
        Key.LeftAlt => "左Alt",
        Key.RightAlt => "右Alt",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>Pad buttons by their common (Xbox) labels.</summary>
    public static string Of(GamepadButton? button) => button switch
    {
        null => NoPadButton,
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "按下左摇杆",
        GamepadButton.RightStick => "按下右摇杆",
        GamepadButton.DpadUp => "十字键 上",
        GamepadButton.DpadDown => "十字键 下",
        GamepadButton.DpadLeft => "十字键 左",
        GamepadButton.DpadRight => "十字键 右",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        _ => button.Value.ToString(),
    };

    /// <summary>What the pad does an action with: its button, or the stick or trigger it is worked by.</summary>
    public static string PadOf(ControlBindings bindings, ControlActionInfo info) =>
        info.PadAxis ?? Of(bindings.PadOf(info.Action));
}
