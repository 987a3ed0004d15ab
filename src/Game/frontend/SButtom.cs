using System.Globalization;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Game.Frontend;

/// <summary>
/// One select button of the hangar: knows its hangar and its aircraft number, shows the model and the price (or
/// "已拥有" when owned). Its button sends <see cref="DownEvent"/> here.
/// </summary>
public sealed class SButtom : Behaviour, IUiEventReceiver
{
    public const string DownEvent = "ButtomDown";
    public const string OwnedText = "已拥有";
    public const string GoldSuffix = " 金币";

    public main_ui? host;
    public int vehicle;
    public Text? text_model;
    public Text? text_gold;

    /// <summary>Shows the aircraft <paramref name="number"/>; a price of 0 reads "已拥有".</summary>
    public void Getinfo(main_ui hangar, int number, string model, int price)
    {
        host = hangar;
        vehicle = number;
        if (text_model is not null) text_model.Content = model;
        if (text_gold is not null)
            text_gold.Content = price == 0 ? OwnedText : price.ToString(CultureInfo.InvariantCulture) + GoldSuffix;
    }

    /// <summary>Shows this button's aircraft: restarts the hangar's fade toward it.</summary>
    public void ButtomDown()
    {
        if (host is null) return;
        host.switchAircraftSetp = 0;
        host.vehicle = vehicle;
    }

    public void DestorySelf() => Scene.Destroy(GameObject);

    public void OnUiEvent(string eventName)
    {
        if (eventName == DownEvent) ButtomDown();
    }
}
