/*
 * Checks the object graphs that the templates build from the catalogues. One test builds each
 * aircraft and inspects the references its pilot received; the other compares every store's weapon
 * with the munition it names. No world is created or stepped, so whatever is asserted must already
 * be wired when the template is returned.
 */
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Missiles;
using Tianqiong.Content.Templates;
using Tianqiong.Content.Weapons;
using Tianqiong.Game.Ai;
using Tianqiong.Game.Tests.Flight;
using Tianqiong.Game.Weapons;
using Xunit;

namespace Tianqiong.Game.Tests.Ai;

/// <summary>What the aircraft templates hand their pilots.</summary>
public class PilotTemplateTests
{
    [Theory]
    [MemberData(nameof(FlightWorld.AllAircraft), MemberType = typeof(FlightWorld))]
    public void Every_aircraft_gets_its_gun_flares_effects_and_sounds(string model)
    {
        var spec = AircraftCatalog.Default.ByModel(model)!;
        var root = AircraftTemplate.Build(spec, AircraftCatalog.Default.Atmosphere);
        var pilot = root.GetComponent<bot_controls>()!;

        Assert.NotNull(pilot.bullet!.GetComponent<Bullet>());
        Assert.NotEmpty(pilot.cannons);
        // Muzzles must hang directly under the aircraft's root, not deeper in the hierarchy.
        Assert.All(pilot.cannons, c => Assert.Same(root, c!.GameObject.Transform.Parent!.GameObject));
        Assert.Equal(WeaponTemplates.Shared.Catalog.ByModel(model)!.Cannon.FireRate, pilot.fireRate);
        Assert.Equal("Flare", pilot.flare!.Tag);
        Assert.NotNull(pilot.flare.GetComponent<Missile>());
        Assert.NotNull(pilot.flarePylon);
        Assert.Same(root.GetComponent<WeaponSystem>(), pilot.weaponSystem);
        Assert.NotNull(pilot.damageSystem);

        // The larger count wins: a spec with one engine but two nozzles needs two flames.
        Assert.Equal(Math.Max(spec.Engines, AircraftPilot.NozzlesOf(spec).Length), pilot.afterburnerEffs.Length);
        // All flames sit below the damage system's afterburner object, so they can be reached
        // through that one parent.
        Assert.All(pilot.afterburnerEffs, f => Assert.True(f!.Transform.IsChildOf(pilot.damageSystem!.eff_afterburner!.Transform)));
        Assert.Equal(2, pilot.taileffs.Length);
        // The order is fixed: index 0 is on the negative X side and index 1 on the positive.
        Assert.True(pilot.taileffs[0]!.Transform.Position.X < 0f && pilot.taileffs[1]!.Transform.Position.X > 0f);
        Assert.NotNull(pilot.sonicboomCloudEff);
        Assert.NotNull(pilot.contrailEff);
        Assert.NotNull(pilot.engineAudio!.audioSource!.Clip);
        Assert.NotNull(pilot.engineAfterburnedAudio!.audioSource!.Clip);
        Assert.NotNull(pilot.gears);
    }

    [Fact]
    public void Every_store_flies_as_the_munition_it_names_so_a_500_kg_bomb_is_not_a_250_kg_one()
    {
        foreach (var store in WeaponCatalog.Default.Stores)
        {
            var munition = StoreMunitions.MunitionOf(store, MissileCatalog.Default);
            Assert.NotNull(munition);
            Assert.Equal(store.Munition, munition!.Id);
            var weapon = WeaponTemplates.Shared.WeaponOf(store);
            var missile = weapon.GetComponent<Missile>()!;
            // Compared as tuples, so a single assertion covers model, damage and guidance; the
            // mass is checked separately because it lives on the rigid body.
            Assert.Equal((munition.Model, munition.Damage, munition.GuideType), (missile.model, missile.damage, missile.guide_type));
            Assert.Equal(munition.Mass, weapon.GetComponent<Tianqiong.Engine.Physics.RigidBody>()!.Mass);
            Assert.NotNull(weapon.GetComponent<WeaponBase>());
        }
        // Single throws unless exactly one store carries the munition id, so adding a second store
        // for either bomb breaks this lookup.
        Missile Bomb(string id) => WeaponTemplates.Shared.WeaponOf(WeaponCatalog.Default.Stores.Single(s => s.Munition == id)).GetComponent<Missile>()!;
        Assert.True(Bomb("zd500").damage > Bomb("zd250").damage);
        Assert.NotEqual(Bomb("zd500").model, Bomb("zd250").model);
    }
}
