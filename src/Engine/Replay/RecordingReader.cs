/*
 * Decodes a recording held in memory and gives its input back frame by frame. Load reads the bytes
 * and passes them to Parse, which checks the header, runs through the entries once with a
 * throwaway InputFrame and builds the reader. NextFrame then decodes the same bytes a second time,
 * from the first entry on, through the same ReadFrame. An entry holds just what changed since the
 * one before, so frames must be taken in order and the decoded state lives on between calls. The
 * layout has to match RecordingWriter field for field.
 */
using System.Numerics;
using System.Text;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Replay;

/// <summary>
/// Reads a recording. Opening it checks the whole file (format, game version, every frame entry, the end entry), so
/// a file that cannot be played is refused before anything runs; then <see cref="NextFrame"/> hands out the frames.
/// </summary>
public sealed class RecordingReader
{
    /// <summary>
    /// Kept by reference, not copied: whoever passes an array to Parse must leave it unchanged
    /// while the reader is in use, because frames are decoded from it again after the check.
    /// </summary>
    private readonly byte[] _bytes;
    private readonly int _framesStart;
    private BinaryReader _in;
    /// <summary>
    /// Carried from frame to frame: a part missing from an entry keeps the value it has here, so a
    /// fresh object per call would lose held keys.
    /// </summary>
    private readonly InputFrame _frame = new();
    /// <summary>
    /// Length of the last frame handed out, and also of the next one when its entry carries no
    /// length.
    /// </summary>
    private float _seconds;

    private RecordingReader(byte[] bytes, RecordingHeader header, int framesStart, long frameCount, double seconds)
    {
        TotalSecondsAll = seconds;
        _bytes = bytes;
        Header = header;
        _framesStart = framesStart;
        FrameCount = frameCount;
        _in = Open(framesStart);
    }

    public RecordingHeader Header { get; }

    /// <summary>Frames in the recording.</summary>
    public long FrameCount { get; }

    /// <summary>Frames handed out so far.</summary>
    public long Position { get; private set; }

    /// <summary>
    /// Counts frames instead of testing the stream, since the end entry still lies unread after the
    /// last frame.
    /// </summary>
    public bool AtEnd => Position >= FrameCount;

    /// <summary>Game seconds the whole recording lasts.</summary>
    public double TotalSecondsAll { get; }

    /// <summary>Game seconds of the frames handed out so far, summed in the order they run.</summary>
    public double TotalSeconds { get; private set; }

    /// <summary>Reads and checks <paramref name="path"/>; <paramref name="gameVersion"/> is this build's version.</summary>
    public static RecordingReader Load(string path, string gameVersion)
    {
        byte[] bytes;
        // Failed reads and refused access become a RecordingException; other errors, such as the
        // ArgumentException for an empty path, pass through.
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"the recording could not be read: {e.Message}");
        }
        return Parse(bytes, gameVersion);
    }

    public static RecordingReader Parse(byte[] bytes, string gameVersion)
    {
        try
        {
            // This decoder throws on bytes that are not valid UTF-8, and the second catch below
            // reports them as damage instead of letting replacement characters into a key or text.
            using var r = new BinaryReader(new MemoryStream(bytes, writable: false), new UTF8Encoding(false, true));
            // Six bytes are the four compared here and the two of the format version, so both can
            // be read without running out.
            if (bytes.Length < 6 || !bytes.AsSpan(0, 4).SequenceEqual(RecordingFormat.Magic))
                throw new RecordingException("this is not a recording of the game");
            r.ReadBytes(4);
            int format = r.ReadUInt16();
            if (format != RecordingFormat.Version)
                throw new RecordingException($"the recording has format version {format}; this game plays format version {RecordingFormat.Version} only");
            string version = r.ReadString();
            if (version != gameVersion)
                throw new RecordingException($"the recording was made by game version {version}; this is version {gameVersion}, which may play it differently");
            int seed = r.ReadInt32();
            ulong random = r.ReadUInt64();
            double time = r.ReadDouble();
            long steps = r.ReadInt64();
            long frames = r.ReadInt64();
            int scene = r.ReadInt32();
            int count = r.Read7BitEncodedInt();
            // Checked before the list is made, so that a damaged count cannot reserve a huge one;
            // a 7-bit encoded number can also come out negative.
            if (count < 0 || count > 100_000) throw new RecordingException("the recording is damaged (its settings)");
            var settings = new List<RecordedSetting>(count);
            for (int i = 0; i < count; i++)
            {
                string key = r.ReadString();
                var kind = (SettingKind)r.ReadByte();
                settings.Add(kind switch
                {
                    SettingKind.Int => new RecordedSetting(key, kind, r.ReadInt32(), 0f, ""),
                    SettingKind.Float => new RecordedSetting(key, kind, 0, r.ReadSingle(), ""),
                    SettingKind.Text => new RecordedSetting(key, kind, 0, 0f, r.ReadString()),
                    _ => throw new RecordingException("the recording is damaged (a setting of no known kind)"),
                });
            }
            // Here frames is the frame counter the recording began at, not the number of entries,
            // which is counted below as n.
            var header = new RecordingHeader(version, seed, random, time, steps, frames, scene, settings);
            // BinaryReader takes no more from the stream than it decodes, so this is the exact
            // offset of the first frame entry.
            int start = (int)r.BaseStream.Position;

            // The whole file is decoded once before anything plays.
            var check = new InputFrame();
            long n = 0;
            double seconds = 0;
            // Lives outside the loop because an entry without a length repeats the one before:
            // 0.02 followed by an entry with none adds up to 0.04.
            float frameSeconds = 0;
            while (true)
            {
                int what = r.Read7BitEncodedInt();
                // The end entry has its own layout, a frame total and nothing after it, so it must
                // be told apart before ReadFrame sees it.
                if ((what & RecordingFormat.End) != 0)
                {
                    long total = r.ReadInt64();
                    if (total != n) throw new RecordingException($"the recording is damaged: it counts {total} frames and holds {n}");
                    if (r.BaseStream.Position != bytes.Length) throw new RecordingException("the recording is damaged: there is more after its end");
                    return new RecordingReader(bytes, header, start, n, seconds);
                }
                ReadFrame(r, what, check, ref frameSeconds);
                // Added up as NextFrame does it, in the same order and as a double, so
                // TotalSeconds equals TotalSecondsAll exactly after the last frame.
                seconds += frameSeconds;
                n++;
            }
        }
        catch (EndOfStreamException)
        {
            throw new RecordingException("the recording is cut short (no end entry): it was not closed, or the file is incomplete");
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or IndexOutOfRangeException or ArgumentException)
        {
            throw new RecordingException($"the recording is damaged ({e.Message})");
        }
    }

    /// <summary>Length in seconds of the frame <see cref="NextFrame"/> hands out next (that of the last one before the first).</summary>
    public float PeekSeconds()
    {
        if (AtEnd) return _seconds;
        // The length is the first field after the mask, so nothing else needs decoding; the
        // position is put back so that NextFrame reads the same entry.
        long at = _in.BaseStream.Position;
        int what = _in.Read7BitEncodedInt();
        float s = (what & RecordingFormat.FrameSeconds) != 0 ? _in.ReadSingle() : _seconds;
        _in.BaseStream.Position = at;
        return s;
    }

    /// <summary>The next frame: its length in seconds, and its input written into <paramref name="input"/>.</summary>
    public float NextFrame(InputState input)
    {
        if (AtEnd) throw new InvalidOperationException("the recording has no more frames");
        int what = _in.Read7BitEncodedInt();
        ReadFrame(_in, what, _frame, ref _seconds);
        input.RestoreFrom(_frame);
        Position++;
        TotalSeconds += _seconds;
        return _seconds;
    }

    /// <summary>
    /// Positions in this stream count from the first frame entry, not from the start of the file.
    /// </summary>
    private BinaryReader Open(int start) =>
        new(new MemoryStream(_bytes, start, _bytes.Length - start, writable: false), new UTF8Encoding(false, true));

    /// <summary>
    /// Applies one entry to the frame, part by part in the order the writer puts them out. Parts
    /// carry no marker of their own, so one read out of turn would shift everything after it.
    /// </summary>
    private static void ReadFrame(BinaryReader r, int what, InputFrame f, ref float seconds)
    {
        if ((what & ~0x0FFF) != 0) throw new FormatException($"a frame entry of unknown parts ({what:x})");
        if ((what & RecordingFormat.FrameSeconds) != 0) seconds = r.ReadSingle();
        if ((what & RecordingFormat.Keys) != 0) ReadFlags(r, f.Keys);
        if ((what & RecordingFormat.MouseButtons) != 0) ReadFlags(r, f.MouseButtons);
        if ((what & RecordingFormat.PadButtons) != 0) ReadFlags(r, f.PadButtons);
        if ((what & RecordingFormat.PadAxes) != 0)
        {
            int n = r.Read7BitEncodedInt();
            // C# evaluates the index before the right-hand side, so each pair is read as axis,
            // then value.
            for (int i = 0; i < n; i++) f.PadAxes[r.Read7BitEncodedInt()] = r.ReadSingle();
        }
        if ((what & RecordingFormat.MousePosition) != 0) f.MousePosition = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((what & RecordingFormat.MouseDelta) != 0) f.MouseDelta = new Vector2(r.ReadSingle(), r.ReadSingle());
        if ((what & RecordingFormat.Scroll) != 0) f.Scroll = r.ReadSingle();
        if ((what & RecordingFormat.Typed) != 0) f.Typed = r.ReadString();
        if ((what & RecordingFormat.Touches) != 0)
        {
            int n = r.Read7BitEncodedInt();
            if (n < 0 || n > 64) throw new FormatException("too many touches");
            // Touches come as a whole list, not as changes, so the old ones go first; a count of 0
            // leaves the list empty.
            f.Touches.Clear();
            for (int i = 0; i < n; i++)
                f.Touches.Add(new Touch(r.ReadInt32(), (TouchPhase)r.ReadByte(), new Vector2(r.ReadSingle(), r.ReadSingle()),
                    new Vector2(r.ReadSingle(), r.ReadSingle())));
        }
        if ((what & RecordingFormat.Switches) != 0)
        {
            byte s = r.ReadByte();
            f.CursorCaptured = (s & 1) != 0;
            f.PadConnected = (s & 2) != 0;
            f.AnyKeyDown = (s & 4) != 0;
        }
        if ((what & RecordingFormat.ScreenSize) != 0)
        {
            f.ScreenWidth = r.ReadInt32();
            f.ScreenHeight = r.ReadInt32();
        }
    }

    private static void ReadFlags(BinaryReader r, byte[] flags)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > flags.Length) throw new FormatException("too many changes in one frame");
        // Each pair sets a new value and does not toggle: after a count of 1, the pair 30 and 1
        // sets flags[30] to 1. An index outside the array throws, which Parse reports as damage.
        for (int i = 0; i < n; i++) flags[r.Read7BitEncodedInt()] = r.ReadByte();
    }
}
