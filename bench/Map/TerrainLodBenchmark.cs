using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tianqiong.Content.Map;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Benchmarks.Map;

/// <summary>
/// The terrain's detail check for one frame of a camera over the whole map: flying (an aircraft's 300 m/s, 6 m a
/// frame, round a 9 km circle over the island at 1,500 m) and a camera cut across the map on every frame (the worst
/// case: every chunk near a switch is looked at again). None allocates.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Physics.ShortInProcessConfig))]
public class TerrainLodBenchmark
{
    private GameRuntime _runtime = null!;
    private TerrainLod _lod = null!;
    private Vector3 _centre;
    private float _angle;
    private bool _far;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(new SceneList().Add("Bench", _ => { }), SettingsStore.InMemory(), new Log(toStderr: false));
        var scene = _runtime.LoadNow(0);
        var map = MapBuilder.Build(scene, MapAssets.Default);
        _lod = map.Lod;
        var chunks = MapAssets.Default.Chunks;
        foreach (var c in chunks) _centre += c.Center;
        _centre /= chunks.Length;
        _centre.Y = 1500f;
        Console.WriteLine($"// {chunks.Length} chunks");
    }

    [Benchmark(Baseline = true)]
    public int Flying()
    {
        _angle += 6f / 9000f;
        _lod.Apply(_centre + new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * 9000f);
        return _lod.ShownLod(0);
    }

    [Benchmark]
    public int CameraCutEveryFrame()
    {
        _far = !_far;
        _lod.Apply(_centre + new Vector3(_far ? 20000f : -20000f, 0f, 0f));
        return _lod.ShownLod(0);
    }
}
