/*
 * Builds a flat square grid mesh, has MeshCache.Split cut it under a vertex limit, and puts the
 * triangles together again from the parts to compare them with the source.
 */
using System.Numerics;
using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Tests.Rendering;

public sealed class MeshSplitTests
{
    [Theory]
    [InlineData(100, 65536, 1)]
    [InlineData(300, 65536, 2)]   // 90,601 vertices
    [InlineData(60, 1000, 4)]   // 3,721 vertices, rows shared between parts
    public void Big_meshes_split_into_parts_that_keep_every_triangle(int gridSide, int maxVertices, int expectedParts)
    {
        // A side of g squares has g + 1 vertices: 100 gives 101 x 101 = 10,201, which fits in one
        // part.
        int n = gridSide + 1;
        var positions = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) positions[z * n + x] = new Vector3(x, 0, z);
        var indices = new List<int>();
        for (int z = 0; z < gridSide; z++)
            for (int x = 0; x < gridSide; x++)
            {
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new MeshData("grid", positions, Enumerable.Repeat(Vector3.UnitY, positions.Length).ToArray(),
            Enumerable.Repeat(Color32.White, positions.Length).ToArray(), indices.ToArray());

        var parts = MeshCache.Split(mesh, maxVertices);

        // Only a lower bound: vertices on a seam are repeated in both parts, so a split may need
        // more parts than 3,721 / 1000 rounded up to 4.
        Assert.True(parts.Count >= expectedParts, $"{parts.Count} parts");
        Assert.All(parts, p => Assert.InRange(p.Vertices.Length, 1, maxVertices));
        // A part's Triangles index its own Vertices, which hold indices into the source mesh.
        // Following both must give the source list in its original order, not merely the same set
        // of triangles.
        var rebuilt = parts.SelectMany(p => p.Triangles.Select(t => p.Vertices[t])).ToArray();
        Assert.Equal(indices, rebuilt);
    }
}
