/*
 * Drives the pilot's weapons on a flying aircraft, partly by calling its methods directly and
 * partly by letting game time run. Flying spawns the aircraft and advances it one step; Fly keeps
 * it on a level course while the scheduled loops work. The tests follow the pilot's remaining
 * counts and compare them with the weapon groups, pylons and live objects that must agree with
 * them. Some of that agreement is reached only after a further step, so several tests tick the
 * world before checking.
 */
using System.Numerics;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Tests.Flight;
using Tianqiong.Game.Weapons;
using YarvPSP;
using Xunit;

namespace Tianqiong.Game.Tests.Ai;

/// <summary>The pilot's cannon, launches, flares and reloads on aircraft built from their templates.</summary>
public class PilotWeaponsTests
{
    /// <summary>
    /// Unless a test changes isPlayer, the aircraft returned is the player's, which affects
    /// cool-down and the scheduled loops.
    /// </summary>
    private static Aircraft Flying(FlightWorld w, string model = "cg_swift")
    {
        var a = w.SpawnFlying(model, new Vector3(0f, 1500f, 0f), 250f, 0.9f);
        Fly(w, a, w.Dt);
        return a;
    }

    // The player's aircraft steers at the shared aim point: keep it far ahead, level, so the aircraft flies on.
    private static void Fly(FlightWorld w, Aircraft a, float seconds) =>
        w.Run(seconds, () => a.Position + new Vector3(a.Transform.Forward.X, 0f, a.Transform.Forward.Z) * 3000f);

    /// <summary>
    /// Needs both the tag and the component, so a tagged object without a Bullet is not counted.
    /// </summary>
    private static int Rounds(FlightWorld w) => w.Scene.FindAllWithTag("Bullet").Count(b => b.GetComponent<Bullet>() is not null);

    [Fact]
    public void A_held_trigger_fires_twenty_rounds_a_second_from_alternating_muzzles_until_the_rounds_run_out()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        Assert.Equal(2, pilot.cannons.Length);
        // Seconds between rounds: 0.05 gives twenty a second, whatever rate the template set.
        pilot.fireRate = 0.05f;
        Assert.Equal(pilot.maxBullet, pilot.residueBullets);

        var muzzles = new List<int>();
        pilot.fire = true;
        int before = pilot.residueBullets;
        for (int i = 0; i < 50; i++)
        {
            // Read before each step, so the list holds the muzzle that is next in turn; both
            // indices must appear within the second.
            muzzles.Add(pilot.cannonSelectPod);
            Fly(w, a, w.Dt);
        }
        // One second of game time: 20 rounds (the loop's own first tick may add one).
        int fired = before - pilot.residueBullets;
        Assert.InRange(fired, 20, 21);
        Assert.True(Rounds(w) >= 19);
        Assert.Contains(0, muzzles);
        Assert.Contains(1, muzzles);

        // Twelve more seconds at twenty rounds a second allow about 240 rounds, enough to empty
        // the gun with the trigger still held.
        Fly(w, a, 12f);
        Assert.Equal(0, pilot.residueBullets);
        int live = Rounds(w);
        Fly(w, a, 0.5f);
        Assert.Equal(0, pilot.residueBullets);
        // Rounds already in the air may vanish meanwhile, so the count may fall but must not rise.
        Assert.True(Rounds(w) <= live, "no rounds leave an empty gun");
    }

    [Theory]
    [InlineData(1, new[] { 0, 0, 0, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 0, 1 })]
    public void Muzzles_fire_in_turn(int muzzleCount, int[] order)
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        // Replaces the template's muzzles to try other counts. With three, the index runs 0, 1, 2
        // and wraps to 0; with one, it stays at 0.
        pilot.cannons = Enumerable.Range(0, muzzleCount).Select(i => a.GameObject.CreateChild("M" + i).Transform).ToArray();
        pilot.cannonSelectPod = 0;
        var seen = new List<int>();
        // Only the length of order matters here, as the number of shots; its values are compared
        // afterwards.
        foreach (var _ in order)
        {
            seen.Add(pilot.cannonSelectPod);
            pilot.CannonFire();
        }
        Assert.Equal(order, seen);
    }

    [Fact]
    public void A_dead_or_bulletless_aircraft_does_not_fire()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        pilot.residueBullets = 0;
        pilot.CannonFire();
        Assert.Equal(0, pilot.residueBullets);

        // With rounds back in the gun, only the death state can hold the fire.
        pilot.residueBullets = 10;
        pilot.damageSystem!.vehicle_state = VehicleState.Death;
        pilot.CannonFire();
        w.Runtime.TickSteps(1);
        Assert.Equal(10, pilot.residueBullets);
        Assert.Equal(0, Rounds(w));
    }

    [Fact]
    public void The_primary_store_is_the_first_weapon_group_and_launches_from_the_end_of_its_list()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        var group = pilot.PrimaryGroup!;
        Assert.Same(group.weaponObject, pilot.primWeapon);
        Assert.Equal(group.pylons.Count, pilot.maxPrimWeapon);
        Assert.Equal(4, pilot.residuePrimWeapons);
        Assert.NotNull(pilot.primWeapon!.GetComponent<Missile>());

        // Taken before the launch: with four stores left, the next one leaves from index 3.
        var last = pilot.primWeaponPylons[3]!;
        pilot.LaunchMissile(5f);
        var missile = Assert.IsType<Missile>(pilot.guideMissile);
        Assert.Equal(3, pilot.residuePrimWeapons);
        Assert.Equal(3, group.residueCount);
        // Checked before any step, while the missile is still where it left the pylon.
        Assert.True(Vector3.Distance(last.Transform.Position, missile.Transform.Position) < 1f);
        Assert.Same(a.GameObject, missile.weapon_config.root);
        Assert.Null(missile.weapon_config.target);

        // The pylon is checked only after stepping: the used one must be hidden and its neighbour
        // still shown.
        w.Runtime.TickSteps(2);
        Assert.False(pilot.primWeaponPylons[3]!.ActiveSelf);
        Assert.True(pilot.primWeaponPylons[2]!.ActiveSelf);
        Assert.True(missile.GameObject.IsLive);
    }

    [Fact]
    public void A_launch_hands_over_the_target_only_when_the_seeker_sees_it()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        // Both targets match the aircraft's speed and distance, so only the direction from the
        // nose differs.
        var ahead = w.SpawnFlying("df_hummingbird", a.Position + a.Transform.Forward * 1200f, 250f, 0.9f);
        var behind = w.SpawnFlying("df_hummingbird", a.Position - a.Transform.Forward * 1200f, 250f, 0.9f);
        w.Runtime.TickSteps(1);
        var pilot = a.Pilot;

        pilot.target = behind.GameObject;
        pilot.LaunchMissile(5f);
        Assert.Null(((Missile)pilot.guideMissile!).weapon_config.target);

        pilot.target = ahead.GameObject;
        pilot.LaunchMissile(5f);
        Assert.Same(ahead.GameObject, ((Missile)pilot.guideMissile!).weapon_config.target);
    }

    [Fact]
    public void A_bot_waits_for_its_cool_down_and_the_player_does_not()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;

        pilot.LaunchMissile(5f);
        // The player's second launch goes through at once, leaving 2 of 4, although a launch sets
        // the cool-down flag.
        pilot.LaunchMissile(5f);
        Assert.Equal(2, pilot.residuePrimWeapons);
        Assert.True(pilot.missileCoolDownTime);

        pilot.isPlayer = false;
        // Clears the flag left by the player's launches, which would otherwise block the bot's
        // first one.
        pilot.missileCoolDownTime = false;
        pilot.LaunchMissile(0.5f);
        Assert.Equal(1, pilot.residuePrimWeapons);
        // Blocked by the flag that the launch before it set, so the count stays at 1.
        pilot.LaunchMissile(0.5f);
        Assert.Equal(1, pilot.residuePrimWeapons);
        Assert.True(pilot.IsScheduled(nameof(bot_controls.AI_CoolDownTimeOver)));

        // Slightly longer than the 0.5 seconds passed to the launch, so the scheduled call has
        // cleared the flag.
        Fly(w, a, 0.6f);
        Assert.False(pilot.missileCoolDownTime);
        pilot.LaunchMissile(0.5f);
        Assert.Equal(0, pilot.residuePrimWeapons);
        // Lifts the cool-down by hand, so that only the empty store stops this launch and the
        // count does not go below zero.
        pilot.missileCoolDownTime = false;
        pilot.LaunchMissile(0.5f);
        Assert.Equal(0, pilot.residuePrimWeapons);
    }

    [Fact]
    public void The_secondary_store_launches_when_selected_and_switching_toggles_only_with_one()
    {
        using var w = new FlightWorld();
        var a = Flying(w, "cg_falcon"); // groups: TQ-1 outboard, TQ-7 inboard, TQ-7B on the belly
        var pilot = a.Pilot;
        Assert.NotNull(pilot.secoWeapon);
        Assert.NotSame(pilot.primWeapon, pilot.secoWeapon);
        Assert.Equal(2, pilot.maxSecoWeapon);

        // Passing nonSelect asks for a toggle rather than for a particular store.
        pilot.SwitchWeapon(SelectWeapon.nonSelect);
        Assert.Equal(SelectWeapon.secondWeapon, pilot.selectWeapon);
        pilot.LaunchMissile(5f);
        Assert.Equal(1, pilot.residueSecoWeapons);
        Assert.Equal(pilot.maxPrimWeapon, pilot.residuePrimWeapons);
        Assert.Equal(1, pilot.SecondaryGroup!.residueCount);
        pilot.SwitchWeapon(SelectWeapon.nonSelect);
        Assert.Equal(SelectWeapon.primaryWeapon, pilot.selectWeapon);

        using var w2 = new FlightWorld();
        var single = Flying(w2).Pilot; // one group only
        Assert.Null(single.secoWeapon);
        single.SwitchWeapon(SelectWeapon.nonSelect);
        single.SwitchWeapon(SelectWeapon.nonSelect);
        Assert.Equal(SelectWeapon.primaryWeapon, single.selectWeapon);
    }

    [Fact]
    public void Flares_count_down_to_zero_and_become_the_decoy()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        Assert.Equal(12, pilot.residueFlare);
        Missile? last = null;
        for (int i = 0; i < 12; i++)
        {
            pilot.LaunchFlare();
            Assert.NotNull(pilot.damageSystem!.flareObject);
            Assert.NotSame(last, pilot.damageSystem.flareObject);
            last = pilot.damageSystem.flareObject;
        }
        Assert.Equal(0, pilot.residueFlare);
        Assert.Equal("Flare", last!.GameObject.Tag);
        // A thirteenth launch with none left must neither replace the decoy nor take the count
        // below zero.
        pilot.LaunchFlare();
        Assert.Same(last, pilot.damageSystem!.flareObject);
        Assert.Equal(0, pilot.residueFlare);
    }

    [Fact]
    public void The_reload_loop_refills_only_what_ran_out_every_thirty_seconds()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        // One store left is not empty, so the reload must leave it at 1, while the bullets and
        // flares at zero are filled.
        pilot.residuePrimWeapons = 1;
        pilot.residueBullets = 0;
        pilot.residueFlare = 0;
        // The direct call reloads at once and also starts the thirty-second repeat that the waits
        // below rely on.
        pilot.LoopReload();
        Assert.Equal(1, pilot.residuePrimWeapons);
        Assert.Equal(pilot.maxBullet, pilot.residueBullets);
        Assert.Equal(pilot.maxFlare, pilot.residueFlare);

        pilot.LaunchMissile(5f);
        pilot.residueFlare = 0;
        // Stops one second short of the next reload; the 1.5 seconds that follow carry it past
        // thirty.
        Fly(w, a, 29f);
        Assert.Equal(0, pilot.residuePrimWeapons);
        Assert.Equal(0, pilot.residueFlare);
        Fly(w, a, 1.5f);
        Assert.Equal(pilot.maxPrimWeapon, pilot.residuePrimWeapons);
        Assert.Equal(pilot.maxFlare, pilot.residueFlare);
        Assert.Equal(pilot.maxPrimWeapon, pilot.PrimaryGroup!.residueCount);
        Assert.All(pilot.primWeaponPylons, p => Assert.True(p!.ActiveSelf));
    }

    [Fact]
    public void The_weapon_systems_refill_reaches_the_pilot_and_the_pilots_rearm_reaches_the_group()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        pilot.LaunchMissile(5f);
        pilot.LaunchMissile(5f);
        var group = pilot.PrimaryGroup!;
        // The pilot and the group each keep a count. Here the group is raised to 4 while the pilot
        // has 2, and one step brings the pilot up.
        group.residueCount = group.pylons.Count; // the weapon system's refill key
        w.Runtime.TickSteps(1);
        Assert.Equal(4, pilot.residuePrimWeapons);

        pilot.LaunchMissile(5f);
        // The other direction: the pilot refills first and the group follows on the next step.
        pilot.Reload();
        w.Runtime.TickSteps(1);
        Assert.Equal(4, group.residueCount);
    }

    [Fact]
    public void Start_runs_the_cannon_loop_and_the_slow_loop_and_the_player_skips_the_bot_work()
    {
        using var w = new FlightWorld();
        var a = Flying(w);
        var pilot = a.Pilot;
        Assert.True(pilot.IsScheduled(nameof(bot_controls.CannonFireUpdate)));
        Assert.True(pilot.IsScheduled(nameof(bot_controls.SlowUpdate)));
        Assert.False(pilot.IsScheduled(nameof(bot_controls.LoopReload)));
        Fly(w, a, 1.2f);
        // Still scheduled after 1.2 seconds, so the slow loop goes on repeating instead of running
        // once.
        Assert.True(pilot.IsScheduled(nameof(bot_controls.SlowUpdate)));
    }
}
