using System.Globalization;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Hud;

namespace Tianqiong.Content.Ui.Hud;

/// <summary>Lamps under the altitude column: "起落架" while the gear is down, the flap setting while flaps are out.</summary>
public sealed class GearFlapLamps : Behaviour
{
    public NUI? hud;
    public Text? gear;
    public Text? flap;

    private float _shownFlap = float.NaN;

    protected override void OnAfterFrame()
    {
        var fm = hud?.bcn_player?.flightModel;
        if (fm is null) return;
        gear?.GameObject.SetActive(fm.inputGear);
        bool flaps = fm.inputFlap > 0.001f;
        flap?.GameObject.SetActive(flaps);
        if (flap is not null && flaps && fm.inputFlap != _shownFlap)
        {
            _shownFlap = fm.inputFlap;
            flap.Content = "襟翼 " + fm.inputFlap.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }
}
