using System.Numerics;
using Raylib_cs;
using Tianqiong.Engine.Input;
using EngineMouseButton = Tianqiong.Engine.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Tianqiong.Desktop.Devices;

/// <summary>
/// Copies raylib's keyboard, mouse, typed characters and touch points into the frame's input state (call once per
/// frame before the frame runs), and applies the game's cursor capture to the window.
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxTouches = 10;
    private readonly TouchTracker _touches = new();
    private readonly (int, Vector2)[] _fingers = new (int, Vector2)[MaxTouches];
    private bool _captured;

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
