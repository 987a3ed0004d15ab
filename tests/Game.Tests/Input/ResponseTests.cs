/*
 * Checks how raw stick, mouse and camera settings turn into flight commands and view angles. The
 * pure functions are called directly with tables of values, while the other tests run a control
 * fixture: they store a setting, feed input, tick, and read the pilot, the sight or the camera.
 * Settings are changed on a running fixture and must take effect on the next tick, without a
 * reload.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

/// <summary>Response curves, stick dead zones, the mouse invert switch and the chase camera's angle of view.</summary>
public sealed class ResponseTests
{
    /// <summary>
    /// The rows fit an exponent of 1 + 2 × curve with the sign kept: 0.5 gives 0.5, 0.25 and 0.125
    /// for curves 0, 0.5 and 1. NaN counts as linear.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]        // every curve ends at full output
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, -1f)]
    [InlineData(0.5f, 0f, 0.5f)]    // linear
    [InlineData(0.5f, 0.5f, 0.25f)] // square
    [InlineData(0.5f, 1f, 0.125f)]  // cubic
    [InlineData(-0.5f, 1f, -0.125f)]
    [InlineData(0.5f, 7f, 0.125f)]  // a setting past the end is held to cubic
    [InlineData(0.5f, float.NaN, 0.5f)]
    public void Curves_run_from_linear_to_cubic_with_their_ends_fixed(float x, float curve, float expected) =>
        Assert.Equal(expected, ResponseCurve.Apply(x, curve), 5);

    /// <summary>
    /// What is left outside the dead zone is stretched back to the full range: (0.575 - 0.15) /
    /// 0.85 = 0.5, which the cubic curve then turns into 0.125.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0.15f, 0f, 0f)]     // inside the dead zone: centred
    [InlineData(0.575f, 0f, 0.15f, 0f, 0.5f)]  // half-way out of it reads half
    [InlineData(0.575f, 0f, 0.15f, 1f, 0.125f)]
    [InlineData(1f, 0f, 0.15f, 1f, 1f)]
    [InlineData(0.3f, 0.4f, 0f, 0f, 0.5f)]     // no dead zone: as it stands
    public void A_stick_has_a_radial_dead_zone_then_its_curve(float x, float y, float deadZone, float curve, float length)
    {
        var raw = new Vector2(x, y);
        Vector2 v = ResponseCurve.Stick(raw, deadZone, curve);
        Assert.Equal(length, v.Length(), 4);
        // A centred result has no direction, and normalizing a zero vector would give NaN, so only
        // non-zero rows are compared.
        if (length > 0f) Assert.True(Vector2.Distance(Vector2.Normalize(raw), Vector2.Normalize(v)) < 1e-5f, "direction kept");
    }

    [Fact]
    public void The_left_stick_reads_its_dead_zone_and_curve_at_once()
    {
        using var f = new ControlFixture();
        f.Input.SetGamepadConnected(true);
        f.Input.SetGamepadAxis(GamepadAxis.LeftY, -0.5f);
        f.Tick();
        // With nothing stored the stick passes through unchanged apart from its sign: -0.5 on the
        // axis is +0.5 of pitch.
        Assert.Equal(0.5f, f.Pilot.inputRotate.X, 4);

        f.Runtime.Settings.SetFloat(StoredKeys.PadLeftCurve, 1f);
        f.Tick();
        Assert.Equal(0.125f, f.Pilot.inputRotate.X, 4);

        // The deflection of 0.5 now lies inside the dead zone of 0.6, so the output is exactly
        // zero whatever the curve.
        f.Runtime.Settings.SetFloat(StoredKeys.PadLeftDeadZone, 0.6f);
        f.Tick();
        Assert.Equal(0f, f.Pilot.inputRotate.X);
    }

    [Fact]
    public void Mouse_invert_turns_the_vertical_over_and_leaves_the_horizontal()
    {
        using var f = new ControlFixture();
        f.Tap(Key.T);
        // Each call returns only the change made by its own movement, so the three checks can
        // follow one another on one fixture.
        Vector3 Turn(Vector2 move)
        {
            Vector3 before = f.Control.sightTransform!.Forward;
            f.Input.MoveMouse(move);
            f.Tick();
            return f.Control.sightTransform.Forward - before;
        }

        Assert.True(Turn(new Vector2(0, 100)).Y > 0.1f, "mouse up aims up");
        f.Runtime.Settings.SetInt(StoredKeys.MouseInvert, 1);
        Assert.True(Turn(new Vector2(0, 100)).Y < -0.1f, "inverted: mouse up aims down");
        Assert.True(Turn(new Vector2(100, 0)).X > 0.1f, "right is still right");
    }

    [Theory]
    [InlineData(10f, 1f)]  // the reference speed: every curve turns as linear
    [InlineData(5f, 0.5f)] // slower: a cubic curve turns a quarter as far
    public void The_mouse_curve_slows_fine_movement_and_keeps_the_reference_speed(float pixels, float cubicShare)
    {
        // A new fixture for each curve starts both measurements from the same sight direction.
        float Degrees(float curve)
        {
            using var f = new ControlFixture();
            f.Runtime.Settings.SetFloat(StoredKeys.MouseCurve, curve);
            f.Tap(Key.T);
            Vector3 before = f.Control.sightTransform!.Forward;
            f.Input.MoveMouse(new Vector2(pixels, 0));
            f.Tick();
            return Control.AngleBetween(before, f.Control.sightTransform.Forward);
        }
        float linear = Degrees(0f), cubic = Degrees(1f);
        Assert.Equal(pixels * InputState.AxisPerPixel, linear, 2);
        // Cubing a share s of the reference speed gives s × s × s, which is s × s times the linear
        // turn: at 5 pixels, 0.5 × 0.5 = a quarter.
        Assert.Equal(linear * cubicShare * cubicShare, cubic, 2);
    }

    [Theory]
    [InlineData(null, 60f)] // never set: today's view
    [InlineData(80f, 80f)]
    [InlineData(100f, 100f)]
    [InlineData(30f, 60f)]
    [InlineData(150f, 100f)]
    [InlineData(float.NaN, 60f)]
    public void The_field_of_view_setting_stays_within_60_to_100_degrees(float? stored, float expected)
    {
        var store = SettingsStore.InMemory();
        // A null row leaves the key unwritten, which tests the default rather than a stored value.
        if (stored is { } v) store.SetFloat(StoredKeys.CameraFov, v);
        Assert.Equal(expected, ControlResponse.FieldOfView(store));
    }

    [Fact]
    public void The_chase_camera_uses_the_chosen_view_and_the_zoom_halves_it()
    {
        using var f = new ControlFixture();
        f.Runtime.Settings.SetFloat(StoredKeys.CameraFov, 90f);
        f.Tick();
        var cam = f.Control.mainCamera!;
        Assert.Equal(90f, cam.FieldOfView, 3);
        f.Tap(Key.Z);
        // The zoom is not checked right after the tap; a hundred ticks let the angle settle at
        // half of 90.
        f.Tick(100);
        Assert.Equal(45f, cam.FieldOfView, 3);
    }
}
