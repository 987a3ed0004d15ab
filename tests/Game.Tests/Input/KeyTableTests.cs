/*
 * Pins down what keys and mouse do to the player's aircraft, view and display, one rule or group
 * of keys per test. A test builds a ControlFixture, writes key or mouse states, ticks so the rig
 * reads them, and then looks at the pilot, flight model, rig or static aim and radar values. Some
 * actions follow a held key, while others happen once per press and need a frame with the key up
 * before they can happen again. Throttle_step is the exception: it calls the static step function
 * directly with no scene.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

public sealed class KeyTableTests
{
    /// <summary>
    /// W and S together give −1: W wins, and the two do not cancel as a key and an opposing stick
    /// do.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f, 0f)]
    [InlineData(new[] { Key.W }, -1f, 0f, 0f)]
    [InlineData(new[] { Key.S }, 1f, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, -1f, 0f, 0f)]
    [InlineData(new[] { Key.A }, 0f, 0f, -1f)]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.Q }, 0f, 1f, 0f)]
    [InlineData(new[] { Key.E }, 0f, -1f, 0f)]
    [InlineData(new[] { Key.S, Key.D, Key.E }, 1f, -1f, 1f)]
    public void Held_keys_give_the_stick_commands(Key[] keys, float pitch, float yaw, float roll)
    {
        using var f = new ControlFixture();
        foreach (var k in keys) f.Input.SetKey(k, true);
        f.Tick();
        Assert.Equal(new Vector3(pitch, yaw, roll), f.Pilot.inputRotate);

        // The command is expected back at zero after a single frame, so it must be worked out anew
        // from the keys held and not build up or fade.
        foreach (var k in keys) f.Input.SetKey(k, false);
        f.Tick();
        Assert.Equal(Vector3.Zero, f.Pilot.inputRotate);
    }

    /// <summary>
    /// The rows fit one rule: limit the value to 0..1, then add 0.01 times the sign. That is why
    /// −0.01 steps up to 0.01 and 1.01 steps down to 0.99, and why repeated steps stop at −0.01 and
    /// 1.01.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.51f)]
    [InlineData(1f, 1f, 1.01f)]
    [InlineData(1.01f, 1f, 1.01f)]
    [InlineData(0f, -1f, -0.01f)]
    [InlineData(-0.01f, -1f, -0.01f)]
    [InlineData(-0.01f, 1f, 0.01f)]
    [InlineData(1.01f, -1f, 0.99f)]
    public void Throttle_step(float from, float sign, float expected) =>
        Assert.Equal(expected, Control.StepThrottle(from, sign), 5);

    [Fact]
    public void Holding_shift_settles_at_1_01_and_ctrl_at_minus_0_01_and_shift_wins()
    {
        using var f = new ControlFixture();
        f.Fm.inputThrottle = 0.9f;
        // From 0.9 the ceiling is reached after 11 frames, and the other 19 must not push past it.
        f.Hold(Key.LeftShift, 30);
        Assert.Equal(1.01f, f.Fm.inputThrottle, 5);

        f.Fm.inputThrottle = 0.05f;
        f.Hold(Key.LeftControl, 30);
        Assert.Equal(-0.01f, f.Fm.inputThrottle, 5);

        // The throttle starts from −0.01 here, so three raising frames give 0.01, 0.02 and 0.03,
        // while cancelling or lowering would leave it below zero.
        f.Input.SetKey(Key.LeftShift, true);
        f.Input.SetKey(Key.LeftControl, true);
        f.Tick(3);
        Assert.True(f.Fm.inputThrottle > 0f, "Shift held with Ctrl raises the throttle");
    }

    [Fact]
    public void V_cycles_the_flaps_and_G_toggles_the_gear()
    {
        using var f = new ControlFixture();
        var seen = new List<float>();
        // The fourth tap shows that the cycle starts over after the flaps return to 0.
        for (int i = 0; i < 4; i++)
        {
            f.Tap(Key.V);
            seen.Add(f.Fm.inputFlap);
        }
        Assert.Equal(new[] { 0.5f, 1f, 0f, 0.5f }, seen);

        // The gear is compared with its own earlier state, so the test does not depend on whether
        // it starts up or down.
        bool before = f.Fm.inputGear;
        f.Tap(Key.G);
        Assert.Equal(!before, f.Fm.inputGear);
        f.Tap(Key.G);
        Assert.Equal(before, f.Fm.inputGear);
    }

    [Fact]
    public void Only_the_first_of_alt_v_g_x_acts_in_one_frame()
    {
        using var f = new ControlFixture();
        f.Pilot.secoWeapon = f.Scene.Create("SecondWeaponTemplate");
        var ahead = f.AddVehicle("Ahead", f.Aircraft!.Transform.Position + new Vector3(0, 0, 800));

        // Each call leaves out the key that won the one before, so the next in the order Alt, V,
        // G, X gets its turn. The asserts also check that the keys further down did nothing.
        PressTogether(f, Key.LeftAlt, Key.V, Key.G, Key.X);
        Assert.Equal(SelectWeapon.secondWeapon, f.Pilot.selectWeapon);
        Assert.Equal(0f, f.Fm.inputFlap);

        PressTogether(f, Key.V, Key.G, Key.X);
        Assert.Equal(0.5f, f.Fm.inputFlap);
        Assert.False(f.Fm.inputGear);

        PressTogether(f, Key.G, Key.X);
        Assert.True(f.Fm.inputGear);
        // X was down in all three calls so far, yet no target may be locked until it is pressed
        // alone.
        Assert.Null(summon.radar_target);

        PressTogether(f, Key.X);
        Assert.Same(ahead, summon.radar_target);
        Assert.Same(ahead, f.Pilot.target);
    }

    /// <summary>
    /// Every key goes down before the same tick, so the rig sees them in one frame. The second
    /// tick, with all of them up, makes the next call count as new presses.
    /// </summary>
    private static void PressTogether(ControlFixture f, params Key[] keys)
    {
        foreach (var k in keys) f.Input.SetKey(k, true);
        f.Tick();
        foreach (var k in keys) f.Input.SetKey(k, false);
        f.Tick();
    }

    [Fact]
    public void Mouse_turns_the_sight_only_while_the_cursor_is_captured()
    {
        using var f = new ControlFixture();
        Vector3 start = Control.aimPosition;

        // This move comes before the cursor is captured and must leave the aim point exactly where
        // it was.
        f.Input.MoveMouse(new Vector2(200, 0));
        f.Tick();
        Assert.Equal(start, Control.aimPosition);

        f.Tap(Key.T);
        Assert.True(f.Input.CursorCaptured);
        f.Input.MoveMouse(new Vector2(200, 0));
        f.Tick();
        Assert.True(Control.aimPosition.X > start.X + 100f, "mouse right moves the aim point right");

        // A positive y in the mouse move means up.
        f.Input.MoveMouse(new Vector2(0, 200));
        f.Tick();
        Assert.True(Control.aimPosition.Y > start.Y + 100f, "mouse up moves the aim point up");

        f.Tap(Key.R);
        Assert.False(f.Input.CursorCaptured);
    }

    [Fact]
    public void Free_view_with_C_freezes_the_aim_point_and_release_turns_the_sight_back()
    {
        using var f = new ControlFixture();
        // The cursor has to be captured first, or the mouse would not turn the view and the frozen
        // aim point would prove nothing.
        f.Tap(Key.T);
        Vector3 aim = Control.aimPosition;
        Vector3 sightBefore = f.Control.sightTransform!.Forward;

        f.Input.SetKey(Key.C, true);
        for (int i = 0; i < 5; i++)
        {
            f.Input.MoveMouse(new Vector2(150, 50));
            f.Tick();
        }
        Assert.True(f.Control.freeView);
        Assert.True(Control.AngleBetween(sightBefore, f.Control.sightTransform.Forward) > 30f, "the view turned");
        Assert.Equal(aim, Control.aimPosition);

        // No mouse move is written for the release frame, so the sight can be compared with its
        // earlier direction to within 0.01°.
        f.Input.SetKey(Key.C, false);
        f.Tick();
        Assert.False(f.Control.freeView);
        Assert.True(Control.AngleBetween(sightBefore, f.Control.sightTransform.Forward) < 0.01f, "the sight is back on the aim");
    }

    [Fact]
    public void Key_4_selects_the_missile_view_and_stays_on_the_aircraft_without_a_missile()
    {
        using var f = new ControlFixture();
        f.Input.SetKey(Key.Alpha4, true);
        // The missile view is active with no guided missile, so the camera target falls back to
        // the aircraft.
        f.Tick(2);
        Assert.Equal(Control.CameraFocus.Missile, f.Control.cameraFocusMode);
        Assert.True(f.Control.freeView);
        Assert.Same(f.Aircraft, f.Control.target);

        var missile = f.Scene.Create("Missile", new Vector3(0, 1200, 300));
        // The pilot refers to its missile through a renderer component, and the rig targets the
        // object that carries it. The key is still held, so the view moves over without a new
        // press.
        f.Pilot.guideMissile = missile.AddComponent<Tianqiong.Engine.Rendering.MeshRenderer>();
        f.Tick();
        Assert.Same(missile, f.Control.target);
        Assert.Equal(missile.Transform.Position, f.Control.cameraTransform!.Position);

        f.Input.SetKey(Key.Alpha4, false);
        f.Tick();
        Assert.Equal(Control.CameraFocus.Player, f.Control.cameraFocusMode);
        Assert.False(f.Control.freeView);
        // The focus mode is checked one frame after the release, but the camera target only after
        // this further frame.
        f.Tick();
        Assert.Same(f.Aircraft, f.Control.target);
    }

    [Fact]
    public void F_holds_the_flares_and_the_trigger_needs_the_captured_cursor()
    {
        using var f = new ControlFixture();
        f.Input.SetKey(Key.F, true);
        f.Tick();
        Assert.True(f.Control.keepFlareLaunch);
        f.Input.SetKey(Key.F, false);
        f.Tick();
        Assert.False(f.Control.keepFlareLaunch);

        f.Input.SetMouseButton(MouseButton.Left, true);
        f.Tick();
        Assert.False(f.Pilot.fire);
        // The mouse button has stayed down since before the capture, so firing depends on its held
        // state and needs no fresh click once the cursor is captured.
        f.Tap(Key.T);
        f.Tick();
        Assert.True(f.Pilot.fire);
        f.Input.SetMouseButton(MouseButton.Left, false);
        f.Tick();
        Assert.False(f.Pilot.fire);
    }

    [Fact]
    public void Y_shows_and_hides_the_key_tips()
    {
        using var f = new ControlFixture();
        var tips = f.Scene.Create("Tips");
        // The tips start hidden, so the first tap must show them and the second hide them.
        tips.SetActive(false);
        f.Control.tipsUI = tips;
        f.Tap(Key.Y);
        Assert.True(tips.ActiveSelf);
        f.Tap(Key.Y);
        Assert.False(tips.ActiveSelf);
    }
}
