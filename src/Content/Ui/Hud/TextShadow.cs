using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// A dark copy of a HUD text drawn just under it, so that bright text stays readable over cloud and sun. It takes
/// the text, visibility and opacity of its source after every frame's updates.
/// </summary>
public sealed class TextShadow : Behaviour
{
    public Text? source;
    public Text? shadow;
    public Color32 color = new(0, 12, 4, 170);

    protected override void OnAfterFrame()
    {
        if (source is null || shadow is null) return;
        bool shown = source.Enabled && source.GameObject.ActiveSelf;
        shadow.Enabled = shown;
        if (!shown) return;
        shadow.Content = source.Content;
        shadow.FontSize = source.FontSize;
        shadow.Alignment = source.Alignment;
        shadow.Color = color with { A = (byte)(color.A * source.Color.A / 255) };
    }
}
