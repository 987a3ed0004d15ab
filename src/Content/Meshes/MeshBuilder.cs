using System.Numerics;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Meshes;

/// <summary>
/// Collects flat-shaded low-poly geometry: every triangle gets its own three vertices with the face normal, so edges
/// stay crisp. Triangles (a, b, c) face along Vector3.Cross(b - a, c - a). A current transform applies to everything
/// added, which lets one shape be placed, mirrored or rotated without rewriting it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Color32> _colors;
    private readonly List<int> _indices;

    /// <param name="triangles">Room for this many triangles from the start (a mesh of many shapes grows less).</param>
    public MeshBuilder(int triangles = 0)
    {
        int vertices = 3 * triangles;
        _positions = new List<Vector3>(vertices);
        _normals = new List<Vector3>(vertices);
        _colors = new List<Color32>(vertices);
        _indices = new List<int>(vertices);
    }

    private Matrix4x4 _transform = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Applied to every point added from now on (model space of the shapes → mesh space).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        a = Vector3.Transform(a, _transform);
        b = Vector3.Transform(b, _transform);
        c = Vector3.Transform(c, _transform);
        // A mirroring transform turns the winding inside out; swap to keep faces pointing outward.
        if (_mirrored) (b, c) = (c, b);
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
    }

    /// <summary>A quad a-b-c-d in order round its edge; it faces along Cross(b - a, c - a).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>A triangle turned, if needed, to face <paramref name="outward"/> (in the shape's own space).</summary>
    public void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c, color);
    }

    /// <summary>An axis-aligned box (in the shape's space) centred at <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color32 color) => AddBox(center, size, color, color);

    public void AddBox(Vector3 center, Vector3 size, Color32 sides, Color32 top)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);        // +y
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides);  // -y
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), sides);      // +x
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides);  // -x
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);      // +z
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), sides);  // -z
    }

    /// <summary>
    /// A closed solid through a run of cross-sections (each a convex ring of points, all rings of one length, going
    /// round the same way), capped at both ends. The side faces are turned outward from the solid's axis, so either
    /// direction round the ring works.
    /// </summary>
    public void AddLoft(IReadOnlyList<Vector3[]> rings, Color32 color) => AddLoft(rings, (_, _) => color);

    /// <summary>As <see cref="AddLoft(IReadOnlyList{Vector3[]}, Color32)"/>, colouring each band by (section, side).</summary>
    public void AddLoft(IReadOnlyList<Vector3[]> rings, Func<int, int, Color32> colorOf)
    {
        int n = rings[0].Length;
        for (int s = 0; s + 1 < rings.Count; s++)
        {
            Vector3 c0 = Centroid(rings[s]), c1 = Centroid(rings[s + 1]);
            for (int k = 0; k < n; k++)
            {
                int k1 = (k + 1) % n;
                Vector3 a = rings[s][k], b = rings[s][k1], c = rings[s + 1][k1], d = rings[s + 1][k];
                Vector3 mid = (a + b + c + d) * 0.25f;
                Vector3 outward = mid - (c0 + c1) * 0.5f;
                Color32 col = colorOf(s, k);
                AddTriangleFacing(a, b, c, outward, col);
                AddTriangleFacing(a, c, d, outward, col);
            }
        }
        AddCap(rings[0], Centroid(rings[0]) - Centroid(rings[1]), colorOf(0, 0));
        AddCap(rings[^1], Centroid(rings[^1]) - Centroid(rings[^2]), colorOf(rings.Count - 2, 0));
    }

    /// <summary>Closes a convex ring with a fan facing <paramref name="outward"/>; a ring shrunk to a point adds nothing.</summary>
    public void AddCap(Vector3[] ring, Vector3 outward, Color32 color)
    {
        Vector3 c = Centroid(ring);
        for (int k = 0; k < ring.Length; k++)
            AddTriangleFacing(c, ring[k], ring[(k + 1) % ring.Length], outward, color);
    }

    /// <summary>A cylinder or cone frustum from <paramref name="from"/> to <paramref name="to"/>, capped.</summary>
    public void AddCylinder(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides, Color32 color, Color32? capColor = null)
    {
        Vector3 axis = Vector3.Normalize(to - from);
        Vector3 u = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, axis));
        Vector3 v = Vector3.Cross(axis, u);
        var r0 = new Vector3[sides];
        var r1 = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides;
            Vector3 dir = u * MathF.Cos(a) + v * MathF.Sin(a);
            r0[k] = from + dir * MathF.Max(radiusFrom, 1e-3f);
            r1[k] = to + dir * MathF.Max(radiusTo, 1e-3f);
        }
        for (int k = 0; k < sides; k++)
        {
            int k1 = (k + 1) % sides;
            Vector3 outward = (r0[k] + r0[k1]) * 0.5f - from;
            AddTriangleFacing(r0[k], r0[k1], r1[k1], outward, color);
            AddTriangleFacing(r0[k], r1[k1], r1[k], outward, color);
        }
        AddCap(r0, from - to, capColor ?? color);
        AddCap(r1, to - from, capColor ?? color);
    }

    /// <summary>Adds everything of another builder, through this builder's transform.</summary>
    public void Append(MeshData mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            AddTriangle(mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]], mesh.Colors[mesh.Indices[t]]);
    }

    public MeshData ToMesh(string name) => new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    public static Vector3 Centroid(Vector3[] ring)
    {
        Vector3 c = Vector3.Zero;
        foreach (var p in ring) c += p;
        return c / ring.Length;
    }
}
