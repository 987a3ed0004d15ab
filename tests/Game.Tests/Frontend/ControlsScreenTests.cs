/*
 * Drives the controls screen through a headless hangar: clicks land on laid-out widgets, keys and
 * pad buttons go in through the runtime's input, and the results are read from captions, the
 * message line and the settings store. Tests start from OpenControls, except the last, which needs
 * a seeded store and so opens the screen itself. A binding takes two stages: clicking an entry
 * makes the screen listen, and the next suitable input ends the wait. Input is only noticed when
 * the fixture ticks, so a state change must be followed by a tick before asserting.
 */
using Tianqiong.Content.Ui.Hangar;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Ui;
using Tianqiong.Game.Frontend;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Frontend;

/// <summary>The controls screen as a player works it: clicks on the hangar's widgets, then a key or button.</summary>
public sealed class ControlsScreenTests
{
    /// <summary>
    /// Goes through the settings screen, because the button that opens the controls is clicked
    /// there. Single throws unless exactly one object carries the canvas name. The fixture is
    /// handed over undisposed, so the caller owns it and has to dispose it.
    /// </summary>
    private static (HangarFixture F, ControlsScreen Screen) OpenControls()
    {
        var f = new HangarFixture();
        f.Click(f.Button("Settings"));
        f.Click(f.Button(HangarControlsScreen.OpenButtonName));
        var screen = f.Scene.Objects.Single(o => o.Name == HangarControlsScreen.CanvasName).GetComponent<ControlsScreen>()!;
        Assert.True(screen.GameObject.ActiveSelf);
        return (f, screen);
    }

    /// <summary>
    /// Holds the key for one tick and ticks again after the release, so that a later press of the
    /// same key starts from the released state.
    /// </summary>
    private static void Press(HangarFixture f, Key key)
    {
        f.Runtime.Input.SetKey(key, true);
        f.Tick();
        f.Runtime.Input.SetKey(key, false);
        f.Tick();
    }

    /// <summary>
    /// Resolves the entry by f.Button, so it must be the one live button of that name and have a
    /// child called "Caption".
    /// </summary>
    private static string Caption(HangarFixture f, string entry) =>
        f.Button(entry).Transform.Find("Caption")!.GameObject.GetComponent<Text>()!.Content;

    [Fact]
    public void Clicking_an_entry_and_pressing_a_key_binds_it_and_a_taken_key_is_swapped()
    {
        var (f, screen) = OpenControls();
        using var _ = f;
        Assert.Equal("X", Caption(f, "Key_scan_target"));

        f.Click(f.Button("Key_scan_target"));
        Assert.Equal(ControlAction.ScanTarget, screen.Listening);
        Assert.Equal("…", Caption(f, "Key_scan_target"));
        Assert.Equal(ControlsScreen.KeyPrompt, screen.message!.Content);
        Press(f, Key.B);
        Assert.Null(screen.Listening);
        Assert.Equal("B", f.Settings.GetString("key_scan_target"));
        Assert.Equal("B", Caption(f, "Key_scan_target"));

        f.Click(f.Button("Key_launch_missile"));
        // W belongs to pitch down at this point. The missile takes it and pitch down receives the
        // missile's former key, Space (空格), so neither action is left without a key; the message
        // names the other action, 俯冲.
        Press(f, Key.W);
        Assert.Equal("W", Caption(f, "Key_launch_missile"));
        Assert.Equal("空格", Caption(f, "Key_pitch_down"));
        Assert.Contains("俯冲", screen.message!.Content);
    }

    [Fact]
    public void A_fixed_key_is_refused_on_screen_and_Escape_gives_up_waiting()
    {
        var (f, screen) = OpenControls();
        using var _ = f;
        f.Click(f.Button("Key_fire"));
        Press(f, Key.T);
        Assert.Equal(ControlBindings.ReservedMessage, screen.message!.Content);
        // A refused key does not end the wait, which is why Escape is still needed below.
        Assert.Equal(ControlAction.Fire, screen.Listening);
        Press(f, Key.Escape);
        Assert.Null(screen.Listening);
        Assert.Equal("鼠标左键", Caption(f, "Key_fire"));
        // Neither the refusal nor the cancel writes anything: the key stays absent from the store,
        // not merely equal to its default.
        Assert.False(f.Settings.HasKey("key_fire"));
    }

    [Fact]
    public void A_pad_entry_takes_the_next_pad_button()
    {
        var (f, screen) = OpenControls();
        using var _ = f;
        f.Runtime.Input.SetGamepadConnected(true);
        f.Click(f.Button("Pad_zoom"));
        Assert.True(screen.ListeningPad);
        Press(f, Key.B); // a key is not a pad button: still waiting
        Assert.Equal(ControlAction.Zoom, screen.Listening);
        f.Runtime.Input.SetGamepadButton(GamepadButton.South, true);
        f.Tick();
        Assert.Equal("A", Caption(f, "Pad_zoom"));
        Assert.Equal("LB", Caption(f, "Pad_fire"));
    }

    [Fact]
    public void Response_widgets_store_at_once_and_the_reset_brings_every_default_back()
    {
        var (f, screen) = OpenControls();
        using var _ = f;
        // Assigning the widget's property is enough to store the value; no click, tick or
        // confirmation comes before the asserts.
        screen.fieldOfView!.Value = 85f;
        screen.mouseInvert!.IsOn = true;
        screen.rightCurve!.Value = 1f;
        screen.colourBlindPalette!.IsOn = true;
        Assert.Equal(85f, f.Settings.GetFloat(StoredKeys.CameraFov));
        Assert.Equal(1, f.Settings.GetInt(StoredKeys.MouseInvert));
        Assert.Equal(1f, f.Settings.GetFloat(StoredKeys.PadRightCurve));
        Assert.Equal(1, f.Settings.GetInt(StoredKeys.HudPalette));
        f.Click(f.Button("Key_zoom"));
        // Space is the missile's default key, so this binding disturbs two entries. After the
        // reset both captions are checked, Z for zoom and 空格 for the missile.
        Press(f, Key.Space);

        f.Click(f.Button("ControlsReset"));
        Assert.Equal(60f, f.Settings.GetFloat(StoredKeys.CameraFov));
        Assert.Equal(0, f.Settings.GetInt(StoredKeys.MouseInvert));
        Assert.Equal(0.5f, f.Settings.GetFloat(StoredKeys.PadRightCurve));
        Assert.Equal(0, f.Settings.GetInt(StoredKeys.HudPalette));
        // The widgets must follow the store back to the defaults, or the screen would show values
        // that are no longer in force.
        Assert.Equal((60f, false), (screen.fieldOfView.Value, screen.mouseInvert.IsOn));
        Assert.Equal("Z", Caption(f, "Key_zoom"));
        Assert.Equal("空格", Caption(f, "Key_launch_missile"));
        Assert.Equal(ControlsScreen.ResetMessage, screen.message!.Content);

        // Sensitivity was not touched in this test, and it reads 0.75 after the reset.
        Assert.Equal(0.75f, f.Settings.GetFloat(StoredKeys.MouseSensitivity));

        f.Click(f.Button("ControlsClose"));
        Assert.False(screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sensitivity_set_here_survives_closing_the_settings_screen_under_it()
    {
        var (f, screen) = OpenControls();
        using var _ = f;
        screen.mouseSensitivity!.Value = 1.5f;
        Assert.Equal(1.5f, f.Settings.GetFloat(StoredKeys.MouseSensitivity));
        // The controls screen is closed first because it lies over the settings screen, whose own
        // close button is clicked next.
        f.Click(f.Button("ControlsClose"));
        f.Click(f.Button("SettingsClose")); // saves its own fields
        Assert.Equal(1.5f, f.Settings.GetFloat(StoredKeys.MouseSensitivity));
    }

    [Fact]
    public void Changing_one_widget_leaves_a_value_outside_another_widgets_range_alone()
    {
        using var f = new HangarFixture(s =>
        {
            s.SetInt(StoredKeys.FirstTimePlay, 1);
            s.SetInt(StoredKeys.TargetFrame, 60);
            // Seeded before the hangar starts, so the widgets are filled from a store that already
            // holds the out-of-range 4.5.
            s.SetFloat(StoredKeys.MouseSensitivity, 4.5f);
        });
        f.Click(f.Button("Settings"));
        f.Click(f.Button(HangarControlsScreen.OpenButtonName));
        var screen = f.Scene.Objects.Single(o => o.Name == HangarControlsScreen.CanvasName).GetComponent<ControlsScreen>()!;
        screen.fieldOfView!.Value = 70f;
        // Moving the field of view may write only its own key. Storing all widgets together would
        // replace 4.5 with whatever the sensitivity slider can show.
        Assert.Equal((4.5f, 70f), (f.Settings.GetFloat(StoredKeys.MouseSensitivity), f.Settings.GetFloat(StoredKeys.CameraFov)));
    }
}
