/*
 * Runs the repeating cannon loop of WeaponSystem on a vehicle with two muzzles and checks its
 * rhythm, the order of the muzzles and the removal of old rounds. Gun prepares the vehicle and a
 * round template, and the tests then tick the runtime and count objects tagged "Bullet". The
 * caller must dispose the fixture that Gun returns.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Weapons;

namespace Tianqiong.Game.Tests.Weapons;

public class CannonLoopTests
{
    private static GameObject PlainRound()
    {
        // The template carries the tag that the tests count, but is made outside the scene, so
        // searches find only fired copies.
        var go = new GameObject("Shell") { Tag = "Bullet" };
        go.SetActive(false);
        var body = go.AddComponent<RigidBody>();
        body.DetectionMode = CollisionDetectionMode.Swept;
        body.UseGravity = false;
        return go;
    }

    private static (StoresFixture F, WeaponSystem Ws) Gun(bool firing)
    {
        var f = new StoresFixture();
        var ws = f.Vehicle([], f.Allowed, start: false);
        ws.cannons = [ws.GameObject.CreateChild("GunL", new Vector3(-1, 0, 3)).Transform, ws.GameObject.CreateChild("GunR", new Vector3(1, 0, 3)).Transform];
        ws.cannonBullet = PlainRound();
        ws.cannonFireRate = 0.1f;
        ws.cannonFire = firing;
        ws.rig!.Velocity = new Vector3(0, 0, 200);
        return (f, ws);
    }

    [Fact]
    public void The_loop_fires_from_each_muzzle_in_turn_at_its_rate_and_removes_its_rounds_after_5_s()
    {
        var (f, ws) = Gun(firing: true);
        using var _ = f;
        f.Runtime.TickSteps(1);
        var first = Assert.Single(f.Scene.FindAllWithTag("Bullet"));
        Assert.Same(ws.cannons[0], first.Transform.Parent);
        Assert.Equal(1000f, first.GetComponent<RigidBody>()!.Velocity.Length(), 0.01f);

        f.Runtime.TickSteps(49);   // 1 s: rounds at 0, 0.1, ..., 0.9 and 1.0 s
        var rounds = f.Scene.FindAllWithTag("Bullet");
        // The shot due at 1.0 s may fall on either side of the last tick, hence 10 or 11.
        Assert.InRange(rounds.Length, 10, 11);
        // GunL fires first, so GunR has 5 rounds in both cases: 10 / 2 and, rounded down, 11 / 2.
        Assert.Equal(rounds.Length / 2, rounds.Count(r => r.Transform.Parent == ws.cannons[1]));

        ws.cannonFire = false;
        // At 50 ticks a second this is 5.2 s, which ends at 6.2 s.
        f.Runtime.TickSteps(260);   // the last round, fired at 1.0 s, lives until 6.0 s
        Assert.Empty(f.Scene.FindAllWithTag("Bullet"));
        Assert.True(ws.IsScheduled(nameof(WeaponSystem.CannonFireUpdate)));
    }

    [Fact]
    public void The_loop_keeps_ticking_but_fires_nothing_while_cannon_fire_is_off()
    {
        var (f, ws) = Gun(firing: false);
        using var _ = f;
        // One second would be time for about ten shots, so an empty scene is due to the flag.
        f.Runtime.TickSteps(50);
        Assert.Empty(f.Scene.FindAllWithTag("Bullet"));
        Assert.True(ws.IsScheduled(nameof(WeaponSystem.CannonFireUpdate)));
    }
}
