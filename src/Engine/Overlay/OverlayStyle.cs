using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Overlay;

/// <summary>How an overlay label draws its text. Font size in pixels; 0 means the default size.</summary>
public sealed class OverlayStyle
{
    public int FontSize { get; set; }
    public Color32 TextColor { get; set; } = Color32.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; } = true;
}
