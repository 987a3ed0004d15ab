/*
 * Lets a bot take off from the runway by itself and checks that it is alive and on patrol within
 * 120 s, logging a line about every 100 steps to help read a failure.
 */
using Tianqiong.Game.Ai;
using Xunit.Abstractions;

namespace Tianqiong.Game.Tests.Bots;

public sealed class TakeoffTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("cg_swift")]
    [InlineData("df_hummingbird")]
    public void A_bot_on_the_runway_rolls_down_it_takes_off_and_climbs_out_into_its_patrol(string model)
    {
        using var world = new BotWorld();
        var bot = world.SpawnOnRunway(model);
        float field = bot.Altitude;
        var start = bot.Position;
        world.Run(120f, () => bot.State == bot_controls.State.State_Idle, () =>
        {
            if ((int)(world.Time / world.Dt) % 100 == 0)
                output.WriteLine($"{world.Time:0.0} {bot.State} wp{bot.Pilot.targetWayPoint} alt {bot.Altitude - field:0} v {bot.Speed:0} thr {bot.Fm.inputThrottle:0.00} {bot.Fm.fmState} pos {bot.Position}");
        });
        Assert.True(bot.Alive);
        // The result of Run is dropped, so a time-out shows up here as a state other than patrol.
        Assert.Equal(bot_controls.State.State_Idle, bot.State);
    }
}
