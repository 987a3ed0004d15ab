/*
 * Turns live input into a compact stream that RecordingReader can decode. The constructor writes
 * the header, each Frame call adds one entry, and End, called directly or by Dispose, closes with
 * the frame total. An entry is a bit mask of the parts that differ from the previous frame,
 * followed by those parts in a fixed order. Two InputFrame objects are reused for this: input is
 * captured into one, compared with the other, then copied over to it. Frame must not be called
 * after End, as the reader refuses bytes behind the end entry.
 */
using System.Text;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Replay;

/// <summary>
/// Writes a recording: the header once, then each frame's length and input as changes against the frame before.
/// Per frame it compares the input arrays and writes a few bytes into a buffered stream; it allocates nothing.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly BinaryWriter _out;
    private readonly InputFrame _previous = new();
    private readonly InputFrame _current = new();
    /// <summary>
    /// NaN matches the bits of no ordinary length, so the first entry carries its length and the
    /// reader has one to repeat.
    /// </summary>
    private float _previousSeconds = float.NaN;
    private bool _ended;

    public RecordingWriter(Stream output, RecordingHeader header)
    {
        // The writer takes over the stream: disposing it closes the output too.
        _out = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: false);
        // The order of these writes is the file format. Parse reads the fields back one after
        // another with nothing to mark where each begins, so a change here needs the same change
        // there.
        _out.Write(RecordingFormat.Magic);
        _out.Write((ushort)RecordingFormat.Version);
        _out.Write(header.GameVersion);
        _out.Write(header.Seed);
        _out.Write(header.RandomState);
        _out.Write(header.Time);
        _out.Write(header.StepCount);
        _out.Write(header.FrameCount);
        _out.Write(header.Scene);
        WriteCount(header.Settings.Count);
        foreach (var s in header.Settings)
        {
            _out.Write(s.Key);
            _out.Write((byte)s.Kind);
            switch (s.Kind)
            {
                case SettingKind.Int: _out.Write(s.Int); break;
                case SettingKind.Float: _out.Write(s.Float); break;
                default: _out.Write(s.Text); break;
            }
        }
        // The first frame is compared with an input that holds nothing: everything it holds is written.
        _previous.ScreenWidth = _previous.ScreenHeight = -1;
    }

    /// <summary>
    /// Goes up once an entry is wholly written; End stores it for the reader to compare with the
    /// entries it finds.
    /// </summary>
    public long Frames { get; private set; }

    /// <summary>Bytes written so far (header and frames).</summary>
    public long Length => _out.BaseStream.Position;

    /// <summary>One frame: its length in seconds and the input it runs with.</summary>
    public void Frame(float seconds, InputState input)
    {
        input.CaptureTo(_current);
        var p = _previous;
        var c = _current;
        int what = 0;
        if (BitConverter.SingleToInt32Bits(seconds) != BitConverter.SingleToInt32Bits(_previousSeconds)) what |= RecordingFormat.FrameSeconds;
        // Changes are counted before anything is written, since the mask and each part's count
        // come ahead of its pairs.
        int keys = Changed(p.Keys, c.Keys);
        if (keys > 0) what |= RecordingFormat.Keys;
        int buttons = Changed(p.MouseButtons, c.MouseButtons);
        if (buttons > 0) what |= RecordingFormat.MouseButtons;
        int padButtons = Changed(p.PadButtons, c.PadButtons);
        if (padButtons > 0) what |= RecordingFormat.PadButtons;
        int axes = 0;
        for (int i = 0; i < InputFrame.PadAxisCount; i++) if (!Same(p.PadAxes[i], c.PadAxes[i])) axes++;
        if (axes > 0) what |= RecordingFormat.PadAxes;
        if (!Same(p.MousePosition.X, c.MousePosition.X) || !Same(p.MousePosition.Y, c.MousePosition.Y)) what |= RecordingFormat.MousePosition;
        if (!Same(p.MouseDelta.X, c.MouseDelta.X) || !Same(p.MouseDelta.Y, c.MouseDelta.Y)) what |= RecordingFormat.MouseDelta;
        if (!Same(p.Scroll, c.Scroll)) what |= RecordingFormat.Scroll;
        if (!string.Equals(p.Typed, c.Typed, StringComparison.Ordinal)) what |= RecordingFormat.Typed;
        if (!SameTouches(p.Touches, c.Touches)) what |= RecordingFormat.Touches;
        if (Switches(p) != Switches(c)) what |= RecordingFormat.Switches;
        if (p.ScreenWidth != c.ScreenWidth || p.ScreenHeight != c.ScreenHeight) what |= RecordingFormat.ScreenSize;

        // A frame in which nothing changed is this single zero byte. Masks up to 127 take one
        // byte, those from 128 to 16383 two.
        WriteCount(what);
        if ((what & RecordingFormat.FrameSeconds) != 0) _out.Write(seconds);
        if (keys > 0) WriteFlags(p.Keys, c.Keys, keys);
        if (buttons > 0) WriteFlags(p.MouseButtons, c.MouseButtons, buttons);
        if (padButtons > 0) WriteFlags(p.PadButtons, c.PadButtons, padButtons);
        if (axes > 0)
        {
            WriteCount(axes);
            for (int i = 0; i < InputFrame.PadAxisCount; i++)
            {
                // Has to be the same test as in the counting loop, or the count would not match
                // the pairs that follow it.
                if (Same(p.PadAxes[i], c.PadAxes[i])) continue;
                WriteCount(i);
                _out.Write(c.PadAxes[i]);
            }
        }
        if ((what & RecordingFormat.MousePosition) != 0) { _out.Write(c.MousePosition.X); _out.Write(c.MousePosition.Y); }
        if ((what & RecordingFormat.MouseDelta) != 0) { _out.Write(c.MouseDelta.X); _out.Write(c.MouseDelta.Y); }
        if ((what & RecordingFormat.Scroll) != 0) _out.Write(c.Scroll);
        if ((what & RecordingFormat.Typed) != 0) _out.Write(c.Typed);
        if ((what & RecordingFormat.Touches) != 0)
        {
            WriteCount(c.Touches.Count);
            foreach (var t in c.Touches)
            {
                _out.Write(t.FingerId);
                _out.Write((byte)t.Phase);
                _out.Write(t.Position.X); _out.Write(t.Position.Y);
                _out.Write(t.DeltaPosition.X); _out.Write(t.DeltaPosition.Y);
            }
        }
        if ((what & RecordingFormat.Switches) != 0) _out.Write(Switches(c));
        if ((what & RecordingFormat.ScreenSize) != 0) { _out.Write(c.ScreenWidth); _out.Write(c.ScreenHeight); }

        // The old state may go now that each part has been compared and written; the next frame is
        // measured against this one.
        _previous.CopyFrom(c);
        _previousSeconds = seconds;
        Frames++;
    }

    /// <summary>Closes the recording with its frame count; a file without it is refused as cut short.</summary>
    public void End()
    {
        if (_ended) return;
        // Set before writing, so that End followed by Dispose puts out one end entry, not two.
        _ended = true;
        WriteCount(RecordingFormat.End);
        _out.Write(Frames);
        _out.Flush();
    }

    public void Dispose()
    {
        End();
        _out.Dispose();
    }

    /// <summary>
    /// Packs three flags into the bits ReadFrame unpacks: a captured cursor and a key down without
    /// a pad give 1 + 4 = 5.
    /// </summary>
    private static byte Switches(InputFrame f) => (byte)((f.CursorCaptured ? 1 : 0) | (f.PadConnected ? 2 : 0) | (f.AnyKeyDown ? 4 : 0));

    /// <summary>
    /// Compares bits, not values: 0 and -0 differ, so the replay gets the exact number, and an
    /// unchanged NaN counts as the same, where == would report a change on every frame.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Order counts: the same touches in another order are a change, and the list is then written
    /// whole.
    /// </summary>
    private static bool SameTouches(List<Touch> a, List<Touch> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>
    /// Both arrays must have the same length, because the loop runs over the first and indexes the
    /// second.
    /// </summary>
    private static int Changed(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++;
        return n;
    }

    /// <summary>
    /// Writes the count, then index and new value for each change: entry 30 going from 0 to 1
    /// becomes 1, 30, 1, three bytes in all.
    /// </summary>
    private void WriteFlags(byte[] previous, byte[] current, int count)
    {
        WriteCount(count);
        for (int i = 0; i < current.Length; i++)
        {
            if (previous[i] == current[i]) continue;
            WriteCount(i);
            _out.Write(current[i]);
        }
    }

    private void WriteCount(int value) => _out.Write7BitEncodedInt(value);
}
