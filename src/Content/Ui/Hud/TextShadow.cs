using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>
/// A dark copy of a HUD text drawn just under it, so that bright text stays readable over cloud and sun. It takes
/// the text, visibility, opacity and place of its source after every frame's updates (a source moved by the game,
/// such as a target box's name kept inside the screen, takes its shadow along).
/// </summary>
public sealed class TextShadow : Behaviour
{
    public Text? source;
    public Text? shadow;
    public Color32 color = new(0, 12, 4, 170);

    /// <summary>Where the shadow stands from its source, reference units.</summary>
    public Vector2 offset = new(2f, -2f);

    private RectTransform? _sourceRect, _shadowRect;
    private Vector2 _sourceAt = new(float.NaN);

    protected override void OnStart()
    {
        _sourceRect = source?.GetComponent<RectTransform>();
        _shadowRect = shadow?.GetComponent<RectTransform>();
    }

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
        if (_sourceRect is { } from && _shadowRect is { } to && from.AnchoredPosition != _sourceAt)
        {
            _sourceAt = from.AnchoredPosition;
            to.AnchoredPosition = _sourceAt + offset;
        }
    }
}
