/*
 * Turns the text of one script line into at most one event, or into a reason why the line is bad.
 * Parse reads the frame number, settles "type" lines on their own, then strips the comment, splits
 * the rest into words and branches on the second word; pad lines go on to ParsePad. Nothing is
 * added to the list when a reason is returned, and a null reason with an empty list means a blank
 * or comment line. No state is kept between calls, so the same line gives the same result when the
 * script is checked at load and read again during play.
 */
using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Engine.Input;

/// <summary>The grammar of one input-script line (see <see cref="InputScript"/>); messages quote the line's words escaped.</summary>
internal static class InputScriptLine
{
    /// <summary>
    /// Cuts a quoted word at 40 characters so that an error stays readable: a word of 50 letters
    /// shows its first 40, then "..." and "(50 characters)".
    /// </summary>
    private static string Q(string text) => Quoted.Text(text, 40);

    /// <summary>Parses one line, adding its event (if any) to <paramref name="into"/>; returns the reason when the line is bad.</summary>
    public static string? Parse(string line, int lineNumber, List<InputScriptEvent> into)
    {
        string trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#') return null;

        // "type" keeps the rest of the line verbatim, so it is cut out before comments are stripped.
        string[] head = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        // NumberStyles.None takes bare digits only, so "-1", "+5" and "1.0" fail. When the word is
        // digits throughout, the failure can only be overflow, as with 2147483648, and gets its
        // own message. A frame is therefore never negative, which the play order relies on when it
        // packs the frame into the upper half of a long.
        if (!int.TryParse(head[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return head[0].Length > 0 && !head[0].AsSpan().ContainsAnyExceptInRange('0', '9')
                ? $"frame {Q(head[0])} is too large (at most {int.MaxValue.ToString(CultureInfo.InvariantCulture)})"
                : $"{Q(head[0])} is not a frame number (a whole number from 0)";
        if (head.Length < 2) return "an event is missing after the frame number";
        if (head[1] == "type")
        {
            // The search starts after the frame number, and only whitespace lies between it and
            // the word, so this finds the event word and not a later "type" in the text.
            int at = trimmed.IndexOf("type", head[0].Length, StringComparison.Ordinal) + 4;
            // Skips exactly one separator after the word: "31 type  hi" with two spaces types "
            // hi". Spaces at the end of the line are already gone through the trim.
            string typed = at < trimmed.Length ? trimmed[(at + 1)..] : "";
            if (typed.Length == 0) return "\"type\" needs the text to type";
            into.Add(new InputScriptEvent(frame, InputScriptEventKind.Type, lineNumber, Text: typed));
            return null;
        }

        int hash = trimmed.IndexOf('#');
        // Cuts at the first '#' wherever it stands, even inside a word: "10 key down W#x" reads as
        // W.
        if (hash >= 0) trimmed = trimmed[..hash];
        string[] t = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Checked again because the comment may have been all that followed the frame: "10 # note"
        // passes the first check but has only one word left here.
        if (t.Length < 2) return "an event is missing after the frame number";
        string what = t[1];
        switch (what)
        {
            case "key":
            {
                // Word counts include the frame and the event name, so "10 key down W" is 4.
                // Demanding the exact count also rejects stray words at the end of a line.
                if (t.Length != 4) return "expected \"key down|up NAME\"";
                bool? down = UpDown(t[2]);
                if (down is null) return $"{Q(t[2])} is neither down nor up";
                if (!TryKey(t[3], out var key)) return $"{Q(t[3])} is not a key name (A-Z, Alpha0-Alpha9, F1-F12, Space, Enter, Escape, LeftShift, Up, ...)";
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
                        if (!TryFloat(t[3], out float x) || !TryFloat(t[4], out float y)) return $"{Q(t[3] + " " + t[4])} are not two numbers";
                        into.Add(new InputScriptEvent(frame, t[2] == "move" ? InputScriptEventKind.MouseMove : InputScriptEventKind.MousePosition,
                            lineNumber, Value: new Vector2(x, y)));
                        return null;
                    case "down":
                    case "up":
                        if (t.Length != 4) return $"expected \"mouse {t[2]} left|right|middle\"";
                        MouseButton? b = t[3] switch { "left" => MouseButton.Left, "right" => MouseButton.Right, "middle" => MouseButton.Middle, _ => null };
                        if (b is null) return $"{Q(t[3])} is not a mouse button (left, right, middle)";
                        into.Add(new InputScriptEvent(frame, t[2] == "down" ? InputScriptEventKind.MouseDown : InputScriptEventKind.MouseUp,
                            lineNumber, Button: b.Value));
                        return null;
                    default:
                        return $"{Q("mouse " + t[2])} is not a mouse event (move, pos, down, up)";
                }
            }
            case "capture":
                if (t.Length != 3 || t[2] is not ("on" or "off")) return "expected \"capture on|off\"";
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.Capture, lineNumber, On: t[2] == "on"));
                return null;
            case "touch":
            {
                // A lift needs a position too, since playing it moves the touch there as it ends.
                // Whether the finger is down at that point depends on other lines and is left to
                // FingerCheck.
                if (t.Length != 6) return "expected \"touch down|move|up ID X Y\"";
                InputScriptEventKind? kind = t[2] switch
                {
                    "down" => InputScriptEventKind.TouchDown,
                    "move" => InputScriptEventKind.TouchMove,
                    "up" => InputScriptEventKind.TouchUp,
                    _ => null,
                };
                if (kind is null) return $"{Q("touch " + t[2])} is not a touch event (down, move, up)";
                if (!int.TryParse(t[3], NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return $"{Q(t[3])} is not a finger id (a whole number from 0)";
                if (!TryFloat(t[4], out float x) || !TryFloat(t[5], out float y)) return $"{Q(t[4] + " " + t[5])} are not two numbers";
                into.Add(new InputScriptEvent(frame, kind.Value, lineNumber, FingerId: id, Value: new Vector2(x, y)));
                return null;
            }
            case "wheel":
                if (t.Length != 3 || !TryFloat(t[2], out float amount)) return "expected \"wheel AMOUNT\" with a number";
                // The amount travels in X, where InputScript reads it when the event is applied; Y
                // stays 0.
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.Wheel, lineNumber, Value: new Vector2(amount, 0)));
                return null;
            case "pad":
                return ParsePad(t, frame, lineNumber, into);
            default:
                return $"{Q(what)} is not an event (key, mouse, capture, touch, wheel, type, pad)";
        }
    }

    /// <summary>
    /// Takes the whole word list, so t[2] is the word after "pad". Button and axis lines add no
    /// connect event of their own: InputScript plugs the pad in when it applies them.
    /// </summary>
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
                    return $"{Q(t[3])} is not a pad button ({string.Join(", ", Enum.GetNames<GamepadButton>())})";
                into.Add(new InputScriptEvent(frame, t[2] == "down" ? InputScriptEventKind.PadDown : InputScriptEventKind.PadUp,
                    lineNumber, PadButton: button));
                return null;
            case "axis":
                if (t.Length != 5) return "expected \"pad axis NAME VALUE\"";
                if (!TryName(t[3], out GamepadAxis axis))
                    return $"{Q(t[3])} is not a pad axis ({string.Join(", ", Enum.GetNames<GamepadAxis>())})";
                if (!TryFloat(t[4], out float value)) return $"{Q(t[4])} is not a number";
                bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                // Values out of range are refused, not clamped: -0.5 is fine for LeftX but an
                // error for LeftTrigger. NaN would slip through both comparisons, so this depends
                // on TryFloat having rejected it.
                if (value < (trigger ? 0f : -1f) || value > 1f) return $"{Q(t[4])} is outside {(trigger ? "0..1 (a trigger)" : "-1..1 (a stick)")}";
                into.Add(new InputScriptEvent(frame, InputScriptEventKind.PadAxis, lineNumber, Value: new Vector2(value, 0f), PadAxis: axis));
                return null;
            default:
                return usage;
        }
    }

    /// <summary>
    /// Ignores case, so "south" works, unlike the event words, which must be lower case. The letter
    /// test keeps out numbers, which Enum.TryParse would accept as raw values. The out value may be
    /// set even when the result is false, so use it only on true.
    /// </summary>
    private static bool TryName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out value) && name.Length > 0 && char.IsLetter(name[0]) && Enum.IsDefined(value);

    /// <summary>
    /// Null stands for any other word, "Down" included, so the caller can tell a bad word from
    /// "up".
    /// </summary>
    private static bool? UpDown(string s) => s switch { "down" => true, "up" => false, _ => null };

    /// <summary>
    /// The invariant culture makes "0.5" read alike on every machine. The finite test is needed
    /// because parsing accepts "NaN" and turns an oversized number such as 1e40 into infinity.
    /// </summary>
    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also takes numbers ("5"); only names are keys here.
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        // "None" is a defined name but no key to press, so it is refused like an unknown one.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
