/*
 * Pairs engine pad buttons with raylib's in a fixed table that RaylibInput.SamplePad polls each
 * frame while a controller is available. The pairing goes by position on the pad, not by the
 * letter or symbol printed there.
 */
using Raylib_cs;
using Tianqiong.Engine.Input;
using EnginePadButton = Tianqiong.Engine.Input.GamepadButton;
using RaylibPadButton = Raylib_cs.GamepadButton;

namespace Tianqiong.Desktop.Devices;

/// <summary>The game's pad buttons and the raylib buttons behind them (raylib names them by place too).</summary>
internal static class PadMap
{
    /// <summary>
    /// Raylib's LeftTrigger1 and RightTrigger1 are the shoulder buttons here; the analogue triggers
    /// have no row because SamplePad reads them as axes.
    /// </summary>
    public static readonly (EnginePadButton Button, RaylibPadButton Raylib)[] Buttons =
    [
        (EnginePadButton.South, RaylibPadButton.RightFaceDown),
        (EnginePadButton.East, RaylibPadButton.RightFaceRight),
        (EnginePadButton.West, RaylibPadButton.RightFaceLeft),
        (EnginePadButton.North, RaylibPadButton.RightFaceUp),
        (EnginePadButton.LeftShoulder, RaylibPadButton.LeftTrigger1),
        (EnginePadButton.RightShoulder, RaylibPadButton.RightTrigger1),
        (EnginePadButton.LeftStick, RaylibPadButton.LeftThumb),
        (EnginePadButton.RightStick, RaylibPadButton.RightThumb),
        (EnginePadButton.DpadUp, RaylibPadButton.LeftFaceUp),
        (EnginePadButton.DpadDown, RaylibPadButton.LeftFaceDown),
        (EnginePadButton.DpadLeft, RaylibPadButton.LeftFaceLeft),
        (EnginePadButton.DpadRight, RaylibPadButton.LeftFaceRight),
        (EnginePadButton.Start, RaylibPadButton.MiddleRight),
        (EnginePadButton.Back, RaylibPadButton.MiddleLeft),
    ];
}
