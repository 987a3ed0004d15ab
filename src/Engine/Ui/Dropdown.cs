using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>
/// A choice of one of <see cref="Options"/>. A click opens the list below it (above when there is no room); a press on
/// an item picks it and closes the list; a press anywhere else closes it. Shows the chosen option in
/// <see cref="CaptionText"/> when one is set, else draws it itself.
/// </summary>
public sealed class Dropdown : Selectable
{
    private int _value;

    public List<string> Options { get; set; } = new();

    public int Value
    {
        get => _value;
        set
        {
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == _value) return;
            _value = v;
            UiEvents.Send(Receiver, EventName);
            ValueChanged?.Invoke(v);
        }
    }

    public string CaptionValue => _value < Options.Count ? Options[_value] : "";

    public bool IsOpen
    {
        get => _isOpen;
        private set
        {
            if (_isOpen == value) return;
            _isOpen = value;
            // An open list is drawn and hit on top of its canvas: the widget order changes.
            GameObject?.SceneOrNull?.Widgets.InvalidateTree();
        }
    }

    private bool _isOpen;

    public Text? CaptionText { get; set; }

    public int FontSize { get; set; } = 28;
    public Color32 TextColor { get; set; } = new(50, 50, 50);
    public Color32 ListColor { get; set; } = new(255, 255, 255, 240);
    public Color32 ItemHighlightColor { get; set; } = new(200, 220, 255);
    public Color32 SelectedItemColor { get; set; } = new(225, 225, 225);

    /// <summary>Height of one list item in reference units; 0 uses the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>The list item under the mouse while open, or -1.</summary>
    public int HoveredItem { get; internal set; } = -1;

    public IUiEventReceiver? Receiver { get; set; }
    public string EventName { get; set; } = "";

    public event Action<int>? ValueChanged;

    public void SetValueWithoutNotify(int value) => _value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);

    public void Show()
    {
        if (Interactable && Options.Count > 0) IsOpen = true;
    }

    public void Hide()
    {
        IsOpen = false;
        HoveredItem = -1;
    }

    /// <summary>Picks an option as the player would, and closes the list.</summary>
    public void Pick(int index)
    {
        Hide();
        if (index >= 0 && index < Options.Count) Value = index;
    }

    private bool _openAtPress;

    internal override void PointerDown(in PointerEvent e) => _openAtPress = IsOpen;

    internal override void PointerUp(in PointerEvent e)
    {
        if (!e.IsOver || !Interactable) return;
        if (_openAtPress || IsOpen) Hide();
        else Show();
    }

    /// <summary>Item rectangle i of the open list, window pixels from the top-left.</summary>
    public ScreenRect ItemRect(int index)
    {
        var r = LastRect;
        float h = ItemHeight > 0 ? ItemHeight * LastScale : r.Height;
        float screenH = Runtime.Input.ScreenHeight;
        bool below = r.Y + r.Height + h * Options.Count <= screenH || r.Y < h * Options.Count;
        float top = below ? r.Y + r.Height : r.Y - h * Options.Count;
        return new ScreenRect(r.X, top + index * h, r.Width, h);
    }

    /// <summary>The open list's item under a point (window pixels, top-left), or -1.</summary>
    internal int ItemAt(Vector2 topLeft)
    {
        if (!IsOpen) return -1;
        for (int i = 0; i < Options.Count; i++)
            if (ItemRect(i).Contains(topLeft)) return i;
        return -1;
    }

    internal override void ApplyVisuals()
    {
        base.ApplyVisuals();
        if (_value >= Options.Count) _value = Math.Max(0, Options.Count - 1);
        if (CaptionText is not null) CaptionText.Content = CaptionValue;
        if (!Interactable && IsOpen) Hide();
    }

    internal override void AddDrawItems(List<WidgetDrawItem> items)
    {
        if (CaptionText is not null) return;
        var r = LastRect;
        float pad = 10f * LastScale;
        var inner = new ScreenRect(r.X + pad, r.Y, MathF.Max(0f, r.Width - 2 * pad), r.Height);
        items.Add(WidgetDrawItem.Label(inner, Multiply(TextColor, StateTint), CaptionValue, Ui.Text.ScaledFont(FontSize, LastScale), TextAnchor.MiddleLeft, false, this));
    }

    /// <summary>The open list, drawn after everything else on the canvas.</summary>
    internal void AddListItems(List<WidgetDrawItem> items)
    {
        if (!IsOpen || Options.Count == 0) return;
        var first = ItemRect(0);
        items.Add(WidgetDrawItem.Box(new ScreenRect(first.X, first.Y, first.Width, first.Height * Options.Count), ListColor, this));
        int font = Ui.Text.ScaledFont(FontSize, LastScale);
        float pad = 10f * LastScale;
        for (int i = 0; i < Options.Count; i++)
        {
            var ir = ItemRect(i);
            if (i == HoveredItem) items.Add(WidgetDrawItem.Box(ir, ItemHighlightColor, this));
            else if (i == _value) items.Add(WidgetDrawItem.Box(ir, SelectedItemColor, this));
            items.Add(WidgetDrawItem.Label(new ScreenRect(ir.X + pad, ir.Y, MathF.Max(0f, ir.Width - 2 * pad), ir.Height),
                TextColor, Options[i], font, TextAnchor.MiddleLeft, false, this));
        }
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        IsOpen = false;
        HoveredItem = -1;
    }
}
