using System.Numerics;
using System.Runtime.CompilerServices;
using Tianqiong.Content.Meshes;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Content.Map;

/// <summary>
/// Trees in forest patches and rocks on steep or high ground, one merged mesh per terrain chunk (relative to the
/// chunk's centre), kept off the airfields and the beaches. Placement comes from hashes of the seed and the chunk,
/// so it is the same on every run.
/// </summary>
public static class SceneryScatter
{
    // Run once per chunk at start-up: compiled at full speed at once (see GradientNoise).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MeshData? BuildChunk(TerrainGrid grid, TerrainRecipe recipe, IReadOnlyList<AirfieldEntry> airfields, TerrainMesher.Chunk chunk)
    {
        // Room for a chunk full of conifers (21 triangles) and rocks (30): most chunks' lists never grow, the few with
        // many broadleaf trees (54) grow once.
        var b = new MeshBuilder(recipe.TreesPerChunk * 21 + recipe.RocksPerChunk * 30);
        float size = TerrainGrid.ChunkCells * grid.CellSize;
        int seed = recipe.Seed + 7777;
        int id = chunk.Z * 1000 + chunk.X;
        var c = recipe.Colors;
        var fields = new Keepout[airfields.Count];
        for (int i = 0; i < fields.Length; i++) fields[i] = new Keepout(airfields[i]);

        int trees = 0;
        for (int k = 0; k < recipe.TreesPerChunk * 4 && trees < recipe.TreesPerChunk; k++)
        {
            var (x, z) = Spot(seed, id, k, chunk.Center, size);
            float h = grid.HeightAt(x, z) - recipe.SeaLevel;
            if (h < c.BeachTop + 8f || h > c.ForestTop - 60f || NearAirfield(fields, x, z)) continue;
            if (Slope(grid, x, z) > 0.3f) continue;
            // Forest patches: open country between them, denser woods higher up.
            float patch = GradientNoise.Fractal(recipe.Seed + 31, x / 2600f, z / 2600f, 2) + (h - 300f) / 2000f;
            if (patch < 0.05f) continue;
            float r = GradientNoise.Hash01(seed, id, k * 3 + 2);
            float height = 13f + 12f * r;
            var foot = new Vector3(x - chunk.Center.X, h + recipe.SeaLevel, z - chunk.Center.Z);
            if (h > 350f || r < 0.55f) SceneryMeshes.AddConifer(b, foot, height, r * 6f, r > 0.8f);
            else SceneryMeshes.AddBroadleaf(b, foot, height * 0.8f, r * 6f);
            trees++;
        }

        int rocks = 0;
        for (int k = 0; k < recipe.RocksPerChunk * 6 && rocks < recipe.RocksPerChunk; k++)
        {
            var (x, z) = Spot(seed + 1, id, k, chunk.Center, size);
            float h = grid.HeightAt(x, z) - recipe.SeaLevel;
            if (h < 1f || NearAirfield(fields, x, z)) continue;
            float slope = Slope(grid, x, z);
            if (slope < 0.12f && h < c.ForestTop) continue;
            float r = GradientNoise.Hash01(seed + 1, id, k * 3 + 2);
            var foot = new Vector3(x - chunk.Center.X, h + recipe.SeaLevel, z - chunk.Center.Z);
            SceneryMeshes.AddRock(b, foot, 6f + 16f * r, r * 5f, 0.6f + 0.4f * r);
            rocks++;
        }
        return b.TriangleCount == 0 ? null : b.ToMesh($"scenery {chunk.X},{chunk.Z}");
    }

    private static (float X, float Z) Spot(int seed, int id, int k, Vector3 center, float size) =>
        (center.X + (GradientNoise.Hash01(seed, id, k * 3) - 0.5f) * size, center.Z + (GradientNoise.Hash01(seed, id, k * 3 + 1) - 0.5f) * size);

    private static float Slope(TerrainGrid grid, float x, float z)
    {
        const float d = 15f;
        float hx = grid.HeightAt(x + d, z) - grid.HeightAt(x - d, z);
        float hz = grid.HeightAt(x, z + d) - grid.HeightAt(x, z - d);
        var n = Vector3.Normalize(new Vector3(-hx / (2 * d), 1f, -hz / (2 * d)));
        return 1f - n.Y;
    }

    private static bool NearAirfield(Keepout[] airfields, float x, float z)
    {
        foreach (var a in airfields)
        {
            var p = a.ToLocal(new Vector2(x, z));
            // Keep the approaches clear too: nothing under the final legs out to 1.5 km past either end.
            if (p.X > a.Min.X - 150f && p.X < a.Max.X + 150f && p.Y > a.Min.Y - 1500f && p.Y < a.Max.Y + 1500f) return true;
        }
        return false;
    }

    /// <summary>An airfield's frame and footprint, worked out once a chunk instead of at each of its hundreds of spots.</summary>
    private readonly struct Keepout(AirfieldEntry a)
    {
        private readonly Vector2 _threshold = a.Threshold, _right = AirfieldFrame.Right(a.Heading), _along = AirfieldFrame.Along(a.Heading);
        public readonly Vector2 Min = AirfieldLayout.Footprint(a).Min, Max = AirfieldLayout.Footprint(a).Max;

        /// <summary>As <see cref="AirfieldFrame.ToLocal"/>.</summary>
        public Vector2 ToLocal(Vector2 world)
        {
            Vector2 d = world - _threshold;
            return new Vector2(Vector2.Dot(d, _right), Vector2.Dot(d, _along));
        }
    }
}
