using System.Numerics;
using System.Text;

namespace Tianqiong.Engine.Input;

/// <summary>
/// The input of one frame. Devices (Desktop) or scripts (tests, --input) write it before the frame runs;
/// everything in the game reads it. Positions are pixels from the bottom-left of the screen.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.Grave + 1;
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _buttonDown = new bool[3];
    private readonly bool[] _buttonPressed = new bool[3];
    private readonly bool[] _buttonReleased = new bool[3];
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typed = new();

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Mouse position in pixels from the bottom-left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse position in pixels from the top-left (overlay and widget coordinates of the host).</summary>
    public Vector2 MousePositionTopLeft => new(MousePosition.X, ScreenHeight - MousePosition.Y);

    /// <summary>Mouse movement this frame in pixels; +x right, +y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Horizontal and vertical mouse axes: movement scaled as the game expects (0.1 per pixel).</summary>
    public float MouseX => MouseDelta.X * AxisPerPixel;
    public float MouseY => MouseDelta.Y * AxisPerPixel;
    public const float AxisPerPixel = 0.1f;

    public float ScrollDelta { get; private set; }

    /// <summary>Cursor captured (hidden and locked); the host applies it to the window.</summary>
    public bool CursorCaptured { get; set; }

    /// <summary>Characters typed this frame (for text fields).</summary>
    public string TypedText => _typed.ToString();
    public bool HasTypedText => _typed.Length > 0;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    public bool AnyKeyDown { get; private set; }

    // ---- queries ----------------------------------------------------------------------------------------------
    public bool IsDown(Key key) => _down[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];
    public bool WasReleased(Key key) => _released[(int)key];
    public bool IsDown(MouseButton b) => _buttonDown[(int)b];
    public bool WasPressed(MouseButton b) => _buttonPressed[(int)b];
    public bool WasReleased(MouseButton b) => _buttonReleased[(int)b];

    // ---- writers (devices and scripts) ------------------------------------------------------------------------
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (down && !_down[k]) _pressed[k] = true;
        if (!down && _down[k]) _released[k] = true;
        _down[k] = down;
        if (down) AnyKeyDown = true;
    }

    public void SetMouseButton(MouseButton b, bool down)
    {
        int k = (int)b;
        if (down && !_buttonDown[k]) _buttonPressed[k] = true;
        if (!down && _buttonDown[k]) _buttonReleased[k] = true;
        _buttonDown[k] = down;
    }

    /// <summary>Sets the absolute mouse position (bottom-left pixels) and adds the move to this frame's delta.</summary>
    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Relative motion (captured cursor): moves the delta, and the position within the screen.</summary>
    public void MoveMouse(Vector2 delta)
    {
        MouseDelta += delta;
        MousePosition = Vector2.Clamp(MousePosition + delta, Vector2.Zero, new Vector2(ScreenWidth, ScreenHeight));
    }

    public void AddScroll(float amount) => ScrollDelta += amount;

    public void AddTypedText(string text) => _typed.Append(text);

    public void AddTypedChar(char c) => _typed.Append(c);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    public void ClearTouches() => _touches.Clear();

    /// <summary>Clears what lasts one frame only; held keys, buttons and positions stay.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        MouseDelta = Vector2.Zero;
        ScrollDelta = 0;
        _typed.Clear();
        AnyKeyDown = false;
        // Ended touches disappear; the others stay stationary unless the device reports a move.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
    }
}
