using System.Numerics;

namespace Tianqiong.Content.Map;

/// <summary>
/// A square height grid: <see cref="Count"/> x <see cref="Count"/> heights (metres, world y), row by row along x
/// (index = iz * Count + ix), the first at (<see cref="OriginX"/>, <see cref="OriginZ"/>), <see cref="CellSize"/>
/// metres apart. Each cell is two triangles split along the diagonal from (ix, iz) to (ix + 1, iz + 1); the mesh,
/// the collider and <see cref="HeightAt"/> all use that split, so they agree exactly.
/// </summary>
public sealed class TerrainGrid
{
    /// <summary>Cells along each side of one drawn chunk.</summary>
    public const int ChunkCells = 64;

    public TerrainGrid(int count, float cellSize, float originX, float originZ, float[] heights)
    {
        if (count < 2) throw new ArgumentOutOfRangeException(nameof(count), count, "a grid needs at least 2 x 2 heights");
        if (heights.Length != count * count) throw new ArgumentException($"{heights.Length} heights for a {count} x {count} grid", nameof(heights));
        Count = count;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Heights = heights;
    }

    public int Count { get; }
    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public float[] Heights { get; }

    public int Cells => Count - 1;
    public float Size => Cells * CellSize;
    public float MaxX => OriginX + Size;
    public float MaxZ => OriginZ + Size;

    public float this[int ix, int iz] => Heights[iz * Count + ix];

    public Vector3 Vertex(int ix, int iz) => new(OriginX + ix * CellSize, Heights[iz * Count + ix], OriginZ + iz * CellSize);

    public bool Contains(float x, float z) => x >= OriginX && x <= MaxX && z >= OriginZ && z <= MaxZ;

    /// <summary>The surface height at (x, z), on the grid's triangles; outside the grid, the nearest edge's height.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - OriginX) / CellSize, 0f, Cells);
        float gz = Math.Clamp((z - OriginZ) / CellSize, 0f, Cells);
        int ix = Math.Min((int)gx, Cells - 1);
        int iz = Math.Min((int)gz, Cells - 1);
        float fx = gx - ix, fz = gz - iz;
        int i = iz * Count + ix;
        float h00 = Heights[i], h10 = Heights[i + 1], h01 = Heights[i + Count], h11 = Heights[i + Count + 1];
        if (fx >= fz) return h00 + (h10 - h00) * fx + (h11 - h10) * fz;
        return h00 + (h01 - h00) * fz + (h11 - h01) * fx;
    }

    /// <summary>The smooth (vertex) normal at a grid point, from its neighbours.</summary>
    public Vector3 NormalAt(int ix, int iz)
    {
        int x0 = Math.Max(ix - 1, 0), x1 = Math.Min(ix + 1, Cells);
        int z0 = Math.Max(iz - 1, 0), z1 = Math.Min(iz + 1, Cells);
        float dhdx = (this[x1, iz] - this[x0, iz]) / ((x1 - x0) * CellSize);
        float dhdz = (this[ix, z1] - this[ix, z0]) / ((z1 - z0) * CellSize);
        return Vector3.Normalize(new Vector3(-dhdx, 1f, -dhdz));
    }
}
