/*
 * Turns event strings into calls on the hangar. OnUiEvent tries the events named after methods
 * first, then the team prefix, and hands what is left to ScreenButtomEvent, which can also be
 * called directly. An unknown string falls through both switches.
 */
using System.Globalization;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

// What the hangar's buttons send. Each name below is an event string; any other string does nothing.
public sealed partial class main_ui
{
    /// <summary>Prefix of the team buttons' events: "Select_Team:0" lists DaFangKuai, "Select_Team:1" ChaGuan.</summary>
    public const string SelectTeamEvent = "Select_Team:";

    /// <summary>The mode and settings screens' events.</summary>
    public void ScreenButtomEvent(string eventName)
    {
        switch (eventName)
        {
            case HangarEvents.OpenModeSelectScreen: ui_select_mode_base?.SetActive(true); break;
            case HangarEvents.CloseModeSelectScreen: ui_select_mode_base?.SetActive(false); break;
            // StoreMode saves the mode's match settings, sends CloseModeSelectScreen back through
            // this method, then calls UI_StartGame, which refuses an aircraft that is not owned.
            case HangarEvents.FullMode: StoreMode(GameModes.Full); break;
            case HangarEvents.FastMode: StoreMode(GameModes.Fast); break;
            case HangarEvents.DuelMode: StoreMode(GameModes.Duel); break;
            case HangarEvents.OpenSettingScreen: OpenSettingScreen(); break;
            case HangarEvents.SaveSetting: SaveSetting(); break;
            case HangarEvents.CloseSettingScreen: CloseSettingScreen(); break;
        }
    }

    public void OnUiEvent(string eventName)
    {
        switch (eventName)
        {
            // These strings follow the method names through nameof, so renaming a method also
            // changes the event its button must send.
            case nameof(UI_Open_Select_Window): UI_Open_Select_Window(); return;
            case nameof(UI_Close_Select_Window): UI_Close_Select_Window(); return;
            case nameof(UI_Buy_Vehicle): UI_Buy_Vehicle(); return;
            case nameof(UI_SwitchShowInfo): UI_SwitchShowInfo(); return;
            case nameof(UI_StartGame): UI_StartGame(); return;
            case nameof(UI_Config_Window): UI_Config_Window(); return;
            case nameof(UI_Close_Msg_Window): UI_Close_Msg_Window(); return;
        }
        if (eventName.StartsWith(SelectTeamEvent, StringComparison.Ordinal))
        {
            // NumberStyles.None takes digits only: "Select_Team:1" calls Select_Team(1), while
            // "Select_Team:-1" or a bare prefix does nothing. The number's range is not checked
            // here.
            if (int.TryParse(eventName.AsSpan(SelectTeamEvent.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int g)) Select_Team(g);
            return;
        }
        ScreenButtomEvent(eventName);
    }
}
