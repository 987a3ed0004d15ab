using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tianqiong.Content.Map;
using Tianqiong.Engine.Physics;

namespace Tianqiong.Benchmarks.Physics;

/// <summary>
/// Ground rays against the game's own map: 2,000 look-ahead rays as the bots cast them (from 200 to 3,000 m, along
/// a flight path from 20° down to 10° up, 1.5 to 8 km long and dipped 100 m at the far end; only those that come
/// below the highest hill, as the others are never cast), or 2,000 rays straight down from the same heights (the
/// pull-out and radar checks), walked cell by cell and with the clear blocks skipped. Both give the same answers (the
/// tests compare them bit by bit); this shows what the skip saves, and that rays looking down lose nothing by it.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
public class TerrainRayBenchmark
{
    private const int Rays = 2000;
    private HeightField _field = null!;
    private readonly Vector3[] _origin = new Vector3[Rays], _direction = new Vector3[Rays];
    private readonly float[] _length = new float[Rays];

    [Params(false, true)]
    public bool Down { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var grid = MapAssets.Default.Grid;
        _field = new HeightField(grid.Heights, grid.Count, grid.Count, grid.CellSize, new Vector3(grid.OriginX, 0f, grid.OriginZ), 0f);
        var rng = new Random(7);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        for (int n = 0; n < Rays;)
        {
            var p = new Vector3(R(grid.OriginX, grid.MaxX), R(200f, 3000f), R(grid.OriginZ, grid.MaxZ));
            float heading = R(0f, MathF.Tau), pitch = R(-20f, 10f) * MathF.PI / 180f;
            var v = new Vector3(MathF.Cos(pitch) * MathF.Cos(heading), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(heading));
            Vector3 path = v * R(1500f, 8000f) - Vector3.UnitY * 100f;
            if (Down) path = new Vector3(0f, -45000f, 0f);
            else if (MathF.Min(p.Y, p.Y + path.Y) > _field.MaxHeight + 1f) continue;
            _origin[n] = p;
            _length[n] = path.Length();
            _direction[n] = path / _length[n];
            n++;
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int EveryCell() => Cast(false);

    [Benchmark(OperationsPerInvoke = Rays)]
    public int ClearBlocksSkipped() => Cast(true);

    private int Cast(bool skip)
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (_field.RayCast(_origin[i], _direction[i], _length[i], skip, out _, out _)) hits++;
        return hits;
    }
}
