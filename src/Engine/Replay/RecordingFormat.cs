namespace Tianqiong.Engine.Replay;

/// <summary>
/// The recording file: "TQRP", the format version, the header (<see cref="RecordingHeader"/>), then one entry per
/// frame with the frame's length when it changed and only the parts of the input that changed since the frame before
/// (an idle frame is one byte), and an end entry with the frame count. Little-endian; counts as 7-bit varints.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "TQRP"u8;

    /// <summary>Bumped whenever the layout changes; a reader refuses any other.</summary>
    public const int Version = 1;

    // What a frame entry carries, as bits of its leading varint.
    internal const int FrameSeconds = 1 << 0;
    internal const int Keys = 1 << 1;
    internal const int MouseButtons = 1 << 2;
    internal const int PadButtons = 1 << 3;
    internal const int PadAxes = 1 << 4;
    internal const int MousePosition = 1 << 5;
    internal const int MouseDelta = 1 << 6;
    internal const int Scroll = 1 << 7;
    internal const int Typed = 1 << 8;
    internal const int Touches = 1 << 9;
    internal const int Switches = 1 << 10;
    internal const int ScreenSize = 1 << 11;
    internal const int End = 1 << 15;
}
