using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>Gives a target box's frame the side colour that the HUD writes into the box's name.</summary>
public sealed class ColorFollower : Behaviour
{
    public Text? source;
    public Image[] targets = [];

    protected override void OnAfterFrame()
    {
        if (source is null) return;
        foreach (var image in targets) image.Color = source.Color;
    }
}
