using System.Numerics;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// The highest sample of each square of <see cref="BlockCells"/> x <see cref="BlockCells"/> cells of a height field,
/// so a ray can pass over hills it clears without testing their triangles one by one. A cell's test accepts a hit
/// only on one of its triangles (within the field's edge tolerance) and within its slack of the stretch of the ray
/// over the cell; a ray that stays more than <see cref="Margin"/> above a block's highest sample wherever it could
/// hit that block therefore hits nothing there, and skipping the block's cells gives the answer the walk would.
/// </summary>
internal sealed class BlockHeights
{
    public const int BlockCells = 8;

    private readonly float[] _top;
    private readonly int _blocksX, _blocksZ;
    private readonly double _blockSize;
    private readonly Vector3 _origin;

    public BlockHeights(HeightField field)
    {
        _blocksX = (field.CellsX + BlockCells - 1) / BlockCells;
        _blocksZ = (field.CellsZ + BlockCells - 1) / BlockCells;
        _blockSize = BlockCells * (double)field.CellSize;
        _origin = field.Origin;
        // A metre, and far more than rounding and the edge tolerance can lift a triangle above its corners.
        Margin = 1.0 + 1e-5 * ((double)field.MaxHeight - field.MinHeight);
        _top = new float[_blocksX * _blocksZ];
        for (int bz = 0; bz < _blocksZ; bz++)
        for (int bx = 0; bx < _blocksX; bx++)
        {
            float top = float.NegativeInfinity;
            int i1 = Math.Min((bx + 1) * BlockCells, field.CellsX), j1 = Math.Min((bz + 1) * BlockCells, field.CellsZ);
            for (int j = bz * BlockCells; j <= j1; j++)
            for (int i = bx * BlockCells; i <= i1; i++)
                top = MathF.Max(top, field.H(i, j));
            _top[bz * _blocksX + bx] = top;
        }
    }

    /// <summary>Room kept between the ray and a block's highest sample, metres.</summary>
    public double Margin { get; }

    /// <summary>The highest sample of the block that holds cell (i, j), corners included.</summary>
    public float TopOfCell(int i, int j) => _top[j / BlockCells * _blocksX + i / BlockCells];

    /// <summary>
    /// The walk may pass cell (i, j), crossed from <paramref name="enter"/> to <paramref name="exit"/>, untested: over
    /// that stretch and the cell test's slack the ray stays clear of the cell's block.
    /// </summary>
    public bool CellClear(int i, int j, Vector3 o, Vector3 d, double enter, double exit)
    {
        double slack = HeightField.Slack(exit);
        double a = o.Y + d.Y * (enter - slack), b = o.Y + d.Y * (exit + slack);
        return Math.Min(a, b) > TopOfCell(i, j) + Margin;
    }

    /// <summary>
    /// The ray o + t d for t from <paramref name="t0"/> to <paramref name="t1"/> stays clear of every block it passes
    /// within <see cref="Margin"/> of: no cell along it can be hit. Works column of blocks by column: the stretch of
    /// the ray over the column, widened by the margin, gives the rows it can reach and its lowest height there.
    /// </summary>
    public bool Clear(Vector3 o, Vector3 d, double t0, double t1)
    {
        double length = Math.Sqrt((double)d.X * d.X + (double)d.Y * d.Y + (double)d.Z * d.Z);
        if (!(length > 0) || !double.IsFinite(length)) return false;
        // A hit can lie a little outside [t0, t1]: the cell test's slack, and a metre for good measure.
        double pad = Margin / length + HeightField.Slack(t1);
        double lo = t0 - pad, hi = t1 + pad;
        double ox = o.X - (double)_origin.X, oz = o.Z - (double)_origin.Z;
        double xa = ox + d.X * lo, xb = ox + d.X * hi;
        int c0 = Block(Math.Min(xa, xb) - Margin, _blocksX), c1 = Block(Math.Max(xa, xb) + Margin, _blocksX);
        for (int bx = c0; bx <= c1; bx++)
        {
            double ta = lo, tb = hi;
            if (d.X != 0)
            {
                double u = (bx * _blockSize - Margin - ox) / d.X, v = ((bx + 1) * _blockSize + Margin - ox) / d.X;
                if (u > v) (u, v) = (v, u);
                ta = Math.Max(ta, u);
                tb = Math.Min(tb, v);
                if (!(ta <= tb)) continue;
            }
            double za = oz + d.Z * ta, zb = oz + d.Z * tb;
            int r0 = Block(Math.Min(za, zb) - Margin, _blocksZ), r1 = Block(Math.Max(za, zb) + Margin, _blocksZ);
            float top = float.NegativeInfinity;
            for (int bz = r0; bz <= r1; bz++) top = MathF.Max(top, _top[bz * _blocksX + bx]);
            double low = Math.Min(o.Y + d.Y * ta, o.Y + d.Y * tb);
            if (!(low > top + Margin)) return false;
        }
        return true;
    }

    private int Block(double offset, int count)
    {
        double b = Math.Floor(offset / _blockSize);
        return !(b > 0) ? 0 : b >= count - 1 ? count - 1 : (int)b;
    }
}
