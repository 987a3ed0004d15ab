using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Match;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>The radar-screen symbols are lit only while there is a radar target; without one they would mark nothing.</summary>
public sealed class RadarBlip : Behaviour
{
    public Image[] images = [];

    protected override void OnAfterFrame()
    {
        bool lit = summon.radar_target is { IsLive: true };
        foreach (var image in images) image.Enabled = lit;
    }
}
