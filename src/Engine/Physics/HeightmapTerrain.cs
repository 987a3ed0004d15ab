using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tianqiong.Engine.Physics;

/// <summary>
/// Ground from a grid of heights: <see cref="CountX"/> x <see cref="CountZ"/> samples <see cref="CellSize"/> apart,
/// row by row along x, the first at the object's position (heights are added to the object's height; the grid is
/// never rotated). With <see cref="SeaLevel"/> set, a flat sea at that height is ground too, over the grid and all
/// around it. Fit for maps of 60 km and more: it costs one height per sample, and ray casts and contacts only look
/// at the cells they cross.
/// </summary>
public sealed class HeightmapTerrain : Collider
{
    private float[] _heights = [0f, 0f, 0f, 0f];
    private int _countX = 2, _countZ = 2;
    private float _cellSize = 1f;
    private float? _seaLevel;

    internal HeightField? Field;
    internal TerrainProxy? Proxy;

    public int CountX => _countX;
    public int CountZ => _countZ;
    public float CellSize => _cellSize;
    public float? SeaLevel
    {
        get => _seaLevel;
        set
        {
            if (value is float v && !float.IsFinite(v)) throw new ArgumentOutOfRangeException(nameof(value), value, "sea level must be finite");
            _seaLevel = value;
            Rebuild();
        }
    }

    /// <summary>A copy of the heights, row by row along x.</summary>
    public float[] GetHeights() => (float[])_heights.Clone();

    /// <summary>Sets the grid (the array is copied).</summary>
    public void SetHeights(float[] heights, int countX, int countZ, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        // Validates before anything changes.
        _ = new HeightField(heights, countX, countZ, cellSize, Vector3.Zero, null);
        _heights = (float[])heights.Clone();
        _countX = countX;
        _countZ = countZ;
        _cellSize = cellSize;
        Rebuild();
    }

    /// <summary>Ground height (terrain or sea) at a world point; -infinity off the grid without a sea.</summary>
    public float SampleHeight(float x, float z) => (Field ?? MakeField()).SurfaceHeight(x, z);

    internal HeightField MakeField() => new(_heights, _countX, _countZ, _cellSize, Transform.Position, _seaLevel);

    private void Rebuild()
    {
        Field = null;
        World?.ColliderChanged(this);
    }

    internal override RigidBodyShape? CreateInnerShape(Vector3 scale) => null;

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        Field = null;
        Proxy = null;
    }
}
