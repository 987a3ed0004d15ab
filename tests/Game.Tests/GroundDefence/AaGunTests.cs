/*
 * Puts an anti-aircraft gun in a headless battle space with aircraft at chosen places and checks
 * how it picks a target, leads it, fires, reloads and dies. Each test creates the unit, adjusts
 * the gun's fields before the first step, then lets Run advance the simulation and reads the gun's
 * state. Firing is seen by residueBullets dropping below maxBullet. Geometry comes from
 * GroundWorld.At, whose bearing 0 is +z, so a velocity along x crosses the line of sight.
 */
using System.Numerics;
using Tianqiong.Content.Units;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.GroundDefence;

public sealed class AaGunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no units, rounds or clock
    /// time carry over, and Dispose closes the world after each.
    /// </summary>
    private readonly GroundWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static float Angle(Vector3 a, Vector3 b) => Missile.AngleBetween(a, b);

    [Fact]
    public void The_gun_leads_a_crossing_enemy_and_its_rounds_hit_it_credited_to_the_gun()
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        var velocity = new Vector3(150f, 0f, 0f);
        var enemy = _w.Aircraft("enemy", Team.DaFangKuai, GroundWorld.At(gun.Transform.Position, 700f, 35f), velocity, godMode: true);
        _w.Run(0.1f);

        Assert.Same(enemy, gun.targetDamageSystem);
        // The lead by hand: two passes of time of flight at the round's speed.
        float speed = gun.bullet!.GetComponent<Bullet>()!.speed;
        Vector3 o = gun.Transform.Position, t = enemy.Transform.Position;
        // The first pass uses the flight time to where the target is now, the second the flight
        // time to where that pass puts it. With a round at 1000 m/s and the target 700 m off at
        // 150 m/s, the offset is first 105 m, then about 106 m because that point is 708 m away.
        Vector3 t1 = t + Vector3.Distance(o, t) / speed * velocity;
        Vector3 lead = t + Vector3.Distance(o, t1) / speed * velocity;
        Assert.Equal(lead.X, gun.GetAimPosition(enemy.GameObject, 0f).X, 2);
        Assert.True(Angle(gun.Transform.Forward, lead - o) < 0.6f, "points at the lead point");
        // Without this check a gun pointing straight at the aircraft could pass whenever the lead
        // happened to be small.
        Assert.True(Angle(gun.Transform.Forward, t - o) > 5f, "and not at the target itself");

        int hits = 0;
        // Counts steps on which the latest damage came from a bullet, not separate hits; the same
        // damage can be seen on several steps, so only "more than zero" means anything.
        _w.Run(3f, () => { if (enemy.last_damage is { } d && d.type == DamagerType.Bullet) hits++; });
        Assert.True(gun.residueBullets < gun.maxBullet, "fired");
        Assert.True(hits > 0, "rounds reached the target");
        Assert.Same(unit.GetComponent<UI>(), enemy.last_damage!.killer_ui_part);
    }

    [Theory]
    [InlineData(1000f, 999f, true)]
    [InlineData(1000f, 1000f, false)] // exactly at the range is out of it
    [InlineData(1500f, 1600f, false)]
    public void The_gun_fires_only_inside_its_range(float range, float distance, bool fires)
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        gun.maxShootDistance = (int)range;
        // 3-4-5 triangle, so the distance is exact.
        var p = gun.Transform.Position + new Vector3(0f, 0.6f * distance, 0.8f * distance);
        _w.Aircraft("enemy", Team.DaFangKuai, p);
        _w.Run(0.5f);
        Assert.Equal(fires, gun.residueBullets < gun.maxBullet);
        // The distance is measured even when the target is too far off to be fired at.
        Assert.Equal(distance, gun.dis, 2);
    }

    [Fact]
    public void Own_aircraft_and_enemy_ground_units_are_not_targets()
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        _w.Aircraft("friend", Team.ChaGuan, GroundWorld.At(gun.Transform.Position, 600f, 30f));
        // The tank is an enemy and nearer than the friendly aircraft, yet it carries a ground tag,
        // which is not the one the gun searches for.
        _w.Unit(UnitKind.Tank, Team.DaFangKuai, new Vector3(0f, 0f, 300f));
        var forward = gun.Transform.Forward;
        _w.Run(1.5f);
        Assert.Null(gun.targetDamageSystem);
        Assert.Equal(gun.maxBullet, gun.residueBullets);
        // With no target the barrel keeps its starting direction exactly.
        Assert.Equal(forward, gun.Transform.Forward);
        Assert.Equal(0, _w.Rounds());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scan_takes_the_nearest_live_target_within_reach_in_any_order(bool nearerFirst)
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        Vector3 o = gun.Transform.Position;
        // At 500 m this is the closest aircraft of all, so a scan that ignored the vehicle state
        // would return it.
        var dead = _w.Aircraft("dead", Team.DaFangKuai, o + new Vector3(0f, 500f, 0f));
        dead.vehicle_state = VehicleState.Death;
        boom_f near, far;
        // Far apart from each other, so they do not collide.
        Vector3 nearAt = GroundWorld.At(o, 1000f, 45f, 0f), farAt = GroundWorld.At(o, 1001f, 45f, 90f);
        if (nearerFirst)
        {
            near = _w.Aircraft("near", Team.DaFangKuai, nearAt);
            far = _w.Aircraft("far", Team.DaFangKuai, farAt);
        }
        else
        {
            far = _w.Aircraft("far", Team.DaFangKuai, farAt);
            near = _w.Aircraft("near", Team.DaFangKuai, nearAt);
        }
        _w.Run(0.02f);
        dead.vehicle_state = VehicleState.Death; // its own start made it alive
        Assert.Same(near, gun.ScanTarget(gun.target_tag));
        // An exploded aircraft is passed over just as a dying one is, which leaves the farther one
        // as the answer.
        near.vehicle_state = VehicleState.Explode;
        Assert.Same(far, gun.ScanTarget(gun.target_tag));
        // One metre beyond 120 km is out of the scan's reach even with no other candidate left.
        far.Transform.Position = o + new Vector3(0f, 0f, 120001f);
        Assert.Null(gun.ScanTarget(gun.target_tag));
    }

    [Fact]
    public void A_gun_that_runs_dry_waits_for_the_next_forty_second_tick()
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        gun.maxBullet = 100;
        gun.fireRate = 0.05f;
        _w.Aircraft("enemy", Team.DaFangKuai, GroundWorld.At(gun.Transform.Position, 800f, 40f), godMode: true);
        _w.Run(0.02f);
        Assert.Equal(100, gun.residueBullets);
        // Timed calls run on whole steps, so 0.05 s comes round every third step: 100 shots take 6 s.
        _w.Run(7f);
        Assert.Equal(0, gun.residueBullets);
        // Run takes a duration, so the time already spent is subtracted to stop at 39.9 s on the
        // world's clock. The gun ran dry at about 6 s, so a reload counted from that moment would
        // come near 46 s, not at 40.
        _w.Run(39.9f - (float)_w.Time);
        Assert.Equal(0, gun.residueBullets);
        _w.Run(0.3f);
        // The upper bound of 99 requires the refilled gun to have fired again; at 0.06 s a shot
        // only a few rounds can go before 40.2 s.
        Assert.InRange(gun.residueBullets, 90, 99);
    }

    /// <summary>
    /// The window is measured from the zenith while the cases give elevation above the ground, so
    /// the angle tested is 90 - elevation, to be kept between 5 and 85.
    /// </summary>
    [Theory]
    [InlineData(60f, true)]  // 30° from the zenith
    [InlineData(87f, false)] // 3°: too steep
    [InlineData(3f, false)]  // 87°: too low
    public void The_gun_fires_only_inside_its_window(float elevation, bool fires)
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        gun.minShootAngle = 5;
        gun.maxShootAngle = 85;
        _w.Aircraft("enemy", Team.DaFangKuai, GroundWorld.At(gun.Transform.Position, 800f, elevation));
        _w.Run(0.5f);
        // Checked for the blocked cases too: the barrel goes on following a target that it may not
        // fire at.
        Assert.Equal(90f - elevation, Angle(gun.Transform.Forward, gun.referTransform!.Forward), 1);
        Assert.Equal(fires, gun.residueBullets < gun.maxBullet);
    }

    [Fact]
    public void A_destroyed_gun_stops_firing_and_its_mount_disappears_with_the_wreck()
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        _w.Aircraft("enemy", Team.DaFangKuai, GroundWorld.At(gun.Transform.Position, 800f, 40f), godMode: true);
        _w.Run(0.5f);
        Assert.True(gun.residueBullets < gun.maxBullet);

        var host = unit.GetComponent<boom_f>()!;
        host.GetDamage(new Damage { get_damage = 10000f, killer_ui_part = new UI { team = Team.DaFangKuai } });
        // Taken straight after the fatal damage, so a single shot in the following second would
        // show.
        int left = gun.residueBullets;
        _w.Run(1f);
        Assert.Equal(left, gun.residueBullets);
        var mount = unit.Transform.FindDeep("GunModel")!.GameObject;
        // The mount outlasts the death itself and goes only once the fall time has passed and the
        // state has moved on to Explode.
        Assert.True(mount.ActiveSelf);
        _w.Run(boom_f.FallSeconds);
        Assert.Equal(VehicleState.Explode, host.vehicle_state);
        Assert.False(mount.ActiveSelf);
    }

    [Fact]
    public void A_gun_without_a_round_aims_at_the_target_itself_and_never_fires()
    {
        var unit = _w.Unit(UnitKind.AAGun, Team.ChaGuan, Vector3.Zero);
        var gun = GroundWorld.GunOf(unit);
        gun.bullet = null;
        var enemy = _w.Aircraft("enemy", Team.DaFangKuai, GroundWorld.At(gun.Transform.Position, 800f, 40f), new Vector3(200f, 0f, 0f));
        _w.Run(0.5f);
        // In half a second the aircraft moves 100 m sideways at 800 m, about 7 degrees, so staying
        // within 1 degree takes continued tracking, not just a first aim.
        Assert.True(Angle(gun.Transform.Forward, enemy.Transform.Position - gun.Transform.Position) < 1f);
        Assert.Equal(gun.maxBullet, gun.residueBullets);
        Assert.Equal(0, _w.Rounds());
    }
}
