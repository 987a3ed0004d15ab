using System.Numerics;
using Tianqiong.Game.Ai;
using Xunit.Abstractions;
using YarvPSP;

namespace Tianqiong.Game.Tests.Bots;

public sealed class FightTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("cg_swift", "df_hummingbird", 1)]
    public void Two_bots_of_opposite_teams_find_each_other_and_one_shoots_the_other(string cha, string dfk, int seed)
    {
        using var world = new BotWorld(seed);
        // Over the open sea east of the island, so the fight is about the guns and not the mountains.
        var a = world.SpawnFlying(cha, new Vector3(26000f, 3000f, -5000f), 0f, 220f);
        var b = world.SpawnFlying(dfk, new Vector3(26600f, 3200f, 5000f), 180f, 220f);
        a.Pilot.wayPoint = b.Pilot.wayPoint = new Vector3(26000f, 3000f, 0f);
        float hpA = a.Damage.hp, hpB = b.Damage.hp;
        Assert.True(hpA > 0f && hpB > 0f);
        int firedA = 0, firedB = 0;
        bool hit = world.Run(300f, () => a.Damage.hp < hpA || b.Damage.hp < hpB || !a.Alive || !b.Alive, () =>
        {
            if (a.Pilot.fire) firedA++;
            if (b.Pilot.fire) firedB++;
            if ((int)Math.Round(world.Time / world.Dt) % 100 == 0)
                output.WriteLine($"{world.Time:0} A {a.State} alt {a.Altitude:0} v {a.Speed:0} d {a.Pilot.botTargetDistance:0} α {a.Pilot.botAimAngle:0.0} β {a.Pilot.botHeadingDifference:0} z {a.Pilot.botTargetDepth:0} | B {b.State} alt {b.Altitude:0} v {b.Speed:0} α {b.Pilot.botAimAngle:0.0} β {b.Pilot.botHeadingDifference:0} z {b.Pilot.botTargetDepth:0} | fired {firedA}/{firedB}");
        });
        foreach (var x in new[] { a, b })
            output.WriteLine($"{x.Spec.Model}: {x.Damage.vehicle_state} at {x.Position} ground {world.Map!.GroundHeight(x.Position.X, x.Position.Z):0} killer {x.Damage.last_damage?.killer_ui_part?.name}");
        output.WriteLine($"end {world.Time:0} s, fired {firedA}/{firedB} steps, hp {a.Damage.hp}/{hpA} {b.Damage.hp}/{hpB}");
        Assert.Same(b.GameObject, a.Pilot.target ?? b.GameObject);
        Assert.True(firedA + firedB > 0, "somebody pulled the trigger");
        Assert.True(hit, "somebody was hit");
    }

    [Fact]
    public void Radar_armed_bots_launch_when_their_seekers_see_each_other_and_turn_across_the_incoming_missiles()
    {
        using var world = new BotWorld(2);
        var a = world.SpawnFlying("cg_falcon", new Vector3(26000f, 3000f, -5000f), 0f, 220f);
        var b = world.SpawnFlying("df_owl", new Vector3(26600f, 3200f, 5000f), 180f, 220f);
        int storesA = a.Pilot.residuePrimWeapons + a.Pilot.residueSecoWeapons;
        bool dodged = false;
        world.Run(30f, () => dodged, () => dodged |= a.State == bot_controls.State.State_DodgeMissile || b.State == bot_controls.State.State_DodgeMissile);
        Assert.True(a.Pilot.residuePrimWeapons + a.Pilot.residueSecoWeapons < storesA, "a launched");
        Assert.NotNull(a.Pilot.guideMissile);
        Assert.True(dodged, "an incoming radar missile was dodged");
        var dodger = a.State == bot_controls.State.State_DodgeMissile ? a : b;
        Assert.Equal(MissileGuideType.semi_activeRadar, dodger.Pilot.discoverableMissile!.guide_type);
    }
}
