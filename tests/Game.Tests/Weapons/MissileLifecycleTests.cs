/*
 * Follows a missile from launch through motor burn, seeker start, fuse contact and explosion to
 * its removal. Most tests launch through MissileWorld, advance game time in short runs and check
 * the Missile's flags on either side of an expected moment. Others watch the target's side, namely
 * its enemyMissiles list and its damage record. One test calls MissileUpdate by hand to check the
 * steering arithmetic without stepping the world, and one launches through NFpp.LaunchMissile to
 * cover the seeker check made there.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

public sealed class MissileLifecycleTests : IDisposable
{
    private readonly MissileWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_launch_copies_the_template_at_the_launch_point_and_hands_it_the_record()
    {
        var launcher = _w.AddVehicle("launcher", new Vector3(0f, 3000f, 0f), Vector3.Zero, new Vector3(0f, 0f, 250f));
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 3000f), Vector3.Zero, Vector3.Zero);
        var pylon = _w.Point("pylon", new Vector3(3f, 2998f, 1f), new Vector3(0f, 10f, 0f));
        var m = _w.Launch(MissileWorld.Template("ts3"), pylon, launcher, target.Go, launcher.Body.Velocity);

        Assert.Equal("MSL", m.GameObject.Tag);
        Assert.Equal(pylon.Position, m.Transform.Position);
        Assert.Equal(target.T, m.target);
        Assert.Equal(launcher.Go, m.weapon_config.root);
        _w.Run(0.02f);
        Assert.True(m.working);
        // One short step after launch the missile is already working but its seeker is not,
        // because guidance has its own later start.
        Assert.False(m.guide_working);
        Assert.True(m.rig!.Velocity.Z > 240f, "inherits the launcher's velocity");
    }

    [Fact]
    public void The_motor_burns_stage_one_then_stage_two_then_coasts()
    {
        var template = MissileWorld.Template("ts3");
        var t = template.GetComponent<Missile>()!;
        // Changed on the template before the launch, because the flying missile is a copy of it.
        // Stage one burns from 0 to 2 s and stage two for 3 s more, so the motor is out at 5 s.
        t.engineWorkTime = new Vector2(2f, 3f);
        // The fraction shows that thrust is cut to a whole number and not rounded: 80.9 must read
        // as 80, not 81.
        t.engineThrust = new Vector2(80.9f, 30f);
        var m = _w.Launch(template, _w.Point("p", new Vector3(0f, 3000f, 0f), Vector3.Zero), null, null, new Vector3(0f, 0f, 250f));
        var thrust = new List<(double T, int Thrust, bool Smoke)>();
        _w.Run(6f, each: () => thrust.Add((_w.Time, m.flightModel!.thrust, m.smoke!.IsPlaying)));
        // Takes the first sample at or after the given time. World time serves as time since
        // launch because no step runs before the launch.
        int At(double s) => thrust.First(x => x.T >= s).Thrust;
        Assert.Equal(80, At(1.0));
        Assert.Equal(80, At(1.95));
        Assert.Equal(30, At(2.1));
        Assert.Equal(30, At(4.9));
        Assert.Equal(0, At(5.1));
        Assert.False(thrust[^1].Smoke);
        // The throttle stays at 1 after burnout, so it is the thrust value that ends the push.
        Assert.Equal(1f, m.flightModel!.inputThrottle);
    }

    [Fact]
    public void A_kinematic_munition_self_destructs_after_flying_its_seeker_range_and_is_removed_5_s_later()
    {
        var template = MissileWorld.Template("dy1");
        var t = template.GetComponent<Missile>()!;
        // Range over speed gives the flight time: 3000 / 600 = 5 s. The runs check 4.9 s and 5.1 s
        // for the explosion, then 9.8 s and 10.1 s for the removal 5 s after it.
        t.max_lockdis = 3000f;
        t.movespeed = 600f;
        var m = _w.Launch(template, _w.Point("p", new Vector3(0f, 3000f, -8000f), Vector3.Zero), null, null);
        _w.Run(4.9f);
        Assert.False(m.explode);
        Assert.InRange(m.Transform.Position.Z, -8000f + 600f * 4.85f, -8000f + 600f * 4.95f);
        _w.Run(0.2f);
        Assert.True(m.explode);
        Assert.False(m.working);
        // Exploding swaps the parts over: the model is hidden and the effect shown, the blast
        // collider is switched on and the fuse collider off, while the object itself stays live.
        Assert.False(m.missile_model!.ActiveSelf);
        Assert.True(m.effect!.ActiveSelf);
        Assert.True(m.explode_collider!.Enabled);
        Assert.False(m.fuse_collider!.Enabled);
        _w.Run(4.7f);
        Assert.True(m.GameObject.IsLive);
        _w.Run(0.3f);
        Assert.False(m.GameObject.IsLive);
    }

    [Fact]
    public void The_seeker_starts_after_its_wait_the_target_lists_the_missile_until_it_explodes()
    {
        var target = _w.AddVehicle("target", new Vector3(0f, 3000f, 2500f), Vector3.Zero, new Vector3(0f, 0f, 200f));
        var m = _w.Launch(MissileWorld.Template("ts3"), _w.Point("p", new Vector3(0f, 3000f, 0f), Vector3.Zero), null, target.Go, new Vector3(0f, 0f, 250f));
        // The two short runs bracket the seeker's start between 0.46 s and 0.54 s. Until then the
        // missile neither steers nor appears in the target's list, although its target was given
        // at launch.
        _w.Run(0.46f);
        Assert.False(m.guide_working);
        Assert.Empty(target.Damage.enemyMissiles);
        Assert.Equal(Vector3.Zero, m.outputAngles);
        _w.Run(0.08f);
        Assert.True(m.guide_working);
        Assert.Same(target.T, m.traceTarget);
        Assert.Same(m, Assert.Single(target.Damage.enemyMissiles));
        _w.Run(20f, stop: () => m.explode);
        Assert.True(m.explode);
        Assert.Empty(target.Damage.enemyMissiles);
    }

    [Fact]
    public void A_missile_that_explodes_before_its_seeker_starts_leaves_its_targets_list_when_it_is_removed()
    {
        var target = _w.AddVehicle("target", new Vector3(60f, 3000f, 2500f), Vector3.Zero, Vector3.Zero);
        // Its box is 14 m long, so the near face is at z = 33. At 250 m/s the missile gets there
        // in about 0.13 s, well before its seeker starts.
        var wall = _w.AddVehicle("wall", new Vector3(0f, 3000f, 40f), Vector3.Zero, Vector3.Zero, Team.DaFangKuai);
        var template = MissileWorld.Template("ts3");
        var m = _w.Launch(template, _w.Point("p", new Vector3(0f, 3000f, 0f), Vector3.Zero), null, target.Go, new Vector3(0f, 0f, 250f));
        _w.Run(0.3f);
        Assert.True(m.explode, "the missile hits the vehicle in its way at once");
        _w.Run(0.6f);   // past the seeker's start: the spent missile lists itself, as it always did
        _w.Run(5f, stop: () => !m.GameObject.IsLive);
        Assert.Empty(target.Damage.enemyMissiles);

        // Its kept copy flies again for someone else: the first target must not see it as coming at it.
        _w.Run(0.1f);
        var next = _w.Launch(template, _w.Point("q", new Vector3(0f, 5000f, 0f), Vector3.Zero), null, wall.Go, new Vector3(0f, 0f, 250f));
        // The list is searched below for live missiles because this is the same component as
        // before: an entry left from its first life would turn live again with this launch.
        Assert.Same(m, next);
        _w.Run(1f);
        Assert.DoesNotContain(target.Damage.enemyMissiles, x => x.GameObject.IsLive);
    }

    [Fact]
    public void A_fuse_contact_builds_the_damage_record_and_both_damage_paths_add_up()
    {
        var launcher = _w.AddVehicle("launcher", new Vector3(0f, 3000f, 0f), Vector3.Zero, Vector3.Zero);
        var victim = _w.AddVehicle("victim", new Vector3(0f, 3000f, 1500f), Vector3.Zero, Vector3.Zero, Team.DaFangKuai);
        // Decoys on the way: another munition and a bullet set nothing off.
        foreach (var (tag, z) in new[] { ("MSL", 400f), ("Bullet", 800f) })
        {
            var blocker = _w.Scene.Create(tag, new Vector3(0f, 3000f, z));
            blocker.Tag = tag;
            var box = blocker.AddComponent<BoxCollider>();
            box.Size = new Vector3(20f, 20f, 2f);
            box.IsTrigger = true;
        }
        // Launched from inside its launcher: touching the launcher sets nothing off either.
        var m = _w.Launch(MissileWorld.Template("dy1"), launcher.T, launcher, null);
        _w.Run(8f, stop: () => m.explode);

        Assert.True(m.explode);
        Assert.Same(victim.Go, m.trigger_gameObject);
        // The lower bound is the victim's centre less half its 14 m length, less the fuse radius,
        // with 6 m of slack for where the burst falls.
        Assert.InRange(m.Transform.Position.Z, 1500f - 7f - m.fuse_collider!.Radius - 6f, 1500f);
        var record = victim.Damage.last_damage!;
        Assert.Equal(DamagerType.Missile, record.type);
        Assert.Equal(m.damage, record.get_damage);
        Assert.Same(launcher.Ui, record.killer_ui_part);
        Assert.Same(victim.Ui, record.killed_ui_part);
        Assert.Equal("电眼-1", record.weapon_name);
        // Once through the victim's own trigger handling, once more by the explosion.
        Assert.Equal(1000f - 2f * m.damage, victim.Damage.hp);
        // The launcher is untouched by the contact at launch and by the blast some 1500 m away.
        Assert.Equal(1000f, launcher.Damage.hp);
    }

    /// <summary>
    /// Sets the sight-line angles directly and calls MissileUpdate by hand. Each call takes the
    /// change since the previous one, divides it by the step time, multiplies it by K and clamps
    /// the result to maxAngle.
    /// </summary>
    [Fact]
    public void Line_of_sight_yaw_crossing_south_gives_one_step_of_full_command_and_gain_is_clamped()
    {
        var go = _w.Scene.Create("m", new Vector3(0f, 3000f, 0f));
        var m = go.AddComponent<Missile>();
        m.K = 4f;
        m.maxAngle = 30f;
        m.lastAngles = new Vector3(0f, 179f, 0f);
        m.angles = new Vector3(0f, -179f, 0f);
        m.MissileUpdate();
        // The yaw difference is taken as it stands: -179 - 179 = -358, not +2. Over one step that
        // is a huge negative rate, so the command lands on the -30 limit.
        Assert.Equal(-358f / _w.Dt, m.vectorAngles.Y, 1f);
        Assert.Equal(-30f, m.outputAngles.Y);

        m.angles = new Vector3(0.1f, -179f, 0f); // 5°/s up the pitch axis × K 4 = 20°/s, within the limit
        m.MissileUpdate();
        Assert.Equal(20f, m.outputAngles.X, 2f);
        // The yaw has not changed since the last call, so its command drops back to zero after a
        // single step. This shows that the update stores the current angles for the next one.
        Assert.Equal(0f, m.outputAngles.Y);
        m.angles = new Vector3(0.3f, -179f, 0f); // 10°/s × 4 = 40°/s: clamped
        m.MissileUpdate();
        Assert.Equal(30f, m.outputAngles.X);
    }

    [Fact]
    public void A_ground_launcher_hands_over_the_target_only_when_its_seeker_sees_it()
    {
        // Pitched 20° nose up. The target ahead is about 26° above the horizon, so it sits only
        // some 6° off the nose, while the other lies far behind.
        var host = _w.AddVehicle("launcher", new Vector3(0f, 10f, 0f), new Vector3(-20f, 0f, 0f), Vector3.Zero);
        var ahead = _w.AddVehicle("ahead", new Vector3(0f, 2000f, 4000f), Vector3.Zero, Vector3.Zero);
        var behind = _w.AddVehicle("behind", new Vector3(0f, 2000f, -4000f), Vector3.Zero, Vector3.Zero);
        var pylon = host.Go.CreateChild("pylon", new Vector3(0f, 2f, 0f));
        var template = MissileWorld.Template("ly5");
        _w.Run(0.02f);
        NFpp.LaunchMissile(template, pylon, ahead.Go, host.Damage);
        NFpp.LaunchMissile(template, pylon, behind.Go, host.Damage);
        // Relies on the tag search returning the missiles in launch order: index 0 was fired at
        // the target ahead, index 1 at the one behind.
        var launched = _w.Scene.FindAllWithTag("MSL").Select(g => g.GetComponent<Missile>()!).ToArray();
        Assert.Equal(2, launched.Length);
        Assert.Same(ahead.Go, launched[0].weapon_config.target);
        Assert.Same(ahead.T, launched[0].target);
        // A refused target does not stop the launch; the missile leaves with no target in its
        // record or its component.
        Assert.Null(launched[1].weapon_config.target);
        Assert.Null(launched[1].target);

        // Without a target the missile never lists itself anywhere and flies straight.
        _w.Run(3f);
        Assert.Empty(behind.Damage.enemyMissiles);
        Assert.Equal(Vector3.Zero, launched[1].outputAngles);
    }
}
