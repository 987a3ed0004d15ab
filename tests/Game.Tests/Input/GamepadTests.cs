/*
 * Checks how controller input is turned into pilot commands, sight movement, throttle and
 * switches, and how it mixes with the keyboard. Tests take a ControlFixture with the pad
 * connected, write raw axis and button states, tick 0.02 s frames, then read the pilot, flight
 * model and rig. Its stick dead zones are zero, so a deflection counts in full. Axis and button
 * states persist until changed, and the order in which a test sets and clears them is part of what
 * it checks. The aim point, radar target and zoom flag are static, not owned by the fixture.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

/// <summary>The game controller through the player's rig: sticks, triggers and buttons beside the keys and mouse.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// The fixture has already ticked once without a pad, so the connection is first seen in the
    /// test's own first frame.
    /// </summary>
    private static ControlFixture WithPad(float mouseSensitivity = 1f)
    {
        var f = new ControlFixture(mouseSensitivity: mouseSensitivity);
        f.Input.SetGamepadConnected(true);
        return f;
    }

    /// <summary>
    /// One frame down and one up, so that the next Press of the same button is a new press. A state
    /// that lasts only while a button is held must be tested without this helper, since the button
    /// is already up on return.
    /// </summary>
    private static void Press(ControlFixture f, GamepadButton b)
    {
        f.Input.SetGamepadButton(b, true);
        f.Tick();
        f.Input.SetGamepadButton(b, false);
        f.Tick();
    }

    /// <summary>
    /// Pitch has the opposite sign to LeftY. Key and stick are summed and then limited: W with the
    /// stick pulled back is −1 + 1 = 0, while S with the same pull is 1 + 1 = 2, held to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 1f, null, -1f, 0f, 0f)]      // pushed away: nose down, as W
    [InlineData(null, 0f, -0.5f, null, 0.5f, 0f, 0f)]  // pulled half back: half nose up
    [InlineData(null, 0.6f, 0f, null, 0f, 0f, 0.6f)]   // right: roll right, as D
    [InlineData(null, 0f, 0f, GamepadButton.DpadLeft, 0f, 1f, 0f)]
    [InlineData(null, 0f, 0f, GamepadButton.DpadRight, 0f, -1f, 0f)]
    [InlineData(Key.W, 0f, 0f, null, -1f, 0f, 0f)]     // a centred pad leaves the keys alone
    [InlineData(Key.W, 0f, -1f, null, 0f, 0f, 0f)]     // key and stick against each other cancel
    [InlineData(Key.S, 0f, -1f, null, 1f, 0f, 0f)]     // and together stay within full deflection
    public void The_left_stick_and_the_dpad_give_stick_commands_added_to_the_keys(
        Key? key, float x, float y, GamepadButton? dpad, float pitch, float yaw, float roll)
    {
        using var f = WithPad();
        if (key is { } k) f.Input.SetKey(k, true);
        if (dpad is { } d) f.Input.SetGamepadButton(d, true);
        f.Input.SetGamepadAxis(GamepadAxis.LeftX, x);
        f.Input.SetGamepadAxis(GamepadAxis.LeftY, y);
        f.Tick();
        Assert.Equal(pitch, f.Pilot.inputRotate.X, 5);
        Assert.Equal(yaw, f.Pilot.inputRotate.Y, 5);
        Assert.Equal(roll, f.Pilot.inputRotate.Z, 5);

        // Only the key is released here; the stick and D-pad were never reset. The zero command
        // therefore shows that a disconnected pad no longer contributes anything.
        if (key is { } k2) f.Input.SetKey(k2, false);
        f.Input.SetGamepadConnected(false);
        f.Tick();
        Assert.Equal(Vector3.Zero, f.Pilot.inputRotate);
    }

    /// <summary>
    /// Ten frames of 0.02 s make 0.2 s. At full push that is 120 × 0.2 = 24°; the rate goes with
    /// the square of the deflection, so half a push gives 120 × 0.25 × 0.2 = 6°.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 24f)]    // 120°/s for 0.2 s
    [InlineData(0.5f, 1f, 12f)]  // scaled by the mouse sensitivity
    [InlineData(1f, 0.5f, 6f)]   // a half push turns at a quarter of the rate
    public void The_right_stick_turns_the_sight_without_a_captured_cursor(float sensitivity, float deflection, float degrees)
    {
        using var f = WithPad(sensitivity);
        Assert.False(f.Input.CursorCaptured);
        Vector3 before = f.Control.sightTransform!.Forward;
        f.Input.SetGamepadAxis(GamepadAxis.RightX, deflection);
        f.Tick(10);
        // With the axis centred, this extra frame adds no turn to the measured angle.
        f.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        f.Tick();
        Vector3 after = f.Control.sightTransform.Forward;
        Assert.Equal(degrees, Control.AngleBetween(before, after), 0.5f);
        Assert.True(after.X > before.X, "right is right");
        // The aim point must lie AimDistance along the sight's forward axis from the aircraft, to
        // within a hundredth of a unit.
        Assert.True(Vector3.Distance(Control.aimPosition, f.Aircraft!.Transform.Position + after * Control.AimDistance) < 0.01f,
            "the aim point follows the sight");

        // The vertical push is full in every row, whatever the row's deflection, so here only the
        // sensitivity differs.
        f.Input.SetGamepadAxis(GamepadAxis.RightY, 1f);
        f.Tick(5);
        Assert.True(f.Control.sightTransform.Forward.Y > after.Y + 0.1f, "pushed away aims up, as the mouse moved up");
    }

    /// <summary>
    /// Traces one throttle value through ten-frame stretches. A full pull moves it 0.01 a frame and
    /// a half pull 0.005, so it goes 0.5 → 0.6 → 0.65.
    /// </summary>
    [Fact]
    public void Triggers_move_the_throttle_at_the_rate_they_are_pulled_and_the_keys_win()
    {
        using var f = WithPad();
        f.Fm.inputThrottle = 0.5f;
        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        f.Tick(10);
        Assert.Equal(0.6f, f.Fm.inputThrottle, 4);
        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.5f);
        f.Tick(10);
        Assert.Equal(0.65f, f.Fm.inputThrottle, 4);
        // The right trigger is still at half, so its +0.05 applies and the full left pull is
        // ignored; a plain sum would have lowered the throttle.
        f.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        f.Tick(10);
        Assert.Equal(0.7f, f.Fm.inputThrottle, 4); // the right trigger wins
        f.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        f.Tick(10);
        Assert.Equal(0.6f, f.Fm.inputThrottle, 4);
        // The left trigger stays fully pulled. If it were added to Shift the two would cancel and
        // leave 0.6.
        f.Input.SetKey(Key.LeftShift, true);
        f.Tick(10);
        Assert.Equal(0.7f, f.Fm.inputThrottle, 4); // Shift alone, not Shift against the trigger
        f.Input.SetKey(Key.LeftShift, false);
        // The left trigger acts again once Shift is up. About 71 frames bring 0.7 down to −0.01,
        // and the rest show that it goes no lower.
        f.Tick(200);
        Assert.Equal(-0.01f, f.Fm.inputThrottle, 4); // the floor of Ctrl
    }

    [Fact]
    public void Face_buttons_fire_hold_flares_and_switch_weapons()
    {
        using var f = WithPad();
        f.Pilot.secoWeapon = f.Scene.Create("SecondWeaponTemplate");

        // Fire and flares last only while the button is down, so they are read between press and
        // release. The weapon switch persists, so Press will do for it.
        f.Input.SetGamepadButton(GamepadButton.South, true);
        f.Tick();
        Assert.True(f.Pilot.fire, "the cannon fires without a captured cursor");
        f.Input.SetGamepadButton(GamepadButton.South, false);
        f.Tick();
        Assert.False(f.Pilot.fire);

        f.Input.SetGamepadButton(GamepadButton.West, true);
        f.Tick();
        Assert.True(f.Control.keepFlareLaunch);
        f.Input.SetGamepadButton(GamepadButton.West, false);
        f.Tick();
        Assert.False(f.Control.keepFlareLaunch);

        Press(f, GamepadButton.North);
        Assert.Equal(SelectWeapon.secondWeapon, f.Pilot.selectWeapon);
    }

    [Fact]
    public void Dpad_shoulders_and_start_stand_in_for_flaps_gear_radar_zoom_and_tips()
    {
        using var f = WithPad();
        f.Control.tipsUI = f.Scene.Create("Tips");
        f.Control.tipsUI.SetActive(false);
        // This vehicle joins the roster 800 units along +Z, ahead of the aircraft, where the right
        // shoulder's radar lock can find it. The lock must reach both the static radar target and
        // the pilot's own target.
        var ahead = f.AddVehicle("Ahead", f.Aircraft!.Transform.Position + new Vector3(0, 0, 800));

        Press(f, GamepadButton.DpadUp);
        Assert.Equal(0.5f, f.Fm.inputFlap);
        bool gear = f.Fm.inputGear;
        Press(f, GamepadButton.DpadDown);
        Assert.Equal(!gear, f.Fm.inputGear);
        Press(f, GamepadButton.RightShoulder);
        Assert.Same(ahead, summon.radar_target);
        Assert.Same(ahead, f.Pilot.target);
        // Each press flips the static zoom flag, so the second one also leaves it off for whatever
        // runs next.
        Press(f, GamepadButton.LeftShoulder);
        Assert.True(camera1.zoom);
        Press(f, GamepadButton.LeftShoulder);
        Assert.False(camera1.zoom);
        Press(f, GamepadButton.Start);
        Assert.True(f.Control.tipsUI.ActiveSelf);
        Press(f, GamepadButton.Start);
        Assert.False(f.Control.tipsUI.ActiveSelf);
    }

    [Fact]
    public void Stick_presses_hold_the_free_look_and_the_missile_view()
    {
        using var f = WithPad();
        Vector3 aim = Control.aimPosition;
        Vector3 sightBefore = f.Control.sightTransform!.Forward;

        // While the right stick is pressed in, its axis turns only the view. The aim point must
        // stay exactly equal to the stored one, so the aircraft is not steered by looking around.
        f.Input.SetGamepadButton(GamepadButton.RightStick, true);
        f.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        f.Tick(10);
        Assert.True(f.Control.freeView);
        Assert.True(Control.AngleBetween(sightBefore, f.Control.sightTransform.Forward) > 10f, "the view turned");
        Assert.Equal(aim, Control.aimPosition);
        // The axis is centred along with the release; a full deflection in that frame could turn
        // the sight by 2.4°, far beyond the 0.01° allowed below.
        f.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        f.Input.SetGamepadButton(GamepadButton.RightStick, false);
        f.Tick();
        Assert.False(f.Control.freeView);
        Assert.True(Control.AngleBetween(sightBefore, f.Control.sightTransform.Forward) < 0.01f, "the sight is back on the aim");

        // Holding the left stick selects the missile camera and brings free view with it; both
        // must end on release.
        f.Input.SetGamepadButton(GamepadButton.LeftStick, true);
        f.Tick();
        Assert.Equal(Control.CameraFocus.Missile, f.Control.cameraFocusMode);
        Assert.True(f.Control.freeView);
        f.Input.SetGamepadButton(GamepadButton.LeftStick, false);
        f.Tick();
        Assert.Equal(Control.CameraFocus.Player, f.Control.cameraFocusMode);
        Assert.False(f.Control.freeView);
    }

    [Fact]
    public void After_the_first_touch_the_pad_is_ignored_like_the_keyboard()
    {
        using var f = WithPad();
        // One touch switches the rig to touch control. The pad stays connected, yet a full stick
        // and a held South must then leave the pilot's commands untouched.
        f.Touch(1, TouchPhase.Began, new Vector2(100, 100));
        f.Tick();
        Assert.Equal(ControlType.TouchScreen, f.Control.controlMode);
        f.Input.SetGamepadButton(GamepadButton.South, true);
        f.Input.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        f.Tick();
        Assert.False(f.Pilot.fire);
        Assert.Equal(0f, f.Pilot.inputRotate.X);
    }
}
