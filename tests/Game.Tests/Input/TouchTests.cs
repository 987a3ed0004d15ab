/*
 * Drives the touch controls through a control fixture and reads the result from the pilot, the
 * flight model and the aim. Some tests send finger events, which need a tick each before they
 * count; others call the handler that the widgets' events go to, with the event's name. Most start
 * from a helper that has already woken touch mode. A finger on the open screen steers or looks
 * around, one on the knob flies, and busy flags set by widgets keep drags from moving the aim.
 */
using System.Numerics;
using Tianqiong.Content.Ui;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

public sealed class TouchTests
{
    /// <summary>
    /// Builds the layer and, unless told otherwise, spends one complete touch on waking it, so that
    /// a test's own first finger meets visible widgets. Pass false to test the switch itself or
    /// behaviour before it. The caller disposes the fixture.
    /// </summary>
    private static ControlFixture WithTouchLayer(bool touchMode = true)
    {
        var f = new ControlFixture();
        TouchControls.Build(f.Scene, f.Control);
        f.Tick();
        if (touchMode)
        {
            // The first touch only wakes touch mode: the layer is not on screen yet when it lands.
            f.Touch(9, TouchPhase.Began, new Vector2(960, 540));
            f.Tick();
            f.Touch(9, TouchPhase.Ended, new Vector2(960, 540));
            f.Tick();
        }
        return f;
    }

    /// <summary>
    /// Where a finger must land to take the knob at rest. It has to match the layout, or the drags
    /// below never catch the stick.
    /// </summary>
    private static Vector2 KnobHome => new(400f, 260f);

    [Fact]
    public void The_first_touch_switches_to_touch_mode_for_good_and_the_keyboard_is_then_ignored()
    {
        using var f = WithTouchLayer(touchMode: false);
        Assert.False(f.Control.touchScreenUI!.ActiveSelf);
        // Proves that the key works before the switch, so that the zero pitch read later is due to
        // touch mode and not to a dead keyboard.
        f.Input.SetKey(Key.S, true);
        f.Tick();
        Assert.Equal(1f, f.Pilot.inputRotate.X);
        f.Input.SetKey(Key.S, false);

        f.Touch(3, TouchPhase.Began, new Vector2(1500, 600));
        f.Tick();
        f.Touch(3, TouchPhase.Ended, new Vector2(1500, 600));
        f.Tick(3);
        Assert.Equal(ControlType.TouchScreen, f.Control.controlMode);
        Assert.True(f.Control.touchScreenUI.ActiveSelf);

        f.Input.SetKey(Key.W, true);
        // V is the flap key; both keys are held down here, yet pitch and flaps stay at zero.
        f.Input.SetKey(Key.V, true);
        f.Tick();
        Assert.Equal(0f, f.Pilot.inputRotate.X);
        Assert.Equal(0f, f.Fm.inputFlap);
        f.Tap(Key.T); // T and R still work
        Assert.True(f.Input.CursorCaptured);
    }

    [Fact]
    public void A_right_half_drag_steers_the_aim_and_a_left_half_drag_only_looks()
    {
        using var f = WithTouchLayer();
        Vector3 aim = Control.aimPosition;

        // Right half: the first move claims the finger, the next ones steer.
        f.Touch(1, TouchPhase.Began, new Vector2(1400, 600));
        f.Tick();
        for (int i = 0; i < 4; i++)
        {
            // Four moves of 10 pixels turn the aim by 30°, not 40°: the first only decides which
            // half the finger belongs to, and the other three turn it one degree per pixel.
            f.Touch(1, TouchPhase.Moved, new Vector2(1400 + 10 * i, 600), new Vector2(10, 0));
            f.Tick();
        }
        Assert.Equal(TouchScreenState.rightScreen, f.Control.touchScreenState);
        Assert.False(f.Control.freeView);
        Vector3 steered = Control.aimPosition;
        Assert.True(steered.X > aim.X + 50f, "dragging right moves the aim right (30° in three moves)");
        f.Touch(1, TouchPhase.Ended, new Vector2(1430, 600));
        f.Tick();
        // -1 means that no finger holds the drag, so the next one can claim either half.
        Assert.Equal(-1, f.Control.lastFingerId);

        // Left half: looking around at five times the rate, the aim stays.
        Vector3 sightBefore = f.Control.sightTransform!.Forward;
        f.Touch(2, TouchPhase.Began, new Vector2(900, 600));
        f.Tick();
        for (int i = 0; i < 3; i++)
        {
            // The first of the three moves claims the left half, so two count: 2 × 4 pixels × 5 =
            // 40°.
            f.Touch(2, TouchPhase.Moved, new Vector2(900, 600 + 4 * i), new Vector2(0, 4));
            f.Tick();
        }
        Assert.Equal(TouchScreenState.leftScreen, f.Control.touchScreenState);
        Assert.True(f.Control.freeView);
        // Two moves of 4 px at five times the rate: close to 40° (the lagging camera's axes tilt the turn a little).
        float looked = Control.AngleBetween(sightBefore, f.Control.sightTransform.Forward);
        Assert.InRange(looked, 35f, 40.01f);
        Assert.Equal(steered, Control.aimPosition);
        f.Touch(2, TouchPhase.Ended, new Vector2(900, 612));
        f.Tick();

        // Back on the right half: the sight snaps back to the aim before it moves on.
        f.Touch(4, TouchPhase.Began, new Vector2(1400, 600));
        f.Tick();
        // A move is needed to claim the half and another to steer, but these are almost zero, so
        // any larger change in the sight comes from the snap back and not from the drag.
        f.Touch(4, TouchPhase.Moved, new Vector2(1401, 600), new Vector2(0.001f, 0));
        f.Tick();
        f.Touch(4, TouchPhase.Moved, new Vector2(1401, 600), new Vector2(0.001f, 0));
        f.Tick();
        Assert.False(f.Control.freeView);
        Assert.True(Control.AngleBetween(sightBefore, f.Control.sightTransform.Forward) < 0.05f, "the sight is back on the aim");
        Assert.True(Vector3.Distance(steered, Control.aimPosition) < 0.5f);
    }

    [Fact]
    public void A_busy_widget_blocks_drags_on_its_side()
    {
        using var f = WithTouchLayer();
        // Switching the flaps marks the right side busy, and the mark stays until
        // RightSide_Busy_End arrives, as a press does until its release.
        f.Control.Button("Switch_Flap");
        Assert.True(f.Control.touchScreenBusyRight);
        Assert.Equal(0.5f, f.Fm.inputFlap);
        Vector3 aim = Control.aimPosition;
        f.Touch(1, TouchPhase.Began, new Vector2(1400, 600));
        f.Tick();
        f.Control.Button("Fire"); // the left side is busy too, so this finger can do nothing
        for (int i = 0; i < 3; i++)
        {
            f.Touch(1, TouchPhase.Moved, new Vector2(1400, 600), new Vector2(10, 0));
            f.Tick();
        }
        Assert.True(f.Pilot.fire);
        Assert.Equal(aim, Control.aimPosition);
        // The blocked finger has not claimed a half either; a claim without movement would show
        // here.
        Assert.Equal(TouchScreenState.nonSelect, f.Control.touchScreenState);
        f.Control.Button("RightSide_Busy_End");
        f.Control.Button("Fire_End");
        Assert.False(f.Control.touchScreenBusyRight);
        Assert.False(f.Control.touchScreenBusy);
        Assert.False(f.Pilot.fire);
    }

    /// <summary>
    /// Pitch runs against the knob's vertical offset, one full command per 100 units, while roll
    /// follows the horizontal one per 200: (-100, -50) gives 0.5 of pitch and -0.5 of roll.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f, 1f, 0f)]
    [InlineData(0f, 100f, -1f, 0f)]
    [InlineData(200f, 0f, 0f, 1f)]
    [InlineData(-100f, -50f, 0.5f, -0.5f)]
    public void The_stick_in_full_output_gives_pitch_per_100_and_roll_per_200_canvas_units(float kx, float ky, float pitch, float roll)
    {
        using var f = WithTouchLayer();
        DragStick(f, KnobHome + new Vector2(kx, ky));
        Assert.Equal(JoyStickState.fullOutput, f.Control.joyStickState);
        Assert.Equal(new Vector2(kx, ky), f.Control.joyStick!.LocalPosition);
        Assert.Equal(pitch, f.Pilot.inputRotate.X, 4);
        Assert.Equal(roll, f.Pilot.inputRotate.Z, 4);
    }

    /// <summary>A finger presses the knob, then walks to <paramref name="to"/> in steps short enough to keep the stick.</summary>
    private static void DragStick(ControlFixture f, Vector2 to, int finger = 7)
    {
        Vector2 at = KnobHome;
        f.Touch(finger, TouchPhase.Began, at);
        f.Tick();
        while (Vector2.Distance(at, to) > 0.01f)
        {
            Vector2 step = to - at;
            // The knob is lost when a finger jumps more than 60 pixels, so steps are cut to 40: a
            // drag of 100 becomes 40, 40 and 20.
            if (step.Length() > 40f) step = Vector2.Normalize(step) * 40f;
            at += step;
            f.Touch(finger, TouchPhase.Moved, at, step);
            f.Tick();
        }
        // Fails here if the stick was dropped on the way, before a caller misreads the output.
        Assert.Equal(finger, f.Control.JoyStickFingerId);
    }

    [Fact]
    public void After_a_right_side_aim_the_stick_only_rolls_and_dropping_it_zeroes_the_commands()
    {
        using var f = WithTouchLayer();
        // Sets the state directly, as if a right-half drag had gone before, because the stick
        // picks its mode from it. The offset (100, -100) would give full pitch in the other mode;
        // here only the roll of 100 / 200 = 0.5 comes through.
        f.Control.touchScreenState = TouchScreenState.rightScreen;
        DragStick(f, KnobHome + new Vector2(100f, -100f));
        Assert.Equal(JoyStickState.onlyX_Axis, f.Control.joyStickState);
        Assert.Equal(0f, f.Pilot.inputRotate.X);
        Assert.Equal(0.5f, f.Pilot.inputRotate.Z, 4);

        f.Touch(7, TouchPhase.Ended, KnobHome + new Vector2(100f, -100f));
        f.Tick();
        Assert.Equal(JoyStickState.nonOutput, f.Control.joyStickState);
        // The stick marks itself free with -2, whereas the screen drag uses -1.
        Assert.Equal(-2, f.Control.JoyStickFingerId);
        Assert.Equal(Vector2.Zero, f.Control.joyStick!.LocalPosition);
        Assert.Equal(Vector3.Zero, f.Pilot.inputRotate);
    }

    [Fact]
    public void A_finger_that_jumps_more_than_60_pixels_loses_the_knob()
    {
        using var f = WithTouchLayer();
        DragStick(f, KnobHome + new Vector2(30f, 0f));
        // One event of 100 pixels is over the limit, so the knob stays at 30 and does not follow
        // to 130.
        f.Touch(7, TouchPhase.Moved, KnobHome + new Vector2(130f, 0f), new Vector2(100f, 0f));
        f.Tick();
        Assert.Equal(new Vector2(30f, 0f), f.Control.joyStick!.LocalPosition);
    }

    [Fact]
    public void The_throttle_slider_sets_the_throttle_while_shown()
    {
        using var f = WithTouchLayer(touchMode: false);
        f.Control.throttle!.Value = 0.3f;
        Assert.Equal(0f, f.Fm.inputThrottle); // hidden in mouse-and-keyboard mode

        f.Touch(1, TouchPhase.Began, new Vector2(1500, 900));
        f.Tick();
        // The value is set again after the touch, because the change made while the slider was
        // hidden did not reach the flight model.
        f.Control.throttle.Value = 0.7f;
        Assert.Equal(0.7f, f.Fm.inputThrottle, 5);
    }

    [Fact]
    public void Widget_events_drive_the_pilot_and_the_views()
    {
        using var f = WithTouchLayer();
        f.Pilot.secoWeapon = f.Scene.Create("Second");
        f.Control.Button("Switch_Weapon");
        Assert.Equal(SelectWeapon.secondWeapon, f.Pilot.selectWeapon);
        f.Control.Button("Switch_Gear");
        Assert.True(f.Fm.inputGear);
        Assert.True(f.Control.touchScreenBusyRight);
        // The gear switch leaves the right side busy; it must be released here for the last check
        // of both flags to hold.
        f.Control.Button("RightSide_Busy_End");

        f.Control.Button("MissileView");
        Assert.Equal(Control.CameraFocus.Missile, f.Control.cameraFocusMode);
        Assert.True(f.Control.freeView && f.Control.touchScreenBusy);
        f.Control.Button("MissileView_End");
        Assert.Equal(Control.CameraFocus.Player, f.Control.cameraFocusMode);
        Assert.False(f.Control.freeView || f.Control.touchScreenBusy);

        f.Control.Button("Flare_Hold");
        Assert.True(f.Control.keepFlareLaunch && f.Control.touchScreenBusy);
        f.Control.Button("Flare_Hold_End");
        Assert.False(f.Control.keepFlareLaunch || f.Control.touchScreenBusy);

        // None of these three may leave a busy flag behind, and an unknown event name must pass
        // without an exception.
        f.Control.Button("Launch_Flare");
        f.Control.Button("Void");
        f.Control.Button("no such event");
        Assert.False(f.Control.touchScreenBusy || f.Control.touchScreenBusyRight);
    }

    [Fact]
    public void Pressing_the_fire_button_on_screen_sends_fire_and_letting_go_ends_it()
    {
        using var f = WithTouchLayer();
        var fire = f.Scene.Find("Fire")!.GetComponent<Tianqiong.Engine.Ui.RectTransform>()!;
        // The position is read from the built layout, so the press goes through the widget itself,
        // unlike the tests that send its event by name.
        Vector2 at = fire.ScreenPosition;
        f.Touch(5, TouchPhase.Began, at);
        f.Tick();
        Assert.True(f.Pilot.fire);
        f.Touch(5, TouchPhase.Ended, at);
        f.Tick();
        Assert.False(f.Pilot.fire);
    }
}
