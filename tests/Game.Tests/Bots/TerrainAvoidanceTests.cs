/*
 * These xUnit tests fly a bot at a ridge built from box colliders over flat ground and check that
 * it gets over alive. Ridge must run before the bot is spawned, since each flight starts 3000 m
 * short of the slope and already heading for it. One test gives the pilot a patrol waypoint behind
 * the face and watches every step for the first terrain recovery. The other puts the pilot on a
 * landing circuit and checks that the climb leaves its state and waypoint index as they were.
 */
using System.Numerics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Game.Ai;
using Xunit.Abstractions;
using YarvPSP;
using static Tianqiong.Game.Ai.bot_controls.State;

namespace Tianqiong.Game.Tests.Bots;

public sealed class TerrainAvoidanceTests(ITestOutputHelper output)
{
    // A ridge across the path over flat ground: its face rises at `slope` degrees from the ground at z = 3000 m to
    // `height` metres, then the top runs on level.
    private static void Ridge(BotWorld world, float slope, float height)
    {
        // For 25 degrees and 900 m the run is about 1930 m and the sloping face about 2130 m long,
        // so the level top begins near z = 4930 m.
        float run = height / MathF.Tan(slope * MathF.PI / 180f);
        float face = MathF.Sqrt(run * run + height * height);
        var ramp = world.Scene.Create("Ridge face", new Vector3(0f, height / 2f, 3000f + run / 2f));
        // Negative pitch lifts the +Z end, so the slope rises in the direction of flight; a
        // positive angle would turn it into an overhang.
        ramp.Transform.Rotation = Euler.ToQuaternion(-slope, 0f, 0f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(20000f, 1f, face);
        // The box is 100 m thick and centred 50 m below the crest, which puts its upper surface
        // exactly at the ridge height.
        world.Scene.Create("Ridge top", new Vector3(0f, height - 50f, 3000f + run + 5000f))
            .AddComponent<BoxCollider>().Size = new Vector3(20000f, 100f, 10000f);
    }

    [Theory]
    [InlineData("cg_swift", 25f, 900f)]
    [InlineData("df_hummingbird", 25f, 900f)]
    [InlineData("cg_swift", 45f, 700f)]
    public void A_bot_flying_level_at_a_ridge_climbs_over_it_before_the_ground_below_gives_any_warning(string model, float slope, float height)
    {
        using var world = new BotWorld(ground: BotWorld.Ground.Flat);
        Ridge(world, slope, height);
        // Patrolling level at 300 m, straight at the ridge.
        var bot = world.SpawnFlying(model, new Vector3(0f, 300f, 0f), 0f, 220f);
        // The point is no higher than the bot, so steering at it gives no climb; any height gained
        // comes from avoiding the terrain.
        bot.Pilot.wayPoint = new Vector3(0f, 300f, 14000f);
        bool downwardWarned = false, recovered = false;
        float minClearance = float.MaxValue;
        // The run ends early on a crash or 1000 m past the crest edge, about z = 5930 m for the 25
        // degree, 900 m ridge.
        world.Run(60f, () => !bot.Alive || bot.Position.Z > 3000f + height / MathF.Tan(slope * MathF.PI / 180f) + 1000f, () =>
        {
            var p = bot.Pilot;
            if (!recovered && bot.State == State_RecoverAlt)
            {
                // Latched so that only the first recovery step is judged; later, over the slope,
                // the ground below may well be close.
                recovered = true;
                downwardWarned = p.botGroundDistance - bot_controls.PullOutMargin < p.botPullOutHeight;
                output.WriteLine($"{world.Time:0.00} recovery: ground below {p.botGroundDistance:0} need {p.botPullOutHeight:0}, ahead {p.botTerrainAheadDistance:0} at {bot.Position}");
            }
            // The clearance is only reported in the output; it stays at float.MaxValue if no ray
            // hits.
            if (world.Scene.Physics.Raycast(bot.Position, -Vector3.UnitY, out RaycastHit hit, 5000f, Layers.MaskOf(Layers.Default), bot.Body))
                minClearance = MathF.Min(minClearance, hit.Distance);
        });
        output.WriteLine($"{world.Time:0.0} s: alive {bot.Alive} at {bot.Position}, least height over the ground {minClearance:0} m");
        Assert.True(recovered, "the bot saw the ridge ahead");
        Assert.False(downwardWarned, "the downward check alone saw nothing yet");
        Assert.True(bot.Alive, "the bot cleared the ridge");
        Assert.True(bot.Position.Z > 3000f, "and flew on over it");
    }

    [Fact]
    public void A_bot_flying_home_to_land_climbs_over_a_ridge_on_the_way_without_losing_its_place_in_the_circuit()
    {
        using var world = new BotWorld(ground: BotWorld.Ground.Flat);
        Ridge(world, 25f, 900f);
        var root = world.Scene.Create("Field");
        var field = root.AddComponent<Airfield>();
        (WayPointType Type, Vector3 At)[] circuit =
        [
            (WayPointType.AirfieldRunway, new Vector3(0f, 900f, 40000f)),
            (WayPointType.AirfieldTakeoffExitPoint, new Vector3(0f, 1220f, 36000f)),
            (WayPointType.AirfieldLandingStartPoint, new Vector3(0f, 2200f, 20000f)),
        ];
        field.landingWaypoints = circuit.Select((c, i) =>
        {
            var w = root.CreateChild("Waypoint " + i, c.At).AddComponent<Waypoint>();
            w.type = c.Type;
            return w;
        }).ToArray();
        var bot = world.SpawnFlying("cg_swift", new Vector3(0f, 300f, 0f), 0f, 220f);
        bot.Pilot.airfield = field;
        bot.Pilot.action = State_Landing;
        // Index 2 is the landing start point at z = 20000 m. The straight line to it is only about
        // 768 m high at the 900 m crest, so the bot must leave that line to survive.
        bot.Pilot.targetWayPoint = 2;
        world.Run(40f, () => !bot.Alive || bot.Position.Z > 6000f);
        output.WriteLine($"{world.Time:0.0} s: alive {bot.Alive} at {bot.Position}, {bot.State} to point {bot.Pilot.targetWayPoint}");
        Assert.True(bot.Alive, "the bot cleared the ridge");
        Assert.True(bot.Position.Z > 6000f, "and flew on over it");
        Assert.Equal(State_Landing, bot.State);
        // The run stops near z = 6000 m, far short of the start point, so the index has no reason
        // to have moved on.
        Assert.Equal(2, bot.Pilot.targetWayPoint);
    }
}
