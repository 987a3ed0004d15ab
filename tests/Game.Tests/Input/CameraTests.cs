/*
 * Drives Control, its camera and the target scan through ControlFixture and checks positions,
 * angles and picks against hand-worked numbers. Input goes in as key taps, mouse moves,
 * touch-button names or direct calls, and results are read from Control, the Pilot and the static
 * summon.radar_target. A plain tick lasts 0.02 s and a tap takes two, which the zoom test counts
 * in. The player's aircraft is first in the roster and added vehicles follow in order, which the
 * spectator tests rely on.
 */
using System.Numerics;
using Tianqiong.Engine.Input;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Input;
using Tianqiong.Game.Match;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Input;

public sealed class CameraTests
{
    /// <summary>
    /// Each row adds up to 0.1 s. At speed 5 a frame leaves e^(−5·dt) of the angle, so ten frames
    /// of 0.01 s leave e^(−0.05) ten times over, which is e^(−0.5), the same as one long frame. A
    /// plain speed·dt blend would fail here.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(10, 0.01f)]
    [InlineData(100, 0.001f)]
    public void Damp_reaches_the_same_orientation_whatever_the_frame_rate(int frames, float dt)
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Euler.ToQuaternion(20f, 120f, 30f);
        Quaternion q = a;
        for (int i = 0; i < frames; i++) q = Control.Damp(q, b, 5f, dt);

        Quaternion once = Control.Damp(a, b, 5f, 0.1f);
        // q and −q are the same rotation, so the sign of the dot product is dropped. The limit
        // allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, once)) > 0.99999f, $"{frames} frames of {dt} s end where one frame of 0.1 s does");
        // 1 − e^(−0.5) of the way: the angle left is e^(−0.5) of the whole.
        float whole = AngleOf(a, b), left = AngleOf(q, b);
        Assert.Equal(MathF.Exp(-0.5f), left / whole, 3);
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the factor 2. Rounding can push it just past 1, where Acos gives NaN, so it is clamped.
    /// </summary>
    private static float AngleOf(Quaternion p, Quaternion q) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(p, q)), 0f, 1f));

    [Fact]
    public void Camera_node_follows_the_sight_at_the_same_pace_at_30_and_120_frames_per_second()
    {
        Quaternion After(float dt, int frames)
        {
            using var f = new ControlFixture(mouseSensitivity: 1f);
            // T captures the cursor, without which the mouse move would not turn the sight.
            f.Tap(Key.T);
            f.Input.MoveMouse(new Vector2(600, 0)); // 60° to the right in one move
            f.Tick(1, dt);
            f.Tick(frames - 1, dt);
            return f.Control.cameraTransform!.Rotation;
        }
        // Both runs cover 0.5 s, 15 frames of 1/30 s and 60 of 1/120 s, so only the frame length
        // differs. The glide must still be under way for the comparison to mean much.
        Quaternion slow = After(1f / 30f, 15), fast = After(1f / 120f, 60);
        Assert.True(MathF.Abs(Quaternion.Dot(slow, fast)) > 0.9999f);
    }

    [Fact]
    public void GetPlayer_points_the_sight_along_the_aircraft_and_the_aim_500_m_ahead()
    {
        using var f = new ControlFixture();
        var other = f.AddVehicle("Other", new Vector3(100, 900, -50));
        other.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        f.Control.GetPlayer(other);
        f.Tick();
        Assert.Equal(Control.CameraFocus.Player, f.Control.cameraFocusMode);
        // A yaw of 90° turns the nose from +Z to +X, so 500 m ahead of x 100 is x 600.
        AssertNear(new Vector3(600, 900, -50), Control.aimPosition, 0.01f);
        Assert.Equal(other.Transform.Position, f.Control.Transform.Position);
        float dis = Control.DefaultCameraDistance;
        // The camera sits one distance above and six behind.
        Assert.Equal(new Vector3(0, dis, -6 * dis), f.Control.cameraPosition);
    }

    [Fact]
    public void Zoom_glides_between_60_and_30_degrees_and_reverses_from_where_it_is()
    {
        using var f = new ControlFixture();
        var zoom = f.Control.mainCamera!.GetComponent<camera1>()!;
        // zoomSpeed is the time in seconds for the full 30° sweep, not a rate, so 0.5 means 60°
        // per second.
        zoom.zoomSpeed = 0.5f;
        var cam = f.Control.mainCamera;
        Assert.Equal(60f, cam.FieldOfView, 3);

        f.Tap(Key.Z); // two frames: 0.04 s
        f.Tick(8);     // 0.2 s in all
        // 0.2 s of the 0.5 s sweep takes off 12°, leaving 48°.
        Assert.Equal(60f - 30f * 0.2f / 0.5f, cam.FieldOfView, 2);

        f.Control.Button("Zoom"); // the touch button flips the same flag: back out from 48°
        f.Tick(5);
        // Five ticks are 0.1 s, so 6° come back and the view is at 54°. A zoom that restarted from
        // an end would give another value.
        Assert.Equal(48f + 30f * 0.1f / 0.5f, cam.FieldOfView, 2);

        f.Tap(Key.Z);
        // 2 s is four times the full sweep, so this shows that the angle stops at its limit.
        f.Tick(100);
        Assert.Equal(30f, cam.FieldOfView, 3);
        f.Tap(Key.Z);
        f.Tick(100);
        Assert.Equal(60f, cam.FieldOfView, 3);
    }

    [Fact]
    public void Spectating_steps_through_the_roster_and_wraps_at_both_ends()
    {
        using var f = new ControlFixture();
        var a = f.AddVehicle("A", new Vector3(0, 500, 1000));
        var b = f.AddVehicle("B", new Vector3(0, 500, 2000));
        // roster: Player, A, B
        f.Control.Spectator(0);
        f.Tick();
        Assert.Equal(Control.CameraFocus.Player, f.Control.cameraFocusMode);

        f.Control.Spectator(1);
        // With false, the number is a place in the roster, so 2 is B.
        f.Control.SwitchTarget(2, false);
        f.Tick();
        Assert.Same(b, f.Control.target);
        Assert.Equal(b.Transform.Position, f.Control.cameraTransform!.Position);
        // Only the camera node goes to the spectated vehicle; the rig itself stays with the
        // player's aircraft.
        Assert.Equal(f.Aircraft!.Transform.Position, f.Control.Transform.Position);

        f.Tap(Key.F6); // from the last to the first
        Assert.Same(f.Aircraft, f.Control.target);
        f.Tap(Key.F5); // from the first to the last
        Assert.Same(b, f.Control.target);
        f.Control.Button("Spectator_Prev_Target");
        Assert.Same(a, f.Control.target);
        f.Control.Button("Spectator_Next_Target");
        Assert.Same(b, f.Control.target);
    }

    /// <summary>
    /// The hand-over counts on from the lost vehicle's old index but looks in the shortened roster.
    /// Losing A at index 1 therefore leads to index 2, which by then is C and not B.
    /// </summary>
    [Fact]
    public void A_spectated_vehicle_that_leaves_the_roster_hands_over_to_the_one_after_it()
    {
        using var f = new ControlFixture();
        var a = f.AddVehicle("A", new Vector3(0, 500, 1000));
        var b = f.AddVehicle("B", new Vector3(0, 500, 2000));
        var c = f.AddVehicle("C", new Vector3(0, 500, 3000));
        // roster: Player 0, A 1, B 2, C 3
        f.Control.Spectator(1);
        f.Control.SwitchTarget(1, false);
        f.Tick();
        Assert.Equal(1, f.Control.spectatorObjectIndex);

        f.Spawn.players.Remove(a); // now Player, B, C: index 1 + 1 is C
        f.Tick();
        Assert.Same(c, f.Control.target);
        f.Tick();
        // The index has to follow C to 2, because the next loss counts on from there.
        Assert.Equal(2, f.Control.spectatorObjectIndex);

        f.Spawn.players.Remove(c); // now Player, B: index 3 is past the end, so the first
        f.Tick();
        Assert.Same(f.Aircraft, f.Control.target);
        _ = b;

        f.Spawn.players.Clear(); // nobody left: the camera stays on the last one
        f.Tick();
        Assert.Same(f.Aircraft, f.Control.target);
        // An empty roster has no index to wrap to, so the switch must leave the target as it is.
        f.Control.SwitchTarget(1, true);
        Assert.Same(f.Aircraft, f.Control.target);
    }

    [Fact]
    public void Target_scan_picks_the_vehicle_nearest_the_sight_within_60_degrees()
    {
        using var f = new ControlFixture();
        Vector3 p = f.Aircraft!.Transform.Position;
        // Angle decides, not distance: Near wins at 10° although it is three times as far away as
        // Wide at 40°. Outside is the closest of the three but lies at 70°, past the limit.
        var wide = f.AddVehicle("Wide", p + Dir(40f) * 1000f);
        var near = f.AddVehicle("Near", p + Dir(10f) * 3000f);
        f.AddVehicle("Outside", p + Dir(70f) * 200f);

        f.Control.Player_ScanTarget();
        Assert.Same(near, summon.radar_target);

        f.Spawn.players.Remove(near);
        f.Control.Player_ScanTarget();
        Assert.Same(wide, summon.radar_target);

        // Turn the sight away: nobody within 60°, the previous target stays and X hands it to the pilot again.
        f.Control.sightTransform!.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        // Clearing the pilot's target first means that the last check can pass only if X hands it
        // over again.
        f.Pilot.target = null;
        f.Tap(Key.X);
        Assert.Same(wide, summon.radar_target);
        Assert.Same(wide, f.Pilot.target);
    }

    [Fact]
    public void Target_scan_passes_over_team_mates_and_takes_the_other_side_and_teamless_units()
    {
        using var f = new ControlFixture();
        f.Aircraft!.AddComponent<UI>().team = Team.ChaGuan;
        Vector3 p = f.Aircraft.Transform.Position;
        f.AddVehicle("Wingman", p + Dir(2f) * 800f, Team.ChaGuan);
        var enemy = f.AddVehicle("Enemy", p + Dir(30f) * 2000f, Team.DaFangKuai);
        var site = f.AddVehicle("Site", p + Dir(20f) * 2000f, Team.Void);

        // The wingman at 2° is nearest the sight but is on the player's team. Of the other two,
        // the site at 20° beats the enemy at 30°.
        f.Control.Player_ScanTarget();
        Assert.Same(site, summon.radar_target);
        f.Spawn.players.Remove(site);
        f.Control.Player_ScanTarget();
        Assert.Same(enemy, summon.radar_target);

        // With only the wingman in the cone, the enemy stays the target.
        f.Spawn.players.Remove(enemy);
        f.Control.Player_ScanTarget();
        Assert.Same(enemy, summon.radar_target);
    }

    [Fact]
    public void Target_scan_never_picks_the_players_own_aircraft()
    {
        using var f = new ControlFixture();
        // The sight looks straight up, so the usual up vector would be parallel to it; Z is given
        // instead.
        f.Control.sightTransform!.Rotation = Euler.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        f.Aircraft!.Transform.Position += new Vector3(0, 50, 0); // the rig lags a frame behind, the aircraft is dead ahead
        f.Control.Player_ScanTarget();
        Assert.Null(summon.radar_target);
    }

    [Fact]
    public void The_lock_box_offset_eases_back_an_eighth_a_step_at_most_10_pixels()
    {
        using var f = new ControlFixture();
        var enemy = f.AddVehicle("Enemy", f.Aircraft!.Transform.Position + new Vector3(0, 0, 1500));
        summon.radar_target = enemy;
        f.Control.missile_lock_display_offset = new Vector3(200f, -40f, 0f);
        f.Control.last_target = enemy;
        f.Tick();
        // An eighth of 200 is 25, which is cut to 10 and leaves 190. An eighth of −40 is −5,
        // within the limit, which leaves −35.
        Assert.Equal(new Vector3(190f, -35f, 0f), f.Control.missile_lock_display_offset);
        // Nothing can lock yet, so the tracker forgets the locked target.
        Assert.Null(f.Control.last_target);
        Vector3 screen = f.Control.mainCamera!.WorldToScreenPoint(enemy.Transform.Position);
        Assert.Equal(screen, f.Control.missile_lock_display_position);

        // The box is 9% of the screen height, 97.2 px, so half is 48.6. The x offset is subtracted
        // and the y offset added, then y is flipped to count from the top. A target at (960, 540)
        // gives x 723.4 and y 529.4.
        var box = f.Control.LockBoxRect(1080, 2, -3);
        Assert.Equal(1080f * 0.09f, box.Width, 3);
        Assert.Equal(screen.X - 190f - 48.6f + 2f, box.X, 2);
        Assert.Equal(1080f - (screen.Y - 35f + 48.6f - 3f), box.Y, 2);
    }

    /// <summary>
    /// 0° is +Z and 90° is +X, always level and of length 1, so multiplying by a number gives that
    /// distance in metres.
    /// </summary>
    private static Vector3 Dir(float degreesRight) =>
        new(MathF.Sin(degreesRight * MathF.PI / 180f), 0f, MathF.Cos(degreesRight * MathF.PI / 180f));

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
