using System.Numerics;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Units;

/// <summary>
/// The low-detail body drawn beyond a unit's detail distance: a handful of boxes with the unit's outline (fuselage,
/// wing and fin for an aircraft; hull and turret or superstructure for ground units and ships), a few dozen triangles.
/// </summary>
public static class UnitLodMesh
{
    public static MeshData Build(UnitKind kind, float length, float span, Color32 body, Color32 trim)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case UnitKind.Aircraft:
            {
                float width = MathF.Max(1.2f, length / 9f);
                float chord = MathF.Max(1f, length / 4.5f);
                b.AddBox(Vector3.Zero, new Vector3(width, width, length), body);
                b.AddBox(new Vector3(0f, 0f, -0.1f * length), new Vector3(span, MathF.Max(0.2f, length / 80f), chord), body, trim);
                b.AddBox(new Vector3(0f, width * 0.5f + length * 0.07f, -0.42f * length), new Vector3(0.2f, length * 0.14f, chord * 0.5f), trim);
                b.AddBox(new Vector3(0f, 0f, -0.44f * length), new Vector3(span * 0.35f, 0.15f, chord * 0.4f), trim);
                break;
            }
            case UnitKind.Ship:
                b.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(span, 3f, length), body);
                b.AddBox(new Vector3(0f, 5f, -0.1f * length), new Vector3(span * 0.6f, 4f, length * 0.3f), trim);
                break;
            default:
                b.AddBox(new Vector3(0f, length * 0.15f, 0f), new Vector3(span, length * 0.3f, length), body);
                b.AddBox(new Vector3(0f, length * 0.38f, -0.05f * length), new Vector3(span * 0.6f, length * 0.16f, length * 0.45f), trim);
                break;
        }
        return b.ToMesh($"lod_{kind}");
    }
}
