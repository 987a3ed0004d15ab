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
    private const int PadButtonCount = (int)GamepadButton.Back + 1;
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly bool[] _padReleased = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[(int)GamepadAxis.RightTrigger + 1];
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

    /// <summary>
    /// A game controller is plugged in. While it is not, every pad axis reads 0 and no pad button is down, so code
    /// that reads the pad needs no check of its own to stay still.
    /// </summary>
    public bool GamepadConnected { get; private set; }

    // ---- queries ----------------------------------------------------------------------------------------------
    public bool IsDown(Key key) => _down[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Anything pressed this frame: a key, a mouse or pad button, or a finger touching down.</summary>
    public bool AnyPressed
    {
        get
        {
            if (Array.IndexOf(_pressed, true) >= 0 || Array.IndexOf(_buttonPressed, true) >= 0 || Array.IndexOf(_padPressed, true) >= 0)
                return true;
            foreach (var t in _touches)
                if (t.Phase == TouchPhase.Began) return true;
            return false;
        }
    }
    public bool WasReleased(Key key) => _released[(int)key];
    public bool IsDown(MouseButton b) => _buttonDown[(int)b];
    public bool WasPressed(MouseButton b) => _buttonPressed[(int)b];
    public bool WasReleased(MouseButton b) => _buttonReleased[(int)b];
    public bool IsDown(GamepadButton b) => _padDown[(int)b];
    public bool WasPressed(GamepadButton b) => _padPressed[(int)b];
    public bool WasReleased(GamepadButton b) => _padReleased[(int)b];

    /// <summary>A pad axis: sticks −1..1 (+x right, +y up), triggers 0..1; 0 while no pad is connected.</summary>
    public float GetAxis(GamepadAxis axis) => _padAxes[(int)axis];

    /// <summary>A stick as one vector: left (LeftX, LeftY) or right (RightX, RightY).</summary>
    public Vector2 LeftStick => new(_padAxes[(int)GamepadAxis.LeftX], _padAxes[(int)GamepadAxis.LeftY]);
    public Vector2 RightStick => new(_padAxes[(int)GamepadAxis.RightX], _padAxes[(int)GamepadAxis.RightY]);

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

    /// <summary>
    /// Plugs the pad in or out. Unplugging releases every held pad button (their releases are seen this frame, so a
    /// held trigger of fire does not stay on) and centres every axis.
    /// </summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (connected) return;
        for (int b = 0; b < PadButtonCount; b++) SetGamepadButton((GamepadButton)b, false);
        Array.Clear(_padAxes);
    }

    /// <summary>A pad button goes down or up; ignored while no pad is connected.</summary>
    public void SetGamepadButton(GamepadButton b, bool down)
    {
        if (down && !GamepadConnected) return;
        int k = (int)b;
        if (down && !_padDown[k]) _padPressed[k] = true;
        if (!down && _padDown[k]) _padReleased[k] = true;
        _padDown[k] = down;
    }

    /// <summary>
    /// A pad axis, clamped to its range (sticks −1..1, triggers 0..1); a reading that is not a number counts as
    /// centred. Ignored while no pad is connected. Sticks come raw (the game applies the player's dead zones);
    /// triggers come through the device's <see cref="GamepadDeadZone"/>.
    /// </summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (!GamepadConnected) return;
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        _padAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, trigger ? 0f : -1f, 1f);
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

    /// <summary>Copies the whole state of this frame into <paramref name="frame"/> (a recording).</summary>
    public void CaptureTo(InputFrame frame)
    {
        for (int k = 0; k < KeyCount; k++) frame.Keys[k] = InputFrame.Flags(_down[k], _pressed[k], _released[k]);
        for (int b = 0; b < 3; b++) frame.MouseButtons[b] = InputFrame.Flags(_buttonDown[b], _buttonPressed[b], _buttonReleased[b]);
        for (int b = 0; b < PadButtonCount; b++) frame.PadButtons[b] = InputFrame.Flags(_padDown[b], _padPressed[b], _padReleased[b]);
        Array.Copy(_padAxes, frame.PadAxes, _padAxes.Length);
        frame.Touches.Clear();
        frame.Touches.AddRange(_touches);
        frame.MousePosition = MousePosition;
        frame.MouseDelta = MouseDelta;
        frame.Scroll = ScrollDelta;
        // The typed text is rarely there; an empty one allocates nothing.
        frame.Typed = _typed.Length == 0 ? "" : _typed.ToString();
        frame.CursorCaptured = CursorCaptured;
        frame.PadConnected = GamepadConnected;
        frame.AnyKeyDown = AnyKeyDown;
        frame.ScreenWidth = ScreenWidth;
        frame.ScreenHeight = ScreenHeight;
    }

    /// <summary>Makes this frame's state exactly <paramref name="frame"/> (a replay).</summary>
    public void RestoreFrom(InputFrame frame)
    {
        for (int k = 0; k < KeyCount; k++) (_down[k], _pressed[k], _released[k]) = Unpack(frame.Keys[k]);
        for (int b = 0; b < 3; b++) (_buttonDown[b], _buttonPressed[b], _buttonReleased[b]) = Unpack(frame.MouseButtons[b]);
        for (int b = 0; b < PadButtonCount; b++) (_padDown[b], _padPressed[b], _padReleased[b]) = Unpack(frame.PadButtons[b]);
        Array.Copy(frame.PadAxes, _padAxes, _padAxes.Length);
        _touches.Clear();
        _touches.AddRange(frame.Touches);
        MousePosition = frame.MousePosition;
        MouseDelta = frame.MouseDelta;
        ScrollDelta = frame.Scroll;
        _typed.Clear();
        _typed.Append(frame.Typed);
        CursorCaptured = frame.CursorCaptured;
        GamepadConnected = frame.PadConnected;
        AnyKeyDown = frame.AnyKeyDown;
        ScreenWidth = frame.ScreenWidth;
        ScreenHeight = frame.ScreenHeight;
    }

    private static (bool, bool, bool) Unpack(byte flags) => ((flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0);

    /// <summary>Clears what lasts one frame only; held keys, buttons, pad axes and positions stay.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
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
