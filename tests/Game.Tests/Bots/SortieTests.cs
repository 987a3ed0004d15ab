/*
 * Flies single bots through the long phases of a sortie: take-off and climb-out, recovery from a
 * dive, and the trip home to land and rearm. Each test spawns a bot in its starting situation and
 * lets world.Run advance it for up to several minutes while a callback traces it and, where
 * needed, latches what happened. The asserts then read state, lastAction and altitude or
 * ammunition. lastAction matters because it tells which state the bot came from, not only where it
 * ended.
 */
using System.Numerics;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Flight;
using YarvPSP;
using Xunit.Abstractions;

namespace Tianqiong.Game.Tests.Bots;

public sealed class SortieTests(ITestOutputHelper output)
{
    /// <summary>
    /// Meant to be called once per step, it prints a line at the given interval by comparing whole
    /// step numbers; both quotients are rounded because float division can land just under an
    /// integer. An interval under half a step would round to 0 and make the remainder throw.
    /// </summary>
    private void Trace(BotWorld world, Bot bot, float every = 2f)
    {
        if ((int)Math.Round(world.Time / world.Dt) % (int)Math.Round(every / world.Dt) == 0)
            output.WriteLine($"{world.Time:0.0} {bot.State} wp{bot.Pilot.targetWayPoint} alt {bot.Altitude:0} ground {bot.Pilot.botGroundDistance:0} need {bot.Pilot.botPullOutHeight:0} v {bot.Speed:0} ias {bot.Fm.indicatedSpeed:0} thr {bot.Fm.inputThrottle:0.00} {bot.Fm.fmState} pitch {Mathp.Anglefix(bot.Transform.EulerAngles.X):0} pos {bot.Position}");
    }

    [Theory]
    [InlineData("cg_swift")]
    [InlineData("df_hummingbird")]
    public void A_bot_on_the_runway_rolls_down_it_takes_off_and_climbs_out_into_its_patrol(string model)
    {
        using var world = new BotWorld();
        var bot = world.SpawnOnRunway(model);
        float field = bot.Altitude;
        var runway = bot.Pilot.airfield!.landingWaypoints;
        bool leftGroundOnRunway = false;
        world.Run(120f, () => bot.State == bot_controls.State.State_Idle, () =>
        {
            Trace(world, bot);
            if (bot.Fm.fmState == NFM.FlightModelState.OnAir && !leftGroundOnRunway)
            {
                // Lift-off happens on the paved strip, not past its end.
                var local = runway[0].Transform.Parent!.InverseTransformPoint(bot.Position);
                // Measured in the space of the waypoints' parent, where z runs along the strip and
                // x across it, so the bounds hold whichever way the airfield is turned.
                Assert.InRange(local.Z, 0f, 3000f);
                Assert.InRange(MathF.Abs(local.X), 0f, 22f);
                leftGroundOnRunway = true;
            }
        });
        // Without this, the range checks above could pass by never having run.
        Assert.True(leftGroundOnRunway);
        Assert.Equal(bot_controls.State.State_Idle, bot.State);
        Assert.Equal(bot_controls.State.State_Takeoff, bot.Pilot.lastAction);
        Assert.True(bot.Altitude > field + 250f, $"exits the circuit climbing, at {bot.Altitude - field:0} m");

        // Patrol points lie at least 1000 m up: a minute later the bot is on its way there, alive.
        world.Run(60f, null, () => Trace(world, bot, 5f));
        Assert.True(bot.Alive);
        Assert.True(bot.Altitude > 800f, $"patrols at {bot.Altitude:0} m");
        Assert.Equal(bot_controls.State.State_Idle, bot.State);
    }

    [Theory]
    [InlineData("cg_swift", 45f)]
    [InlineData("df_hummingbird", 70f)]
    public void A_bot_steering_into_the_sea_pulls_out_of_its_dive_in_time_and_then_resumes_its_patrol(string model, float dive)
    {
        using var world = new BotWorld();
        var bot = world.SpawnFlying(model, new Vector3(25000f, 2500f, 0f), 270f, 250f, dive);
        // The patrol point lies on the sea far along the dive: only the ground check keeps the bot out of the water.
        bot.Pilot.wayPoint = bot.Position + bot.Transform.Forward * 2500f / MathF.Sin(dive * MathF.PI / 180f) * 3f;
        // Tripling the slant range puts the raw point at about 2500 - 7500 = -5000 m, so it is
        // lifted to sea level. For the 45° dive it then lies some 7500 m ahead.
        bot.Pilot.wayPoint = bot.Pilot.wayPoint with { Y = 0f };
        float lowest = float.MaxValue;
        bool recovered = false, resumed = false;
        world.Run(40f, null, () =>
        {
            Trace(world, bot, 1f);
            lowest = MathF.Min(lowest, bot.Altitude);
            recovered |= bot.State == bot_controls.State.State_RecoverAlt;
            // Only a patrol entered from the recovery counts; one flown before the pull-out does
            // not.
            resumed |= recovered && bot.State == bot_controls.State.State_Idle && bot.Pilot.lastAction == bot_controls.State.State_RecoverAlt;
        });
        Assert.True(bot.Alive);
        Assert.True(recovered, "the dive is taken for a ground threat");
        Assert.True(resumed, "back on patrol once the nose is up");
        Assert.True(lowest > 30f, $"bottomed out at {lowest:0} m");
    }

    [Theory]
    [InlineData("cg_swift")]
    [InlineData("df_hummingbird")]
    [InlineData("cg_falcon")]
    [InlineData("df_owl")]
    [InlineData("df_bison")]
    [InlineData("cg_lynx")]
    public void A_bot_with_nothing_left_to_fire_flies_the_circuit_home_lands_and_rearms(string model)
    {
        using var world = new BotWorld();
        var field = world.Map!.AirfieldOf(BotWorld.Catalog.ByModel(model)!.Team.ToString());
        var last = field.landingWaypoints[^1].Transform;
        // Starts 4 km beyond the last circuit point and 800 m above it, facing back, since a
        // landing flies the circuit from that point.
        var bot = world.SpawnFlying(model, last.Position + new Vector3(0f, 800f, 0f) + last.Forward * 4000f, last.EulerAngles.Y + 180f, 200f);
        bot.Pilot.residueBullets = bot.Pilot.residuePrimWeapons = bot.Pilot.residueSecoWeapons = 0;
        bool landed = world.Run(400f, () => bot.State == bot_controls.State.State_Takeoff || !bot.Alive, () => Trace(world, bot, 2f));
        // Checked first, because the run also stops, with landed true, when the bot dies.
        Assert.True(bot.Alive);
        Assert.True(landed, $"still {bot.State} at waypoint {bot.Pilot.targetWayPoint}");
        Assert.Equal(bot_controls.State.State_IdleOnGround, bot.Pilot.lastAction);
        Assert.Equal(bot.Pilot.maxBullet, bot.Pilot.residueBullets);
    }
}
