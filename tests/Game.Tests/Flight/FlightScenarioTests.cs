/*
 * Flies each catalog aircraft in a headless world and checks how it cruises, turns, reaches top
 * speed, takes off, taxis and recovers from a hard pull. A test spawns its aircraft through
 * FlightWorld, then calls Run, which sets the shared aim point from the aim callback, advances one
 * step and calls the stop callback. That callback also gathers peaks and times through captured
 * variables, and returning true ends the run early. The limits come mostly from the aircraft's own
 * spec or from its start state, so one test body serves the whole hangar.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Flight;
using YarvPSP;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>Every aircraft of the hangar flown headless by the real components: each check is one row per aircraft.</summary>
public class FlightScenarioTests
{
    /// <summary>
    /// Drops the vertical part and rescales to length 1. The input needs some horizontal part: a
    /// straight up or down vector becomes zero here, and normalising that yields NaN.
    /// </summary>
    private static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return Vector3.Normalize(v);
    }

    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void Cruise_holds_altitude_for_two_minutes(string model)
    {
        using var w = new FlightWorld();
        var spec = FlightWorld.Catalog.ByModel(model)!;
        var a = w.SpawnFlying(model, new Vector3(0f, 1200f, 0f), 0.8f * spec.MaxLevelFlightSpeed.X, 1f);
        float t = 0f, early = 0f, late = 0f, minStall = 1f, maxAlpha = 0f;
        // The aim point is rebuilt before each step, 500 m ahead on the current heading but pinned
        // to 1200 m, so only height errors are corrected and the heading is free to drift.
        w.Run(120f, () => { var p = a.Position + Level(a.Transform.Forward) * 500f; p.Y = 1200f; return p; }, () =>
        {
            t += w.Dt;
            float dev = MathF.Abs(a.Altitude - 1200f);
            Assert.True(dev <= 60f, $"{model} left the band: {a.Altitude:F0} m at {t:F1} s");
            // Peak deviation is kept for the first and the last 40 s, and the middle is ignored.
            // Comparing the two exposes a slowly growing oscillation that still fits the 60 m
            // band: a swing of 10 m early may be at most 15 m late.
            if (t < 40f) early = MathF.Max(early, dev);
            if (t > 80f) late = MathF.Max(late, dev);
            // The first 2 s after the spawn do not count toward the stall check, while the angle
            // of attack below is tracked from the first step.
            if (t > 2f) minStall = MathF.Min(minStall, a.Fm.stallRate);
            maxAlpha = MathF.Max(maxAlpha, MathF.Abs(Mathp.Angle(a.Transform.InverseTransformDirection(a.Body.Velocity)).X));
            return false;
        });
        Assert.True(minStall > 0.9f, $"{model}: lift fell to stallRate {minStall:F2}");
        Assert.True(maxAlpha < spec.Airfoil.Config.airfoilMaxAngleOfAttack / 2f, $"{model} flew at {maxAlpha:F1}° angle of attack");
        Assert.True(late <= early + 5f, $"{model}: altitude swing grew from {early:F1} m to {late:F1} m");
        Assert.True(a.Speed > 0.8f * spec.MaxLevelFlightSpeed.X, $"{model} slowed to {a.Speed:F0} m/s at full throttle");
    }

    // Seconds allowed for the first 90° turn, by kind: fighters are quickest, bombers slowest.
    private static (float Min, float Max) TurnWindow(VehicleType type) => type switch
    {
        VehicleType.Fighter => (3f, 10f),
        VehicleType.Striker => (6f, 16f),
        _ => (12f, 45f),
    };

    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void Turns_onto_an_aim_point_to_the_side_and_then_behind(string model)
    {
        using var w = new FlightWorld();
        var spec = FlightWorld.Catalog.ByModel(model)!;
        var a = w.SpawnFlying(model, new Vector3(0f, 4000f, 0f), 0.8f * spec.MaxLevelFlightSpeed.X, 1f);
        Vector3 dir = Vector3.UnitX;
        // Reads dir and the position at each call, so the point stays 500 m away and is never
        // reached, and assigning dir later retargets the runs that follow.
        Vector3 Aim() => a.Position + dir * 500f;

        float TimeToAlign()
        {
            float t = 0f;
            bool reached = false;
            // The assignment doubles as the stop signal: the run ends on the first step under 3°,
            // and reached stays false if the 90 s pass without one.
            w.Run(90f, Aim, () => { t += w.Dt; return reached = a.SightError(Aim()) < 3f; });
            Assert.True(reached, $"{model} did not bring the point within 3° in 90 s (still {a.SightError(Aim()):F1}° off)");
            return t;
        }

        // Held on the point, the sight settles inside the alignment cone and alignRate climbs to 1.
        void AssertAlignRateReachesOne()
        {
            bool one = false;
            w.Run(20f, Aim, () => one = a.Pilot.alignRate >= 1f);
            Assert.True(one, $"{model}: alignRate only {a.Pilot.alignRate:F2}, sight {a.SightError(Aim()):F1}° off");
        }

        float t90 = TimeToAlign();
        var (min, max) = TurnWindow(spec.Type);
        Assert.InRange(t90, min, max);
        AssertAlignRateReachesOne();

        // Behind: 160° from the heading now, so the aircraft has a side to turn toward.
        dir = Vector3.Transform(-Level(a.Transform.Forward), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * Euler.Deg2Rad));
        // The second turn starts from the attitude and speed the first one left. Its direction is
        // the reversed heading swung by 20°, which leaves 180 - 20 = 160° to turn.
        float t180 = TimeToAlign();
        Assert.True(t180 > t90, $"{model}: a 160° turn ({t180:F1} s) should take longer than a 90° one ({t90:F1} s)");
        AssertAlignRateReachesOne();
        Assert.True(a.Altitude > 1500f, $"{model} lost {4000f - a.Altitude:F0} m in the turns");
    }

    /// <summary>
    /// Gives two rows per aircraft. The altitude also selects the figure to compare with: 0 takes
    /// MaxLevelFlightSpeed.X, 12000 takes Y.
    /// </summary>
    public static IEnumerable<object[]> TopSpeedCases() =>
        FlightWorld.Catalog.Aircraft.SelectMany(a => new[] { new object[] { a.Model, 0 }, new object[] { a.Model, 12000 } });

    [Theory]
    [MemberData(nameof(TopSpeedCases))]
    public void Top_level_speed_matches_the_authored_figure(string model, int altitude)
    {
        using var w = new FlightWorld();
        var spec = FlightWorld.Catalog.ByModel(model)!;
        float target = altitude == 0 ? spec.MaxLevelFlightSpeed.X : spec.MaxLevelFlightSpeed.Y;
        // Sea level is flown at 300 m so that holding the height never touches the ground.
        float height = altitude == 0 ? 300f : altitude;
        // The start speed equals the lower bound accepted at the end. For a target of 300 m/s the
        // aircraft starts at 270 and must finish between 270 and 330, so losing speed overall
        // fails.
        var a = w.SpawnFlying(model, new Vector3(0f, height, 0f), 0.9f * target, 1f);
        w.Run(150f, () => { var p = a.Position + Level(a.Transform.Forward) * 500f; p.Y = height; return p; });
        Assert.InRange(MathF.Abs(a.Altitude - height), 0f, 60f);
        Assert.InRange(a.Speed, 0.9f * target, 1.1f * target);
    }

    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void Parked_it_stays_and_at_full_throttle_it_takes_off_and_climbs(string model)
    {
        using var w = new FlightWorld();
        var a = w.SpawnParked(model);
        // Taken before the first step, so any settling on the wheels counts toward the 0.2 m
        // allowance. It is also the ground reference for the heights below.
        Vector3 start = a.Position;
        a.Fm.inputGear = true;
        a.Fm.inputThrottle = 0f;
        w.Run(10f, () => a.Position + Level(a.Transform.Forward) * 500f);
        Assert.Equal(NFM.FlightModelState.OnGround, a.Fm.fmState);
        Assert.True(Vector3.Distance(start, a.Position) < 0.2f, $"{model} crept {Vector3.Distance(start, a.Position):F2} m while parked");

        a.Fm.inputThrottle = 1f;
        a.Fm.inputFlap = 0.5f;
        // A negative liftOff means not airborne yet, and only the first lift-off overwrites it.
        float t = 0f, liftOff = -1f;
        bool climbed = false;
        // The player holds the sight 8° above the horizon straight ahead.
        Vector3 ahead = Vector3.Normalize(new Vector3(0f, MathF.Tan(8f * Euler.Deg2Rad), 1f));
        // The parked aircraft faces +Z, so this fixed world direction is straight ahead and also
        // pulls a drifting nose back to the runway heading. At 500 m the point lies about 70 m
        // above the aircraft.
        w.Run(150f, () => a.Position + ahead * 500f, () =>
        {
            t += w.Dt;
            // Needs both the OnAir state and 5 m of height, so a short hop off the wheels is not
            // taken for a take-off.
            if (liftOff < 0f && a.Fm.fmState == NFM.FlightModelState.OnAir && a.Altitude > start.Y + 5f) liftOff = t;
            return climbed = a.Altitude > start.Y + 300f;
        });
        Assert.True(liftOff > 0f, $"{model} never left the ground ({a.Speed:F0} m/s after {t:F0} s)");
        Assert.True(climbed, $"{model} did not climb 300 m ({a.Altitude - start.Y:F0} m after {t:F0} s)");
        Assert.True(a.Body.Velocity.Y > 0f);
    }

    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void Nose_wheel_steers_on_the_ground(string model)
    {
        using var w = new FlightWorld();
        var a = w.SpawnParked(model);
        a.Fm.inputGear = true;
        a.Fm.inputThrottle = 0.3f;
        // Set together with the throttle to skip the spool-up, which at no more than 0.002 per
        // step would take at least 150 steps to reach 0.3.
        a.Fm.engineSpeed = 0.3f;
        w.Run(4f);
        // The stick's yaw axis steers the nose wheel left.
        a.Pilot.inputRotate = new Vector3(0f, 1f, 0f);
        w.Run(8f, () => a.Position + a.Transform.Forward * 500f);
        Assert.Equal(NFM.FlightModelState.OnGround, a.Fm.fmState);
        // The aircraft was spawned at heading 0, so this angle is the turn itself, and a left turn
        // makes it negative.
        float heading = Mathp.Anglefix(a.Transform.EulerAngles.Y);
        Assert.True(heading < -10f, $"{model} turned only to {heading:F1}°");
    }

    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void A_hard_pull_pulls_g_and_blacks_out_then_recovers(string model)
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(model, new Vector3(0f, 3000f, 0f), 280f, 1f);
        a.Pilot.inputRotate = new Vector3(1f, 0f, 0f);
        float peakG = 0f, peakBlackout = 0f;
        // No aim callback is needed because the held pitch stick overrides the aim point. The
        // callback returns false throughout, so the peaks cover the full 6 s.
        w.Run(6f, null, () => { peakG = MathF.Max(peakG, a.Fm.gForce.Length()); peakBlackout = MathF.Max(peakBlackout, a.Pilot.blackoutValue); return false; });
        // Every airframe pulls several g; the agile ones pass 6 g, where the pilot starts to black out.
        Assert.True(peakG > 3f, $"{model} pulled only {peakG:F1} g");
        // The 6 g threshold is checked from both sides: above it blackout has to show, at or below
        // it blackout has to stay under 0.02.
        if (peakG > 6f) Assert.True(peakBlackout > 0.02f, $"{model} pulled {peakG:F1} g but blackout reached only {peakBlackout:F2}");
        else Assert.True(peakBlackout < 0.02f, $"{model} blacked out ({peakBlackout:F2}) at only {peakG:F1} g");

        // The stick must be released before the recovery run, or the held pitch would go on
        // overriding the aim point.
        a.Pilot.inputRotate = Vector3.Zero;
        // Aims along the direction of travel rather than the nose, flattened to the horizon, so
        // the aircraft is led back to level flight. About 1 g is expected there.
        w.Run(20f, () => { var p = a.Position + Level(a.Body.Velocity) * 500f; return p; });
        Assert.InRange(a.Fm.gForce.Length(), 0.5f, 1.5f);
        // An exact comparison: the blackout has to be gone completely, not just fading.
        Assert.Equal(0f, a.Pilot.blackoutValue);
    }
}
