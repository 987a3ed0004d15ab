using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Ui;

/// <summary>A run of text in the widget's rectangle. Font size in reference units (scaled with the canvas).</summary>
public sealed class Text : Widget
{
    public Text() => RaycastTarget = false;

    public string Content { get; set; } = "";
    public Color32 Color { get; set; } = Color32.White;
    public int FontSize { get; set; } = 28;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Width of <see cref="Content"/> on one line at <see cref="FontSize"/>, in reference units.</summary>
    public float PreferredWidth => TextMetrics.Measure(Content, FontSize);

    /// <summary>Height of one line at <see cref="FontSize"/>, in reference units (lines times the size).</summary>
    public float PreferredHeight
    {
        get
        {
            int lines = 1;
            foreach (char c in Content) if (c == '\n') lines++;
            return lines * FontSize;
        }
    }

    internal override void AddDrawItems(List<WidgetDrawItem> items)
    {
        if (Content.Length == 0) return;
        items.Add(WidgetDrawItem.Label(LastRect, Multiply(Color, StateTint), Content, ScaledFont(FontSize, LastScale), Alignment, false, this));
    }

    internal static int ScaledFont(int size, float scale) => Math.Max(1, (int)MathF.Round(size * scale));
}
