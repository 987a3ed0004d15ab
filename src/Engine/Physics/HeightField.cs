using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The geometry of a heightmap: a grid of heights over a world-aligned rectangle, two triangles per cell (split along
/// the diagonal from the cell's low corner to its high corner), and an optional flat sea surface that counts as
/// ground wherever it lies above the terrain and all around the grid.
/// </summary>
internal sealed class HeightField
{
    private const double EdgeEpsilon = 1e-6;   // in cell units: rays exactly on an edge still hit

    private readonly float[] _heights;

    public HeightField(float[] heights, int countX, int countZ, float cellSize, Vector3 origin, float? seaLevel)
    {
        if (countX < 2 || countZ < 2) throw new ArgumentException($"a heightmap needs at least 2 x 2 samples, got {countX} x {countZ}");
        if (heights.Length != countX * countZ) throw new ArgumentException($"a {countX} x {countZ} heightmap needs {countX * countZ} heights, got {heights.Length}");
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be positive");
        _heights = heights;
        CountX = countX;
        CountZ = countZ;
        CellSize = cellSize;
        Origin = origin;
        SeaLevel = seaLevel;
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (float h in heights)
        {
            if (!float.IsFinite(h)) throw new ArgumentException("heightmap heights must be finite numbers");
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        MinHeight = min + origin.Y;
        MaxHeight = max + origin.Y;
        if (seaLevel is float s)
        {
            MinHeight = MathF.Min(MinHeight, s);
            MaxHeight = MathF.Max(MaxHeight, s);
        }
    }

    public int CountX { get; }
    public int CountZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float? SeaLevel { get; }
    public float MinHeight { get; }
    public float MaxHeight { get; }
    public float SizeX => (CountX - 1) * CellSize;
    public float SizeZ => (CountZ - 1) * CellSize;
    public int CellsX => CountX - 1;
    public int CellsZ => CountZ - 1;
    public int TriangleCount => 2 * CellsX * CellsZ;

    internal float H(int i, int j) => _heights[j * CountX + i] + Origin.Y;

    /// <summary>Height of the ground (terrain or sea, whichever is higher) at a world point; -infinity where there is none.</summary>
    public float SurfaceHeight(float x, float z)
    {
        float sea = SeaLevel ?? float.NegativeInfinity;
        return TerrainHeight(x, z, out float h, out _) ? MathF.Max(h, sea) : sea;
    }

    /// <summary>Height and up-facing normal of the terrain itself (no sea) at a world point inside the grid.</summary>
    public bool TerrainHeight(float x, float z, out float height, out Vector3 normal)
    {
        double u = (x - Origin.X) / (double)CellSize, v = (z - Origin.Z) / (double)CellSize;
        if (u < 0 || v < 0 || u > CellsX || v > CellsZ)
        {
            height = float.NegativeInfinity;
            normal = Vector3.UnitY;
            return false;
        }
        int i = Math.Min((int)u, CellsX - 1), j = Math.Min((int)v, CellsZ - 1);
        double fu = u - i, fv = v - j;
        int k = fu >= fv ? 0 : 1;
        Plane(i, j, k, out double gx, out double gz, out float h00);
        height = (float)(h00 + gx * fu * CellSize + gz * fv * CellSize);
        normal = Vector3.Normalize(new Vector3((float)-gx, 1f, (float)-gz));
        return true;
    }

    /// <summary>Slopes of triangle k (0: below the diagonal in x, 1: above) of cell (i, j), through the cell's low corner.</summary>
    private void Plane(int i, int j, int k, out double gx, out double gz, out float h00)
    {
        h00 = H(i, j);
        float h10 = H(i + 1, j), h11 = H(i + 1, j + 1), h01 = H(i, j + 1);
        double c = CellSize;
        if (k == 0)
        {
            gx = (h10 - h00) / c;
            gz = (h11 - h10) / c;
        }
        else
        {
            gx = (h11 - h01) / c;
            gz = (h01 - h00) / c;
        }
    }

    /// <summary>The corners and up-facing normal of triangle k of cell (i, j).</summary>
    public void Triangle(int i, int j, int k, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 normal)
    {
        float x0 = Origin.X + i * CellSize, z0 = Origin.Z + j * CellSize, x1 = x0 + CellSize, z1 = z0 + CellSize;
        a = new Vector3(x0, H(i, j), z0);
        if (k == 0)
        {
            b = new Vector3(x1, H(i + 1, j + 1), z1);
            c = new Vector3(x1, H(i + 1, j), z0);
        }
        else
        {
            b = new Vector3(x0, H(i, j + 1), z1);
            c = new Vector3(x1, H(i + 1, j + 1), z1);
        }
        Plane(i, j, k, out double gx, out double gz, out _);
        normal = Vector3.Normalize(new Vector3((float)-gx, 1f, (float)-gz));
    }

    public int TriangleIndex(int i, int j, int k) => 2 * (j * CellsX + i) + k;

    /// <summary>Index range of the cells under a world rectangle, clamped to the grid; false if it misses the grid.</summary>
    public bool CellRange(float minX, float minZ, float maxX, float maxZ, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = (int)MathF.Floor((minX - Origin.X) / CellSize);
        j0 = (int)MathF.Floor((minZ - Origin.Z) / CellSize);
        i1 = (int)MathF.Floor((maxX - Origin.X) / CellSize);
        j1 = (int)MathF.Floor((maxZ - Origin.Z) / CellSize);
        if (i1 < 0 || j1 < 0 || i0 >= CellsX || j0 >= CellsZ) return false;
        i0 = Math.Max(i0, 0);
        j0 = Math.Max(j0, 0);
        i1 = Math.Min(i1, CellsX - 1);
        j1 = Math.Min(j1, CellsZ - 1);
        return true;
    }

    /// <summary>
    /// First hit of the ray o + t d (d need not be unit length) with the ground for 0 &lt;= t &lt;= maxT, coming from
    /// above. Walks only the cells the ray crosses within the terrain's height band, so a ray straight down from any
    /// height tests one cell.
    /// </summary>
    public bool RayCast(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal) =>
        RayCast(o, d, maxT, skipClearBlocks: true, out t, out normal);

    /// <summary>
    /// As <see cref="RayCast(Vector3, Vector3, float, out float, out Vector3)"/>; without
    /// <paramref name="skipClearBlocks"/> every cell the ray crosses is tested, the reference the skips must match.
    /// </summary>
    internal bool RayCast(Vector3 o, Vector3 d, float maxT, bool skipClearBlocks, out float t, out Vector3 normal)
    {
        double best = maxT;
        bool found = false;
        normal = Vector3.UnitY;
        if (SeaLevel is float sea && d.Y < 0 && o.Y >= sea)
        {
            double ts = (sea - (double)o.Y) / d.Y;
            if (ts <= best)
            {
                best = ts;
                found = true;
            }
        }

        double t0 = 0, t1 = best, c = CellSize;
        if (!Clip(o.Y, d.Y, MinHeight, MaxHeight, ref t0, ref t1)
            || !Clip(o.X, d.X, Origin.X, Origin.X + SizeX, ref t0, ref t1)
            || !Clip(o.Z, d.Z, Origin.Z, Origin.Z + SizeZ, ref t0, ref t1))
        {
            t = (float)best;
            return found;
        }
        // Most long rays that dip into the height band still pass high over the hills under them: nothing to walk.
        // A ray that crosses only a few cells (one looking down crosses one) walks them sooner than it asks, and
        // leaves the block grid out of the cache.
        BlockHeights? blocks = skipClearBlocks && (t1 - t0) * (Math.Abs(d.X) + Math.Abs(d.Z)) > BlockHeights.BlockCells * c ? Blocks : null;
        if (blocks is not null && blocks.Clear(o, d, t0, t1))
        {
            t = (float)best;
            return found;
        }

        double px = o.X + d.X * t0 - Origin.X, pz = o.Z + d.Z * t0 - Origin.Z;
        int i = Math.Clamp((int)Math.Floor(px / c), 0, CellsX - 1);
        int j = Math.Clamp((int)Math.Floor(pz / c), 0, CellsZ - 1);
        int stepI = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        int stepJ = d.Z > 0 ? 1 : d.Z < 0 ? -1 : 0;
        double nextX = stepI > 0 ? (Origin.X + (i + 1) * c - (double)o.X) / d.X : stepI < 0 ? (Origin.X + i * c - (double)o.X) / d.X : double.PositiveInfinity;
        double nextZ = stepJ > 0 ? (Origin.Z + (j + 1) * c - (double)o.Z) / d.Z : stepJ < 0 ? (Origin.Z + j * c - (double)o.Z) / d.Z : double.PositiveInfinity;
        double deltaX = stepI != 0 ? c / Math.Abs(d.X) : double.PositiveInfinity;
        double deltaZ = stepJ != 0 ? c / Math.Abs(d.Z) : double.PositiveInfinity;
        double enter = t0;
        while (true)
        {
            double exit = Math.Min(Math.Min(nextX, nextZ), t1);
            if ((blocks is null || !blocks.CellClear(i, j, o, d, enter, exit))
                && CellHit(i, j, o, d, enter, exit, out double tc, out Vector3 nc) && tc <= best)
            {
                t = (float)tc;
                normal = nc;
                return true;
            }
            if (exit >= t1) break;
            if (nextX < nextZ)
            {
                i += stepI;
                enter = nextX;
                nextX += deltaX;
            }
            else
            {
                j += stepJ;
                enter = nextZ;
                nextZ += deltaZ;
            }
            if (i < 0 || j < 0 || i >= CellsX || j >= CellsZ) break;
        }
        t = (float)best;
        return found;
    }

    // Made for a field the world casts rays at, before its first step (a battle's first long ray must not build
    // them), and on the first ray cast otherwise: a field made only to check or sample heights never needs them.
    private BlockHeights? _blocks;
    private BlockHeights Blocks => _blocks ??= new BlockHeights(this);

    /// <summary>Makes the block grid of the long rays now rather than on the first of them.</summary>
    internal void PrepareRays() => _ = Blocks;

    private static bool Clip(double o, double d, double min, double max, ref double t0, ref double t1)
    {
        if (d == 0) return o >= min && o <= max;
        double a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = Math.Max(t0, a);
        t1 = Math.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>How far past either end of its stretch of the ray a cell's test still takes a hit.</summary>
    internal static double Slack(double tHi) => 1e-6 * Math.Max(1.0, tHi);

    private bool CellHit(int i, int j, Vector3 o, Vector3 d, double tLo, double tHi, out double t, out Vector3 normal)
    {
        t = double.PositiveInfinity;
        normal = Vector3.UnitY;
        double c = CellSize;
        double x0 = Origin.X + i * c, z0 = Origin.Z + j * c;
        double slack = Slack(tHi);
        for (int k = 0; k < 2; k++)
        {
            Plane(i, j, k, out double gx, out double gz, out float h00);
            double f0 = o.Y - h00 - gx * (o.X - x0) - gz * (o.Z - z0);
            double fd = d.Y - gx * d.X - gz * d.Z;
            if (fd >= 0 || f0 < 0) continue;    // moving away from the plane, or starting below it
            double tk = -f0 / fd;
            if (tk < tLo - slack || tk > tHi + slack || tk >= t) continue;
            double u = (o.X + tk * d.X - x0) / c, v = (o.Z + tk * d.Z - z0) / c;
            bool inside = k == 0
                ? u >= v - EdgeEpsilon && u <= 1 + EdgeEpsilon && v >= -EdgeEpsilon
                : v >= u - EdgeEpsilon && v <= 1 + EdgeEpsilon && u >= -EdgeEpsilon;
            if (!inside) continue;
            t = Math.Max(tk, 0);
            normal = Vector3.Normalize(new Vector3((float)-gx, 1f, (float)-gz));
        }
        return !double.IsPositiveInfinity(t);
    }
}
