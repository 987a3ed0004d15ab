using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Input;
using EngineMouseButton = Tianqiong.Engine.Input.MouseButton;
using EnginePadAxis = Tianqiong.Engine.Input.GamepadAxis;
using RaylibPadAxis = Raylib_cs.GamepadAxis;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Tianqiong.Desktop.Devices;

/// <summary>
/// Copies raylib's keyboard, mouse, first game controller, typed characters and touch points into the frame's input state (call once per
/// frame before the frame runs), and applies the game's cursor capture to the window.
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxTouches = 10;
    private readonly TouchTracker _touches = new();
    private readonly (int, Vector2)[] _fingers = new (int, Vector2)[MaxTouches];
    private bool _captured;
    private bool _leftTriggerSeen, _rightTriggerSeen;

    public void Sample(InputState input)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        input.ScreenWidth = w;
        input.ScreenHeight = h;

        foreach (var (key, code) in KeyMap.All)
        {
            bool down = Raylib.IsKeyDown(code);
            // A tap shorter than a frame still counts as a press and a release.
            if (!down && Raylib.IsKeyPressed(code)) input.SetKey(key, true);
            input.SetKey(key, down);
        }

        Button(input, EngineMouseButton.Left, RaylibMouseButton.Left);
        Button(input, EngineMouseButton.Right, RaylibMouseButton.Right);
        Button(input, EngineMouseButton.Middle, RaylibMouseButton.Middle);

        if (_captured)
        {
            var d = Raylib.GetMouseDelta();
            input.MoveMouse(new Vector2(d.X, -d.Y));
        }
        else
        {
            var p = Raylib.GetMousePosition();
            input.SetMousePosition(new Vector2(p.X, h - p.Y));
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) input.AddTypedChar((char)cp);
            else
            {
                input.AddTypedChar(char.ConvertFromUtf32(cp)[0]);
                input.AddTypedChar(char.ConvertFromUtf32(cp)[1]);
            }
        }

        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            _fingers[i] = (Raylib.GetTouchPointId(i), new Vector2(p.X, h - p.Y));
        }
        _touches.Update(_fingers.AsSpan(0, count));
        input.SetTouches(_touches.Touches);

        SamplePad(input);
    }

    /// <summary>
    /// The first controller: sticks with a radial dead zone and +y up (raylib's +y is down), triggers from raylib's
    /// −1..1 to 0..1. No controller (as under Xvfb) reads as unplugged.
    /// </summary>
    private void SamplePad(InputState input)
    {
        const int pad = 0;
        bool available = Raylib.IsGamepadAvailable(pad);
        if (available != input.GamepadConnected) input.SetGamepadConnected(available);
        if (!available)
        {
            _leftTriggerSeen = _rightTriggerSeen = false;
            return;
        }
        foreach (var (button, code) in PadMap.Buttons)
        {
            bool down = Raylib.IsGamepadButtonDown(pad, code);
            if (!down && Raylib.IsGamepadButtonPressed(pad, code)) input.SetGamepadButton(button, true);
            input.SetGamepadButton(button, down);
        }
        // Sticks go in without a dead zone (the player's settings, applied by the game), held to the unit circle so a
        // square-gated pad's corner is not more than full deflection.
        var left = GamepadDeadZone.ApplyStick(new Vector2(Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.LeftY)), 0f);
        var right = GamepadDeadZone.ApplyStick(new Vector2(Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.RightY)), 0f);
        input.SetGamepadAxis(EnginePadAxis.LeftX, left.X);
        input.SetGamepadAxis(EnginePadAxis.LeftY, left.Y);
        input.SetGamepadAxis(EnginePadAxis.RightX, right.X);
        input.SetGamepadAxis(EnginePadAxis.RightY, right.Y);
        input.SetGamepadAxis(EnginePadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.LeftTrigger), ref _leftTriggerSeen));
        input.SetGamepadAxis(EnginePadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, RaylibPadAxis.RightTrigger), ref _rightTriggerSeen));
    }

    /// <summary>
    /// A trigger's travel 0..1 from raylib's −1 (released) .. 1 (pulled). Some drivers report 0 (half pulled) until the
    /// trigger is first touched; a trigger reads released until it has once reported something else, so a fresh pad
    /// does not creep the throttle.
    /// </summary>
    private static float Trigger(float raw, ref bool seen)
    {
        if (raw != 0f) seen = true;
        return seen ? GamepadDeadZone.ApplyTrigger((raw + 1f) * 0.5f) : 0f;
    }

    private static void Button(InputState input, EngineMouseButton button, RaylibMouseButton code)
    {
        bool down = Raylib.IsMouseButtonDown(code);
        if (!down && Raylib.IsMouseButtonPressed(code)) input.SetMouseButton(button, true);
        input.SetMouseButton(button, down);
    }

    /// <summary>Hides and locks the cursor while the game asks for it (mouse flying), and frees it again.</summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorCaptured == _captured) return;
        _captured = input.CursorCaptured;
        if (_captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }
}
