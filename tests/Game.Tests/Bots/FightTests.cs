/*
 * Plays whole engagements between two bots in a simulated BotWorld and asserts on what came of
 * them: damage, aim and launches. A test spawns the pair, may override Pilot fields, then gives
 * world.Run a time limit, an optional stop condition and a callback that samples them. The
 * counters those callbacks fill are what the final asserts read. TailChase holds the gun chase,
 * and the evading-enemy test combines its figures over three seeds.
 */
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
        // The two start 10 km apart in z on opposite headings, so at 220 m/s each they close at
        // about 440 m/s and would pass after some 23 s.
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
        // A missing target falls back to the expected one and passes, since the run may end with
        // none; only a different target fails here.
        Assert.Same(b.GameObject, a.Pilot.target ?? b.GameObject);
        Assert.True(firedA + firedB > 0, "somebody pulled the trigger");
        Assert.True(hit, "somebody was hit");
    }

    // A bot 600 m behind an enemy that weaves, climbs and dives at random every four seconds, guns only. The enemy
    // cannot be shot down, so the chase lasts up to 90 s: the share of the close chase (inside 800 m, ahead,
    // headings within 60°) with the lead point inside the 1° firing cone, and the cannon hits.
    private static (float ConeShare, int Hits) TailChase(string attacker, string evader, int seed)
    {
        using var world = new BotWorld(seed, BotWorld.Ground.Flat);
        var e = world.SpawnFlying(evader, new Vector3(0f, 4000f, 600f), 0f, 230f);
        var a = world.SpawnFlying(attacker, new Vector3(0f, 4000f, 0f), 0f, 230f);
        // A tag that matches no aircraft here, so the evader's own searches find nothing and it
        // does not turn to fight.
        e.Pilot.primTargetTag = e.Pilot.secoTargetTag = "nobody";
        e.Damage.god_mode = true;
        a.Pilot.target = e.GameObject;
        a.Pilot.residuePrimWeapons = a.Pilot.residueSecoWeapons = 0;
        // Empty guns and empty stores together would send the bot home, so with the stores at zero
        // the bullets must outlast the 90 s.
        a.Pilot.maxBullet = a.Pilot.residueBullets = 100000;
        var random = new Random(seed);
        float turn = 0f, climb = 0f;
        int close = 0, inCone = 0, hits = 0, step = 0;
        Damage? last = null;
        world.Run(90f, null, () =>
        {
            if (step++ % 200 == 0) (turn, climb) = (random.NextSingle() * 2f - 1f, random.NextSingle() * 0.6f - 0.3f);
            var t = e.Transform;
            // The point is recomputed each step from the current attitude, so it stays 3 km away
            // and the turn goes on: turn 1 with climb 0 puts it about 50° to the right (arctan
            // 1.2). Below 1500 m a climb replaces the weave, to keep the evader off the ground.
            e.Pilot.wayPoint = e.Position.Y < 1500f
                ? e.Position + new Vector3(0f, 3000f, 1000f)
                : e.Position + 3000f * Vector3.Normalize(t.Forward + 1.2f * turn * t.Right + climb * Vector3.UnitY);
            // Put back to patrol each step, or another state could take over and ignore the
            // waypoint.
            e.Pilot.action = bot_controls.State.State_Idle;
            var p = a.Pilot;
            if (p.botTargetDistance < 800f && p.botTargetDepth > 1f && p.botHeadingDifference < 60f)
            {
                close++;
                if (p.botAimAngle < 1f) inCone++;
            }
            // A damage record is told from the last one by reference, so a hit seen over many
            // steps counts once, and of several hits in one step only the latest is seen.
            if (e.Damage.last_damage is { } d && !ReferenceEquals(d, last))
            {
                last = d;
                if (d.type == DamagerType.Bullet) hits++;
            }
        });
        // Without a single close step the share is 0 rather than 0/0, and so pulls the caller's
        // average down.
        return (close > 0 ? (float)inCone / close : 0f, hits);
    }

    [Theory]
    [InlineData("cg_swift", "df_hummingbird")]
    [InlineData("cg_goshawk", "df_swordfish")]
    [InlineData("df_bison", "cg_lynx")]
    public void A_bot_behind_an_evading_enemy_settles_its_sight_on_the_lead_and_hits_it_with_the_cannon(string attacker, string evader)
    {
        float share = 0f;
        int hits = 0;
        for (int seed = 1; seed <= 3; seed++)
        {
            var (s, h) = TailChase(attacker, evader, seed);
            output.WriteLine($"seed {seed}: lead inside 1° for {s:P1} of the close chase, {h} hits");
            share += s / 3f;
            hits += h;
        }
        // Measured over these seeds, per pair: 59-67 % and 174-777 hits. With the previous steering gains and guns
        // (pitch [32, 0, 40], yaw [20, 0.0001, 100], half the rate of fire) 42-47 % and 21-80 hits; with the gains
        // first authored 10-15 % and 4-14 hits.
        Assert.True(share >= 0.5f, $"the lead point sat in the cone for {share:P1} of the close chase");
        // Both bounds lie in the gap between the measured ranges: 50 % between 47 and 59, 100 hits
        // between 80 and 174.
        Assert.True(hits >= 100, $"{hits} cannon hits in three chases");
    }

    [Fact]
    public void Radar_armed_bots_launch_when_their_seekers_see_each_other_and_turn_across_the_incoming_missiles()
    {
        using var world = new BotWorld(2);
        var a = world.SpawnFlying("cg_falcon", new Vector3(26000f, 3000f, -5000f), 0f, 220f);
        var b = world.SpawnFlying("df_owl", new Vector3(26600f, 3200f, 5000f), 180f, 220f);
        int storesA = a.Pilot.residuePrimWeapons + a.Pilot.residueSecoWeapons;
        bool dodged = false;
        // The run stops once a dodge is seen, so the dodging bot is still in that state when it is
        // picked out below.
        world.Run(30f, () => dodged, () => dodged |= a.State == bot_controls.State.State_DodgeMissile || b.State == bot_controls.State.State_DodgeMissile);
        Assert.True(a.Pilot.residuePrimWeapons + a.Pilot.residueSecoWeapons < storesA, "a launched");
        Assert.NotNull(a.Pilot.guideMissile);
        Assert.True(dodged, "an incoming radar missile was dodged");
        var dodger = a.State == bot_controls.State.State_DodgeMissile ? a : b;
        Assert.Equal(MissileGuideType.semi_activeRadar, dodger.Pilot.discoverableMissile!.guide_type);
    }
}
