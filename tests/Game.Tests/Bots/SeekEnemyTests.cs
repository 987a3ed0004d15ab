using System.Numerics;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Bots;

/// <summary>A bot with no target in reach flies toward the nearest live enemy instead of a random patrol point.</summary>
public sealed class SeekEnemyTests
{
    [Fact]
    public void A_patrolling_bot_with_nothing_in_reach_closes_on_the_nearest_live_enemy_until_it_is_the_target()
    {
        using var world = new BotWorld(ground: BotWorld.Ground.Flat);
        // Level at 4000 m heading north (+z); every enemy lies beyond the 15 km search.
        var bot = world.SpawnFlying("cg_swift", new Vector3(0f, 4000f, 0f), 0f, 250f);
        string enemy = bot.Pilot.primTargetTag;

        // Alone in the sky it patrols random points, as before.
        world.Run(1.2f);
        Assert.Equal(bot_controls.State.State_Idle, bot.State);
        Vector3 patrol = bot.Pilot.wayPoint;
        Assert.True(patrol.LengthSquared() > 1f && MathF.Abs(patrol.X) <= 15000f && MathF.Abs(patrol.Z) <= 15000f, $"patrol point {patrol}");

        world.Dummy(enemy, new Vector3(0f, 4000f, 30000f));                        // ahead, far
        var nearest = world.Dummy(enemy, new Vector3(-21000f, 300f, -2000f));      // off the left wing, low
        world.Dummy("ChaGuan", new Vector3(0f, 4000f, 16000f));                    // a teammate, nearer
        var dead = world.Dummy(enemy, new Vector3(16000f, 4000f, 0f));             // nearer, but going down
        world.Run(world.Dt); // the dummies' damage systems start
        dead.GetComponent<boom_f>()!.vehicle_state = VehicleState.Death;

        world.Run(bot_controls.SlowUpdateInterval + world.Dt);
        Assert.Null(bot.Pilot.target);
        // Its height is kept to the patrol floor.
        Assert.Equal(new Vector3(-21000f, bot_controls.PatrolFloor, -2000f), bot.Pilot.wayPoint);

        float start = Vector3.Distance(bot.Position, nearest.Transform.Position);
        Assert.True(world.Run(90f, () => bot.Pilot.target == nearest), "the nearest enemy never came within reach");
        Assert.True(Vector3.Distance(bot.Position, nearest.Transform.Position) < start - 5000f);
        world.Run(world.Dt);
        Assert.Equal(bot_controls.State.State_Fight, bot.State);
    }
}
