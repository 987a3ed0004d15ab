using System.Numerics;

namespace Tianqiong.Engine.Input;

/// <summary>
/// One scripted input event, applied before the frame <see cref="Frame"/> runs. <see cref="Value"/> holds a position,
/// a movement or (in X) a wheel amount or a pad axis value; <see cref="Line"/> is the script line it came from.
/// </summary>
public readonly record struct InputScriptEvent(
    int Frame,
    InputScriptEventKind Kind,
    int Line,
    Key Key = Key.None,
    MouseButton Button = MouseButton.Left,
    int FingerId = 0,
    Vector2 Value = default,
    bool On = false,
    string Text = "",
    GamepadButton PadButton = GamepadButton.South,
    GamepadAxis PadAxis = GamepadAxis.LeftX);
