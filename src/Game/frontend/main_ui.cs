using System.Globalization;
using System.Numerics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;
using YarvPSP;

namespace Tianqiong.Game.Frontend;

// The component keeps its authored name.
#pragma warning disable CS8981, IDE1006
/// <summary>
/// The hangar: team and aircraft choice, the aircraft on the floor with its data sheet, purchases, the player's name,
/// the match settings and game modes, the settings screen, and the start of a battle. Its only output to the battle
/// is the settings store. This file holds the fields, the start and the fade; each concern lives in its own part.
/// </summary>
public sealed partial class main_ui : Behaviour, IUiEventReceiver
#pragma warning restore CS8981, IDE1006
{
    /// <summary>Aircraft 0 and 7 are each team's starter and always owned.</summary>
    public static readonly int[] StarterAircraft = [0, 7];

    public const int FadeEnd = 180;
    public const int FadeSwap = 90;
    public const int FadeStepSize = 2;

    /// <summary>The combined list: ChaGuan's aircraft, then DaFangKuai's; the index is the stored aircraft number.</summary>
    public GameObject[] aircrafts = [];

    /// <summary>The hangar camera, moved along its parent's z axis to frame the shown aircraft.</summary>
    public Camera? camera;

    /// <summary>The select buttons by aircraft number; the other team's entries stay empty.</summary>
    public SButtom?[] select_window_buttoms = [];

    public int vehicle;
    public GameObject? select_vehicle;
    public Team team = Team.ChaGuan;

    public Text? text_model;
    public Text? text_info;
    public Text? text_money;
    public Text? text_window_msg;
    public InputField? ui_inputfield;

    public GameObject? ui_select_window;
    public GameObject? ui_loading_window;
    public GameObject? ui_msg_window;
    public GameObject? ui_config_window;

    public InputField? ui_maxplayer_inputfield;

    /// <summary>The spawn altitude ("spawn_alt"), whatever the name says.</summary>
    public InputField? ui_winscore_inputfield;
    public InputField? ui_spawndis_inputfield;
    public InputField? ui_spawncount_inputfield;

    public GameObject? ui_buy_plane_buttom;

    /// <summary>The two side buttons; the one of the listed side is drawn in <see cref="teamChosenColor"/>.</summary>
    public Image? teamChaGuanButton;
    public Image? teamDaFangKuaiButton;
    public Color32 teamChosenColor = new(196, 120, 36, 245);
    public Color32 teamIdleColor = new(40, 56, 72, 235);
    public GameObject? ui_msg_close_buttom;
    public GameObject? ui_select_buttom_parent;

    /// <summary>The select-button template, carrying an <see cref="SButtom"/>.</summary>
    public GameObject? ui_select_buttom;
    public GameObject? ui_select_mode_base;

    public GameObject? uiSettingScreen;
    public Slider? uiSfxSetting_Engine;
    public Slider? uiSfxSetting_Env;
    public Slider? uiSfxSetting_Weapon;
    public Slider? uiSfxSetting_Bgm;

    /// <summary>The global volume.</summary>
    public Slider? uiSfxSetting_Game;
    public InputField? uiConSetting_MouseSensitivity;
    public InputField? uiConSetting_TouchScreenSensitivity;
    public InputField? uiGfxSetting_TargetFps;
    public Toggle? uiGfxSetting_UseVertSync;
    public Slider? uiGfxSetting_QualityLevel;

    /// <summary>Full-screen black overlay of the aircraft change.</summary>
    public RawImage? blackScreen;

    /// <summary>Step of the aircraft-change fade: 0–179 while running, 180 when clear.</summary>
    public int switchAircraftSetp;

    /// <summary>Queue marker of the battle start; nothing else reads it.</summary>
    public int select_map;

    /// <summary>Carries the aircraft list.</summary>
    public GameObject? aircraftl;

    public SelectWeapon seleDisplayWeapon = SelectWeapon.primaryWeapon;

    /// <summary>Anchored position of the first select button.</summary>
    public Vector3 select_ui_sp = new(205f, 0f, 0f);

    // Kept from the authored layout; nothing uses them.
    public string player_name = "";
    public GameObject? ui_touch_sc;
    public InputField? ui_serverIp_inputfield;
    public GameObject? ui_config_close_buttom;
    public GameObject? networkManager;

    protected override void OnStart()
    {
        Fpp.UpdateGfxSetting(Runtime);
        Runtime.Input.CursorCaptured = false;
        aircrafts = BuildAircraftList();
        vehicle = Settings.GetInt(StoredKeys.SelectPlane);
        foreach (int n in StarterAircraft) Settings.SetFloat(StoredKeys.HasAircrafts(n), 1f);
        switchAircraftSetp = 0;
        Update_Select_Window();
        ShowTeamButtons();

        if (Settings.GetInt(StoredKeys.FirstTimePlay) == 0) ResetConfig();
        if (Settings.GetInt(StoredKeys.TargetFrame) <= 29) GfxResetConfig();
        if (Settings.GetString(StoredKeys.PlayerName).Length == 0)
            Settings.SetString(StoredKeys.PlayerName, StoredKeys.NewPlayerName(Runtime.Random));

        SetText(ui_inputfield, Settings.GetString(StoredKeys.PlayerName));
        // A key never stored shows what the battle will play with, not the store's empty 0.
        SetText(ui_maxplayer_inputfield, Int(GameModes.StoredOrDefault(Settings, StoredKeys.MaxPlayer)));
        SetText(ui_winscore_inputfield, Int(GameModes.StoredOrDefault(Settings, StoredKeys.SpawnAlt)));
        SetText(ui_spawndis_inputfield, Int(GameModes.StoredOrDefault(Settings, StoredKeys.SpawnDis)));
        SetText(ui_spawncount_inputfield, Int(GameModes.StoredOrDefault(Settings, StoredKeys.SpawnCount)));

        if (TakeSettingsRequest(Runtime)) ScreenButtomEvent(HangarEvents.OpenSettingScreen);
    }

    /// <summary>The fade: darken in 45 steps, swap the aircraft at full black, clear in 45 more.</summary>
    protected override void OnStep()
    {
        float money = Settings.GetFloat(StoredKeys.Money);
        if (text_money is not null && (money != _shownMoney || text_money.Content.Length == 0))
        {
            text_money.Content = General(money);
            _shownMoney = money;
        }
        if (ui_inputfield is not null) Settings.SetString(StoredKeys.PlayerName, ui_inputfield.Text);
        if (switchAircraftSetp < FadeEnd)
        {
            switchAircraftSetp += FadeStepSize;
            if (switchAircraftSetp == FadeSwap) UpdateVehicle();
        }
        if (blackScreen is not null)
        {
            float alpha = MathF.Sin(switchAircraftSetp * MathF.PI / 180f);
            blackScreen.Color = Color32.FromFloats(0f, 0f, 0f, Math.Clamp(alpha, 0f, 1f));
        }
    }

    private Engine.Storage.SettingsStore Settings => Runtime.Settings;

    // The money text is remade only when the stored amount changes.
    private float _shownMoney = float.NaN;

    private GameObject[] BuildAircraftList()
    {
        var list = aircraftl?.GetComponent<Match.AircraftList>();
        if (list is null) return [];
        // The list's combined table is by stored number, which is the index the hangar's keys use.
        if (list.aircrafts.Length == list.cha_aircrafts.Length + list.dfk_aircrafts.Length) return [.. list.aircrafts];
        return [.. list.cha_aircrafts, .. list.dfk_aircrafts];
    }

    /// <summary>Whether aircraft <paramref name="n"/> is owned (its stored flag is exactly 1).</summary>
    public bool IsOwned(int n) => Settings.GetFloat(StoredKeys.HasAircrafts(n)) == 1f;

    public void UI_Open_Select_Window() => ui_select_window?.SetActive(true);

    public void UI_Close_Select_Window() => ui_select_window?.SetActive(false);

    public void UI_Config_Window() => ui_config_window?.SetActive(true);

    public void UI_Loading_Window() => ui_loading_window?.SetActive(true);

    public void UI_Msg_Window(string text, bool withButton)
    {
        ui_msg_window?.SetActive(true);
        ui_msg_close_buttom?.SetActive(withButton);
        if (text_window_msg is not null) text_window_msg.Content = text;
    }

    internal static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    internal static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(InputField? field, string text)
    {
        if (field is not null) field.Text = text;
    }
}
