using BenchmarkDotNet.Attributes;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Benchmarks.Engine;

/// <summary>
/// The battle HUD's widgets at 1280 x 720, ten seconds into a quick battle: the draw list of a frame in which the tree
/// stood (what nearly every battle frame is), against the same with the whole tree walked again (what every layout
/// did before). Both allocate nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Physics.ShortInProcessConfig))]
public class WidgetLayoutBenchmark
{
    private GameRuntime _runtime = null!;
    private WidgetSystem _widgets = null!;
    private readonly List<WidgetDrawItem> _items = new(1024);

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(SceneCatalog.Create(), SettingsStore.InMemory(), new Log(toStderr: false), seed: 1);
        _runtime.Audio.DeviceAvailable = false;
        _runtime.Input.ScreenWidth = 1280;
        _runtime.Input.ScreenHeight = 720;
        var scene = _runtime.LoadNow(SceneCatalog.Battle);
        _runtime.TickSteps(500);
        _widgets = scene.Widgets;
        Console.WriteLine($"// {DrawList()} draw items");
    }

    [Benchmark(Baseline = true)]
    public int TreeStood() => DrawList();

    [Benchmark]
    public int WholeTreeWalked()
    {
        _widgets.InvalidateTree();
        return DrawList();
    }

    private int DrawList()
    {
        _items.Clear();
        _widgets.CollectDrawList(_items);
        return _items.Count;
    }
}
