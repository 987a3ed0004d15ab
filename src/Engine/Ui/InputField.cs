using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// A one-line text input. A press focuses it; while focused it takes the frame's typed characters (the caret stays
/// at the end), Backspace removes the last character, Enter submits and Escape ends editing; a press elsewhere ends
/// editing too. It draws its text, or the placeholder while empty, inset in its rectangle.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) return;
            _text = value;
            ValueChanged?.Invoke(value);
        }
    }

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public int FontSize { get; set; } = 28;
    public Color32 TextColor { get; set; } = new(50, 50, 50);
    public Color32 PlaceholderColor { get; set; } = new(50, 50, 50, 128);
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;

    /// <summary>Inset of the text from the left and right edges, in reference units.</summary>
    public float Padding { get; set; } = 10f;

    public bool IsFocused { get; internal set; }

    /// <summary>Optional: sent <see cref="EventName"/> when the text is submitted with Enter.</summary>
    public IUiEventReceiver? Receiver { get; set; }
    public string EventName { get; set; } = "";

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;
    public event Action<string>? EditEnded;

    public void SetTextWithoutNotify(string text) => _text = text ?? "";

    internal override void PointerDown(in PointerEvent e)
    {
        if (Interactable) Scene.Widgets.Focus(this);
    }

    internal void TakeKeys(InputState input)
    {
        if (input.WasPressed(Key.Backspace) && _text.Length > 0)
            Text = _text[..^(_text.Length > 1 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1)];
        if (input.HasTypedText)
        {
            string typed = input.TypedText;
            string next = _text;
            foreach (char c in typed)
            {
                if (char.IsControl(c) || !Accepts(next, c)) continue;
                if (CharacterLimit > 0 && next.Length >= CharacterLimit) break;
                next += c;
            }
            Text = next;
        }
        if (input.WasPressed(Key.Enter))
        {
            UiEvents.Send(Receiver, EventName);
            Submitted?.Invoke(_text);
            Scene.Widgets.Focus(null);
        }
        else if (input.WasPressed(Key.Escape))
        {
            Scene.Widgets.Focus(null);
        }
    }

    private bool Accepts(string current, char c) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
        _ => true,
    };

    internal void OnFocusLost() => EditEnded?.Invoke(_text);

    internal override void AddDrawItems(List<WidgetDrawItem> items)
    {
        var r = LastRect;
        float pad = Padding * LastScale;
        var inner = new ScreenRect(r.X + pad, r.Y, MathF.Max(0f, r.Width - 2 * pad), r.Height);
        bool placeholder = _text.Length == 0 && !IsFocused;
        string shown = placeholder ? Placeholder : _text;
        var color = Multiply(placeholder ? PlaceholderColor : TextColor, StateTint);
        if (shown.Length == 0 && !IsFocused) return;
        items.Add(WidgetDrawItem.Label(inner, color, shown, Ui.Text.ScaledFont(FontSize, LastScale), Alignment, IsFocused, this));
    }


    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        IsFocused = false;
    }
}
