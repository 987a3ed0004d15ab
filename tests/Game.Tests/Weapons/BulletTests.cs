/*
 * Fires rounds through NFpp.CannonFire and checks their launch velocity, spread, hits and
 * lifetime. Each test builds its own GunFixture, places vehicles and muzzles in it, fires, and
 * then advances the world with Steps, because hits and removal only happen as time passes. Results
 * are read from the live rounds and from the hp and last_damage of the vehicles. Most shots run
 * along +z at a height of 1000, so positions on that line decide what a round meets.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

public class BulletTests
{
    /// <summary>
    /// Every row has a shooter speed of 250 m/s, the last one as the root of 150² + 200². Only the
    /// magnitude is added to the muzzle speed, so even a shooter flying backwards gives 800 + 250 =
    /// 1050 along the barrel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 250f)]     // shooter flying along the barrel
    [InlineData(0f, 0f, -250f)]    // flying backwards
    [InlineData(250f, 0f, 0f)]     // sliding sideways
    [InlineData(150f, -200f, 0f)]  // diving at 250 m/s across the barrel
    public void A_round_leaves_along_the_barrel_at_muzzle_speed_plus_the_shooters_speed(float vx, float vy, float vz)
    {
        using var f = new GunFixture();
        var shooter = f.Vehicle("shooter", new Vector3(0, 1000, 0), new Vector3(vx, vy, vz));
        f.Steps(1);
        var muzzle = shooter.Transform.Root;
        NFpp.CannonFire(GunFixture.Round(speed: 800f), muzzle, shooter, false);
        f.Steps(1);

        var round = Assert.Single(f.Rounds());
        var v = round.rigidbody!.Velocity;
        Assert.Equal(1050f, v.Length(), 0.01f);
        // Spread of 0.15 degrees in both pitch and yaw combines to about 0.21 degrees off the
        // barrel, which the 0.25 degree bound leaves room for.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), muzzle.Forward) > MathF.Cos(0.25f * MathF.PI / 180f));
        Assert.Same(shooter.GameObject, round.weapon_config.root);
        Assert.Same(shooter.ui_part, round.weapon_config.root_ui);
        Assert.Null(round.weapon_config.target);
        // The shooter's velocity is also handed on as a full vector, direction included, unlike
        // the round's own speed.
        Assert.Equal(new Vector3(vx, vy, vz), round.weapon_config.lunchVelocity);
    }

    [Fact]
    public void The_spread_stays_within_0_15_degrees_in_pitch_and_yaw_and_uses_that_range()
    {
        using var f = new GunFixture(seed: 11);
        var shooter = f.Vehicle("shooter", new Vector3(0, 1000, 0));
        // The muzzle is turned on all three axes, so a spread applied in world axes instead of the
        // barrel's would show.
        var muzzle = f.Muzzle(new Vector3(0, 5000, 0), Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0.4f));
        var template = GunFixture.Round();
        for (int i = 0; i < 300; i++) NFpp.CannonFire(template, muzzle, shooter, false);
        f.Steps(1);

        float maxPitch = 0, maxYaw = 0;
        var rounds = f.Rounds();
        Assert.Equal(300, rounds.Count);
        foreach (var r in rounds)
        {
            // Back in the muzzle's own space forward is +z, so pitch and yaw can be read
            // separately from Y and X.
            Vector3 d = muzzle.InverseTransformDirection(Vector3.Normalize(r.rigidbody!.Velocity));
            float pitch = MathF.Atan2(d.Y, d.Z) * 180f / MathF.PI;
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Assert.InRange(MathF.Abs(pitch), 0f, 0.1501f);
            Assert.InRange(MathF.Abs(yaw), 0f, 0.1501f);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(pitch));
            maxYaw = MathF.Max(maxYaw, MathF.Abs(yaw));
        }
        // The lower bound catches a spread that is missing or too narrow, which the range checks
        // above would let through.
        Assert.True(maxPitch > 0.12f && maxYaw > 0.12f, $"spread too small: pitch {maxPitch}, yaw {maxYaw}");
    }

    [Fact]
    public void A_hit_hands_the_victim_a_bullet_damage_record_and_freezes_the_round_where_it_hit()
    {
        using var f = new GunFixture();
        var shooter = f.Vehicle("shooter", new Vector3(0, 1000, -200), team: Team.ChaGuan);
        var victim = f.Vehicle("victim", new Vector3(0, 1000, 0), team: Team.DaFangKuai);
        f.Steps(1);
        var muzzle = f.Muzzle(new Vector3(0, 1000, -190), Quaternion.Identity);
        NFpp.CannonFire(GunFixture.Round(damage: 12f, model: "23mm"), muzzle, shooter, false);
        f.Steps(20);

        // 100 - 12 = 88 shows that the round counted once, although the world ran on after the
        // hit.
        Assert.Equal(88f, victim.hp, 1e-4f);
        var record = victim.last_damage!;
        Assert.Equal(DamagerType.Bullet, record.type);
        Assert.Equal(12f, record.get_damage);
        Assert.Equal("23mm", record.weapon_name);
        Assert.Same(shooter.ui_part, record.killer_ui_part);
        Assert.Same(victim.ui_part, record.killed_ui_part);
        Assert.Equal(100f, shooter.hp);

        var round = Assert.Single(f.Rounds());
        Assert.True(round.eff_explode!.ActiveSelf);
        Assert.True(round.rigidbody!.FreezeAll);
        // The frozen round must rest at the victim's box around z = 0, neither short of it nor
        // carried through.
        Assert.InRange(round.Transform.Position.Z, -6.5f, 6.5f);
    }

    [Fact]
    public void A_round_passes_its_own_shooter_and_objects_without_a_damage_system()
    {
        using var f = new GunFixture();
        var shooter = f.Vehicle("shooter", new Vector3(0, 1000, 0));
        // A plain obstacle and a vehicle's child collider (no damage system of its own) ahead.
        f.Box("wall", new Vector3(0, 1000, 100), new Vector3(20, 20, 1));
        // This vehicle sits 20 m above the line of fire, so only its fin box is in the round's
        // way.
        var other = f.Vehicle("other", new Vector3(0, 1020, 300));
        f.Box("fin", new Vector3(0, 1000, 300), new Vector3(20, 20, 1), other.Transform);
        f.Steps(1);
        // Fired from inside the shooter's own box.
        NFpp.CannonFire(GunFixture.Round(), f.Muzzle(new Vector3(0, 1000, 0), Quaternion.Identity), shooter, false);
        f.Steps(30);

        var round = Assert.Single(f.Rounds());
        Assert.False(round.rigidbody!.FreezeAll);
        Assert.False(round.eff_explode!.ActiveSelf);
        // Past z = 400 the round has gone through both the wall at 100 and the fin at 300.
        Assert.True(round.Transform.Position.Z > 400f);
        Assert.Equal(100f, shooter.hp);
        Assert.Equal(100f, other.hp);
        Assert.Null(shooter.last_damage);
    }

    [Fact]
    public void A_frozen_round_damages_every_vehicle_that_flies_into_it_within_its_life()
    {
        using var f = new GunFixture();
        var shooter = f.Vehicle("shooter", new Vector3(0, 1000, -200));
        var first = f.Vehicle("first", new Vector3(0, 1000, 0), team: Team.DaFangKuai);
        f.Steps(1);
        NFpp.CannonFire(GunFixture.Round(damage: 30f), f.Muzzle(new Vector3(0, 1000, -190), Quaternion.Identity), shooter, false);
        f.Steps(20);
        var round = Assert.Single(f.Rounds());
        Assert.True(round.rigidbody!.FreezeAll);
        Vector3 stuck = round.Transform.Position;

        // The first flies off; a second crosses the frozen round from the side within its 2 s.
        first.Transform.Position = new Vector3(5000, 1000, 0);
        // At 250 m/s the 100 m to the round take 0.4 s, well inside its life.
        var second = f.Vehicle("second", stuck + new Vector3(-100, 0, 0), new Vector3(250, 0, 0), team: Team.DaFangKuai);
        // A quarter turn about Y points the nose along +x, the direction of flight.
        second.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        f.Steps(30);

        Assert.Equal(70f, first.hp, 1e-4f);
        Assert.Equal(70f, second.hp, 1e-4f);
        // Each victim needs a record of its own, since the record also names who was hit.
        Assert.NotSame(first.last_damage, second.last_damage);
        Assert.Equal(stuck, round.Transform.Position);
    }

    [Fact]
    public void Every_round_is_gone_2_s_after_the_shot_hit_or_not()
    {
        using var f = new GunFixture();
        var shooter = f.Vehicle("shooter", new Vector3(0, 1000, -200));
        f.Vehicle("victim", new Vector3(0, 1000, 0), team: Team.DaFangKuai);
        f.Steps(1);
        var template = GunFixture.Round();
        NFpp.CannonFire(template, f.Muzzle(new Vector3(0, 1000, -190), Quaternion.Identity), shooter, false);
        NFpp.CannonFire(template, f.Muzzle(new Vector3(0, 1200, -190), Quaternion.Identity), shooter, false);
        double fired = f.Time;
        var rounds = new List<GameObject>();
        // The objects are collected while they are live, because a tag search could not return
        // them for the IsDestroyed checks after removal.
        foreach (var r in f.Scene.FindAllWithTag("Bullet")) rounds.Add(r);
        Assert.Equal(2, rounds.Count);

        // The small tolerance keeps rounding in the clock from adding a step. The check runs
        // before each step, so a round that vanishes early fails with its time.
        while (f.Time < fired + 2.0 - 1e-6)
        {
            Assert.All(rounds, r => Assert.False(r.IsDestroyed, $"gone at {f.Time - fired:F2} s"));
            f.Steps(1);
        }
        Assert.All(rounds, r => Assert.True(r.IsDestroyed));
        // One frozen round plus 1 makes 2: the shot at height 1000 hit, while the one at 1200
        // passed over the victim.
        Assert.Equal(2, rounds.Count(r => r.GetComponent<Bullet>()!.rigidbody!.FreezeAll) + 1);
    }
}
