using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Engine.Input;

/// <summary>
/// Scripted input: a plain-text list of events by frame number that fills an <see cref="InputState"/> exactly as the
/// devices would. One event per line, "FRAME what ...":
/// <code>
/// 10 key down W            10 key up W             (names of <see cref="Key"/>)
/// 12 mouse pos 640 360     12 mouse move 5 -3      (pixels from the bottom-left; moves +y up)
/// 14 mouse down left       15 mouse up left        (left, right, middle)
/// 16 capture on            17 capture off
/// 20 touch down 1 100 200  21 touch move 1 110 200  22 touch up 1 110 200   (finger id, x, y)
/// 30 wheel -1              31 type 你好 world       (the rest of the line is typed as it stands)
/// 40 pad axis LeftX 0.8     41 pad down South       42 pad up South   (names of <see cref="GamepadAxis"/>, <see cref="GamepadButton"/>)
/// 50 pad off                51 pad on               (a pad line plugs the pad in; "off" unplugs it)
/// # a comment; text after " #" ends a line except on "type" lines
/// </code>
/// Events of a frame are applied before that frame runs, in the order written. Bad lines are rejected at load.
/// The script is read as it plays, never held whole: a script written in frame order streams from its file, and one
/// written out of order keeps only the play order of its lines (16 bytes a line) and reads each line when it is due.
/// </summary>
public sealed class InputScript : IDisposable
{
    private const int ShownErrors = 20;

    private readonly ScriptLineReader _reader;
    private readonly List<Touch> _touchBuffer = new();
    private readonly List<InputScriptEvent> _parsed = new(1);

    // Out-of-order scripts: (frame << 32 | line number) in play order, and where each line starts.
    private readonly long[]? _order;
    private readonly long[]? _offsets;
    private int _nextInOrder;

    // In-order scripts: the next event, read ahead of its frame.
    private InputScriptEvent? _pending;
    private bool _atEnd;

    private InputScript(ScriptLineReader reader, int lastFrame, long[]? order, long[]? offsets)
    {
        _reader = reader;
        LastFrame = lastFrame;
        _order = order;
        _offsets = offsets;
        Rewind();
    }

    /// <summary>Every event in play order, read afresh from the script (for tests and tools; playing does not need it).</summary>
    public IEnumerable<InputScriptEvent> Events
    {
        get
        {
            var copy = new InputScript(_reader, LastFrame, _order, _offsets);
            while (copy.NextEvent() is { } e) yield return e;
            Rewind();
        }
    }

    /// <summary>The last frame that has an event (-1 for an empty script).</summary>
    public int LastFrame { get; }

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => _order is not null ? _nextInOrder >= _order.Length : _pending is null && _atEnd;

    /// <summary>Opens a script file; it stays open, and is read as the script plays, until <see cref="Dispose"/>.</summary>
    public static InputScript Load(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        try
        {
            return FromStream(stream, path);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public static InputScript Parse(string text, string sourceName = "input") =>
        FromStream(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text), writable: false), sourceName);

    /// <summary>
    /// Checks every line of <paramref name="stream"/> (seekable) in one pass; a bad script throws
    /// <see cref="InputScriptException"/> listing the first bad lines.
    /// </summary>
    public static InputScript FromStream(Stream stream, string sourceName)
    {
        string source = Quoted.Plain(sourceName);
        var reader = new ScriptLineReader(stream);
        var errors = new List<string>();
        int errorCount = 0;
        void Error(int line, string reason)
        {
            errorCount++;
            if (errors.Count < ShownErrors) errors.Add($"{source}:{line}: {reason}");
        }

        var parsed = new List<InputScriptEvent>(1);
        var fingers = new FingerCheck();
        var fingerErrors = new List<(int Line, string Reason)>();
        int lastFrame = -1, events = 0;
        bool inOrder = true, touches = false;
        while (reader.Next() is { } line)
        {
            parsed.Clear();
            string? error = reader.TooLong
                ? $"the line is longer than {ScriptLineReader.MaxLineBytes} bytes"
                : InputScriptLine.Parse(line, reader.LineNumber, parsed);
            if (error is not null)
            {
                Error(reader.LineNumber, error);
                continue;
            }
            if (parsed.Count == 0) continue;
            var e = parsed[0];
            events++;
            if (e.Frame < lastFrame) inOrder = false;
            touches |= e.Kind is InputScriptEventKind.TouchDown or InputScriptEventKind.TouchMove or InputScriptEventKind.TouchUp;
            lastFrame = Math.Max(lastFrame, e.Frame);
            // In frame order the file's order is the play order, so fingers are checked on the way; the findings
            // count only if the whole file turns out to be in order.
            if (inOrder && fingerErrors.Count < ShownErrors && fingers.Check(e) is { } fingerError) fingerErrors.Add((e.Line, fingerError));
        }
        if (inOrder)
            foreach (var (line, reason) in fingerErrors) Error(line, reason);

        long[]? order = null, offsets = null;
        if (!inOrder && errorCount == 0) (order, offsets) = PlayOrder(reader, events);
        // Only fingers have order rules; a script without touches needs no pass in play order.
        if (!inOrder && errorCount == 0 && touches)
        {
            var replay = new InputScript(reader, lastFrame, order, offsets);
            var check = new FingerCheck();
            while (replay.NextEvent() is { } e)
                if (check.Check(e) is { } fingerError) Error(e.Line, fingerError);
        }
        if (errorCount > 0)
        {
            reader.Dispose();
            string more = errorCount > errors.Count ? $"{Environment.NewLine}... and {errorCount - errors.Count} more" : "";
            throw new InputScriptException(
                $"input script {source} has {errorCount} bad line{(errorCount == 1 ? "" : "s")}:{Environment.NewLine}" +
                string.Join(Environment.NewLine, errors) + more, errors);
        }
        return new InputScript(reader, lastFrame, order, offsets);
    }

    /// <summary>A second pass over an out-of-order script: where every event line starts, sorted stably by frame.</summary>
    private static (long[] Order, long[] Offsets) PlayOrder(ScriptLineReader reader, int events)
    {
        var order = new long[events];
        var offsets = new long[events];
        var parsed = new List<InputScriptEvent>(1);
        int n = 0;
        reader.Seek(0, 1);
        while (reader.Next() is { } line && n < events)
        {
            parsed.Clear();
            if (reader.TooLong || InputScriptLine.Parse(line, reader.LineNumber, parsed) is not null || parsed.Count == 0) continue;
            order[n] = ((long)parsed[0].Frame << 32) | (uint)reader.LineNumber;
            offsets[n++] = reader.LineOffset;
        }
        // Frame first, then line number: the lines of one frame keep their written order.
        Array.Sort(order, offsets, 0, n);
        return (order, offsets);
    }

    /// <summary>The next event in play order, or null after the last.</summary>
    private InputScriptEvent? NextEvent()
    {
        if (_order is not null)
        {
            while (_nextInOrder < _order.Length)
            {
                int i = _nextInOrder++;
                _reader.Seek(_offsets![i], (int)(_order[i] & 0xffffffff));
                if (ReadEvent() is { } e) return e;
            }
            return null;
        }
        var next = _pending;
        _pending = ReadEvent();
        return next;
    }

    /// <summary>Reads lines until one holds an event (comments and blank lines hold none).</summary>
    private InputScriptEvent? ReadEvent()
    {
        while (_reader.Next() is { } line)
        {
            _parsed.Clear();
            // A line that no longer parses (the file changed while playing) is passed over.
            if (_reader.TooLong || InputScriptLine.Parse(line, _reader.LineNumber, _parsed) is not null || _parsed.Count == 0) continue;
            return _parsed[0];
        }
        _atEnd = true;
        return null;
    }

    /// <summary>Starts the script again from its first event.</summary>
    public void Rewind()
    {
        _nextInOrder = 0;
        _atEnd = false;
        if (_order is not null) return;
        _reader.Seek(0, 1);
        _pending = ReadEvent();
    }

    /// <summary>
    /// Applies every event up to and including <paramref name="frame"/> that was not applied yet (call it once per frame
    /// before the frame runs, after the previous frame's <see cref="InputState.EndFrame"/>).
    /// </summary>
    public void Apply(long frame, InputState input)
    {
        if (_order is not null)
        {
            while (_nextInOrder < _order.Length && (_order[_nextInOrder] >> 32) <= frame)
                if (NextEvent() is { } e) ApplyOne(in e, input);
            return;
        }
        while (_pending is { } next && next.Frame <= frame)
        {
            _pending = ReadEvent();
            ApplyOne(in next, input);
        }
    }

    private void ApplyOne(in InputScriptEvent e, InputState input)
    {
        switch (e.Kind)
        {
            case InputScriptEventKind.KeyDown: input.SetKey(e.Key, true); break;
            case InputScriptEventKind.KeyUp: input.SetKey(e.Key, false); break;
            case InputScriptEventKind.MouseMove: input.MoveMouse(e.Value); break;
            case InputScriptEventKind.MousePosition: input.SetMousePosition(e.Value); break;
            case InputScriptEventKind.MouseDown: input.SetMouseButton(e.Button, true); break;
            case InputScriptEventKind.MouseUp: input.SetMouseButton(e.Button, false); break;
            case InputScriptEventKind.Capture: input.CursorCaptured = e.On; break;
            case InputScriptEventKind.Wheel: input.AddScroll(e.Value.X); break;
            case InputScriptEventKind.Type: input.AddTypedText(e.Text); break;
            case InputScriptEventKind.PadConnect: input.SetGamepadConnected(e.On); break;
            case InputScriptEventKind.PadDown:
                PlugPad(input);
                input.SetGamepadButton(e.PadButton, true);
                break;
            case InputScriptEventKind.PadUp:
                PlugPad(input);
                input.SetGamepadButton(e.PadButton, false);
                break;
            case InputScriptEventKind.PadAxis:
                PlugPad(input);
                input.SetGamepadAxis(e.PadAxis, e.Value.X);
                break;
            case InputScriptEventKind.TouchDown:
            case InputScriptEventKind.TouchMove:
            case InputScriptEventKind.TouchUp:
                ApplyTouch(in e, input);
                break;
        }
    }

    /// <summary>A script that uses the pad has one plugged in from its first pad line.</summary>
    private static void PlugPad(InputState input)
    {
        if (!input.GamepadConnected) input.SetGamepadConnected(true);
    }

    private void ApplyTouch(in InputScriptEvent e, InputState input)
    {
        _touchBuffer.Clear();
        _touchBuffer.AddRange(input.Touches);
        int i = -1;
        for (int k = 0; k < _touchBuffer.Count; k++)
            if (_touchBuffer[k].FingerId == e.FingerId && _touchBuffer[k].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) i = k;
        if (e.Kind == InputScriptEventKind.TouchDown)
        {
            _touchBuffer.Add(new Touch(e.FingerId, TouchPhase.Began, e.Value, Vector2.Zero));
        }
        else if (i >= 0)
        {
            var old = _touchBuffer[i];
            // A finger that went down this frame still reports Began when it also moves in it.
            var phase = e.Kind == InputScriptEventKind.TouchUp ? TouchPhase.Ended
                : old.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
            _touchBuffer[i] = new Touch(e.FingerId, phase, e.Value, old.DeltaPosition + (e.Value - old.Position));
        }
        input.SetTouches(_touchBuffer);
    }

    public void Dispose() => _reader.Dispose();
}
