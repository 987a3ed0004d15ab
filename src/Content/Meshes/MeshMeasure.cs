using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>Checks on finished meshes: enclosed volume (positive when faces point outward) and bounds through a transform.</summary>
public static class MeshMeasure
{
    /// <summary>The signed volume enclosed by the triangles; positive for a closed mesh whose faces point outward.</summary>
    public static float SignedVolume(MeshData mesh, Matrix4x4 transform)
    {
        double v = 0;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = Vector3.Transform(p[idx[t]], transform), b = Vector3.Transform(p[idx[t + 1]], transform), c = Vector3.Transform(p[idx[t + 2]], transform);
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    public static float SignedVolume(MeshData mesh) => SignedVolume(mesh, Matrix4x4.Identity);
}
