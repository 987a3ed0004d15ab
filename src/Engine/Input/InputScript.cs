using System.Globalization;
using System.Numerics;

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
/// </summary>
public sealed class InputScript
{
    private readonly InputScriptEvent[] _events;
    private readonly List<Touch> _touchBuffer = new();
    private int _next;

    private InputScript(InputScriptEvent[] events) => _events = events;

    public IReadOnlyList<InputScriptEvent> Events => _events;

    /// <summary>The last frame that has an event (-1 for an empty script).</summary>
    public int LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => _next >= _events.Length;

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    public static InputScript Parse(string text, string sourceName = "input")
    {
        var events = new List<InputScriptEvent>();
        var errors = new List<string>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string? error = ParseLine(line, i + 1, events);
            if (error is not null) errors.Add($"{sourceName}:{i + 1}: {error}");
        }
        // Stable by frame: lines of one frame keep their written order.
        var sorted = events.Select((e, order) => (e, order)).OrderBy(p => p.e.Frame).ThenBy(p => p.order).Select(p => p.e).ToArray();
        CheckFingers(sorted, sourceName, errors);
        if (errors.Count > 0)
        {
            const int shown = 20;
            string more = errors.Count > shown ? $"{Environment.NewLine}... and {errors.Count - shown} more" : "";
            throw new InputScriptException(
                $"input script {sourceName} has {errors.Count} bad line{(errors.Count == 1 ? "" : "s")}:{Environment.NewLine}" +
                string.Join(Environment.NewLine, errors.Take(shown)) + more, errors);
        }
        return new InputScript(sorted);
    }

    /// <summary>Parses one line into <paramref name="into"/>; returns the reason when the line is bad.</summary>
    private static string? ParseLine(string line, int lineNumber, List<InputScriptEvent> into)
    {
        string trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#') return null;

        // "type" keeps the rest of the line verbatim, so it is cut out before comments are stripped.
        string[] head = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(head[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return $"\"{head[0]}\" is not a frame number (a whole number from 0)";
        if (head.Length < 2) return "an event is missing after the frame number";
        if (head[1] == "type")
        {
            int at = trimmed.IndexOf("type", head[0].Length, StringComparison.Ordinal) + 4;
            string typed = at < trimmed.Length ? trimmed[(at + 1)..] : "";
            if (typed.Length == 0) return "\"type\" needs the text to type";
            into.Add(new InputScriptEvent(frame, InputScriptEventKind.Type, lineNumber, Text: typed));
            return null;
        }

        int hash = trimmed.IndexOf('#');
        if (hash >= 0) trimmed = trimmed[..hash];
        string[] t = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string what = t[1];
        switch (what)
        {
            case "key":
            {
                if (t.Length != 4) return "expected \"key down|up NAME\"";
                bool? down = UpDown(t[2]);
                if (down is null) return $"\"{t[2]}\" is neither down nor up";
                if (!TryKey(t[3], out var key)) return $"\"{t[3]}\" is not a key name (A-Z, Alpha0-Alpha9, F1-F12, Space, Enter, Escape, LeftShift, Up, ...)";
                into.Add(new InputScriptEvent(frame, down.Value ? InputScriptEventKind.KeyDown : InputScriptEventKind.KeyUp, lineNumber, Key: key));
                return null;
            }
            case "mouse":
            {
                if (t.Length < 3) return "expected \"mouse move DX DY\", \"mouse pos X Y\" or \"mouse down|up left|right|middle\"";
                switch (t[2])
                {
                    case "move":
                    case "pos":
                        if (t.Length != 5) return $"expected \"mouse {t[2]} {(t[2] == "move" ? "DX DY" : "X Y")}\"";
                        if (!TryFloat(t[3], out float x) || !TryFloat(t[4], out float y)) return $"\"{t[3]} {t[4]}\" are not two numbers";
                        into.Add(new InputScriptEvent(frame, t[2] == "move" ? InputScriptEventKind.MouseMove : InputScriptEventKind.MousePosition,
                            lineNumber, Value: new Vector2(x, y)));
                        return null;
                    case "down":
                    case "up":
                        if (t.Length != 4) return $"expected \"mouse {t[2]} left|right|middle\"";
                        MouseButton? b = t[3] switch { "left" => MouseButton.Left, "right" => MouseButton.Right, "middle" => MouseButton.Middle, _ => null };
                        if (b is null) return $"\"{t[3]}\" is not a mouse button (left, right, middle)";
                        into.Add(new InputScriptEvent(frame, t[2] == "down" ? InputScriptEventKind.MouseDown : InputScriptEventKind.MouseUp,
                            lineNumber, Button: b.Value));
                        return null;
                    default:
                        return $"\"mouse {t[2]}\" is not a mouse event (move, pos, down, up)";
                }
            }
            case "capture":
                if (t.Length != 3 || t[2] is not ("on" or "off")) return "expected \"capture on|off\"";
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.Capture, lineNumber, On: t[2] == "on"));
                return null;
            case "touch":
            {
                if (t.Length != 6) return "expected \"touch down|move|up ID X Y\"";
                InputScriptEventKind? kind = t[2] switch
                {
                    "down" => InputScriptEventKind.TouchDown,
                    "move" => InputScriptEventKind.TouchMove,
                    "up" => InputScriptEventKind.TouchUp,
                    _ => null,
                };
                if (kind is null) return $"\"touch {t[2]}\" is not a touch event (down, move, up)";
                if (!int.TryParse(t[3], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return $"\"{t[3]}\" is not a finger id (a whole number from 0)";
                if (!TryFloat(t[4], out float x) || !TryFloat(t[5], out float y)) return $"\"{t[4]} {t[5]}\" are not two numbers";
                into.Add(new InputScriptEvent(frame, kind.Value, lineNumber, FingerId: id, Value: new Vector2(x, y)));
                return null;
            }
            case "wheel":
                if (t.Length != 3 || !TryFloat(t[2], out float amount)) return "expected \"wheel AMOUNT\" with a number";
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.Wheel, lineNumber, Value: new Vector2(amount, 0)));
                return null;
            case "pad":
                return ParsePad(t, frame, lineNumber, into);
            default:
                return $"\"{what}\" is not an event (key, mouse, capture, touch, wheel, type, pad)";
        }
    }

    private static string? ParsePad(string[] t, int frame, int lineNumber, List<InputScriptEvent> into)
    {
        const string usage = "expected \"pad axis NAME VALUE\", \"pad down|up BUTTON\" or \"pad on|off\"";
        if (t.Length < 3) return usage;
        switch (t[2])
        {
            case "on":
            case "off":
                if (t.Length != 3) return $"expected \"pad {t[2]}\" alone";
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.PadConnect, lineNumber, On: t[2] == "on"));
                return null;
            case "down":
            case "up":
                if (t.Length != 4) return $"expected \"pad {t[2]} BUTTON\"";
                if (!TryName(t[3], out GamepadButton button))
                    return $"\"{t[3]}\" is not a pad button ({string.Join(", ", Enum.GetNames<GamepadButton>())})";
                into.Add(new InputScriptEvent(frame, t[2] == "down" ? InputScriptEventKind.PadDown : InputScriptEventKind.PadUp,
                    lineNumber, PadButton: button));
                return null;
            case "axis":
                if (t.Length != 5) return "expected \"pad axis NAME VALUE\"";
                if (!TryName(t[3], out GamepadAxis axis))
                    return $"\"{t[3]}\" is not a pad axis ({string.Join(", ", Enum.GetNames<GamepadAxis>())})";
                if (!TryFloat(t[4], out float value)) return $"\"{t[4]}\" is not a number";
                bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                if (value < (trigger ? 0f : -1f) || value > 1f) return $"{t[4]} is outside {(trigger ? "0..1 (a trigger)" : "-1..1 (a stick)")}";
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.PadAxis, lineNumber, Value: new Vector2(value, 0f), PadAxis: axis));
                return null;
            default:
                return usage;
        }
    }

    private static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out value) && name.Length > 0 && char.IsLetter(name[0]) && Enum.IsDefined(value);

    private static bool? UpDown(string s) => s switch { "down" => true, "up" => false, _ => null };

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also takes numbers ("5"); only names are keys here.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>A finger must be down before it moves or lifts, and up before it goes down again.</summary>
    private static void CheckFingers(InputScriptEvent[] events, string source, List<string> errors)
    {
        var down = new HashSet<int>();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputScriptEventKind.TouchDown when !down.Add(e.FingerId):
                    errors.Add($"{source}:{e.Line}: finger {e.FingerId} is already down");
                    break;
                case InputScriptEventKind.TouchMove when !down.Contains(e.FingerId):
                    errors.Add($"{source}:{e.Line}: finger {e.FingerId} moves but is not down");
                    break;
                case InputScriptEventKind.TouchUp when !down.Remove(e.FingerId):
                    errors.Add($"{source}:{e.Line}: finger {e.FingerId} lifts but is not down");
                    break;
            }
        }
    }

    /// <summary>Starts the script again from its first event.</summary>
    public void Rewind() => _next = 0;

    /// <summary>
    /// Applies every event up to and including <paramref name="frame"/> that was not applied yet (call it once per frame
    /// before the frame runs, after the previous frame's <see cref="InputState.EndFrame"/>).
    /// </summary>
    public void Apply(long frame, InputState input)
    {
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            ApplyOne(in _events[_next], input);
            _next++;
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
}
