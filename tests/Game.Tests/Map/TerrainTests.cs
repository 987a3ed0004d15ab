/*
 * Checks the generated height grid and the meshes cut from it: repeatable generation, the island's
 * overall shape, level airfields, heights between grid points and the layout of the chunk
 * triangles. Most tests read the shared map assets; the seed test generates grids anew, and the
 * interpolation test uses a tiny grid whose heights can be worked out by hand. The height lookup
 * and the meshes have to describe the same surface, so a change to one usually needs the other.
 */
using System.Numerics;
using Tianqiong.Content.Map;

namespace Tianqiong.Game.Tests.Map;

public class TerrainTests
{
    [Fact]
    public void The_same_seed_gives_the_same_terrain_and_another_seed_another()
    {
        var data = MapFixture.Data;
        var again = TerrainGenerator.Generate(data.Terrain, data.Airfields);
        // Compares exact floats without tolerance, so generation must give the same result on each
        // run.
        Assert.Equal(MapFixture.Assets.Grid.Heights, again.Heights);

        // The with expression makes a changed copy, so the shared map data keeps its seed.
        var other = TerrainGenerator.Generate(data.Terrain with { Seed = data.Terrain.Seed + 1 }, data.Airfields);
        int differ = other.Heights.Zip(again.Heights).Count(p => MathF.Abs(p.First - p.Second) > 1f);
        Assert.True(differ > other.Heights.Length / 2, $"only {differ} heights changed with the seed");
    }

    [Fact]
    public void The_island_has_sea_beaches_lowlands_and_mountains_within_sane_heights()
    {
        var grid = MapFixture.Assets.Grid;
        var t = MapFixture.Data.Terrain;
        // The grid is centred on the world's origin: a size of 60000 m starts at -30000.
        Assert.Equal(-t.Size / 2f, grid.OriginX);
        Assert.Equal(t.Size, grid.Size);
        Assert.All(grid.Heights, h => Assert.InRange(h, t.SeaLevel - t.SeaDepth - 400f, 3500f));
        // Held as a float so that the divisions below give fractions and not whole numbers.
        float n = grid.Heights.Length;
        Assert.InRange(grid.Heights.Count(h => h < t.SeaLevel) / n, 0.2f, 0.6f);
        Assert.InRange(grid.Heights.Count(h => h > 1200f) / n, 0.01f, 0.2f);
        Assert.True(grid.Heights.Max() > 1700f, "no mountain reaches the snow");
        // The sea lies east: the eastern fifth is almost all water, the western half mostly land.
        Assert.True(grid.HeightAt(24000f, 0f) < -20f && grid.HeightAt(-10000f, 0f) > 50f);
        // Every edge of the grid is under water, so the island never ends in a cliff.
        for (int i = 0; i < grid.Count; i += 16)
            Assert.True(grid[i, 0] < t.SeaLevel && grid[i, grid.Cells] < t.SeaLevel && grid[0, i] < t.SeaLevel && grid[grid.Cells, i] < t.SeaLevel);
    }

    [Fact]
    public void Each_airfield_is_level_over_everything_built_and_blends_gently_into_the_land()
    {
        var grid = MapFixture.Assets.Grid;
        foreach (var a in MapFixture.Data.Airfields)
        {
            // The footprint is in the airfield's own frame, X across and Y along the runway;
            // ToWorld turns and moves each sample into the world.
            var (min, max) = AirfieldLayout.Footprint(a);
            for (float u = min.X; u <= max.X; u += 20f)
                for (float v = min.Y; v <= max.Y; v += 20f)
                {
                    var p = AirfieldFrame.ToWorld(a, new Vector3(u, 0f, v));
                    Assert.Equal(a.Elevation, grid.HeightAt(p.X, p.Z), 0.01f);
                }
            // Around the field, within the blend, no step between neighbouring grid points is steeper than 1 in 3.
            var (c0, c1) = (AirfieldFrame.ToWorld(a, new Vector3(min.X, 0, min.Y)), AirfieldFrame.ToWorld(a, new Vector3(max.X, 0, max.Y)));
            float reach = a.FlatMargin + a.BlendDistance;
            // The airfield's heading can swap which corner has the smaller coordinate, hence Min
            // and Max. Subtracting the origin and dividing by the cell size turns metres into grid
            // indices.
            int i0 = (int)((MathF.Min(c0.X, c1.X) - reach - grid.OriginX) / grid.CellSize), i1 = (int)((MathF.Max(c0.X, c1.X) + reach - grid.OriginX) / grid.CellSize);
            int j0 = (int)((MathF.Min(c0.Z, c1.Z) - reach - grid.OriginZ) / grid.CellSize), j1 = (int)((MathF.Max(c0.Z, c1.Z) + reach - grid.OriginZ) / grid.CellSize);
            for (int j = j0; j < j1; j++)
                for (int i = i0; i < i1; i++)
                {
                    // Over one cell a rise of a third of the cell size is a slope of 1 in 3. The
                    // loops stop before i1 and j1, so the neighbour read here is at most at those
                    // indices.
                    Assert.True(MathF.Abs(grid[i + 1, j] - grid[i, j]) < grid.CellSize / 3f, $"{a.Team}: step at ({i}, {j})");
                    Assert.True(MathF.Abs(grid[i, j + 1] - grid[i, j]) < grid.CellSize / 3f, $"{a.Team}: step at ({i}, {j})");
                }
        }
    }

    [Fact]
    public void Heights_between_grid_points_lie_on_the_drawn_triangles()
    {
        // Two points a side, 10 m apart, stored with X running fastest: (0,0) is 0, (1,0) is 10,
        // (0,1) is 20 and (1,1) is 0.
        var grid = new TerrainGrid(2, 10f, 0f, 0f, [0f, 10f, 20f, 0f]);
        // Split along (0,0)-(1,1): below it the triangle (0,0) (1,0) (1,1), above it (0,0) (0,1) (1,1).
        Assert.Equal(5f, grid.HeightAt(5f, 0f), 4);
        Assert.Equal(10f, grid.HeightAt(0f, 5f), 4);
        // The far corner has no cell beyond it, so the lookup must still work on the grid's last
        // point.
        Assert.Equal(0f, grid.HeightAt(10f, 10f), 4);
        // Blending all four corners would give 6.875 here, so this point tells triangles from
        // bilinear interpolation.
        Assert.Equal(5f, grid.HeightAt(7.5f, 2.5f), 4);   // 0 + 10*0.75 + (0-10)*0.25
        Assert.Equal(10f, grid.HeightAt(2.5f, 7.5f), 4);  // 0 + 20*0.75 + (0-20)*0.25
    }

    [Fact]
    public void Chunk_meshes_follow_the_grid_face_up_and_fit_16_bit_indices()
    {
        var assets = MapFixture.Assets;
        var grid = assets.Grid;
        Assert.Equal((grid.Cells / TerrainGrid.ChunkCells) * (grid.Cells / TerrainGrid.ChunkCells), assets.Chunks.Length);
        // Takes every 37th chunk, which spreads the sample over the map and keeps the test short.
        foreach (var chunk in assets.Chunks.Where((_, i) => i % 37 == 0))
            for (int l = 0; l < chunk.Lods.Length; l++)
            {
                var mesh = chunk.Lods[l];
                // 65536 vertices use the indices 0 to 65535, the full range of 16 bits.
                Assert.True(mesh.Positions.Length <= 65536);
                int q = TerrainGrid.ChunkCells / TerrainMesher.LodSteps[l];
                int surface = 2 * q * q;
                // The skirt adds two triangles per quad along four sides, 8q in all. With q = 16
                // that makes 512 + 128 = 640.
                Assert.Equal(surface + 8 * q, mesh.TriangleCount);
                for (int t = 0; t < mesh.Indices.Length; t += 3)
                {
                    Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
                    Vector3 n = Vector3.Cross(b - a, c - a);
                    // Surface triangles come first in the index list, then the skirt. Positions
                    // are relative to the chunk's centre, so a skirt triangle's flattened midpoint
                    // points outward and its normal must agree with it.
                    if (t / 3 < surface) Assert.True(n.Y > 0f, $"{mesh.Name}: triangle {t / 3} faces down");
                    else Assert.True(Vector3.Dot(n, ((a + b + c) / 3f) with { Y = 0f }) > 0f, $"{mesh.Name}: skirt triangle {t / 3} faces inward");
                }
                foreach (var p in mesh.Positions.Take(50))
                {
                    var w = p + chunk.Center;
                    // A vertex lies on the ground or, as part of the skirt, below it, but not
                    // above.
                    Assert.True(MathF.Abs(w.Y - grid.HeightAt(w.X, w.Z)) < 0.01f || w.Y < grid.HeightAt(w.X, w.Z));
                }
            }
    }
}
