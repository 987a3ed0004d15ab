/*
 * Places a missile launcher unit in a GroundWorld and checks which aircraft it targets, how it
 * turns and pitches, and when it launches. A test creates the launcher, adds aircraft of the other
 * team, advances time with Run, then reads the launcher's state and the world's missile list.
 * Where only scanning or aiming matters, the launcher's missile is set to null so that no launch
 * gets in the way. The test framework builds a new instance for each case, so each has its own
 * world, released in Dispose.
 */
using System.Numerics;
using Tianqiong.Content.Units;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.GroundDefence;

public sealed class MissileLauncherTests : IDisposable
{
    private readonly GroundWorld _w = new();

    public void Dispose() => _w.Dispose();

    // Head-on, 5 km out and 2 km up: well inside what the launcher's missile locks.
    private boom_f Inbound(string name = "enemy", float bearing = 0f) =>
        _w.Aircraft(name, Team.DaFangKuai, GroundWorld.At(Vector3.Zero, 5400f, 22f, bearing),
            -200f * new Vector3(MathF.Sin(bearing * MathF.PI / 180f), 0f, MathF.Cos(bearing * MathF.PI / 180f)), godMode: true);

    [Fact]
    public void The_launcher_launches_at_a_target_its_seeker_sees_and_again_only_after_its_cool_down()
    {
        var unit = _w.Unit(UnitKind.MissileLauncher, Team.ChaGuan, Vector3.Zero);
        var launcher = GroundWorld.LauncherOf(unit);
        launcher.setuptime = 3f;
        var enemy = Inbound();
        _w.Run(0.1f);

        var first = Assert.Single(_w.Missiles).GetComponent<Missile>()!;
        Assert.Same(enemy.Transform, first.target);
        Assert.Same(unit, first.weapon_config.root);
        Assert.Equal(CoolDownState.CoolDown, launcher.ready);
        // Rules out a lost lock as the reason for the wait, leaving the cool-down as what holds
        // back the second launch.
        Assert.True(launcher.missilePart!.Seeker(launcher.Transform, launcher.Transform, enemy.Transform), "still sees the target");

        // With the first 0.1 s this makes 2.9 s, just short of the 3 s set above; the next 0.3 s
        // brings it to 3.2 s, past the cool-down.
        _w.Run(2.8f);
        Assert.Single(_w.Missiles);
        _w.Run(0.3f);
        Assert.Equal(2, _w.Missiles.Count);
    }

    [Fact]
    public void A_target_the_seeker_does_not_see_is_tracked_without_a_launch()
    {
        var unit = _w.Unit(UnitKind.MissileLauncher, Team.ChaGuan, Vector3.Zero);
        var launcher = GroundWorld.LauncherOf(unit);
        // 60 m above the ground: below what the radar seeker can pick out of the clutter.
        var low = _w.Aircraft("low", Team.DaFangKuai, GroundWorld.At(Vector3.Zero, 4000f, 0f, 60f) + new Vector3(0f, 60f, 0f));
        _w.Run(2f);
        Assert.Same(low.GameObject, launcher.target);
        Assert.Equal(60f, launcher.Transform.EulerAngles.Y, 1);
        Assert.Empty(_w.Missiles);
        // Still Ready, so tracking alone does not start the cool-down.
        Assert.Equal(CoolDownState.Ready, launcher.ready);
    }

    [Fact]
    public void The_scan_takes_the_first_tagged_object_in_range_and_keeps_the_target_when_nothing_carries_the_tag()
    {
        var unit = _w.Unit(UnitKind.MissileLauncher, Team.ChaGuan, Vector3.Zero);
        var launcher = GroundWorld.LauncherOf(unit);
        launcher.missile = null; // scanning only
        // Created first, so it heads the tag list, but about 12.4 km away against 5.8 km for the
        // near one. It shows up in targetlist and not in targetlist_f, which holds what is in
        // range.
        var far = _w.Aircraft("far", Team.DaFangKuai, new Vector3(0f, 3000f, 12000f));
        var near = _w.Aircraft("near", Team.DaFangKuai, new Vector3(0f, 3000f, 5000f));
        _w.Run(0.02f);
        Assert.Same(near.GameObject, launcher.target);
        Assert.Equal([far.GameObject, near.GameObject], launcher.targetlist);
        Assert.Equal(near.GameObject, launcher.targetlist_f[0]);
        Assert.Null(launcher.targetlist_f[1]);
        Assert.Equal(0, launcher.count);

        // A tag that nothing carries leaves the old target in place. The last scan below differs:
        // tagged objects exist but are out of range, and that clears the target.
        launcher.target_tag = "NoSuchTag";
        launcher.ScanTarget();
        Assert.Same(near.GameObject, launcher.target);

        launcher.target_tag = far.GameObject.Tag;
        near.Transform.Position = new Vector3(0f, 3000f, 20000f);
        launcher.ScanTarget();
        Assert.Null(launcher.target);
    }

    [Theory]
    [InlineData(-10f, 0f)]  // below the horizon: stays level
    [InlineData(30f, -30f)]
    [InlineData(85f, -80f)] // steeper than the rack goes
    public void The_rack_pitch_stays_within_its_limits(float elevation, float pitch)
    {
        // The height gives the -10° case room: 3000 m away at that angle is about 520 m lower,
        // still above height zero.
        var unit = _w.Unit(UnitKind.MissileLauncher, Team.ChaGuan, new Vector3(0f, 800f, 0f));
        var launcher = GroundWorld.LauncherOf(unit);
        launcher.missile = null;
        launcher.minPitchAngle = -80;
        launcher.maxPitchAngle = 0;
        _w.Aircraft("enemy", Team.DaFangKuai, GroundWorld.At(launcher.Transform.Position, 3000f, elevation, 20f));
        _w.Run(0.1f);
        // Pitching up is a negative X angle, which may be read back as 330 for -30, so values over
        // 180 are brought back below zero before comparing.
        float x = launcher.Transform.EulerAngles.X;
        Assert.Equal(pitch, x > 180f ? x - 360f : x, 1);
        Assert.Equal(20f, launcher.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_wrecked_launcher_launches_nothing()
    {
        var unit = _w.Unit(UnitKind.MissileLauncher, Team.ChaGuan, Vector3.Zero);
        _w.Run(0.02f);
        unit.GetComponent<boom_f>()!.GetDamage(new Damage { get_damage = 10000f, killer_ui_part = new UI { team = Team.DaFangKuai } });
        // Added only after the damage, so a missile could come only from the wreck. An intact
        // launcher fires at this same approach within 0.1 s in the first test.
        Inbound();
        _w.Run(2f);
        Assert.Empty(_w.Missiles);
    }

    [Fact]
    public void An_idle_launcher_picks_up_a_target_that_arrives_later()
    {
        var unit = _w.Unit(UnitKind.MissileLauncher, Team.ChaGuan, Vector3.Zero);
        var launcher = GroundWorld.LauncherOf(unit);
        _w.Run(1.5f);
        Assert.Null(launcher.target);
        var enemy = Inbound(bearing: -40f);
        // The launcher found nothing for 1.5 s, so it must keep scanning by itself; 0.2 s covers
        // the scan, the turn to -40° and the launch.
        _w.Run(0.2f);
        Assert.Same(enemy.GameObject, launcher.target);
        Assert.Single(_w.Missiles);
    }
}
