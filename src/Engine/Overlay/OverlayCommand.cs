using Tianqiong.Engine.Rendering;

namespace Tianqiong.Engine.Overlay;

public enum OverlayCommandKind
{
    Label,
    Box,
    Button,
    TextField,
    SliderTrack,
    SliderThumb,
    /// <summary>A picture stretched over the rectangle, tinted by the colour.</summary>
    Image,
}

/// <summary>One thing the host draws for the overlay, in the order recorded.</summary>
public readonly record struct OverlayCommand(
    OverlayCommandKind Kind,
    ScreenRect Rect,
    string Text,
    int FontSize,
    Color32 Color,
    TextAnchor Alignment,
    bool Hot,
    bool Focused,
    bool WordWrap = true,
    Picture? Picture = null);
