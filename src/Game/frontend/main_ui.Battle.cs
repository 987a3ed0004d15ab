using System.Globalization;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

// Buying aircraft, the match settings, the game modes and the start of a battle.
public sealed partial class main_ui
{
    public const string NotEnoughGoldText = "金币不足";
    public const string NotOwnedText = "你没有购买这架飞机";
    public const string QueuedText = "排队成功，正在加载游戏";
    public const int BattleScene = 1;
    public const float JoinLoopSeconds = 1f;
    public const float JoinDelaySeconds = 0.5f;

    /// <summary>Buys the shown aircraft when the money is strictly more than its price, else says it is not enough.</summary>
    public void UI_Buy_Vehicle()
    {
        if (vehicle >= 0 && vehicle < aircrafts.Length && aircrafts[vehicle].GetComponent<UI>() is { } identity)
        {
            float price = identity.price;
            float money = Settings.GetFloat(StoredKeys.Money);
            if (money > price)
            {
                Settings.SetFloat(StoredKeys.HasAircrafts(vehicle), 1f);
                Settings.SetFloat(StoredKeys.Money, money - price);
            }
            else UI_Msg_Window(NotEnoughGoldText, true);
        }
        switchAircraftSetp = 0;
        Clear_Select_Window_Buttoms();
        Update_Select_Window();
    }

    public void UI_StartGame()
    {
        if (!IsOwned(vehicle))
        {
            UI_Msg_Window(NotOwnedText, true);
            return;
        }
        Join_Game();
    }

    /// <summary>The queue: the loading window at once, the queued message a second later, the battle half a second after.</summary>
    public void Join_Game()
    {
        UI_Loading_Window();
        if (select_map != 0)
        {
            UI_Msg_Window(QueuedText, false);
            Schedule(nameof(Join_Game_E), JoinDelaySeconds);
        }
        select_map = Runtime.Random.Range(1, 4);
        Schedule(nameof(Join_Game), JoinLoopSeconds);
    }

    public void Join_Game_E() => Runtime.LoadScene(BattleScene);

    /// <summary>
    /// Hides the message and match-settings windows and stores the four match fields in order; the first field
    /// that is not a whole number stops there, so it and the ones after it keep their stored values.
    /// </summary>
    public void UI_Close_Msg_Window()
    {
        ui_msg_window?.SetActive(false);
        ui_config_window?.SetActive(false);
        if (!StoreInt(ui_maxplayer_inputfield, StoredKeys.MaxPlayer)) return;
        if (!StoreInt(ui_spawndis_inputfield, StoredKeys.SpawnDis)) return;
        if (!StoreInt(ui_winscore_inputfield, StoredKeys.SpawnAlt)) return;
        StoreInt(ui_spawncount_inputfield, StoredKeys.SpawnCount);
    }

    private bool StoreInt(Engine.Ui.InputField? field, string key)
    {
        if (field is null || !int.TryParse(field.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return false;
        Settings.SetInt(key, value);
        return true;
    }

    private void StoreMode(GameMode mode)
    {
        GameModes.Store(Settings, mode);
        // The match-settings window shows what the mode chose.
        SetText(ui_maxplayer_inputfield, Int(mode.MaxPlayer));
        SetText(ui_spawndis_inputfield, Int(mode.SpawnDis));
        SetText(ui_winscore_inputfield, Int(mode.SpawnAlt));
        SetText(ui_spawncount_inputfield, Int(mode.SpawnCount));
        ScreenButtomEvent(HangarEvents.CloseModeSelectScreen);
        UI_StartGame();
    }
}
