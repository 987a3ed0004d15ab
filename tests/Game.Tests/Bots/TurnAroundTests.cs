using System.Numerics;
using Tianqiong.Game.Ai;
using Xunit.Abstractions;

namespace Tianqiong.Game.Tests.Bots;

/// <summary>
/// A bot whose next point of its own way lies behind it turns round to it, also slow and high up, where pulling
/// straight at the point only mushes along nose-high and carries the bot away from the battle for good.
/// </summary>
public sealed class TurnAroundTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("cg_lynx", bot_controls.State.State_Idle, 11000f, 150f)]
    [InlineData("cg_lynx", bot_controls.State.State_Landing, 1100f, 85f)]
    [InlineData("df_hummingbird", bot_controls.State.State_Idle, 11000f, 150f)]
    public void A_slow_bot_with_its_point_behind_turns_round_and_closes_on_it(string model, bot_controls.State state, float altitude, float speed)
    {
        using var world = new BotWorld();
        // Southbound past its own airfield.
        var bot = world.SpawnFlying(model, new Vector3(1500f, altitude, -6000f), 180f, speed, -15f);
        var pilot = bot.Pilot;
        pilot.residueBullets = 0;
        pilot.residuePrimWeapons = 0;
        pilot.residueSecoWeapons = 0;
        Vector3 point;
        if (state == bot_controls.State.State_Landing)
        {
            pilot.action = state;
            pilot.targetWayPoint = pilot.airfield!.landingWaypoints.Length - 1;
            point = pilot.airfield.landingWaypoints[pilot.targetWayPoint].Transform.Position;
        }
        else
        {
            // Stores full, so the bot stays on patrol; the point lies behind and as high as the bot.
            pilot.residueBullets = pilot.maxBullet;
            point = new Vector3(1500f, altitude + 500f, 8000f);
            pilot.wayPoint = point;
        }
        float start = Vector3.Distance(point, bot.Position);
        float nearest = start;
        world.Run(240f, null, () =>
        {
            if (pilot.wayPoint != point && state == bot_controls.State.State_Idle) return; // reached: a new one is drawn
            nearest = MathF.Min(nearest, Vector3.Distance(point, bot.Position));
        });
        output.WriteLine($"{model} {state}: {start:0} m at the start, nearest {nearest:0} m, now {bot.State} at {bot.Position}");
        Assert.True(bot.Alive);
        Assert.True(nearest < start / 2f, $"closed from {start:0} m only to {nearest:0} m in four minutes");
    }
}
