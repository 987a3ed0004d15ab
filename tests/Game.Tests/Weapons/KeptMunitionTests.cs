/*
 * Checks that a missile object reused after its first life counts as a new munition for those
 * still holding a reference to it. Each test launches from a template, ends that missile with
 * Destroy, lets the world run briefly, and launches from the same template again. The second
 * launch must return the very same instance, so comparing references cannot tell the two lives
 * apart. One test reads the victim's hit points after each life, the other the pilot's
 * live-missile lookups.
 */
using System.Numerics;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Vehicles;
using Tianqiong.Game.Weapons;
using YarvPSP;

namespace Tianqiong.Game.Tests.Weapons;

/// <summary>
/// Munitions come back as kept copies of spent ones: a vehicle, a pilot or a recorder that still holds the old one
/// must take the new one for another munition.
/// </summary>
public sealed class KeptMunitionTests : IDisposable
{
    private readonly MissileWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Flies one whole life: launch, hit, blast, removal. The final 0.06 s after Destroy must pass
    /// before the next launch, since the callers expect that launch to hand back this same
    /// instance.
    /// </summary>
    private Missile FlyInto(MissileWorld.Vehicle launcher, boom_f victim, GameObject template)
    {
        var m = _w.Launch(template, launcher.T, launcher, null);
        _w.Run(8f, stop: () => m.explode);
        Assert.True(m.explode);
        Assert.Same(victim.GameObject, m.trigger_gameObject);
        _w.Run(0.1f);   // the blast reaches the victim's own trigger handling
        _w.Scene.Destroy(m.GameObject);
        _w.Run(0.06f);
        return m;
    }

    [Fact]
    public void A_missile_taken_again_damages_the_vehicle_its_last_life_hit_by_both_paths()
    {
        var template = MissileWorld.Template("dy1");
        var launcher = _w.AddVehicle("launcher", new Vector3(0f, 3000f, 0f), Vector3.Zero, Vector3.Zero);
        var victim = _w.AddVehicle("victim", new Vector3(0f, 3000f, 1500f), Vector3.Zero, Vector3.Zero, Team.DaFangKuai);
        var first = FlyInto(launcher, victim.Damage, template);
        // The victim still remembers this object when it comes back, so the second hit arrives
        // from the object already recorded as its last contact.
        Assert.Same(first.GameObject, victim.Damage.last_trigger_object);
        float afterFirst = victim.Damage.hp;
        Assert.Equal(1000f - 2f * first.damage, afterFirst);

        var second = FlyInto(launcher, victim.Damage, template);
        Assert.Same(first, second);
        Assert.Equal(afterFirst - 2f * second.damage, victim.Damage.hp);
    }

    [Fact]
    public void A_pilots_last_launch_and_the_missile_it_dodges_are_gone_once_their_copy_is_taken_again()
    {
        var template = MissileWorld.Template("ly9");
        var launcher = _w.AddVehicle("launcher", new Vector3(0f, 3000f, 0f), Vector3.Zero, Vector3.Zero);
        var first = _w.Launch(template, launcher.T, launcher, null);
        var pilot = new bot_controls { guideMissile = first, discoverableMissile = first };
        Assert.Same(first, pilot.LiveGuideMissile());
        Assert.Same(first, pilot.LiveDiscoverableMissile());

        _w.Scene.Destroy(first.GameObject);
        _w.Run(0.06f);
        var next = _w.Launch(template, launcher.T, launcher, null);
        Assert.Same(first, next);
        // The reused missile is live again, so a liveness check alone would accept the pilot's old
        // references. The two lookups must still return null.
        Assert.True(next.GameObject.IsLive);
        Assert.Null(pilot.LiveGuideMissile());
        Assert.Null(pilot.LiveDiscoverableMissile());
    }
}
