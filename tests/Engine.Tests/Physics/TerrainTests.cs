/*
 * Checks ray hits and body contacts against a heightmap terrain in a real physics scene. The ray
 * and dive tests build rolling ground from one height formula and compare the engine's answers
 * with a separate double-precision interpolation of the same samples. The sea and resting-box
 * tests use simple flat heights instead, so their expected numbers can be read off directly. Every
 * test owns its scene, and body tests place everything before stepping, then judge positions and
 * the recorded collisions.
 */
using System.Numerics;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Engine.Tests.Physics;

public class TerrainTests
{
    // A 60 km map, 257 x 257 samples 234.375 m apart, centred on the origin.
    private const int Count = 257;
    private const float Cell = 60000f / (Count - 1);
    private const float X0 = -30000f, Z0 = -30000f;

    /// <summary>
    /// Slopes stay below about 0.17 along x and 0.12 along z, so a unit normal has Y of at least
    /// 0.97 everywhere.
    /// </summary>
    private static float Hills(float x, float z) => 800f + 600f * MathF.Sin(x / 4000f) * MathF.Cos(z / 5000f) - 0.02f * x;

    /// <summary>The ground height the triangulation gives, worked out independently of the engine.</summary>
    private static double Expected(float x, float z)
    {
        double u = (x - X0) / Cell, v = (z - Z0) / Cell;
        // The clamp keeps the far edge in the last cell: x = 30000 gives u = 256, so i = 255 and
        // fu = 1 rather than a read past the samples.
        int i = Math.Min((int)Math.Floor(u), Count - 2), j = Math.Min((int)Math.Floor(v), Count - 2);
        double fu = u - i, fv = v - j;
        double H(int a, int b) => Hills(X0 + a * Cell, Z0 + b * Cell);
        // Each cell is split along the diagonal from (i, j) to (i+1, j+1). The first branch walks
        // along x and then z, the second along z and then x; on the diagonal both give the same
        // height.
        return fu >= fv
            ? H(i, j) + fu * (H(i + 1, j) - H(i, j)) + fv * (H(i + 1, j + 1) - H(i + 1, j))
            : H(i, j) + fv * (H(i, j + 1) - H(i, j)) + fu * (H(i + 1, j + 1) - H(i, j + 1));
    }

    [Theory]
    [InlineData(0f, 0f)]                         // a sample
    [InlineData(1234.5f, -777.25f)]              // inside a cell
    [InlineData(X0 + 10 * Cell + 50f, Z0 + 20 * Cell + 50f)]   // on a cell diagonal
    [InlineData(X0 + 10 * Cell, Z0 + 20 * Cell + 100f)]        // on a cell edge
    [InlineData(15000f, 15000f)]
    [InlineData(-29999f, 29999f)]
    public void A_ray_straight_down_from_45000_m_hits_the_ground_exactly(float x, float z)
    {
        using var s = new PhysicsScene();
        var terrain = s.Terrain(Hills, Count, Cell, X0, Z0);
        Assert.True(s.World.Raycast(new Vector3(x, 45000, z), -Vector3.UnitY, out var hit, 45000f, Layers.GetMask("Default")));
        Assert.Equal(45000 - Expected(x, z), hit.Distance, 0.01);
        Assert.Same(terrain, hit.Collider);
        Assert.True(hit.Normal.Y > 0.9f);
        Assert.Equal(Expected(x, z), terrain.SampleHeight(x, z), 0.01);
    }

    [Fact]
    public void A_slanted_ray_stops_at_the_first_slope_it_meets()
    {
        using var s = new PhysicsScene();
        s.Terrain(Hills, Count, Cell, X0, Z0);
        var origin = new Vector3(-20000, 3000, 1000);
        var dir = Vector3.Normalize(new Vector3(1, -0.12f, 0.05f));
        Assert.True(s.World.Raycast(origin, dir, out var hit));
        Assert.Equal(Expected(hit.Point.X, hit.Point.Z), hit.Point.Y, 0.05);
        // Nothing was skipped: the ray stays above the ground up to the hit.
        for (float d = 0; d < hit.Distance - 1f; d += 20f)
        {
            var p = origin + dir * d;
            Assert.True(p.Y > Expected(p.X, p.Z), $"the ray passed under the ground at {p}");
        }
    }

    [Fact]
    public void The_sea_is_ground_below_sea_level_and_all_around_the_map()
    {
        using var s = new PhysicsScene();
        // The samples reach only 3200 m from the origin, so the ray at x = 90000 lies outside them
        // and can only meet the sea.
        s.Terrain((x, z) => x < 0 ? -50f : 30f, 65, 100f, -3200f, -3200f, sea: 0f);
        Assert.True(s.World.Raycast(new Vector3(-1000, 500, 0), -Vector3.UnitY, out var sea));
        Assert.Equal(500f, sea.Distance, 1e-3f);
        Assert.True(s.World.Raycast(new Vector3(1000, 500, 0), -Vector3.UnitY, out var land));
        Assert.Equal(470f, land.Distance, 1e-3f);
        // The sea lies exactly at the ray's 45000 m limit, so a hit at the full range must count.
        Assert.True(s.World.Raycast(new Vector3(90000, 45000, 0), -Vector3.UnitY, out var open, 45000f));
        Assert.Equal(45000f, open.Distance, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(15000f, 15000f)]
    public void A_box_rests_on_the_terrain_without_creep(float x, float z)
    {
        using var s = new PhysicsScene();
        s.Terrain((_, _) => 100f, 129, 500f, -32000f, -32000f);
        // A 2 m cube centred at 101 just touches the ground at 100.
        var box = s.Body("box", new Vector3(x, 101.0f, z), mass: 10000f, gravity: true);
        PhysicsScene.Box(box, new Vector3(2, 2, 2));
        var rec = box.AddComponent<ContactRecorder>();
        s.Steps(100);
        Assert.Single(rec.Collisions);
        var settled = box.Transform.Position;
        Assert.InRange(settled.Y, 100.95f, 101.01f);
        s.Steps(250);
        var end = box.Transform.Position;
        // At 15000 m neighbouring floats are about 0.00098 m apart, so the limit allows barely one
        // rounding step there.
        Assert.True(Vector3.Distance(settled, end) < 0.001f, $"crept from {settled} to {end}");
        Assert.Single(rec.Collisions);
    }

    [Theory]
    [InlineData(50f, 90f)]
    [InlineData(300f, 90f)]
    [InlineData(700f, 90f)]
    [InlineData(300f, 45f)]
    [InlineData(700f, 20f)]
    public void An_aircraft_diving_into_the_ground_collides_at_the_surface_and_never_tunnels(float speed, float diveDegrees)
    {
        using var s = new PhysicsScene();
        s.Terrain(Hills, Count, Cell, X0, Z0);
        // Hills is a constant 800 along x = 0, so even a shallow dive in the y-z plane meets level
        // ground at the origin.
        float ground = (float)Expected(0, 0);
        float a = diveDegrees * MathF.PI / 180f;
        var dir = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
        var start = new Vector3(0, ground, 0) - dir * (speed * 1.5f);   // 1.5 s from the ground
        var go = s.Aircraft("a", start);
        // Turning by a about X takes +Z onto dir, so the nose points along the flight path.
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        var rb = go.GetComponent<RigidBody>()!;
        rb.Velocity = dir * speed;
        var rec = go.AddComponent<ContactRecorder>();
        float stepTravel = speed * s.Dt;
        float lowest = float.PositiveInfinity;
        // 150 steps of 0.02 s run to twice the 1.5 s approach, so sinking after the impact also
        // shows in lowest.
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            var p = go.Transform.Position;
            lowest = MathF.Min(lowest, p.Y - (float)Expected(p.X, p.Z));
        }
        Assert.NotEmpty(rec.Collisions);
        Assert.IsType<HeightmapTerrain>(rec.Collisions[0].Other);
        // The event comes at the surface: within a step's travel of first touch (the fuselage reaches 6 m below its centre).
        Assert.InRange(rec.Collisions[0].Step, 70, 78);
        // At 700 m/s a step covers 14 m, so the centre may dip at most 21 m; at 50 m/s, 8 m.
        Assert.True(lowest > -stepTravel - 7f, $"the aircraft went {-lowest} m under the ground at {speed} m/s");
    }
}
