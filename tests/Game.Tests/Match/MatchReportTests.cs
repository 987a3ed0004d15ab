/*
 * Stages deaths in a small world with flat ground and checks how the match report explains them.
 * The constructor adds the MatchStats component that gathers the events; each test then places
 * aircraft or ground units, causes damage and steps the world until the victim explodes. Only then
 * is the report built as JSON and its deaths and participants compared with what was staged. The
 * last test destroys nothing and sets flight states by hand to check the takeoff and landing
 * counts.
 */
using System.Numerics;
using System.Text.Json;
using Tianqiong.Content.Units;
using Tianqiong.Content.Weapons;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Match.Report;
using Tianqiong.Game.Tests.GroundDefence;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Match;

/// <summary>
/// The match report's deaths and tallies come from what happened: real rounds, missiles, a ground gun and the ground
/// itself destroy aircraft over flat terrain, and the report names the cause, the killer and the weapon.
/// </summary>
public sealed class MatchReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's world or
    /// tallies; Dispose releases it.
    /// </summary>
    private readonly GroundWorld _w = new();
    private readonly MatchStats _stats;

    /// <summary>
    /// Runs before any test places a vehicle, so the stats component is in the scene ahead of
    /// everything it has to count.
    /// </summary>
    public MatchReportTests()
    {
        var score = _w.Scene.Create("Score");
        score.Tag = "Score_System";
        _stats = score.AddComponent<MatchStats>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>An aircraft as the report sees one: it carries a pilot (switched off: the flight is not under test).</summary>
    private boom_f Aircraft(string name, Team team, Vector3 position, Vector3 velocity = default, float hp = 1000f)
    {
        var dmg = _w.Aircraft(name, team, position, velocity);
        dmg.GameObject.AddComponent<bot_controls>().Enabled = false;
        // Low values such as 10, 30 or 60 let a few hits destroy the aircraft, while the default
        // of 1000 lets it survive a graze of 1 point.
        dmg.hp_max = hp;
        return dmg;
    }

    private JsonElement Report()
    {
        using var doc = JsonDocument.Parse(MatchReport.ToJson(_w.Scene, 7, _w.Runtime.Settings));
        // The clone outlives the document, which is disposed on return; an element still tied to
        // it could no longer be read.
        return doc.RootElement.Clone();
    }

    private static JsonElement Participant(JsonElement report, string name) =>
        report.GetProperty("aircraft").EnumerateArray().Single(a => a.GetProperty("name").GetString() == name);

    /// <summary>
    /// GetProperty throws when a field is missing, so a null killer or weapon here means that the
    /// report writes the field with a JSON null, not that it leaves it out.
    /// </summary>
    private static void AssertDeath(JsonElement death, string victim, string? killer, string cause, string? weapon, string kind = "aircraft")
    {
        Assert.Equal(victim, death.GetProperty("victim").GetString());
        Assert.Equal(kind, death.GetProperty("victim_kind").GetString());
        Assert.Equal(killer, death.GetProperty("killer").GetString());
        Assert.Equal(cause, death.GetProperty("cause").GetString());
        Assert.Equal(weapon, death.GetProperty("weapon").GetString());
    }

    /// <summary>
    /// Calls the action before each step and stops at the explosion, not at the fatal hit, since a
    /// shot-down aircraft falls as a wreck first. At 50 steps a second, a limit of 10 s is 500
    /// steps; running out of them fails the test.
    /// </summary>
    private void RunUntilDestroyed(boom_f victim, float seconds, Action? each = null)
    {
        int steps = (int)(seconds / _w.Runtime.Clock.StepTime);
        for (int i = 0; i < steps && victim.vehicle_state != VehicleState.Explode; i++)
        {
            each?.Invoke();
            _w.Run(_w.Runtime.Clock.StepTime);
        }
        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
    }

    [Fact]
    public void Cannon_rounds_that_shoot_an_aircraft_down_are_its_cause_and_count_as_fired_and_hit()
    {
        // Both start with the same velocity, so the target stays about 150 m ahead of the gun.
        var velocity = new Vector3(0f, 0f, 150f);
        var shooter = Aircraft("gunner", Team.ChaGuan, new Vector3(0f, 2000f, 0f), velocity);
        var victim = Aircraft("target", Team.DaFangKuai, new Vector3(0f, 2000f, 150f), velocity, hp: 60f);
        var round = WeaponTemplates.Shared.RoundOf(WeaponCatalog.Default.Cannons[0]);
        _w.Run(0.1f);

        int fired = 0;
        RunUntilDestroyed(victim, 10f, () =>
        {
            // The action is still called while the wreck falls, so firing has to end here; only
            // rounds aimed at a living target are shot and counted.
            if (victim.vehicle_state != VehicleState.Alive) return;
            NFpp.CannonFire(round, shooter.Transform, shooter, false);
            fired++;
        });

        var report = Report();
        AssertDeath(Assert.Single(report.GetProperty("deaths").EnumerateArray()), "target", "gunner", "cannon", round.GetComponent<Bullet>()!.model);
        var gunner = Participant(report, "gunner");
        Assert.Equal(fired, gunner.GetProperty("rounds_fired").GetInt32());
        int hits = gunner.GetProperty("rounds_hit").GetInt32();
        // Some rounds may miss or still be in flight, so the hits are only bounded: at least one,
        // and no more than were fired.
        Assert.InRange(hits, 1, fired);
        Assert.Equal(1, gunner.GetProperty("kills").GetInt32());
        Assert.Equal(1, Participant(report, "target").GetProperty("deaths").GetInt32());
    }

    [Fact]
    public void A_missile_launched_at_an_aircraft_is_the_cause_of_its_destruction()
    {
        var shooter = Aircraft("archer", Team.ChaGuan, new Vector3(0f, 3000f, 0f));
        var victim = Aircraft("prey", Team.DaFangKuai, new Vector3(0f, 3000f, 900f), hp: 10f);
        // An all-aspect infrared seeker can follow a target from any side, so the way the prey
        // faces does not matter.
        var store = WeaponCatalog.Default.Stores.First(s => s.Kind == StoreKind.Missile && s.Guide == MissileGuideType.allAspect_Infrared);
        var template = WeaponTemplates.Shared.WeaponOf(store);
        _w.Run(0.1f);
        // The target is handed over in the configuration, so the test does not depend on a lock
        // being gained first.
        var missile = NFpp.CmdLaunchWeapon(template, shooter, shooter.Transform, new Weapon_Config
        {
            root = shooter.GameObject,
            root_ui = shooter.ui_part,
            target = victim.GameObject,
        }, false);
        Assert.NotNull(missile);

        RunUntilDestroyed(victim, 15f);
        AssertDeath(Assert.Single(Report().GetProperty("deaths").EnumerateArray()), "prey", "archer", "missile", missile.model);
        Assert.Equal(1, Participant(Report(), "archer").GetProperty("missiles_hit").GetInt32());
    }

    [Fact]
    public void A_ground_gun_kill_names_the_gun_and_a_crash_after_its_hit_is_the_terrain_with_the_gun_credited()
    {
        var gun = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        string gunName = gun.GetComponent<UI>()!.name;
        var crossing = new Vector3(150f, 0f, 0f);
        var shotDown = Aircraft("shot", Team.DaFangKuai, GroundWorld.At(Vector3.Zero, 700f, 35f), crossing, hp: 30f);
        // No action is passed: the gun has to find, hit and destroy the crossing aircraft by
        // itself.
        RunUntilDestroyed(shotDown, 10f);

        // Hit once, then flown into the ground while still alive: the ground killed it, the gun gets the credit.
        var grazed = Aircraft("grazed", Team.DaFangKuai, new Vector3(3000f, 40f, 0f), new Vector3(0f, -60f, 60f));
        _w.Run(0.05f);
        var round = gun.GetComponentInChildren<AA_GUN>()!.bullet!.GetComponent<Bullet>()!;
        // One point out of 1000 leaves the aircraft alive but records the gun as its last
        // attacker. From 40 m up at 60 m/s it reaches the ground in about 0.7 s, well inside the 3
        // s limit.
        grazed.GetDamage(new Damage { type = DamagerType.Bullet, get_damage = 1f, killer_ui_part = gun.GetComponent<UI>(), weapon_name = round.model });
        RunUntilDestroyed(grazed, 3f);

        var deaths = Report().GetProperty("deaths").EnumerateArray().ToArray();
        Assert.Equal(2, deaths.Length);
        AssertDeath(deaths[0], "shot", gunName, "ground_gun", round.model);
        // The credit goes to the gun, but the weapon is null because the ground, not a round,
        // destroyed the aircraft.
        AssertDeath(deaths[1], "grazed", gunName, "terrain", null);
        Assert.True(deaths[0].GetProperty("t").GetDouble() < deaths[1].GetProperty("t").GetDouble());
    }

    [Theory]
    [InlineData(false, "terrain")]
    [InlineData(true, "collision")]
    public void An_untouched_aircraft_that_crashes_dies_of_what_it_ran_into_with_nobody_credited(bool intoVehicle, string cause)
    {
        var diving = Aircraft("diver", Team.ChaGuan, new Vector3(0f, 30f, 0f), new Vector3(0f, -80f, 0f));
        // Resting on the ground below, it meets the diver before the diver meets the ground.
        if (intoVehicle) Aircraft("parked", Team.ChaGuan, new Vector3(0f, 4.5f, 0f));
        RunUntilDestroyed(diving, 2f);
        // A collision may destroy the parked aircraft as well, so only the first death is looked
        // at.
        var death = Report().GetProperty("deaths").EnumerateArray().First();
        AssertDeath(death, "diver", null, cause, null);
        Assert.Equal(JsonValueKind.Null, death.GetProperty("killer_team").ValueKind);
    }

    [Fact]
    public void A_shot_down_aircraft_that_hits_the_ground_while_falling_died_of_the_shot_and_a_ground_unit_is_ground()
    {
        var shooter = Aircraft("hunter", Team.ChaGuan, new Vector3(0f, 500f, 0f));
        var falling = Aircraft("faller", Team.DaFangKuai, new Vector3(500f, 20f, 0f), new Vector3(0f, -40f, 0f));
        var tank = _w.Unit(UnitKind.Tank, Team.DaFangKuai, new Vector3(-3000f, 0f, 0f)).GetComponent<boom_f>()!;
        _w.Run(0.05f);
        // The 5000 points exceed the aircraft's 1000, so it is already a wreck when it meets the
        // ground about half a second later. That is why the cause stays the missile, unlike the
        // grazed aircraft, which was still alive when it crashed.
        falling.GetDamage(new Damage { type = DamagerType.Missile, get_damage = 5000f, killer_ui_part = shooter.ui_part, weapon_name = "PL-5" });
        // The damage type is Missile here too; freeFall is what makes the report call it a bomb.
        tank.GetDamage(new Damage { type = DamagerType.Missile, get_damage = 1e6f, killer_ui_part = shooter.ui_part, weapon_name = "FAB", freeFall = true });
        RunUntilDestroyed(falling, 2f);
        RunUntilDestroyed(tank, 6f);

        var deaths = Report().GetProperty("deaths").EnumerateArray().ToArray();
        AssertDeath(deaths[0], "faller", "hunter", "missile", "PL-5");
        AssertDeath(deaths[1], tank.ui_part!.name, "hunter", "bomb", "FAB", kind: "ground");
        var hunter = Participant(Report(), "hunter");
        // Ground units count as kills just as aircraft do.
        Assert.Equal(2, hunter.GetProperty("kills").GetInt32());
    }

    [Fact]
    public void Takeoffs_and_landings_count_ground_state_changes_that_hold_a_second_but_not_the_start_or_a_bounce()
    {
        var plane = Aircraft("circuit", Team.ChaGuan, new Vector3(0f, 500f, 0f));
        var flight = plane.GameObject.AddComponent<Tianqiong.Game.Flight.NFM>();
        flight.Enabled = false; // the state is set by hand below
        void Hold(Tianqiong.Game.Flight.NFM.FlightModelState state, float seconds)
        {
            flight.fmState = state;
            _w.Run(seconds);
        }

        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnAir, 0.3f);     // the first moments of a runway start
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnGround, 2f);    // standing on the runway: where it started
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnAir, 0.5f);     // a hop
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnGround, 2f);
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnAir, 3f);       // takes off
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnGround, 0.4f);  // a bounce on touch-down
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnAir, 0.4f);
        Hold(Tianqiong.Game.Flight.NFM.FlightModelState.OnGround, 2f);    // lands

        var circuit = Participant(Report(), "circuit");
        // Counting every change of state would give three takeoffs and four landings. Only the 3 s
        // in the air and the last 2 s on the ground differ from the settled state before them and
        // last a full second, which leaves one of each.
        Assert.Equal((1, 1), (circuit.GetProperty("takeoffs").GetInt32(), circuit.GetProperty("landings").GetInt32()));
    }
}
