using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// Low-poly shapes of the ground units in their team's paint. Bodies have their origin at the ground (or waterline)
/// centre with +z to the front; turning parts (gun mounts, launcher racks) have theirs at the pivot, aiming along +z,
/// so the part's transform is all that aims them.
/// </summary>
public static class GroundUnitMeshes
{
    private static readonly Color32 Sandbag = new(150, 136, 100);
    private static readonly Color32 Concrete = new(150, 148, 140);
    private static readonly Color32 HullGrey = new(112, 118, 124);
    private static readonly Color32 Deck = new(92, 94, 90);
    private static readonly Color32 Boot = new(120, 40, 36);

    /// <summary>Height of the gun mount's pivot above the site's ground, m.</summary>
    public const float GunPivotHeight = 1.6f;

    /// <summary>Height of the launcher rack's pivot above the ground, m.</summary>
    public const float RackPivotHeight = 3.1f;

    /// <summary>Forward distance from the rack's pivot to where a missile leaves, m.</summary>
    public const float RackMuzzle = 3.4f;

    /// <summary>A dug-in gun pit: a sandbag ring round a concrete pedestal (about 6 m across).</summary>
    public static MeshData AaGunBase(TeamLivery paint)
    {
        var b = new MeshBuilder();
        const int bags = 10;
        for (int k = 0; k < bags; k++)
        {
            // A gap at the back is the crew's way in.
            if (k == bags / 2) continue;
            float a = k * MathF.Tau / bags;
            var at = new Vector3(MathF.Sin(a) * 2.8f, 0.4f, MathF.Cos(a) * 2.8f);
            b.Transform = Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at);
            b.AddBox(Vector3.Zero, new Vector3(1.8f, 0.8f, 0.7f), Sandbag);
        }
        b.Transform = Matrix4x4.Identity;
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 0.5f, 0f), 1.5f, 1.4f, 8, Concrete);
        b.AddCylinder(new Vector3(0f, 0.5f, 0f), new Vector3(0f, GunPivotHeight - 0.3f, 0f), 0.5f, 0.4f, 6, paint.Trim);
        b.AddBox(new Vector3(1.2f, 0.8f, -1.2f), new Vector3(0.8f, 0.6f, 1.2f), paint.Trim); // ammunition boxes
        return b.ToMesh("aa_gun_base");
    }

    /// <summary>The twin-barrel mount that turns and elevates: cradle, shield with the team mark, barrels.</summary>
    public static MeshData AaGunMount(TeamLivery paint)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(1.4f, 0.9f, 1.6f), paint.Base, paint.Trim);
        b.AddBox(new Vector3(0f, 0.1f, 0.95f), new Vector3(1.9f, 1.1f, 0.12f), paint.Base);
        Mark(b, paint, new Vector3(0f, 0.25f, 1.02f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.3f);
        foreach (float x in new[] { -0.35f, 0.35f })
        {
            b.AddCylinder(new Vector3(x, 0f, 0.8f), new Vector3(x, 0f, 4.2f), 0.09f, 0.07f, 6, TeamLivery.Metal);
            b.AddCylinder(new Vector3(x, 0f, 4.2f), new Vector3(x, 0f, 4.6f), 0.12f, 0.12f, 6, TeamLivery.Soot);
        }
        return b.ToMesh("aa_gun_mount");
    }

    /// <summary>A six-wheeled launcher lorry (about 9 m long): cab, chassis, radar mast and a turntable.</summary>
    public static MeshData LauncherHull(TeamLivery paint)
    {
        var b = new MeshBuilder();
        foreach (float z in new[] { 3f, 0f, -2.6f })
            foreach (float x in new[] { -1.2f, 1.2f })
                b.AddCylinder(new Vector3(x - 0.25f * MathF.Sign(x), 0.55f, z), new Vector3(x + 0.25f * MathF.Sign(x), 0.55f, z), 0.55f, 0.55f, 8, TeamLivery.Tyre);
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 0.8f, 8.6f), paint.Base, paint.Trim);
        b.AddBox(new Vector3(0f, 2.3f, 3.3f), new Vector3(2.5f, 1.4f, 2f), paint.Base);
        b.AddBox(new Vector3(0f, 2.6f, 4.31f), new Vector3(2.1f, 0.6f, 0.02f), TeamLivery.Glass);
        Mark(b, paint, new Vector3(1.27f, 2.3f, 3.3f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.4f);
        Mark(b, paint, new Vector3(-1.27f, 2.3f, 3.3f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 0.4f);
        b.AddCylinder(new Vector3(0f, 1.7f, -1f), new Vector3(0f, RackPivotHeight - 0.4f, -1f), 1.1f, 1f, 8, paint.Trim);
        b.AddCylinder(new Vector3(0f, 1.7f, 2f), new Vector3(0f, 4.4f, 2f), 0.08f, 0.06f, 4, TeamLivery.Metal);
        b.AddBox(new Vector3(0f, 4.5f, 2f), new Vector3(1.2f, 0.5f, 0.1f), TeamLivery.Radome);
        return b.ToMesh("missile_launcher_hull");
    }

    /// <summary>The launch rack: a frame with four canisters, pivot at the trunnion, canister mouths at <see cref="RackMuzzle"/>.</summary>
    public static MeshData LauncherRack(TeamLivery paint)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.8f, 0.5f, 0.8f), paint.Trim);
        foreach (float x in new[] { -0.45f, 0.45f })
            foreach (float y in new[] { 0.15f, 0.75f })
                b.AddCylinder(new Vector3(x, y, -2.4f), new Vector3(x, y, RackMuzzle), 0.26f, 0.26f, 8, paint.Base, TeamLivery.Soot);
        b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.12f, 0.5f), paint.Trim);
        return b.ToMesh("missile_launcher_rack");
    }

    /// <summary>A tank (hull about 6.6 m, gun to 9 m): tracks, hull, turret with the team mark, gun.</summary>
    public static MeshData Tank(TeamLivery paint)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1.45f, 1.45f })
        {
            b.AddBox(new Vector3(x, 0.55f, 0f), new Vector3(0.6f, 1.1f, 6.4f), TeamLivery.Tyre);
            b.AddBox(new Vector3(x, 1.15f, 0f), new Vector3(0.7f, 0.1f, 6.6f), paint.Trim);
        }
        b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(2.3f, 0.9f, 6.4f), paint.Base, paint.Base);
        b.AddLoft(
        [
            [new(-1.15f, 0.75f, 3.2f), new(1.15f, 0.75f, 3.2f), new(1.15f, 1.65f, 2.6f), new(-1.15f, 1.65f, 2.6f)],
            [new(-1.15f, 0.75f, 3.6f), new(1.15f, 0.75f, 3.6f), new(1.15f, 1.2f, 3.5f), new(-1.15f, 1.2f, 3.5f)],
        ], paint.Base);
        var turret = new[] { new Vector3(-1.2f, 0f, -1.1f), new(1.2f, 0f, -1.1f), new(1.3f, 0f, 0.4f), new(0.7f, 0f, 1.3f), new(-0.7f, 0f, 1.3f), new(-1.3f, 0f, 0.4f) };
        b.AddLoft(
        [
            turret.Select(p => p + new Vector3(0f, 1.65f, 0.1f)).ToArray(),
            turret.Select(p => p * 0.82f + new Vector3(0f, 2.45f, 0f)).ToArray(),
        ], (_, _) => paint.Base);
        Mark(b, paint, new Vector3(1.22f, 2.05f, -0.3f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.32f);
        Mark(b, paint, new Vector3(-1.22f, 2.05f, -0.3f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 0.32f);
        b.AddCylinder(new Vector3(0f, 2.1f, 1.1f), new Vector3(0f, 2.1f, 5.6f), 0.12f, 0.1f, 6, paint.Trim);
        b.AddCylinder(new Vector3(0f, 2.1f, 3.4f), new Vector3(0f, 2.1f, 3.9f), 0.18f, 0.18f, 6, paint.Trim);
        b.AddCylinder(new Vector3(0.5f, 2.45f, -0.5f), new Vector3(0.5f, 2.75f, -0.5f), 0.3f, 0.3f, 6, paint.Trim);
        return b.ToMesh("tank");
    }

    /// <summary>
    /// A frigate about <paramref name="length"/> long and <paramref name="beam"/> wide, waterline at y = 0: hull with a
    /// pointed bow and a red boot below the waterline, deck, superstructure with the team mark, mast and funnel.
    /// The gun mounts and the launch rack are separate turning parts.
    /// </summary>
    public static MeshData ShipHull(TeamLivery paint, float length, float beam)
    {
        var b = new MeshBuilder();
        float half = length / 2f, hb = beam / 2f;
        const float freeboard = 4f, draught = 3.5f;
        Vector3[] Section(float z, float w, float bottom, float top) =>
        [
            new(-w, top, z), new(w, top, z), new(w * 0.85f, bottom * 0.4f, z), new(w * 0.4f, bottom, z), new(-w * 0.4f, bottom, z), new(-w * 0.85f, bottom * 0.4f, z),
        ];
        var stations = new[] { (-half, 0.8f), (-half * 0.6f, 1f), (half * 0.3f, 1f), (half * 0.75f, 0.6f), (half, 0.04f) };
        var above = stations.Select(s => Section(s.Item1, hb * s.Item2, 0f, freeboard + (s.Item1 > half * 0.5f ? 1f : 0f))).ToList();
        var below = stations.Select(s => Section(s.Item1, hb * s.Item2 * 0.92f, -draught, 0f)).ToList();
        b.AddLoft(above, paint.Base);
        b.AddLoft(below, Boot);
        // Deck a hair above the hull's top, so it is drawn over it.
        b.AddBox(new Vector3(0f, freeboard + 0.05f, -half * 0.15f), new Vector3(beam * 0.92f, 0.1f, length * 0.75f), Deck);
        b.AddBox(new Vector3(0f, freeboard + 3f, -half * 0.05f), new Vector3(beam * 0.62f, 6f, length * 0.26f), HullGrey, paint.Trim);
        b.AddBox(new Vector3(0f, freeboard + 7.2f, half * 0.02f), new Vector3(beam * 0.45f, 2.4f, length * 0.1f), HullGrey);
        b.AddBox(new Vector3(0f, freeboard + 7.6f, half * 0.075f + 0.1f), new Vector3(beam * 0.4f, 0.8f, 0.05f), TeamLivery.Glass);
        Mark(b, paint, new Vector3(beam * 0.31f + 0.02f, freeboard + 3.5f, -half * 0.05f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 1.4f);
        Mark(b, paint, new Vector3(-beam * 0.31f - 0.02f, freeboard + 3.5f, -half * 0.05f), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX, 1.4f);
        b.AddCylinder(new Vector3(0f, freeboard + 8.4f, 0f), new Vector3(0f, freeboard + 20f, 0f), 0.35f, 0.2f, 6, HullGrey);
        b.AddBox(new Vector3(0f, freeboard + 17f, 0f), new Vector3(4f, 0.3f, 0.3f), HullGrey);
        b.AddBox(new Vector3(0f, freeboard + 19f, 0f), new Vector3(2.6f, 1f, 0.5f), TeamLivery.Radome);
        b.AddCylinder(new Vector3(0f, freeboard, -half * 0.3f), new Vector3(0f, freeboard + 9f, -half * 0.32f), 1.6f, 1.3f, 8, HullGrey, TeamLivery.Soot);
        return b.ToMesh("patrol_ship_hull");
    }

    /// <summary>
    /// The team's mark in the plane of <paramref name="u"/> and <paramref name="v"/>, facing <paramref name="normal"/>:
    /// an orange disc for one team, a white diamond for the other.
    /// </summary>
    private static void Mark(MeshBuilder b, TeamLivery paint, Vector3 center, Vector3 u, Vector3 v, Vector3 normal, float size)
    {
        int n = paint.DiamondMark ? 4 : 12;
        var ring = new Vector3[n];
        var back = new Vector3[n];
        float su = paint.DiamondMark ? 0.7f : 1f;
        for (int k = 0; k < n; k++)
        {
            float a = k * MathF.Tau / n;
            ring[k] = center + u * (MathF.Cos(a) * size * su) + v * (MathF.Sin(a) * size);
            back[k] = ring[k] - normal * 0.01f;
        }
        b.AddCap(ring, normal, paint.Mark);
        b.AddCap(back, -normal, paint.Mark);
    }
}
