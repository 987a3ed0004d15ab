using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>The drawn parts of one airfield in its own frame (x right, z along the runway, y up from the field).</summary>
public sealed record AirfieldMeshes(MeshData Runway, MeshData Paving, MeshData Buildings)
{
    private static readonly Color32 Concrete = new(128, 128, 124);
    private static readonly Color32 TaxiLine = new(210, 176, 60);

    /// <summary>Height of the paint and concrete above the field, enough to stay clear of the ground surface.</summary>
    public const float SurfaceLift = 0.15f;

    public static AirfieldMeshes Build(AirfieldEntry a)
    {
        var runway = RunwayMesh.Build(a.RunwayLength, a.RunwayWidth, a.Heading);
        float half = a.RunwayWidth / 2f, L = a.RunwayLength;

        var p = new MeshBuilder();
        // Holding strips either side of the runway start, where aircraft wait scattered for take-off.
        Slab(p, -half - AirfieldLayout.HoldingWidth, -half, AirfieldLayout.HoldingFrom, AirfieldLayout.HoldingTo, Concrete);
        Slab(p, half, half + AirfieldLayout.HoldingWidth, AirfieldLayout.HoldingFrom, AirfieldLayout.HoldingTo, Concrete);
        // Parallel taxiway with its centre line, and links to the runway at both ends and the middle.
        float tx = AirfieldLayout.TaxiwayOffset, tw = AirfieldLayout.TaxiwayWidth / 2f;
        Slab(p, tx - tw, tx + tw, 60f, L - 60f, Concrete);
        Slab(p, tx - 0.4f, tx + 0.4f, 60f, L - 60f, TaxiLine, 0.02f);
        foreach (float at in new[] { 60f, L / 2f, L - 60f })
            Slab(p, half, tx - tw, at - tw, at + tw, Concrete);
        // The apron between taxiway and hangars.
        float v0 = L * AirfieldLayout.ApronFromFraction, v1 = L * AirfieldLayout.ApronToFraction;
        Slab(p, tx + tw, AirfieldLayout.ApronFar, v0, v1, Concrete);
        Slab(p, AirfieldLayout.ApronFar, AirfieldLayout.HangarRow + 40f, v0 + 20f, v1 - 20f, Concrete);

        var b = new MeshBuilder();
        int hangars = 5;
        for (int i = 0; i < hangars; i++)
        {
            float v = v0 + 60f + i * (v1 - v0 - 120f) / (hangars - 1);
            b.Transform = Matrix4x4.CreateRotationY(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(AirfieldLayout.HangarRow + 40f, 0f, v);
            BuildingMeshes.AddHangar(b, 60f, 55f, 17f);
        }
        b.Transform = Matrix4x4.CreateTranslation(AirfieldLayout.ApronFar - 20f, 0f, v1 + 90f);
        BuildingMeshes.AddTower(b);
        for (int i = 0; i < 3; i++)
        {
            b.Transform = Matrix4x4.CreateTranslation(AirfieldLayout.HangarRow + 20f + i * 28f, 0f, v1 + 200f);
            BuildingMeshes.AddTank(b, 10f, 12f);
        }
        for (int i = 0; i < 4; i++)
        {
            b.Transform = Matrix4x4.CreateTranslation(AirfieldLayout.HangarRow + 30f, 0f, v0 - 80f - i * 45f);
            BuildingMeshes.AddShed(b, 24f, 14f, 5f);
        }
        return new AirfieldMeshes(runway, p.ToMesh("airfield paving"), b.ToMesh("airfield buildings"));
    }

    /// <summary>A flat rectangle from (u0, v0) to (u1, v1) at the surface height (plus a lift for painted lines).</summary>
    private static void Slab(MeshBuilder b, float u0, float u1, float v0, float v1, Color32 color, float lift = 0f)
    {
        if (u1 <= u0 || v1 <= v0) return;
        float y = -0.02f + lift;
        b.AddQuad(new Vector3(u0, y, v0), new Vector3(u0, y, v1), new Vector3(u1, y, v1), new Vector3(u1, y, v0), color);
    }
}
