/*
 * Checks which effects and sounds the pilot switches on for a given flight state. Rig spawns an
 * aircraft in a fresh FlightWorld and steps it once. State then writes velocity, throttle and
 * engine speed straight onto it, and PilotStep is called by hand before the effects are read.
 * Because the world does not run between those calls, each result depends only on the values set,
 * plus whatever the pilot keeps from its earlier steps.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Game.Ai;
using Tianqiong.Tests;
using Tianqiong.Game.Tests.Flight;
using Xunit;
using YarvPSP;

namespace Tianqiong.Game.Tests.Ai;

/// <summary>
/// The flight effects and sounds follow the flight state. Each case sets the state by hand and runs the pilot's step
/// alone, so the flight model does not move it.
/// </summary>
public class PilotEffectsTests
{
    /// <summary>
    /// The single step lets the new aircraft start before a test reads its pilot. The caller owns
    /// the world and disposes of it.
    /// </summary>
    private static Aircraft Rig(FlightWorld w)
    {
        var a = w.SpawnFlying("cg_goshawk", new Vector3(0f, 3000f, 0f), 250f, 0.5f);
        w.Runtime.TickSteps(1);
        return a;
    }

    /// <summary>Sets Mach (through the speed at the aircraft's height), the angle between the nose and the flight path, throttle and engine speed.</summary>
    private static void State(Aircraft a, float mach, float flowDegrees, float throttle = 0.5f, float engine = 0.5f)
    {
        float r = flowDegrees * Euler.Deg2Rad;
        // Unit vector of the flight path in the aircraft's own axes, tilted below the nose. For 8
        // degrees it is about (0, -0.139, 0.990), so scaling it sets the speed without changing
        // the angle.
        var local = new Vector3(0f, -MathF.Sin(r), MathF.Cos(r));
        // The speed for a given Mach depends on the altitude at this moment, so a test that moves
        // the aircraft must do so before calling State.
        a.Body.Velocity = Vector3.Transform(local, a.Transform.Rotation) * (mach * Mathp.GetMachNumberInAlt(a.Altitude));
        a.Fm.inputThrottle = throttle;
        a.Fm.engineSpeed = engine;
    }

    /// <summary>
    /// Undoes the scaling in State: passing MachOf(a, 150) as its Mach gives a velocity of 150
    /// metres a second at the same altitude.
    /// </summary>
    private static float MachOf(Aircraft a, float speed) => speed / Mathp.GetMachNumberInAlt(a.Altitude);

    /// <summary>
    /// At Mach 0.5 the moisture starts between 2 and 4 degrees and the trails between 4 and 8. At 8
    /// degrees, dropping to Mach 0.2 stops the moisture but keeps the trails.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8f, true, true)]
    [InlineData(0.5f, 4f, false, true)]
    [InlineData(0.5f, 2f, false, false)]
    [InlineData(0.002f, 8f, false, false)] // under 1 m/s: no trails
    [InlineData(0.2f, 8f, true, false)]
    public void Vapour_trails_and_moisture_follow_the_flow_angle_speed_and_Mach(float mach, float flow, bool trails, bool moisture)
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        State(a, mach, flow);
        a.Pilot.PilotStep();
        // Assert.All passes on an empty array, so this makes sure there are trails to check.
        Assert.NotEmpty(a.Pilot.taileffs);
        Assert.All(a.Pilot.taileffs, t => Assert.Equal(trails, t!.Emitting));
        Assert.All(a.Pilot.moistureEffs, m => Assert.Equal(moisture, m!.IsPlaying));
    }

    [Fact]
    public void Afterburner_flames_grow_with_full_throttle_shrink_below_eighty_percent_and_go_out_with_the_body()
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        var flames = a.Pilot.afterburnerEffs;
        Assert.Equal(2, flames.Length); // a twin-engine aircraft: one flame per nozzle
        State(a, 0.7f, 0f, throttle: 1f, engine: 1f);
        // The flame length eases towards its goal a little each step, so many steps are needed
        // before it settles just under 0.4.
        for (int i = 0; i < 1000; i++) a.Pilot.PilotStep();
        Assert.All(flames, f => Assert.InRange(f!.StartLifetime, 0.39f, 0.4f));
        Assert.All(flames, f => Assert.True(f!.IsPlaying));

        State(a, 0.7f, 0f, throttle: 0.9f, engine: 1f);
        for (int i = 0; i < 2000; i++) a.Pilot.PilotStep();
        Assert.All(flames, f => Assert.InRange(f!.StartLifetime, 0.24f, 0.26f));

        // Below eighty percent the flame shrinks to almost nothing but keeps playing; its short
        // lifetime is what hides it.
        State(a, 0.7f, 0f, throttle: 0.6f, engine: 0.6f);
        for (int i = 0; i < 500; i++) a.Pilot.PilotStep();
        Assert.All(flames, f => Assert.True(f!.StartLifetime < 0.01f && f.IsPlaying));

        a.Pilot.damageSystem!.mod_body!.SetActive(false);
        // Full throttle, Mach 1 and 8 degrees would otherwise light the flames, moisture and
        // cloud, so their absence comes from the missing body alone.
        State(a, 1f, 8f, throttle: 1f, engine: 1f);
        a.Pilot.PilotStep();
        Assert.All(flames, f => Assert.False(f!.IsPlaying));
        Assert.All(a.Pilot.moistureEffs, m => Assert.False(m!.IsPlaying));
        Assert.False(a.Pilot.sonicboomCloudEff!.IsPlaying);
        Assert.All(a.Pilot.taileffs, t => Assert.True(t!.Emitting)); // trails do not need the body
    }

    [Fact]
    public void The_sonic_boom_cloud_shows_only_at_Mach_one_and_the_bang_sounds_once_as_it_forms()
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        var bang = a.Pilot.sonicBoomSound!;
        // Counted from here, so that a bang played while the aircraft was set up does not matter.
        int plays = bang.PlayCount;
        // The order matters, as one aircraft goes through all five states. Moving from 1.0 to
        // 1.005 stays inside the cloud and adds no bang; leaving at 1.02 and returning to 1.0 adds
        // the second.
        foreach (var (mach, cloud, bangs) in new[] { (0.98f, false, 0), (1.0f, true, 1), (1.005f, true, 1), (1.02f, false, 1), (1.0f, true, 2) })
        {
            State(a, mach, 0f);
            a.Pilot.PilotStep();
            Assert.Equal(cloud, a.Pilot.sonicboomCloudEff!.IsPlaying);
            Assert.Equal(plays + bangs, bang.PlayCount);
        }
    }

    /// <summary>
    /// Each false row breaks one condition: an almost idle engine at 7000 metres, or full engine
    /// speed at only 5000.
    /// </summary>
    [Theory]
    [InlineData(7000f, 0.5f, true)]
    [InlineData(7000f, 0.05f, false)]
    [InlineData(5000f, 1f, false)]
    public void The_contrail_runs_high_up_with_the_engine_running(float height, float engine, bool on)
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        a.Transform.Position = new Vector3(0f, height, 0f);
        State(a, 0.8f, 0f, engine: engine);
        a.Pilot.PilotStep();
        Assert.Equal(on, a.Pilot.contrailEff!.IsPlaying);
    }

    [Theory]
    [InlineData(150f, true, true)]
    [InlineData(250f, true, false)]
    [InlineData(150f, false, false)]
    public void The_gear_shows_with_the_lever_down_below_200_metres_a_second(float speed, bool lever, bool shown)
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        Assert.NotNull(a.Pilot.gears);
        a.Fm.inputGear = lever;
        State(a, MachOf(a, speed), 0f);
        a.Pilot.PilotStep();
        Assert.Equal(shown, a.Pilot.gears!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, 0.25f, 0f)]
    [InlineData(0.79f, 0.395f, 0f)]
    [InlineData(0.9f, 0f, 0.9f)]
    public void The_engine_sound_hands_over_to_the_afterburner_at_eighty_percent(float engine, float engineVolume, float burnerVolume)
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        State(a, 0.7f, 0f, engine: engine);
        a.Pilot.PilotStep();
        // Below the switch the engine plays at half its speed value, so 0.79 gives 0.395; at 0.9
        // it is silent and the afterburner plays at 0.9.
        Assert.Equal(engineVolume, a.Pilot.engineAudio!.volume, 4);
        Assert.Equal(burnerVolume, a.Pilot.engineAfterburnedAudio!.volume, 4);
        Assert.True(a.Pilot.engineAudio.audioSource!.Loop);
        Assert.Equal(0.6f + 0.8f * engine, a.Pilot.engineAudio.audioSource.Pitch, 4);

        a.Pilot.engineAfterburnedAudio = null;
        // The same half rule now holds above eighty percent too: 0.9 gives 0.45.
        a.Fm.engineSpeed = 0.9f;
        a.Pilot.PilotStep();
        Assert.Equal(0.45f, a.Pilot.engineAudio.volume, 4); // without an afterburner sound the engine carries on
    }

    [Fact]
    public void The_effects_step_allocates_nothing()
    {
        using var w = new FlightWorld();
        var a = Rig(w);
        a.Transform.Position = new Vector3(0f, 7000f, 0f);
        a.Fm.inputGear = true;
        void Round()
        {
            for (int i = 0; i < 2000; i++)
            {
                // Sweeps Mach 0.95 to 1.04, 0 to 11 degrees and both sides of eighty percent, so
                // the effects keep switching on and off while allocations are measured.
                State(a, 0.95f + (i % 10) * 0.01f, i % 12, throttle: i % 2 == 0 ? 1f : 0.5f, engine: (i % 10) / 10f);
                a.Pilot.PilotStep();
            }
        }
        // One-time allocations happen in this round and stay out of the measured ones.
        Round(); // warms up
        Assert.Equal(0L, Allocations.LeastPerRound(Round));
    }
}
