using System.Runtime.CompilerServices;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;
using static Tianqiong.Game.Tests.Vehicles.VehicleFixture;

namespace Tianqiong.Game.Tests.Vehicles;

/// <summary>
/// A removed vehicle or munition must not keep the others it knew alive: the live aircraft that was last hit by a
/// wreck keeps that wreck's identity for the kill credit, but nothing beyond it.
/// </summary>
public class WreckReleaseTests
{
    [Fact]
    public void Removed_vehicles_and_munitions_keep_no_chain_of_other_wrecks_alive()
    {
        // Without a spawn system: its pool of live vehicles would hold the removed ones here, where no explosion took
        // them out of it.
        using var f = new VehicleFixture(spawnSystem: false);
        var (shooter, fartherBack) = BuildChainAndRemoveIt(f);
        // Past the pilots' longest loop, so no pending timed call still points at the removed objects.
        f.Run(31);
        Collect();

        Assert.True(shooter.IsAlive, "the identity credited in a live vehicle's last hit stays");
        foreach (var (what, weak) in fartherBack)
            Assert.False(weak.IsAlive, what + " should have been let go");
    }

    // Live "survivor" was last hit by "shooter". Before it was removed, the shooter had been hit by "ace", was
    // chasing "quarry", watched a missile of "launcher" and had last touched a missile aimed by "sniper". Everything
    // but the survivor is removed; only the shooter's identity is still needed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Shooter, (string, WeakReference)[] FartherBack) BuildChainAndRemoveIt(VehicleFixture f)
    {
        var survivor = f.Vehicle("幸存者", Team.ChaGuan, pilot: true);
        var shooter = f.Vehicle("射手", Team.DaFangKuai, pilot: true);
        var ace = f.Vehicle("王牌", Team.ChaGuan, pilot: true);
        var quarry = f.Vehicle("猎物", Team.ChaGuan, pilot: true);
        var launcher = f.Vehicle("发射者", Team.ChaGuan, pilot: true);
        var sniper = f.Vehicle("狙击手", Team.ChaGuan, pilot: true);
        // The physics world may keep its last removed body until the slot is reused: one more stays, so that is not
        // one of those under test.
        f.Vehicle("旁观者", Team.DaFangKuai);
        f.Frames();

        var watched = MissileOf(f, "watched", launcher, shooter);
        var touched = MissileOf(f, "touched", sniper, shooter);
        var flare = MissileOf(f, "flare", shooter, shooter);
        survivor.GetDamage(Hit(shooter, 10));
        shooter.GetDamage(Hit(ace, 10));
        shooter.botC!.target = quarry.GameObject;
        shooter.botC.discoverableMissile = watched;
        shooter.botC.guideMissile = flare;
        shooter.last_trigger_object = touched.GameObject;
        shooter.flareObject = flare;
        shooter.CmdMissileListAction(ListAction.Add, watched);

        foreach (var gone in new[] { shooter.GameObject, ace.GameObject, quarry.GameObject, launcher.GameObject, sniper.GameObject,
                     watched.GameObject, touched.GameObject, flare.GameObject })
            f.Scene.Destroy(gone);
        f.Frames();

        return (new WeakReference(shooter.ui_part), [
            ("the wreck that hit the shooter", new WeakReference(ace.GameObject)),
            ("the shooter's target", new WeakReference(quarry.GameObject)),
            ("the launcher of a missile the shooter watched", new WeakReference(launcher.GameObject)),
            ("a missile the shooter watched", new WeakReference(watched.GameObject)),
            ("a missile the shooter touched", new WeakReference(touched.GameObject)),
            ("the launcher of a missile the shooter touched", new WeakReference(sniper.GameObject)),
            ("the shooter's flare", new WeakReference(flare.GameObject)),
        ]);
    }

    private static Missile MissileOf(VehicleFixture f, string name, boom_f launcher, boom_f target)
    {
        var missile = f.Scene.Create(name).AddComponent<Missile>();
        missile.weapon_config = new Weapon_Config { root = launcher.GameObject, root_ui = launcher.ui_part, target = target.GameObject };
        missile.target = target.Transform;
        missile.Enabled = false;
        return missile;
    }

    private static void Collect()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
