/*
 * Follows a vehicle from its first hit to its replacement. Hit points at or below zero bring the
 * Death state and a five second fall, then comes Explode, and five seconds later the wreck is
 * destroyed and its configuration goes to the spawn system; a crash skips the fall. Each test
 * builds its own VehicleFixture, adds vehicles, calls Frames so that they start, and only then
 * deals damage. Run moves the simulated time on, and the fixture's recording score bar and spawn
 * system keep the calls that the asserts read.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;
using static Tianqiong.Game.Tests.Vehicles.VehicleFixture;

namespace Tianqiong.Game.Tests.Vehicles;

public class DamageTests
{
    /// <summary>
    /// Three hits of 40 take 100 hit points to 60, 20 and -20, so only the third one kills. The
    /// first shooter did twice the damage of the other, which shows that the credit follows the
    /// last hit and not the largest share.
    /// </summary>
    [Fact]
    public void Shot_down_vehicle_falls_five_seconds_explodes_reports_the_last_shooter_and_is_replaced_five_seconds_later()
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("蓝鹰", Team.DaFangKuai, pilot: true, score: 3);
        var first = f.Vehicle("赤焰", Team.ChaGuan);
        var third = f.Vehicle("长弓", Team.ChaGuan);
        f.Frames();
        Assert.Equal(3, f.Spawn!.players.Count);

        victim.GetDamage(Hit(first, 40));
        victim.GetDamage(Hit(first, 40));
        Assert.Equal(VehicleState.Alive, victim.vehicle_state);
        // GetDamage lowers the hit points at once, but the smoke is switched by the frame update,
        // so at 20 of 100 it is still off until the next Frames.
        Assert.False(victim.eff_half_hp_smoke!.IsPlaying);
        f.Frames();
        Assert.True(victim.eff_half_hp_smoke.IsPlaying, "below half the hit points the vehicle smokes");
        // Kept in a variable because later asserts look for this very object: GetDamage writes the
        // victim into it, and both destruction reports carry it.
        var killShot = Hit(third, 40);
        victim.GetDamage(killShot);
        double killedAt = f.Time;

        // The hit points are not clamped at zero: 100 - 3 * 40 = -20.
        Assert.Equal(-20f, victim.hp);
        Assert.Equal(VehicleState.Death, victim.vehicle_state);
        Assert.Equal(0, victim.botC!.flightModel!.thrust);
        Assert.True(victim.eff_smoke!.IsPlaying);
        Assert.False(victim.eff_afterburner!.ActiveSelf);
        Assert.Same(victim.ui_part, killShot.killed_ui_part);

        // The two runs bracket the explosion: nothing may happen by 4.9 s, and by 5.05 s it must
        // have happened. The same pair is used below for the removal of the wreck.
        f.Run(4.9);
        Assert.Equal(VehicleState.Death, victim.vehicle_state);
        Assert.Empty(f.Bar!.Destructions);
        f.Run(0.15);
        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
        // The wreck stays in the scene for five more seconds, so it is frozen and its box
        // colliders are switched off to keep it from moving or being hit meanwhile.
        var rig = victim.GetComponent<RigidBody>()!;
        Assert.True(rig.FreezeAll);
        Assert.All(victim.GameObject.GetComponents<BoxCollider>(), b => Assert.False(b.Enabled));
        Assert.Equal(NFM.FlightModelState.Destory, victim.botC.flightModel.fmState);
        Assert.True(victim.eff_explode!.ActiveSelf);
        Assert.False(victim.mod_body!.ActiveSelf);
        Assert.False(victim.mod_body_lod!.ActiveSelf);
        Assert.False(victim.eff_smoke.IsPlaying);
        Assert.False(victim.eff_half_hp_smoke.IsPlaying);
        // The vehicle leaves the pool at the explosion, well before its object is destroyed.
        Assert.DoesNotContain(victim.GameObject, f.Spawn.players);

        // The victim's report (its team loses its score), then the shooter's with the kill-feed line.
        var reports = f.Bar.Destructions.ToList();
        Assert.Equal(2, reports.Count);
        // The death field holds the victim's score of 3, not a count of one destruction, while the
        // kill field counts the shooter's single kill.
        Assert.Equal(("蓝鹰", "T-1", Team.DaFangKuai, 0, 3), (reports[0].name, reports[0].model, reports[0].team, reports[0].kill, reports[0].death));
        Assert.Equal(("长弓", Team.ChaGuan, 1, 0), (reports[1].name, reports[1].team, reports[1].kill, reports[1].death));
        Assert.All(reports, r => Assert.Same(killShot, r.damage_info));
        // The kill feed gets the same report object as the score, so a change to one is seen in
        // the other.
        Assert.Same(reports[1], Assert.Single(f.Bar.KillBars));

        f.Run(4.9);
        Assert.Empty(f.Spawn.Respawns);
        f.Run(0.15);
        var (config, player, at) = Assert.Single(f.Spawn.Respawns);
        Assert.Equal(victim.config, config);
        Assert.Null(player);
        // Five seconds of fall and five of wreck make ten; the slack is there because the waits
        // end on a step and not on the exact second.
        Assert.InRange(at - killedAt, 10.0 - 0.03, 10.0 + 0.03);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    /// <summary>
    /// A kills at 0 s and B hits the falling vehicle at 2 s. It must explode by 5.05 s, as planned
    /// by the first hit; a wait started again by B's hit would end only at 7 s. The last run goes
    /// on to about 9 s, so a second explosion at 7 s would show up as extra reports.
    /// </summary>
    [Fact]
    public void A_falling_vehicle_hit_by_another_shooter_credits_that_shooter_and_explodes_once_on_the_first_schedule()
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("V", Team.DaFangKuai);
        var a = f.Vehicle("A", Team.ChaGuan);
        var b = f.Vehicle("B", Team.ChaGuan);
        f.Frames();
        victim.GetDamage(Hit(a, 150));
        f.Run(2);
        victim.GetDamage(Hit(b, 10));
        Assert.Equal(VehicleState.Death, victim.vehicle_state);
        f.Run(3.05);
        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
        f.Run(4);
        // Single also fails if both shooters were credited with a kill.
        var killer = f.Bar!.Destructions.Single(r => r.kill == 1);
        Assert.Equal("B", killer.name);
        Assert.Equal(2, f.Bar.Destructions.Count());
    }

    /// <summary>
    /// The repeat is recognised by the record object, not by its contents. Sending one object twice
    /// leaves 100 - 40 = 60, while a new record with equal values counts again and leaves 20.
    /// Whoever deals damage must therefore create a new record for each new hit.
    /// </summary>
    [Theory]
    [InlineData(true, 60f)]
    [InlineData(false, 20f)]
    public void The_very_same_record_is_applied_once_but_an_equal_record_again(bool sameRecord, float hpLeft)
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("V", Team.DaFangKuai);
        var shooter = f.Vehicle("S", Team.ChaGuan);
        f.Frames();
        var hit = Hit(shooter, 40);
        victim.GetDamage(hit);
        victim.GetDamage(sameRecord ? hit : Hit(shooter, 40));
        Assert.Equal(hpLeft, victim.hp);
    }

    [Fact]
    public void An_undamaged_vehicle_that_crashes_explodes_at_once_and_only_its_own_loss_is_reported()
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("V", Team.DaFangKuai, new Vector3(0, 100, 0), score: 5);
        f.Wall(new Vector3(0, 100, 10));
        f.Frames();
        victim.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 50);
        // At 50 units a second the 10 units to the wall take at most 0.2 s, and the count only
        // keeps a missed wall from looping forever. The loop ends as soon as the vehicle is no
        // longer Alive, so a stop in Death on the way would fail the next assert.
        for (int i = 0; i < 50 && victim.vehicle_state == VehicleState.Alive; i++) f.Frames();

        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
        var report = Assert.Single(f.Bar!.Destructions);
        Assert.Equal(("V", 0, 5), (report.name, report.kill, report.death));
        Assert.Empty(f.Bar.KillBars);
        // A crash with no earlier hit gets a record whose killer is an empty identity of Team.Void
        // rather than null. That is why there is one report, the victim's own, and no kill-feed
        // line.
        Assert.Equal(Team.Void, victim.last_damage!.killer_ui_part!.team);
        Assert.Equal("", victim.last_damage.killer_ui_part.name);
        Assert.Same(victim.ui_part, victim.last_damage.killed_ui_part);
        Assert.True(f.Log.Contains("OCEWall"));
    }

    /// <summary>
    /// The hit leaves 90 hit points, so it is the crash that destroys the vehicle. The crash does
    /// not replace the earlier record in last_damage, and the enemy who sent that record gets the
    /// kill.
    /// </summary>
    [Fact]
    public void A_crash_after_an_enemy_hit_credits_the_enemy()
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("V", Team.DaFangKuai, new Vector3(0, 100, 0));
        var enemy = f.Vehicle("E", Team.ChaGuan, new Vector3(500, 100, 0));
        f.Wall(new Vector3(0, 100, 10));
        f.Frames();
        var hit = Hit(enemy, 10);
        victim.GetDamage(hit);
        victim.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 50);
        for (int i = 0; i < 50 && victim.vehicle_state == VehicleState.Alive; i++) f.Frames();

        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
        Assert.Same(hit, victim.last_damage);
        Assert.Equal("E", Assert.Single(f.Bar!.KillBars).name);
    }

    [Fact]
    public void A_crash_while_falling_brings_the_explosion_forward_and_the_pending_one_reports_nothing()
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("V", Team.DaFangKuai, new Vector3(0, 100, 0));
        var enemy = f.Vehicle("E", Team.ChaGuan, new Vector3(500, 100, 0));
        f.Wall(new Vector3(0, 100, 10));
        f.Frames();
        // A hit of exactly 100 leaves zero, which already counts as shot down.
        victim.GetDamage(Hit(enemy, 100));
        Assert.Equal(VehicleState.Death, victim.vehicle_state);
        victim.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 50);
        for (int i = 0; i < 50 && victim.vehicle_state == VehicleState.Death; i++) f.Frames();
        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
        // An explosion this early can only come from the crash, since the fall alone would last
        // five seconds.
        Assert.True(f.Time < 1.0);

        f.Run(5.1); // the 5 s fall's explosion comes and goes; the wreck is removed at 5 s after the crash
        Assert.Equal(2, f.Bar!.Destructions.Count());
        Assert.Single(f.Spawn!.Respawns);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The two flags differ. A special unit ignores the collision altogether and keeps no record of
    /// it, but weapon damage still kills it. God mode keeps the record and writes the log line, yet
    /// loses no hit points to either.
    /// </summary>
    [Fact]
    public void Special_units_ignore_collisions_and_god_mode_ignores_everything_but_still_records_and_logs_hits()
    {
        using var f = new VehicleFixture();
        var special = f.Vehicle("S", Team.DaFangKuai, new Vector3(0, 100, 0));
        special.special_unit = true;
        var god = f.Vehicle("G", Team.DaFangKuai, new Vector3(100, 100, 0));
        god.god_mode = true;
        var enemy = f.Vehicle("E", Team.ChaGuan, new Vector3(500, 100, 0));
        f.Wall(new Vector3(0, 100, 10));
        f.Wall(new Vector3(100, 100, 10));
        f.Frames();
        special.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 50);
        god.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 50);
        // One second at 50 units a second is far more than the 10 units to each wall need, so both
        // vehicles have met theirs.
        f.Run(1);
        Assert.Equal(VehicleState.Alive, special.vehicle_state);
        Assert.Null(special.last_damage);
        Assert.Equal(VehicleState.Alive, god.vehicle_state);
        Assert.NotNull(god.last_damage); // the crash record is kept, but nothing happens

        var hit = Hit(enemy, 500);
        god.GetDamage(hit);
        // A hit of 500 would have left -400 without god mode.
        Assert.Equal(100f, god.hp);
        Assert.Same(hit, god.last_damage);
        Assert.True(f.Log.Contains(">>被摧毁的单位:G(T-1)"));

        special.GetDamage(Hit(enemy, 500));
        Assert.Equal(VehicleState.Death, special.vehicle_state);
    }

    /// <summary>
    /// The player flies for ChaGuan, so the first row is a team kill and the second an ordinary
    /// one. In both the victim's report carries its score of 4 and the kill feed gets its line;
    /// only the notice and the shooter's kill count differ.
    /// </summary>
    [Theory]
    [InlineData(Team.ChaGuan, KillType.Killed_TeamKill, KillType.Killer_TeamKill, 0)]
    [InlineData(Team.DaFangKuai, KillType.Killed, KillType.Killer, 1)]
    public void The_players_kill_pays_a_notice_of_its_kind_and_a_team_kill_scores_no_kill(Team victimTeam, KillType notice, KillType _, int kills)
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("V", victimTeam, score: 4);
        var me = f.Vehicle("我", Team.ChaGuan, player: true);
        f.Frames();
        var graze = Hit(me, 30);
        victim.GetDamage(graze);
        var shot = Hit(me, 80);
        victim.GetDamage(shot);
        f.Run(5.05);

        // The hits take 100 to 70 and then to -10. Each hit is first announced with the state from
        // before it takes effect, so even the deadly one appears as Alive; that one then gets a
        // further entry with Death and the kind of kill.
        Assert.Equal(
            [(graze, VehicleState.Alive, KillType.Crash), (shot, VehicleState.Alive, KillType.Crash), (shot, VehicleState.Death, notice)],
            f.Bar!.KillInfos);
        var reports = f.Bar.Destructions.ToList();
        Assert.Equal(("V", 0, 4), (reports[0].name, reports[0].kill, reports[0].death));
        Assert.Equal(("我", kills, 0), (reports[1].name, reports[1].kill, reports[1].death));
        Assert.Single(f.Bar.KillBars);
    }

    [Fact]
    public void The_players_own_destruction_opens_the_death_window_and_the_respawn_closes_it()
    {
        using var f = new VehicleFixture();
        var me = f.Vehicle("我", Team.ChaGuan, player: true);
        var enemy = f.Vehicle("E", Team.DaFangKuai);
        f.Frames();
        var shot = Hit(enemy, 200);
        me.GetDamage(shot);
        f.Run(5.05);
        Assert.Same(shot, Assert.Single(f.Bar!.DeathInfos));
        // At 5.05 s the vehicle has exploded but is not yet replaced, so the window must still be
        // open. The close call has to wait for the second five seconds.
        Assert.DoesNotContain("WindowEnevt close_death_window", f.Bar.Calls);
        f.Run(5.05);
        Assert.Equal("WindowEnevt close_death_window", f.Bar.Calls[^1]);
        Assert.Single(f.Spawn!.Respawns);
    }

    /// <summary>
    /// With both systems switched off there is nobody to report to or to ask for a replacement, and
    /// the vehicle must still run through both waits by itself. The wreck is there at 9.95 s and
    /// gone at 10.1 s.
    /// </summary>
    [Fact]
    public void Without_a_spawn_system_or_score_bar_the_wreck_is_removed_five_seconds_after_the_explosion()
    {
        using var f = new VehicleFixture(scoreSystem: false, spawnSystem: false);
        var victim = f.Vehicle("V", Team.DaFangKuai);
        var enemy = f.Vehicle("E", Team.ChaGuan);
        f.Frames();
        victim.GetDamage(Hit(enemy, 100));
        f.Run(5.05);
        Assert.Equal(VehicleState.Explode, victim.vehicle_state);
        f.Run(4.9);
        Assert.False(victim.GameObject.IsDestroyed);
        f.Run(0.15);
        Assert.True(victim.GameObject.IsDestroyed);
    }

    [Fact]
    public void Start_fills_the_vehicle_id_of_an_unfilled_configuration_only()
    {
        using var f = new VehicleFixture();
        var placed = f.Vehicle("P", Team.ChaGuan);
        // Both configurations are set before Frames because Start reads them. The one with
        // initialize false has its -1 replaced by 4, and the one with initialize true keeps its 9.
        placed.config = new PlayerConfig { vehicleId = -1, initialize = false };
        var spawned = f.Vehicle("S", Team.ChaGuan);
        spawned.config = new PlayerConfig { vehicleId = 9, initialize = true };
        f.Frames();
        Assert.Equal(4, placed.config.vehicleId);
        Assert.Equal(9, spawned.config.vehicleId);
        Assert.Equal(100f, placed.hp);
        Assert.Equal(VehicleState.Alive, placed.vehicle_state);
    }

    [Fact]
    public void Hits_and_removals_write_the_diagnostic_lines()
    {
        using var f = new VehicleFixture();
        var victim = f.Vehicle("蓝鹰", Team.DaFangKuai, model: "DF-11");
        var other = f.Vehicle("赤焰", Team.ChaGuan, model: "JX-1");
        f.Frames();
        victim.GetDamage(new Damage { get_damage = 12.5f, weapon_name = "航炮", type = DamagerType.Bullet, killer_ui_part = other.ui_part });
        // The test names only the killer in the record, yet the line also gives the victim, each
        // as name(model).
        Assert.True(f.Log.Contains("ES:发送命中信息>>: >>受到的伤害:12.5 >>使用的武器:航炮 >>伤害类型:Bullet >>被摧毁的单位:蓝鹰(DF-11) >>摧毁者单位:赤焰(JX-1)"));

        victim.GetDamage(Hit(other, 100));
        f.Run(5.05);
        // Skips the hit lines before the removal. The four lines must follow each other without a
        // gap, and the pool is listed after the victim has left it, so only 赤焰 remains.
        var lines = f.Log.Lines.SkipWhile(l => l != "BOOM_F.摧毁:开始").Take(5).ToArray();
        Assert.Equal(["BOOM_F.摧毁:开始", "于载具池移除了蓝鹰对象", "位于载具池中的对象: 赤焰", "BOOM_F.摧毁:结束"], lines[..4]);
    }

    /// <summary>
    /// The list grows to m1, m2, m1. Removing m1 takes out the first one and leaves m2, m1, so a
    /// missile added twice needs two removals. An action value outside the enum changes nothing.
    /// </summary>
    [Fact]
    public void The_incoming_missile_list_adds_duplicates_and_removes_the_first_occurrence()
    {
        using var f = new VehicleFixture();
        var v = f.Vehicle("V", Team.ChaGuan);
        var m1 = f.Scene.Create("m1").AddComponent<Missile>();
        var m2 = f.Scene.Create("m2").AddComponent<Missile>();
        v.CmdMissileListAction(ListAction.Add, m1);
        v.CmdMissileListAction(ListAction.Add, m2);
        v.CmdMissileListAction(ListAction.Add, m1);
        v.CmdMissileListAction(ListAction.Remove, m1);
        v.CmdMissileListAction((ListAction)7, m2);
        Assert.Equal([m2, m1], v.enemyMissiles);
    }

    [Theory]
    [InlineData(false, 70f)]
    [InlineData(true, 100f)]
    public void A_missile_touching_the_vehicle_damages_it_once_and_never_its_own_launcher(bool ownMissile, float hpLeft)
    {
        using var f = new VehicleFixture();
        var v = f.Vehicle("V", Team.ChaGuan, new Vector3(0, 100, 0));
        var launcher = f.Vehicle("L", Team.DaFangKuai, new Vector3(0, 100, -300));
        var go = f.Scene.Create("Missile", new Vector3(0, 100, -20));
        var body = go.AddComponent<RigidBody>();
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.AddComponent<SphereCollider>().Radius = 0.6f; // a second collider of the same missile
        // Both colliders are triggers, so the missile passes through without pushing the vehicle
        // and is reported twice, once for each collider.
        foreach (var c in go.GetComponents<SphereCollider>()) c.IsTrigger = true;
        var missile = go.AddComponent<Missile>();
        // Only the vehicle's side of the contact is under test: the missile neither flies nor fuses itself.
        missile.Enabled = false;
        missile.explode = true;
        missile.damage = 30f;
        missile.model = "PL-2";
        // The vehicle knows its own missile by the launcher stored in weapon_config, so the first
        // row loses 30 hit points and the second none.
        var from = ownMissile ? v : launcher;
        missile.weapon_config = new Weapon_Config { root = from.GameObject, root_ui = from.GetComponent<UI>() };
        f.Frames();
        body.Velocity = new Vector3(0, 0, 100);
        // The missile starts 20 units behind the vehicle and covers 100 a second, so it arrives
        // after about 0.2 s and is well past by the end.
        f.Run(0.5);

        Assert.Equal(hpLeft, v.hp);
        // The touched object is remembered in both rows, even when the missile is the vehicle's
        // own and does no damage.
        Assert.Same(go, v.last_trigger_object);
        // One hit, one line.
        Assert.Equal(ownMissile ? 0 : 1, f.Log.Lines.Count(l => l.StartsWith("ES:发送命中信息", StringComparison.Ordinal)));
    }
}
