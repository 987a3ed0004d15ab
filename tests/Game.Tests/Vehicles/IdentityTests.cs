/*
 * Checks what a vehicle's UI part does for it: it swaps the full and low-detail bodies by camera
 * distance and reports the vehicle to the score bar at start. Ships, tanks and the default values
 * of bare objects are covered as well. The parts work in their start and frame updates, so a scene
 * test must step its fixture with Frames before it asserts.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Tests.Vehicles;

public class IdentityTests
{
    /// <summary>
    /// The limit of 350 itself still counts as near; only a greater distance brings the low-detail
    /// body. The camera then returns to one unit away, which shows that the swap also works
    /// backwards.
    /// </summary>
    [Theory]
    [InlineData(351f, true)]
    [InlineData(350f, false)]
    [InlineData(20f, false)]
    [InlineData(5000f, true)]
    public void The_low_detail_body_shows_only_beyond_the_detail_distance(float distance, bool lod)
    {
        using var f = new VehicleFixture();
        var v = f.Vehicle("V", Team.ChaGuan, new Vector3(0, 1000, 0));
        var cam = f.Camera(new Vector3(0, 1000, 0));
        f.Frames();
        cam.Transform.Position = new Vector3(0, 1000, -distance);
        f.Frames();
        Assert.Equal(lod, v.mod_body_lod!.ActiveSelf);
        Assert.Equal(!lod, v.mod_body!.ActiveSelf);
        cam.Transform.Position = new Vector3(0, 1000, -1);
        f.Frames();
        Assert.True(v.mod_body.ActiveSelf);
        Assert.False(v.mod_body_lod.ActiveSelf);
    }

    [Fact]
    public void Without_a_low_detail_body_or_after_the_explosion_the_bodies_are_left_alone()
    {
        using var f = new VehicleFixture();
        var single = f.Vehicle("S", Team.ChaGuan, new Vector3(0, 1000, 0), lod: false);
        var wreck = f.Vehicle("W", Team.ChaGuan, new Vector3(0, 1000, 100));
        var enemy = f.Vehicle("E", Team.DaFangKuai, new Vector3(3000, 1000, 0));
        // The camera is 2000 and 2100 units away, far past the limit. The vehicle without a
        // low-detail body has nothing to swap to and must keep its full one.
        f.Camera(new Vector3(0, 1000, -2000));
        f.Frames();
        Assert.True(single.mod_body!.ActiveSelf);
        Assert.True(wreck.mod_body_lod!.ActiveSelf);

        wreck.GetDamage(VehicleFixture.Hit(enemy, 100));
        f.Run(5.05);
        Assert.Equal(VehicleState.Explode, wreck.vehicle_state);
        // From 10 units a living vehicle would show its full body. After the explosion the swap
        // must not switch either body on again.
        f.Scene.Find("MainCamera")!.Transform.Position = new Vector3(0, 1000, 90);
        f.Frames();
        Assert.False(wreck.mod_body!.ActiveSelf);
        Assert.False(wreck.mod_body_lod.ActiveSelf);
    }

    [Fact]
    public void Each_identity_registers_with_the_score_bar_at_start()
    {
        using var f = new VehicleFixture();
        f.Vehicle("雨燕一号", Team.ChaGuan, model: "JX-1 雨燕");
        f.Vehicle("雨燕一号", Team.ChaGuan, model: "JX-1 雨燕");
        f.Frames();
        Assert.Equal(2, f.Bar!.Reports.Count);
        // Equal names are not merged: two vehicles make two reports. The null damage_info marks a
        // registration, and the recording bar uses it to tell these from destructions.
        Assert.All(f.Bar.Reports, r =>
            Assert.Equal(("雨燕一号", "JX-1 雨燕", Team.ChaGuan, 0, 0, (Damage?)null), (r.name, r.model, r.team, r.kill, r.death, r.damage_info)));
        Assert.NotSame(f.Bar.Reports[0], f.Bar.Reports[1]);
    }

    [Fact]
    public void A_bare_identity_is_nobody_with_the_default_detail_distance()
    {
        var nobody = new UI();
        Assert.Equal((Team.Void, "", "", 350, false), (nobody.team, nobody.name, nobody.model, nobody.lod_dis, nobody.player));
    }

    [Fact]
    public void A_ship_keeps_fifteen_metres_per_second_along_its_bow_whatever_pushes_it()
    {
        using var f = new VehicleFixture();
        var go = f.Scene.Create("Ship", new Vector3(0, 0, 0));
        // A turn of 90 degrees points the bow from +Z to +X.
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var rig = go.AddComponent<RigidBody>();
        rig.Mass = 5e6f;
        go.AddComponent<ShipBase>();
        for (int i = 0; i < 20; i++)
        {
            // Along X this is 3e8 / 5e6 = 60 units per second squared, so a single step would move
            // the velocity far outside the tolerance if the ship did not set it again.
            rig.AddForce(new Vector3(3e8f, -2e8f, 1e8f));
            f.Frames();
            Assert.True(Vector3.Distance(rig.Velocity, go.Transform.Forward * 15f) < 1e-3f, $"velocity {rig.Velocity}");
        }
        Assert.True(Vector3.Distance(go.Transform.Forward, Vector3.UnitX) < 1e-4f);
        // Twenty frames last about 0.4 s, which at 15 a second is 6 units.
        Assert.InRange(go.Transform.Position.X, 15f * 0.38f, 15f * 0.42f);
    }

    [Fact]
    public void A_tank_labels_itself_with_its_name_and_model_half_a_second_after_start_and_drives_once_started()
    {
        using var f = new VehicleFixture();
        var labels = f.Scene.Create("Labels");
        // The tank finds its label object by this tag when it starts, so the tag must be set
        // before the first Frames.
        labels.Tag = "textsystem";
        var tank = f.Vehicle("钢铁一号", Team.DaFangKuai, new Vector3(0, 0, 0), model: "坦克");
        var t = tank.GameObject.AddComponent<TANK>();
        t.movespeed = 10;
        f.Frames();
        Assert.Same(labels, t.Text0);
        Assert.Equal("", t.Model);
        f.Run(0.5);
        Assert.Equal("钢铁一号(坦克)", t.Model);

        t.GetKiller("赤焰(JX-1 雨燕)");
        Assert.Equal("赤焰(JX-1 雨燕)", t.Killer);

        float z = tank.Transform.Position.Z;
        // A direct call moves the tank by speed times frame time and leaves BUpdate scheduled, so
        // one call is enough to keep it driving.
        t.BUpdate();
        Assert.Equal(z + 10 * f.Runtime.Clock.DeltaTime, tank.Transform.Position.Z, 4);
        Assert.True(t.IsScheduled(nameof(TANK.BUpdate)));
    }

    [Fact]
    public void A_unit_configuration_starts_as_a_one_point_fighter()
    {
        var c = new UnitConfig();
        Assert.Equal((VehicleType.Fighter, false, 1, 3f, 1f, 100f, "", ""),
            (c.unitType, c.isSpecialUnit, c.destoryScore, c.cameraOffsetDis, c.battleRank, c.hpMax, c.unitModel, c.unitModelShort));
    }
}
