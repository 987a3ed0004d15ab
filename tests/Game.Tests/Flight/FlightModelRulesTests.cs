using System.Numerics;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using YarvPSP;

namespace Tianqiong.Game.Tests.Flight;

/// <summary>Single-step rules of the flight model on a real aircraft in the test world.</summary>
public class FlightModelRulesTests
{
    private const string Fighter = "cg_swift";
    private const string SwingWing = "cg_goshawk";

    /// <summary>A bot-flown aircraft (nobody steers it) at rest or moving along its nose.</summary>
    private static Aircraft Spawn(FlightWorld w, string model, float altitude, float speed = 0f, float engine = 0f)
    {
        var a = w.SpawnFlying(model, new Vector3(0f, altitude, 0f), speed, engine);
        // These rules are the flight model's own: no pilot, player or bot, writes the commands.
        a.Pilot.Enabled = false;
        return a;
    }

    [Theory]
    [InlineData(0.8f, 1000f, 0.35f)]      // the last setting of the low range gives 35 % of full thrust
    [InlineData(0.81f, 1000f, 0.81f)]     // past it the engine jumps to the setting itself
    [InlineData(0.4f, 1000f, 0.175f)]
    [InlineData(1f, 21000f, 0f)]          // no engine above 20 km
    public void Engine_force_by_setting_and_altitude(float setting, float altitude, float share)
    {
        using var w = new FlightWorld();
        var a = Spawn(w, Fighter, altitude, engine: setting);
        Vector3 forward = a.Transform.Forward;
        w.Runtime.TickSteps(1);
        // At rest there is no airflow, so all that moved the body besides gravity is the engine.
        Vector3 force = (a.Body.Velocity / w.Dt - w.Scene.Physics.Gravity) * a.Body.Mass;
        float h = MathF.Sin(MathF.PI / 2f * Math.Clamp(1f - altitude / 20000f, 0f, 1f));
        float expected = share * a.Spec.Thrust * h;
        Assert.Equal(expected, Vector3.Dot(force, forward), MathF.Max(1f, expected * 1e-3f));
        Assert.True(Vector3.Cross(force, forward).Length() < 1f + expected * 1e-3f, "the engine pushes along the nose");
    }

    [Fact]
    public void Engine_spools_at_most_0_002_per_step_then_eases_in()
    {
        using var w = new FlightWorld();
        var a = Spawn(w, Fighter, 3000f, 200f);
        a.Fm.inputThrottle = 1f;
        w.Runtime.TickSteps(1);
        Assert.Equal(0.002f, a.Fm.engineSpeed, 6);
        a.Fm.engineSpeed = 0.98f;
        w.Runtime.TickSteps(1);
        Assert.Equal(0.98f + 0.05f * 0.02f, a.Fm.engineSpeed, 5);
    }

    [Theory]
    [InlineData(true, 0.5f, 1f, 0.51f)]     // below the limit the flaps follow the command at 0.01 per step
    [InlineData(false, 0.5f, 1f, 0.49f)]    // at the limit the command is ignored and they retract
    [InlineData(false, 0.01f, 1f, 0f)]
    public void Flaps_follow_the_command_only_below_the_limit_speed(bool slow, float flap, float command, float after)
    {
        using var w = new FlightWorld();
        var spec = FlightWorld.Catalog.ByModel(Fighter)!;
        var a = Spawn(w, Fighter, 500f, slow ? spec.FlapLimitSpeed - 1f : spec.FlapLimitSpeed, 1f);
        // Sea-level air all the way up: indicated speed is the true speed.
        a.Fm.pc = new PressureConfig(new Engine.Mathematics.Curve([(0f, 1.225f), (1000f, 1.225f)]));
        a.Fm.realInputFlap = flap;
        a.Fm.inputFlap = command;
        w.Runtime.TickSteps(1);
        Assert.Equal(after, a.Fm.realInputFlap, 5);
    }

    [Theory]
    [InlineData(-1f, true, 0.5f, 0.52f)]
    [InlineData(0f, true, 0.5f, 0.48f)]     // at the limit true speed the gear comes up even when commanded down
    [InlineData(-1f, false, 0.5f, 0.48f)]
    public void Gear_follows_the_command_only_below_the_limit_true_speed(float belowLimit, bool down, float gear, float after)
    {
        using var w = new FlightWorld();
        var spec = FlightWorld.Catalog.ByModel(Fighter)!;
        var a = Spawn(w, Fighter, 3000f, spec.FlapLimitSpeed + belowLimit, 1f);
        a.Fm.realInputGear = gear;
        a.Fm.inputGear = down;
        w.Runtime.TickSteps(1);
        Assert.Equal(after, a.Fm.realInputGear, 5);
    }

    [Theory]
    [InlineData(0.3f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.6f, 1f)]
    public void A_variable_sweep_wing_follows_the_mach_number(float mach, float sweep)
    {
        using var w = new FlightWorld();
        var a = Spawn(w, SwingWing, 8000f, mach * Mathp.GetMachNumberInAlt(8000f), 1f);
        w.Runtime.TickSteps(1);
        Assert.Equal(sweep, a.Fm.wingSweepBack, 3);

        var fixedWing = Spawn(w, Fighter, 9000f, 1.2f * Mathp.GetMachNumberInAlt(9000f), 1f);
        w.Runtime.TickSteps(1);
        Assert.Equal(0f, fixedWing.Fm.wingSweepBack);
    }

    [Fact]
    public void Load_factor_is_one_g_up_in_level_flight()
    {
        using var w = new FlightWorld();
        var spec = FlightWorld.Catalog.ByModel(Fighter)!;
        var a = w.SpawnFlying(Fighter, new Vector3(0f, 2000f, 0f), 0.8f * spec.MaxLevelFlightSpeed.X, 1f);
        w.Run(60f, () => AheadOnTheHorizon(a, 2000f));
        Assert.Equal(0f, a.Fm.gForce.X, 0.05f);
        Assert.Equal(1f, a.Fm.gForce.Y, 0.05f);
        Assert.Equal(0f, a.Fm.gForce.Z, 0.05f);
    }

    [Fact]
    public void Load_factor_is_zero_in_free_fall()
    {
        using var w = new FlightWorld();
        var a = Spawn(w, Fighter, 6000f);
        w.Runtime.TickSteps(10);
        // A few metres per second down: hardly any air force yet.
        Assert.InRange(a.Fm.gForce.Length(), 0f, 0.02f);
    }

    private static Vector3 AheadOnTheHorizon(Aircraft a, float altitude)
    {
        Vector3 f = a.Transform.Forward;
        f.Y = 0f;
        Vector3 p = a.Position + Vector3.Normalize(f) * 500f;
        p.Y = altitude;
        return p;
    }

    [Fact]
    public void Commands_are_clamped_and_stored_back()
    {
        using var w = new FlightWorld();
        var a = Spawn(w, Fighter, 3000f, 200f, 1f);
        a.Fm.inputRotate = new Vector3(3f, -3f, 0.5f);
        w.Runtime.TickSteps(1);
        Assert.Equal(new Vector3(1f, -1f, 0.5f), a.Fm.inputRotate);
    }

    [Theory]
    [InlineData(0.01f, 2000f)]
    [InlineData(0.011f, 0f)]
    public void A_closed_throttle_brakes_the_wheels(float throttle, float brake)
    {
        using var w = new FlightWorld();
        var a = w.SpawnParked(Fighter);
        a.Pilot.isPlayer = false;
        a.Fm.inputThrottle = throttle;
        w.Runtime.TickSteps(1);
        Assert.All(a.Fm.landingGears, g => Assert.Equal(brake, g.BrakeTorque));
    }

    [Fact]
    public void A_wreck_is_frozen_and_its_rotation_no_longer_prescribed()
    {
        using var w = new FlightWorld();
        var a = Spawn(w, Fighter, 3000f, 200f, 1f);
        w.Runtime.TickSteps(5);
        a.Fm.fmState = NFM.FlightModelState.Destory;
        w.Runtime.TickSteps(1);
        Assert.Equal(NFM.FlightModelState.Destory, a.Fm.fmState);
        Assert.Equal(-3f, a.Fm.aligningRate.Y);
        Assert.True(a.Body.FreezeAll);
        Vector3 p = a.Position;
        w.Runtime.TickSteps(10);
        Assert.Equal(p, a.Position);
    }

    [Fact]
    public void At_rest_on_the_ground_there_is_no_weather_vane_rate()
    {
        using var w = new FlightWorld();
        var a = w.SpawnParked(Fighter);
        a.Pilot.isPlayer = false;
        a.Fm.inputThrottle = 0.3f;
        w.Runtime.TickSteps(3);
        Assert.Equal(NFM.FlightModelState.OnGround, a.Fm.fmState);
        Assert.Equal(Vector3.Zero, a.Fm.trim);
    }
}
