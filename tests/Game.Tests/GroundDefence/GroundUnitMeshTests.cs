/*
 * Measures the generated ground-unit meshes directly, with no scene. Bodies gives the expected
 * size and marking for each name, Body builds the mesh for that name and paint, and the tests
 * check winding, triangle count, extents, team colour and which way the turning parts point.
 * Length runs along z and width along x.
 */
using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Game.Tests.GroundDefence;

public class GroundUnitMeshTests
{
    public static TheoryData<string, float, float, bool> Bodies => new()
    {
        // name, length, width (m) as the colliders have them, and whether the body carries the team mark (the gun
        // pit's is on its mount's shield)
        { "aa_gun_base", 6f, 6f, false },
        { "missile_launcher_hull", 9f, 2.6f, true },
        { "tank", 9.2f, 3.4f, true },
        { "patrol_ship_hull", 110f, 13f, true },
    };

    /// <summary>
    /// The last arm takes every other name, so a new row in Bodies needs its own arm or it will be
    /// measured as a ship hull.
    /// </summary>
    private static MeshData Body(string name, TeamLivery paint) => name switch
    {
        "aa_gun_base" => GroundUnitMeshes.AaGunBase(paint),
        "missile_launcher_hull" => GroundUnitMeshes.LauncherHull(paint),
        "tank" => GroundUnitMeshes.Tank(paint),
        _ => GroundUnitMeshes.ShipHull(paint, 110f, 13f),
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Bodies_are_closed_outward_facing_low_poly_shapes_of_their_size_in_either_paint(string name, float length, float width, bool marked)
    {
        foreach (var paint in new[] { TeamLivery.ChaGuan, TeamLivery.DaFangKuai })
        {
            var mesh = Body(name, paint);
            // The signed volume is positive when the triangles are wound to face outward and turns
            // negative when they are all flipped.
            Assert.True(MeshMeasure.SignedVolume(mesh) > 0f, $"{name}: faces point inward");
            Assert.InRange(mesh.TriangleCount, 20, 2000);
            // Starting from the opposite extremes lets the first vertex set both bounds.
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var p in mesh.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // For the tank this allows 7.82 to 10.58 m of length and 2.55 to 3.91 m of width.
            Assert.InRange(max.Z - min.Z, length * 0.85f, length * 1.15f);
            Assert.InRange(max.X - min.X, width * 0.75f, width * 1.15f);
            // Works both ways: an unmarked body must not contain the mark colour at all.
            Assert.Equal(marked, mesh.Colors.Contains(paint.Mark));
        }
    }

    [Fact]
    public void Turning_parts_aim_along_their_own_forward_axis()
    {
        foreach (var mesh in new[] { GroundUnitMeshes.AaGunMount(TeamLivery.ChaGuan), GroundUnitMeshes.LauncherRack(TeamLivery.DaFangKuai) })
        {
            Assert.True(MeshMeasure.SignedVolume(mesh) > 0f);
            if (mesh.Name == "aa_gun_mount") Assert.Contains(TeamLivery.ChaGuan.Mark, mesh.Colors);
            // Both are distances from the part's own origin, so a mesh from z = -1 to 3 gives
            // front 3 and back 1.
            float front = mesh.Positions.Max(p => p.Z), back = -mesh.Positions.Min(p => p.Z);
            Assert.True(front > back, $"{mesh.Name}: barrels point forward");
        }
    }
}
