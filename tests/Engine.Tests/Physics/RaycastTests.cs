using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(Layers.AllLayers, float.PositiveInfinity, "wall")]
    [InlineData(1 << 3, float.PositiveInfinity, "wall")]
    [InlineData(1 << 3, 150f, "wall")]
    [InlineData(1 << 3, 99f, null)]                   // the wall's face is 99.5 m away
    [InlineData(1 << Layers.Default, float.PositiveInfinity, "ground")]
    [InlineData(1 << Layers.Default, 300f, null)]
    [InlineData(1 << 5, float.PositiveInfinity, null)]
    public void A_ray_hits_by_layer_mask_and_maximum_distance(int mask, float maxDistance, string? expected)
    {
        using var s = new PhysicsScene();
        var wall = s.Scene.Create("wall", new Vector3(0, 0, 100));
        wall.Layer = 3;
        PhysicsScene.Box(wall, new Vector3(10, 10, 1));
        var ground = s.Scene.Create("ground", new Vector3(0, 0, 400));
        PhysicsScene.Box(ground, new Vector3(10, 10, 1));
        var zone = s.Scene.Create("zone", new Vector3(0, 0, 50));
        PhysicsScene.Sphere(zone, 5f, trigger: true);

        bool hit = s.World.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var h, maxDistance, mask);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.GameObject!.Name);
        float face = expected == "wall" ? 99.5f : 399.5f;
        Assert.Equal(face, h.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, 0, face), h.Point);
        Assert.Equal(-1f, h.Normal.Z, 1e-4f);
    }

    [Fact]
    public void A_ray_finds_a_body_and_not_a_disabled_collider()
    {
        using var s = new PhysicsScene();
        var a = s.Aircraft("a", new Vector3(0, 5000, 0));
        Assert.True(s.World.Raycast(new Vector3(0, 6000, 0), -Vector3.UnitY, out var hit, 45000f));
        Assert.Same(a.GetComponent<RigidBody>(), hit.RigidBody);
        Assert.Equal(998.5f, hit.Distance, 1e-3f);
        foreach (var c in a.GetComponents<BoxCollider>()) c.Enabled = false;
        Assert.False(s.World.Raycast(new Vector3(0, 6000, 0), -Vector3.UnitY, out _, 45000f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_standing_box_that_changes_size_or_centre_is_hit_where_it_is_now(bool moveCentre)
    {
        using var s = new PhysicsScene();
        var ground = s.Scene.Create("ground", new Vector3(0, -5, 0));
        var box = ground.AddComponent<BoxCollider>();   // live at the default 1 m size first
        box.Size = new Vector3(2000, 10, 2000);
        if (moveCentre) box.Center = new Vector3(0, -2, 0);
        float top = moveCentre ? -2f : 0f;
        Assert.True(s.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal(5f - top, hit.Distance, 1e-3f);
        Assert.True(s.World.Raycast(new Vector3(900, 5, 0), -Vector3.UnitY, 100f), "the far edge of the new size is there too");
    }

    [Theory]
    [InlineData(30000f, 0f, 0f)]
    [InlineData(100000f, 0f, 0f)]
    [InlineData(100000f, 12000f, -9000f)]
    [InlineData(200000f, 15000f, 0f)]
    [InlineData(2000f, 0f, 30f)]          // a turned box: the hit is on its slanted top face
    public void Rays_against_large_and_turned_boxes_and_spheres_are_exact(float size, float x, float yawTurnDegrees)
    {
        using var s = new PhysicsScene();
        var ground = s.Scene.Create("ground", new Vector3(0, -10, 0));
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, yawTurnDegrees * MathF.PI / 180f);
        PhysicsScene.Box(ground, new Vector3(size, 20, size));
        var ball = s.Scene.Create("ball", new Vector3(x, 2000, 0));
        PhysicsScene.Sphere(ball, 40f);

        Assert.True(s.World.Raycast(new Vector3(x, 3000, 0), -Vector3.UnitY, out var onBall, 10000f));
        Assert.Equal("ball", onBall.GameObject!.Name);
        Assert.Equal(960f, onBall.Distance, 1e-2f);
        Assert.Equal(1f, onBall.Normal.Y, 1e-4f);

        var below = new Vector3(x + 100f, 3000, 0);
        Assert.True(s.World.Raycast(below, -Vector3.UnitY, out var onGround, 10000f));
        Assert.Equal("ground", onGround.GameObject!.Name);
        // The top face passes through (0, 0) of the box frame lifted by half its height, turned about z.
        float tan = MathF.Tan(yawTurnDegrees * MathF.PI / 180f);
        float top = -10f + 10f / MathF.Cos(yawTurnDegrees * MathF.PI / 180f) + (x + 100f) * tan;
        Assert.Equal(3000f - top, onGround.Distance, 0.01f);
        Assert.Equal(MathF.Cos(yawTurnDegrees * MathF.PI / 180f), onGround.Normal.Y, 1e-4f);

        // A wheel's short ray just above the surface.
        var wheel = new Vector3(below.X, top + 1.5f, 0);
        Assert.True(s.World.Raycast(wheel, -Vector3.UnitY, out var short1, 3f));
        Assert.Equal(1.5f, short1.Distance, 0.01f);
    }

    /// <summary>
    /// A standing collider that game code moves and turns (a ground unit on its route) is found where it stands now,
    /// turned: the broad phase follows the whole pose, the turn included, even when only the turn changed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_standing_collider_that_moves_and_turns_is_hit_where_it_stands(bool alsoMoves)
    {
        using var s = new PhysicsScene();
        var unit = s.Scene.Create("unit", new Vector3(0, 0, 0));
        PhysicsScene.Box(unit, new Vector3(100, 2, 4));   // long along x
        for (int i = 0; i < 8; i++)                          // others, so the broad phase is a tree of boxes
            PhysicsScene.Box(s.Scene.Create("other" + i, new Vector3(-3000 + 700 * i, 0, 3000)), new Vector3(10, 2, 10));
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(40, 50, 0), -Vector3.UnitY, 100f));
        Assert.False(s.World.Raycast(new Vector3(0, 50, 40), -Vector3.UnitY, 100f));

        Vector3 shift = alsoMoves ? new Vector3(500, 0, 0) : Vector3.Zero;
        unit.Transform.SetPositionAndRotation(shift, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        // Asked at once, before any step: now long along z, the old far end is empty and the new one is there.
        Assert.False(s.World.Raycast(shift + new Vector3(40, 50, 0), -Vector3.UnitY, 100f));
        Assert.True(s.World.Raycast(shift + new Vector3(0, 50, 40), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal(49f, hit.Distance, 1e-3f);
        Assert.Equal("unit", hit.GameObject!.Name);
    }

    /// <summary>A body that game code puts somewhere else (and turns) is hit there by a ray asked before the next step.</summary>
    [Fact]
    public void A_body_put_somewhere_else_is_hit_there_before_the_next_step()
    {
        using var s = new PhysicsScene();
        for (int i = 0; i < 8; i++)
            PhysicsScene.Box(s.Scene.Create("other" + i, new Vector3(-3000 + 700 * i, 0, 3000)), new Vector3(10, 2, 10));
        var body = s.Body("flare", new Vector3(0, 0, 0));
        PhysicsScene.Box(body, new Vector3(100, 2, 4));   // long along x
        s.Steps(1);
        Assert.True(s.World.Raycast(new Vector3(40, 50, 0), -Vector3.UnitY, 100f));

        var to = new Vector3(800, 0, -600);
        body.Transform.SetPositionAndRotation(to, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        Assert.False(s.World.Raycast(new Vector3(40, 50, 0), -Vector3.UnitY, 100f));
        Assert.False(s.World.Raycast(to + new Vector3(40, 50, 0), -Vector3.UnitY, 100f));
        Assert.True(s.World.Raycast(to + new Vector3(0, 50, 40), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal("flare", hit.GameObject!.Name);
        Assert.Equal(49f, hit.Distance, 1e-3f);
    }
}
