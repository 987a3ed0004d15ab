using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Overlay;

/// <summary>
/// The immediate-mode overlay: labels, boxes, buttons, text fields and horizontal sliders at pixel rectangles from the
/// top-left, recorded as draw commands for the host. Buttons fire when the left button is released over the button
/// it went down on; sliders drag while the button is held; a clicked text field takes typed text.
/// </summary>
public sealed class OverlayGui
{
    public const int DefaultFontSize = 14;
    private static readonly Color32 DefaultTextColor = new(235, 235, 235);

    private readonly InputState _input;
    private readonly List<OverlayCommand> _commands = new();
    private int _controlId;
    private int _activeId;      // control the left button went down on
    private int _focusId;       // text field taking keys
    private int _activeSeenId;
    private bool _fieldPressed;  // a text field took this frame's press

    internal OverlayGui(InputState input) => _input = input;

    public IReadOnlyList<OverlayCommand> Commands => _commands;

    /// <summary>The default label style (grey-white, 14 px, upper left).</summary>
    public OverlayStyle DefaultLabel { get; } = new() { FontSize = DefaultFontSize, TextColor = DefaultTextColor };

    public static OverlayStyle NewStyle(Color32 color, int fontSize = 0) => new() { TextColor = color, FontSize = fontSize };

    internal void BeginPass()
    {
        _commands.Clear();
        _controlId = 0;
        _activeSeenId = 0;
        _fieldPressed = false;
    }

    internal void EndPass()
    {
        // A control that was not drawn this pass (its owner went away) cannot stay active.
        if (_activeId != 0 && _activeSeenId != _activeId) _activeId = 0;
        if (_input.WasReleased(MouseButton.Left) || !_input.IsDown(MouseButton.Left)) _activeId = 0;
        // A press anywhere but on a text field ends text editing.
        if (_input.WasPressed(MouseButton.Left) && !_fieldPressed) _focusId = 0;
    }

    private Vector2 Mouse => _input.MousePositionTopLeft;

    public void Label(ScreenRect rect, string text, OverlayStyle? style = null)
    {
        var s = style ?? DefaultLabel;
        _commands.Add(new OverlayCommand(OverlayCommandKind.Label, rect, text, s.FontSize > 0 ? s.FontSize : DefaultFontSize,
            s.TextColor, s.Alignment, false, false, s.WordWrap));
    }

    public void Box(ScreenRect rect, string text = "")
    {
        _commands.Add(new OverlayCommand(OverlayCommandKind.Box, rect, text, DefaultFontSize, DefaultTextColor, TextAnchor.UpperCenter, false, false));
    }

    /// <summary>A picture stretched over the rectangle; transparent pixels show what lies behind.</summary>
    public void Image(ScreenRect rect, Picture picture, Color32? tint = null)
    {
        _commands.Add(new OverlayCommand(OverlayCommandKind.Image, rect, "", DefaultFontSize, tint ?? Color32.White, TextAnchor.MiddleCenter,
            false, false, false, picture));
    }

    /// <summary>True in the frame the button is clicked.</summary>
    public bool Button(ScreenRect rect, string text, OverlayStyle? style = null)
    {
        int id = ++_controlId;
        bool over = rect.Contains(Mouse);
        bool clicked = false;
        if (over && _input.WasPressed(MouseButton.Left)) _activeId = id;
        if (_activeId == id)
        {
            _activeSeenId = id;
            if (_input.WasReleased(MouseButton.Left))
            {
                clicked = over;
                _activeId = 0;
            }
        }
        _commands.Add(new OverlayCommand(OverlayCommandKind.Button, rect, text, style is { FontSize: > 0 } ? style.FontSize : DefaultFontSize,
            style?.TextColor ?? DefaultTextColor, TextAnchor.MiddleCenter, over || _activeId == id, false));
        return clicked;
    }

    /// <summary>Returns the text, edited by this frame's typing while the field has focus.</summary>
    public string TextField(ScreenRect rect, string text, int maxLength = 256)
    {
        int id = ++_controlId;
        if (_input.WasPressed(MouseButton.Left) && rect.Contains(Mouse))
        {
            _focusId = id;
            _activeId = id;
            _activeSeenId = id;
            _fieldPressed = true;
        }
        bool focused = _focusId == id;
        if (focused)
        {
            if (_input.WasPressed(Key.Backspace) && text.Length > 0)
                text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
            foreach (char c in _input.TypedText)
                if (!char.IsControl(c) && text.Length < maxLength) text += c;
            if (_input.WasPressed(Key.Enter) || _input.WasPressed(Key.Escape)) _focusId = 0;
        }
        _commands.Add(new OverlayCommand(OverlayCommandKind.TextField, rect, text, DefaultFontSize, DefaultTextColor, TextAnchor.MiddleLeft,
            rect.Contains(Mouse), focused));
        return text;
    }

    /// <summary>A slider from <paramref name="min"/> (left) to <paramref name="max"/> (right); returns the value after dragging.</summary>
    public float HorizontalSlider(ScreenRect rect, float value, float min, float max)
    {
        int id = ++_controlId;
        if (_input.WasPressed(MouseButton.Left) && rect.Contains(Mouse)) _activeId = id;
        if (_activeId == id)
        {
            _activeSeenId = id;
            if (_input.IsDown(MouseButton.Left) || _input.WasReleased(MouseButton.Left))
            {
                float t = rect.Width > 0 ? Math.Clamp((Mouse.X - rect.X) / rect.Width, 0f, 1f) : 0f;
                value = min + (max - min) * t;
            }
        }
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        float shown = Math.Clamp(value, lo, hi);
        float frac = max != min ? (shown - min) / (max - min) : 0f;
        const float thumb = 10f;
        _commands.Add(new OverlayCommand(OverlayCommandKind.SliderTrack, rect, "", 0, DefaultTextColor, TextAnchor.MiddleCenter, false, false));
        var thumbRect = new ScreenRect(rect.X + frac * (rect.Width - thumb), rect.Y, thumb, rect.Height);
        _commands.Add(new OverlayCommand(OverlayCommandKind.SliderThumb, thumbRect, "", 0, DefaultTextColor, TextAnchor.MiddleCenter,
            _activeId == id || rect.Contains(Mouse), false));
        return value;
    }
}
