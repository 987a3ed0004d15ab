using System.Numerics;
using Tianqiong.Content.Missiles;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// Low-poly munition shapes along +z: a body with a pointed (or blunt, for bombs) nose and four cross-shaped tail
/// fins, plus four small canards on guided missiles; a flare is a small glowing pellet.
/// </summary>
public static class MissileMeshes
{
    private static readonly Color32 Body = new(222, 224, 218);
    private static readonly Color32 Seeker = new(70, 74, 80);
    private static readonly Color32 Fin = new(190, 192, 186);
    private static readonly Color32 BombBody = new(86, 96, 72);
    private static readonly Color32 Band = new(214, 180, 60);
    private static readonly Color32 FlareGlow = new(255, 236, 170);

    public static MeshData For(MissileSpec spec) => spec.IsFlare ? Flare(spec) : Munition(spec);

    private static MeshData Munition(MissileSpec spec)
    {
        var b = new MeshBuilder();
        float len = spec.Length, r = spec.Diameter / 2f, half = len / 2f;
        bool bomb = spec.GuideType == YarvPSP.MissileGuideType.freelyFalling;
        var bodyColor = bomb ? BombBody : Body;
        float noseLength = bomb ? len * 0.18f : MathF.Min(len * 0.16f, r * 5f);
        Vector3 tail = new(0f, 0f, -half), noseBase = new(0f, 0f, half - noseLength), tip = new(0f, 0f, half);
        b.AddCylinder(tail, noseBase, bomb ? r * 0.7f : r, r, 8, bodyColor);
        b.AddCylinder(noseBase, tip, r, bomb ? r * 0.35f : 0f, 8, bomb ? bodyColor : Seeker);
        if (bomb) b.AddCylinder(new Vector3(0, 0, half * 0.3f), new Vector3(0, 0, half * 0.38f), r * 1.01f, r * 1.01f, 8, Band);

        // Tail fins from the body to half the span, in a cross.
        float finRoot = MathF.Min(len * 0.2f, 0.6f), finTip = finRoot * 0.45f, s = MathF.Max(spec.Span / 2f, r * 1.5f);
        for (int k = 0; k < 4; k++) AddFin(b, k * 90f, -half, finRoot, finTip, r, s, Fin);
        bool guided = spec.GuideType is not (YarvPSP.MissileGuideType.unGuided or YarvPSP.MissileGuideType.freelyFalling);
        if (guided)
        {
            float z = half - noseLength - len * 0.08f, c = finRoot * 0.45f;
            for (int k = 0; k < 4; k++) AddFin(b, k * 90f, z - c, c, c * 0.4f, r, r + (s - r) * 0.45f, Fin);
        }
        return b.ToMesh("Missile_" + spec.Id);
    }

    /// <summary>A thin trapezoid fin, both faces, turned <paramref name="rollDegrees"/> about the body axis.</summary>
    private static void AddFin(MeshBuilder b, float rollDegrees, float zRoot, float rootChord, float tipChord, float r, float s, Color32 color)
    {
        var saved = b.Transform;
        b.Transform = Matrix4x4.CreateRotationZ(rollDegrees * MathF.PI / 180f) * saved;
        var p0 = new Vector3(0f, r, zRoot);
        var p1 = new Vector3(0f, r, zRoot + rootChord);
        var p2 = new Vector3(0f, s, zRoot + tipChord * 0.6f);
        var p3 = new Vector3(0f, s, zRoot);
        b.AddQuad(p0, p1, p2, p3, color);
        b.AddQuad(p3, p2, p1, p0, color);
        b.Transform = saved;
    }

    private static MeshData Flare(MissileSpec spec)
    {
        var b = new MeshBuilder();
        float r = MathF.Max(spec.Diameter, 0.05f);
        b.AddCylinder(new Vector3(0, 0, -r), new Vector3(0, 0, r), r, r, 6, FlareGlow);
        return b.ToMesh("Missile_" + spec.Id);
    }
}
