namespace Tianqiong.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MousePosition,
    MouseDown,
    MouseUp,
    Capture,
    TouchDown,
    TouchMove,
    TouchUp,
    Wheel,
    Type,
    PadConnect,
    PadDown,
    PadUp,
    PadAxis,
}
