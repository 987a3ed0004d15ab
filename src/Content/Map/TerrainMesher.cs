using System.Numerics;
using System.Runtime.CompilerServices;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>
/// Cuts the height grid into square chunks of <see cref="TerrainGrid.ChunkCells"/> cells, each at several levels of
/// detail (every 1st, 2nd, 8th grid point), smooth-shaded and coloured by height and slope. Positions are relative
/// to the chunk's centre on the ground plane. Each mesh has a skirt hanging down from its edges, so the seams
/// between neighbours at different detail show no gaps.
/// </summary>
public static class TerrainMesher
{
    public static readonly int[] LodSteps = [1, 2, 8];

    public sealed record Chunk(int X, int Z, Vector3 Center, float MinHeight, float MaxHeight, MeshData[] Lods);

    /// <param name="then">Run for each chunk as soon as it is made, on the worker that made it (the scenery on it).</param>
    public static Chunk[] Build(TerrainGrid grid, TerrainRecipe recipe, Action<int, Chunk>? then = null)
    {
        int n = grid.Count;
        var normals = new Vector3[n * n];
        var colors = new Color32[n * n];
        // Run once for the whole map at start-up: compiled at full speed at once (see GradientNoise).
        Parallel.For(0, n, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (iz) =>
        {
            for (int ix = 0; ix < n; ix++)
            {
                int i = iz * n + ix;
                var nrm = grid.NormalAt(ix, iz);
                normals[i] = nrm;
                float jitter = GradientNoise.Hash01(recipe.Seed + 5, ix, iz) * 0.5f + 0.5f * (GradientNoise.Sample(recipe.Seed + 9, ix / 9f, iz / 9f) * 0.5f + 0.5f);
                colors[i] = TerrainPalette.ColorAt(recipe.Colors, grid.Heights[i] - recipe.SeaLevel, TerrainPalette.SlopeOf(nrm), jitter);
            }
        });

        int per = grid.Cells / TerrainGrid.ChunkCells;
        var chunks = new Chunk[ChunkCount(grid)];
        Parallel.For(0, chunks.Length, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (c) =>
        {
            int cx = c % per, cz = c / per;
            int x0 = cx * TerrainGrid.ChunkCells, z0 = cz * TerrainGrid.ChunkCells;
            float min = float.MaxValue, max = float.MinValue;
            for (int iz = z0; iz <= z0 + TerrainGrid.ChunkCells; iz++)
                for (int ix = x0; ix <= x0 + TerrainGrid.ChunkCells; ix++)
                {
                    float h = grid[ix, iz];
                    min = MathF.Min(min, h);
                    max = MathF.Max(max, h);
                }
            float half = TerrainGrid.ChunkCells * grid.CellSize / 2f;
            var center = new Vector3(grid.OriginX + x0 * grid.CellSize + half, 0f, grid.OriginZ + z0 * grid.CellSize + half);
            var lods = new MeshData[LodSteps.Length];
            for (int l = 0; l < LodSteps.Length; l++)
                lods[l] = ChunkMesh(grid, normals, colors, x0, z0, LodSteps[l], center, $"terrain {cx},{cz} lod{l}");
            chunks[c] = new Chunk(cx, cz, center, min, max, lods);
            then?.Invoke(c, chunks[c]);
        });
        return chunks;
    }

    /// <summary>How many chunks <see cref="Build"/> cuts the grid into.</summary>
    public static int ChunkCount(TerrainGrid grid) => grid.Cells / TerrainGrid.ChunkCells * (grid.Cells / TerrainGrid.ChunkCells);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static MeshData ChunkMesh(TerrainGrid grid, Vector3[] normals, Color32[] colors, int x0, int z0, int step, Vector3 center, string name)
    {
        int side = TerrainGrid.ChunkCells / step + 1;
        int surface = side * side;
        int skirt = 4 * side;
        var pos = new Vector3[surface + skirt];
        var nrm = new Vector3[pos.Length];
        var col = new Color32[pos.Length];
        int quads = (side - 1) * (side - 1) + 4 * (side - 1);
        var idx = new int[quads * 6];
        int n = grid.Count;

        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                int gx = x0 + i * step, gz = z0 + j * step, g = gz * n + gx, k = j * side + i;
                pos[k] = grid.Vertex(gx, gz) - center;
                nrm[k] = normals[g];
                col[k] = colors[g];
            }

        int t = 0;
        for (int j = 0; j + 1 < side; j++)
            for (int i = 0; i + 1 < side; i++)
            {
                // a (i, j), b (i+1, j), c (i, j+1), d (i+1, j+1): split along a-d like the grid; (a, c, d) and (a, d, b) face up.
                int a = j * side + i, b = a + 1, c = a + side, d = c + 1;
                idx[t++] = a; idx[t++] = c; idx[t++] = d;
                idx[t++] = a; idx[t++] = d; idx[t++] = b;
            }

        // Skirts: each edge again, dropped by a few cells' worth of height, walked so the strip faces outward.
        float drop = 15f + 10f * step;
        int s = surface;
        int[][] edges =
        [
            Edge(side, k => k),                               // z- edge, x rising
            Edge(side, k => (side - 1 - k) * side),           // x- edge, z falling
            Edge(side, k => (side - 1) * side + side - 1 - k), // z+ edge, x falling
            Edge(side, k => k * side + side - 1),             // x+ edge, z rising
        ];
        foreach (var edge in edges)
        {
            int first = s;
            foreach (int k in edge)
            {
                pos[s] = pos[k] - new Vector3(0f, drop, 0f);
                nrm[s] = nrm[k];
                col[s] = col[k];
                s++;
            }
            for (int k = 0; k + 1 < edge.Length; k++)
            {
                // Walking the edge with the chunk on the left, (top k, top k+1, bottom k) faces outward.
                int a = edge[k], b = edge[k + 1], a2 = first + k, b2 = first + k + 1;
                idx[t++] = a; idx[t++] = b; idx[t++] = a2;
                idx[t++] = b; idx[t++] = b2; idx[t++] = a2;
            }
        }
        return new MeshData(name, pos, nrm, col, idx);
    }

    private static int[] Edge(int side, Func<int, int> at)
    {
        var e = new int[side];
        for (int k = 0; k < side; k++) e[k] = at(k);
        return e;
    }
}
