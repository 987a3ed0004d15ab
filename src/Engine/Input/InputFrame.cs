using System.Numerics;

namespace Tianqiong.Engine.Input;

/// <summary>
/// Everything a frame's <see cref="InputState"/> holds, copied out so that a recording can store it and a replay can
/// put it back exactly: held, pressed and released keys and buttons, pad axes, mouse, wheel, typed text, touches,
/// capture and screen size. Reused from frame to frame; copying allocates nothing once the lists have grown.
/// </summary>
public sealed class InputFrame
{
    public const int KeyCount = (int)Key.Grave + 1;
    public const int MouseButtonCount = 3;
    public const int PadButtonCount = (int)GamepadButton.Back + 1;
    public const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    /// <summary>Per key: bit 0 held, bit 1 pressed this frame, bit 2 released this frame.</summary>
    public readonly byte[] Keys = new byte[KeyCount];
    public readonly byte[] MouseButtons = new byte[MouseButtonCount];
    public readonly byte[] PadButtons = new byte[PadButtonCount];
    public readonly float[] PadAxes = new float[PadAxisCount];
    public readonly List<Touch> Touches = [];

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Scroll;
    public string Typed = "";
    public bool CursorCaptured;
    public bool PadConnected;
    public bool AnyKeyDown;
    public int ScreenWidth;
    public int ScreenHeight;

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtonCount);
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxisCount);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        Typed = other.Typed;
        CursorCaptured = other.CursorCaptured;
        PadConnected = other.PadConnected;
        AnyKeyDown = other.AnyKeyDown;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }

    internal static byte Flags(bool down, bool pressed, bool released) => (byte)((down ? 1 : 0) | (pressed ? 2 : 0) | (released ? 4 : 0));
}
