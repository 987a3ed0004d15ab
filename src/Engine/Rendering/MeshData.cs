using System.Numerics;

namespace Tianqiong.Engine.Rendering;

/// <summary>
/// Geometry in the game's frame (y up, z forward, x right): positions, normals and vertex colours, with triangles
/// (a, b, c) whose outward normal is Vector3.Cross(b - a, c - a). The host uploads it once and caches it.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Color32[] colors, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"mesh \"{name}\": {positions.Length} positions, {normals.Length} normals, {colors.Length} colours");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh \"{name}\": {indices.Length} indices is not whole triangles");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"mesh \"{name}\": index {i} outside {positions.Length} vertices");
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Bounds = BoundsOf(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color32[] Colors { get; }
    public int[] Indices { get; }
    public (Vector3 Min, Vector3 Max) Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped when the arrays were changed in place, so the host uploads again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    private static (Vector3, Vector3) BoundsOf(Vector3[] p)
    {
        if (p.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = p[0], max = p[0];
        foreach (var v in p)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
