/*
 * Checks how the pilot turns an aim point into pitch, yaw and roll commands, and what it does in
 * single simulation steps. The steering tests call SightFlightControl directly on a freshly
 * spawned aircraft without advancing the world, so only the chosen offset from the gun sight
 * matters. The others set pilot fields or the shared aim position first, then tick the runtime and
 * read what reached the flight model or the pilot. Expected signs follow the control convention:
 * positive pitch is up, negative yaw is right and positive roll is right.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Input;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>The pilot's steering law and per-step rules on a real aircraft.</summary>
public class PilotStepTests
{
    private const string Model = "cg_swift";

    /// <summary>A point 500 m from the gun sight, <paramref name="right"/>° to its right and <paramref name="up"/>° above, in the sight's frame.</summary>
    private static Vector3 OffSight(Aircraft a, float right, float up)
    {
        // The offset is built in the sight's frame, not the aircraft's, so zero angles lie exactly
        // on the line the pilot steers by.
        var sight = a.Pilot.referCannonSight!;
        Vector3 local = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(-up, right, 0f));
        // Dividing by the scale cancels the one TransformPoint applies: at scale 2 the local
        // distance is 250, which comes out as 500 m in the world.
        return sight.TransformPoint(local * 500f / sight.LossyScale.X);
    }

    [Theory]
    [InlineData(0f, 10f, 1, 0, 0)]      // above: pitch up, nothing else
    [InlineData(0f, -10f, -1, 0, 0)]
    [InlineData(10f, 0f, 0, -1, 1)]     // right: rudder right (negative yaw) and roll right
    [InlineData(-10f, 0f, 0, 1, -1)]
    public void The_steering_law_pitches_yaws_and_rolls_toward_the_point(float right, float up, int pitch, int yaw, int roll)
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(Model, new Vector3(0f, 3000f, 0f), 200f, 1f);
        Vector3 u = a.Pilot.SightFlightControl(OffSight(a, right, up));
        // Rounding to four decimals first turns float noise into zero. Without it, a residue such
        // as 0.00001 on an idle axis would count as a command.
        Assert.Equal(pitch, Math.Sign(MathF.Round(u.X, 4)));
        Assert.Equal(yaw, Math.Sign(MathF.Round(u.Y, 4)));
        Assert.Equal(roll, Math.Sign(MathF.Round(u.Z, 4)));
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(40f, false)]
    [InlineData(150f, false)]
    public void The_rudder_only_helps_within_30_degrees_of_the_sight(float off, bool rudder)
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(Model, new Vector3(0f, 3000f, 0f), 200f, 1f);
        float yaw = a.Pilot.SightFlightControl(OffSight(a, off, 0f)).Y;
        if (rudder) Assert.True(yaw < 0f, $"yaw {yaw}");
        else Assert.Equal(0f, yaw);
    }

    [Fact]
    public void AlignRate_climbs_by_0_02_per_call_on_the_sight_line_and_drops_at_once_off_it()
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(Model, new Vector3(0f, 3000f, 0f), 200f, 1f);
        var p = a.Pilot;
        p.SightFlightControl(OffSight(a, 0f, 0f));
        Assert.Equal(0.02f, p.alignRate, 4);
        // The first call gave 0.02 and these 48 bring it to 49 × 0.02 = 0.98, still under 1. The
        // fiftieth call below completes it.
        for (int i = 1; i < 49; i++) p.SightFlightControl(OffSight(a, 0f, 0f));
        Assert.True(p.alignRate < 1f);
        p.SightFlightControl(OffSight(a, 0f, 0f));
        Assert.Equal(1f, p.alignRate, 3);
        p.SightFlightControl(OffSight(a, 20f, 0f));
        Assert.Equal(0f, p.alignRate);
    }

    [Fact]
    public void An_aim_point_at_the_sight_itself_steers_nowhere()
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(Model, new Vector3(0f, 3000f, 0f), 200f, 1f);
        // Starts above zero so that the final check proves a reset. The direction to the point has
        // zero length here, and a NaN from normalising it would fail the comparison with zero.
        a.Pilot.alignRate = 0.5f;
        Vector3 u = a.Pilot.SightFlightControl(a.Pilot.referCannonSight!.Position);
        Assert.Equal(Vector3.Zero, u);
        Assert.Equal(0f, a.Pilot.alignRate);
    }

    [Fact]
    public void The_players_stick_overrides_the_aim_point()
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(Model, new Vector3(0f, 3000f, 0f), 200f, 1f);
        // This point alone would command a roll to the right, so the negative roll read back below
        // can only come from the key. It is fixed in the world and serves both steps.
        Control.aimPosition = OffSight(a, 20f, 10f);

        // Roll key alone: pitch and yaw still from the aim point, roll from the key, full trim.
        a.Pilot.inputRotate = new Vector3(0f, 0f, -0.7f);
        w.Runtime.TickSteps(1);
        Assert.Equal(NFM.TrimMode.fullTrim, a.Fm.trimState);
        Assert.Equal(-0.7f, a.Fm.inputRotate.Z);
        Assert.True(a.Fm.inputRotate.X > 0f);

        // Pitch held: all three axes from the stick, pitch trim only.
        a.Pilot.inputRotate = new Vector3(-0.4f, 0f, 0.2f);
        w.Runtime.TickSteps(1);
        Assert.Equal(NFM.TrimMode.onlyPitchTrim, a.Fm.trimState);
        Assert.Equal(new Vector3(-0.4f, 0f, 0.2f), a.Fm.inputRotate);
    }

    [Theory]
    [InlineData(149f, true, true)]
    [InlineData(150f, true, false)]
    [InlineData(20f, false, false)]    // in the air beside it
    public void Rearmed_on_the_ground_near_the_home_runway(float distance, bool parked, bool rearmed)
    {
        using var w = new FlightWorld();
        var a = parked ? w.SpawnParked(Model) : w.SpawnFlying(Model, new Vector3(0f, 300f, 0f), 150f, 1f);
        a.Pilot.isPlayer = false;
        // Placed relative to the aircraft before any step, so the distance is exact at the start.
        // The rows 149 and 150 pin the limit: 150 m is already too far.
        var home = w.Scene.Create("Runway0", a.Position + new Vector3(distance, 0f, 0f)).AddComponent<Waypoint>();
        a.Pilot.airfield = w.Scene.Create("Home").AddComponent<Airfield>();
        a.Pilot.airfield.landingWaypoints = [home];
        // The wheel rays find the ground on the first step; the flight model knows it from the next.
        w.Runtime.TickSteps(2);
        // Emptied only after the two warm-up steps, so a refill seen below comes from the single
        // step that follows, when the ground state is already known.
        a.Pilot.residuePrimWeapons = a.Pilot.residueSecoWeapons = a.Pilot.residueBullets = a.Pilot.residueFlare = 0;
        // A non-zero maximum makes a refill of this counter distinguishable from the emptied
        // state.
        a.Pilot.maxSecoWeapon = 4;
        w.Runtime.TickSteps(1);
        var counts = new[] { a.Pilot.residuePrimWeapons, a.Pilot.residueSecoWeapons, a.Pilot.residueBullets, a.Pilot.residueFlare };
        var full = new[] { a.Pilot.maxPrimWeapon, a.Pilot.maxSecoWeapon, a.Pilot.maxBullet, a.Pilot.maxFlare };
        // Compares the four counters together: either each is at its maximum or none has moved
        // from zero.
        Assert.Equal(rearmed ? full : new int[4], counts);
    }

    [Fact]
    public void Without_a_target_the_line_of_sight_moves_2_percent_of_the_way_to_the_nose_per_step()
    {
        using var w = new FlightWorld();
        var a = w.SpawnFlying(Model, new Vector3(0f, 3000f, 0f), 200f, 1f);
        a.Pilot.isPlayer = false;
        // Captured before the step, because the aircraft may rotate during it.
        Vector3 nose = a.Transform.Forward;
        w.Runtime.TickSteps(1);
        // Moving a fraction Dt from a zero vector toward a unit vector leaves a length of Dt along
        // it, so the dot product is the step time itself.
        Assert.Equal(w.Dt, Vector3.Dot(a.Pilot.sightVector, nose), 4);
    }
}
