/*
 * Exercises the hangar's settings screen and the resets that run before it, from the stored keys
 * through the widgets to the runtime's graphics state. Most tests open a HangarFixture, optionally
 * prepared by Returning, then click buttons or send ScreenButtomEvent names and compare the store
 * with what the widgets held. Editing a widget alone is not what the tests check: they read the
 * store after a save or close. The last test comes in from the title screen and follows a one-time
 * request to open the settings.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Frontend;
using YarvPSP;

namespace Tianqiong.Game.Tests.Frontend;

public class SettingsScreenTests
{
    /// <summary>
    /// Prepares a player who is past the first run. The volumes, sensitivities and graphics values
    /// all differ from the defaults, such as 90 against 60 frames and quality 2 against 5, so a
    /// reset that ran by mistake would be visible.
    /// </summary>
    private static void Returning(SettingsStore s)
    {
        s.SetInt("first_time_play", 1);
        s.SetInt("target_frame", 90);
        s.SetInt("vertical_synchronization", 0);
        s.SetInt("quality_level", 2);
        s.SetFloat("global_volume", 0.8f);
        s.SetFloat("engine_volume", 0.5f);
        s.SetFloat("weapon_volume", 0.4f);
        s.SetFloat("env_volume", 0.3f);
        s.SetFloat("bgm_volume", 0.2f);
        s.SetFloat("mouse_sensitivity", 1.25f);
        s.SetFloat("ts_sensitivity", 0.15f);
        s.SetString("player_name", "老鹰");
    }

    [Fact]
    public void A_first_start_writes_exactly_the_first_run_and_graphics_defaults()
    {
        using var f = new HangarFixture();
        // The pattern's "or" joins only the two reset kinds, and the kind test then applies to
        // both. That leaves out the text key for the player name, whose value is random and is
        // matched by a pattern further down.
        foreach (var key in StoredKeys.All.Where(k => k.Reset is StoredReset.FirstRun or StoredReset.Graphics && k.Kind != StoredKind.Text))
        {
            // Number is a float for both kinds, so an int key's default is cast before it is
            // compared with the stored int.
            if (key.Kind == StoredKind.Int) Assert.Equal((int)key.Number, f.Settings.GetInt(key.Name));
            else Assert.Equal(key.Number, f.Settings.GetFloat(key.Name));
        }
        // The loop compares the store with the table only, so a wrong table entry would pass it.
        // These literals pin some of the values themselves.
        Assert.Equal((1f, 0.12f, 60, 5, 1), (f.Settings.GetFloat("global_volume"), f.Settings.GetFloat("bgm_volume"),
            f.Settings.GetInt("target_frame"), f.Settings.GetInt("quality_level"), f.Settings.GetInt("first_time_play")));
        Assert.Matches(new Regex("^Player#[0-9]{7}$"), f.Settings.GetString("player_name"));
        // The defaults are written before the hangar is built, so its graphics step already applies them.
        Assert.Equal((5, 1, 60), (f.Runtime.Graphics.QualityLevel, f.Runtime.Graphics.VSyncCount, f.Runtime.Graphics.TargetFrameRate));
        Assert.Equal(f.Settings.GetString("player_name"), f.Hangar.ui_inputfield!.Text);
        // Nothing beyond the resets, the starters and what showing the starter writes.
        Assert.False(f.Settings.HasKey("max_player"));
        Assert.False(f.Settings.HasKey("money"));
        Assert.False(f.Settings.HasKey("loadout"));
        // The controls screen's keys stay unwritten and read as their defaults.
        Assert.False(f.Settings.HasKey("key_fire"));
        Assert.Equal(0.15f, StoredKeys.NumberOr(f.Settings, "pad_left_deadzone"));
    }

    [Fact]
    public void A_returning_player_keeps_every_setting()
    {
        using var f = new HangarFixture(Returning);
        Assert.Equal((0.8f, 0.2f, 1.25f, 90, 0, 2, "老鹰"), (f.Settings.GetFloat("global_volume"), f.Settings.GetFloat("bgm_volume"),
            f.Settings.GetFloat("mouse_sensitivity"), f.Settings.GetInt("target_frame"), f.Settings.GetInt("vertical_synchronization"),
            f.Settings.GetInt("quality_level"), f.Settings.GetString("player_name")));
    }

    /// <summary>
    /// The limit lies between 29 and 30: a stored 30 keeps the returning player's sync 0 and
    /// quality 2, while 29 and -5 bring back all three graphics defaults, 60, 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 0, 2)]
    [InlineData(29, 60, 1, 5)]
    [InlineData(-5, 60, 1, 5)]
    public void A_frame_target_of_29_or_less_resets_the_graphics(int stored, int target, int vsync, int quality)
    {
        using var f = new HangarFixture(s => { Returning(s); s.SetInt("target_frame", stored); });
        Assert.Equal((target, vsync, quality), (f.Settings.GetInt("target_frame"), f.Settings.GetInt("vertical_synchronization"),
            f.Settings.GetInt("quality_level")));
        // The graphics reset must leave the volumes alone: 0.8 is the stored value, and the
        // default would be 1.
        Assert.Equal(0.8f, f.Settings.GetFloat("global_volume"));
    }

    [Fact]
    public void Opening_the_screen_shows_the_stored_values()
    {
        // Returning stores 0 for vertical sync, so it is switched to 1 here to prove that the
        // toggle is filled from the store.
        using var f = new HangarFixture(s => { Returning(s); s.SetInt("vertical_synchronization", 1); });
        var h = f.Hangar;
        f.Click(f.Button("Settings"));
        Assert.True(h.uiSettingScreen!.ActiveSelf);
        Assert.Equal((0.8f, 0.5f, 0.4f, 0.3f, 0.2f), (h.uiSfxSetting_Game!.Value, h.uiSfxSetting_Engine!.Value, h.uiSfxSetting_Weapon!.Value,
            h.uiSfxSetting_Env!.Value, h.uiSfxSetting_Bgm!.Value));
        Assert.Equal(("1.25", "0.15", "90"), (h.uiConSetting_MouseSensitivity!.Text, h.uiConSetting_TouchScreenSensitivity!.Text,
            h.uiGfxSetting_TargetFps!.Text));
        Assert.True(h.uiGfxSetting_UseVertSync!.IsOn);
        Assert.Equal(2f, h.uiGfxSetting_QualityLevel!.Value);
    }

    /// <summary>
    /// Text that is no number, empty text and NaN all leave the stored 1.25. NaN needs its own case
    /// because a plain .NET float parse accepts it, so a successful parse is not enough.
    /// </summary>
    [Theory]
    [InlineData("abc", 1.25f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("", 1.25f)]
    [InlineData("NaN", 1.25f)]
    public void Saving_stores_a_sensitivity_only_when_it_is_a_number(string typed, float stored)
    {
        using var f = new HangarFixture(Returning);
        var h = f.Hangar;
        h.ScreenButtomEvent("openSettingScreen");
        h.uiConSetting_MouseSensitivity!.Text = typed;
        h.uiConSetting_TouchScreenSensitivity!.Text = "0.3";
        f.Click(f.Button("SettingsClose"));
        Assert.False(h.uiSettingScreen!.ActiveSelf);
        Assert.Equal(stored, f.Settings.GetFloat("mouse_sensitivity"));
        // The touch field is stored even when the mouse field beside it was refused, so each field
        // is judged alone.
        Assert.Equal(0.3f, f.Settings.GetFloat("ts_sensitivity"));
    }

    [Fact]
    public void Sliders_moved_by_the_pointer_write_the_volumes_and_quality()
    {
        using var f = new HangarFixture(Returning);
        var h = f.Hangar;
        f.Click(f.Button("Settings"));
        // The slider's rectangle is read only after a frame with the screen open, since the
        // pointer position below is worked out from it.
        f.Tick();
        var rect = h.uiSfxSetting_Engine!.LastRect;
        var input = f.Runtime.Input;
        // A quarter of the way along the slider stands for the value 0.25. Rectangles count y from
        // the top and the pointer counts it from the bottom, so y is subtracted from the screen
        // height.
        input.SetMousePosition(new Vector2(rect.X + rect.Width * 0.25f, input.ScreenHeight - rect.Center.Y));
        input.SetMouseButton(MouseButton.Left, true);
        f.Tick();
        input.SetMouseButton(MouseButton.Left, false);
        f.Tick();
        h.uiSfxSetting_Bgm!.Value = 0.9f;
        h.uiGfxSetting_QualityLevel!.Value = 4.6f; // whole numbers: 5
        f.Click(f.Button("SettingsSave"));
        // Saving leaves the screen open, unlike SettingsClose, which stores the values and hides
        // it.
        Assert.True(h.uiSettingScreen!.ActiveSelf);
        // The stored value was 0.5, so about 0.25 can only come from the drag. The tolerance
        // allows for the slider's geometry.
        Assert.Equal(0.25f, f.Settings.GetFloat("engine_volume"), 0.01f);
        Assert.Equal(0.9f, f.Settings.GetFloat("bgm_volume"));
        Assert.Equal(0.8f, f.Settings.GetFloat("global_volume"));
        Assert.Equal(5, f.Settings.GetInt("quality_level"));
        Assert.Equal(5, f.Runtime.Graphics.QualityLevel);
    }

    [Fact]
    public void Vertical_sync_on_keeps_the_frame_target_and_syncs_to_the_display_off_applies_it()
    {
        using var f = new HangarFixture(Returning);
        var h = f.Hangar;
        h.ScreenButtomEvent("openSettingScreen");
        f.Click(h.uiGfxSetting_UseVertSync!);
        Assert.True(h.uiGfxSetting_UseVertSync!.IsOn);
        h.ScreenButtomEvent("saveSetting");
        // With sync on, the frame target of 90 stays in the store for later use, while the runtime
        // gets a sync count of 1.
        Assert.Equal((1, 90), (f.Settings.GetInt("vertical_synchronization"), f.Settings.GetInt("target_frame")));
        Assert.Equal(1, f.Runtime.Graphics.VSyncCount);

        h.uiGfxSetting_UseVertSync.IsOn = false;
        h.uiGfxSetting_TargetFps!.Text = "120";
        h.ScreenButtomEvent("closeSettingScreen");
        // Closing applies the graphics as saving does: sync off gives a count of 0, and the typed
        // 120 becomes the live frame target.
        Assert.Equal((0, 120), (f.Runtime.Graphics.VSyncCount, f.Runtime.Graphics.TargetFrameRate));
        Assert.Equal(120, f.Settings.GetInt("target_frame"));

        h.ScreenButtomEvent("openSettingScreen");
        h.uiGfxSetting_TargetFps.Text = "fast";
        h.ScreenButtomEvent("saveSetting");
        // Text that is no number leaves the earlier target of 120 in place.
        Assert.Equal(120, f.Settings.GetInt("target_frame"));
    }

    [Fact]
    public void The_title_screens_settings_button_opens_the_hangar_with_its_settings_showing()
    {
        using var title = new TitleFixture(1280, 720);
        title.Tick();
        title.Click(title.Command(meu.SettingsText).Rect.Center);
        Assert.Equal("SampleScene", title.Scene.Name);
        // The scene changes at the end of the release frame inside Click, so the hangar gets a
        // frame of its own before its controller is inspected.
        title.Tick();
        var hangar = title.Scene.Find(HangarScene.ControllerName)!.GetComponent<main_ui>()!;
        Assert.True(hangar.uiSettingScreen!.ActiveSelf);
        // Shown after the first-run reset, so a new player sees the defaults.
        Assert.Equal(1f, hangar.uiSfxSetting_Game!.Value);

        // The request is used up: the next hangar opens plainly.
        title.Runtime.LoadNow(SceneCatalog.Hangar);
        title.Tick();
        Assert.False(title.Scene.Find(HangarScene.ControllerName)!.GetComponent<main_ui>()!.uiSettingScreen!.ActiveSelf);
    }
}
