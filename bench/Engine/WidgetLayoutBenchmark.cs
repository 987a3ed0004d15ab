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
/// did before), and a frame's layout after the target boxes and minimap marks moved, as they do every frame. None
/// allocates.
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
        foreach (var go in scene.Objects)
            if (go.ActiveInHierarchy && go.Name is "TargetHud" or "MiniMapTarget" && go.GetComponent<RectTransform>() is { } rt) _moving.Add(rt);
        Console.WriteLine($"// {DrawList()} draw items, {_moving.Count} moving rectangles");
    }

    private readonly List<RectTransform> _moving = new();
    private float _nudge = 1f;

    [Benchmark]
    public int RectsMoved()
    {
        _nudge = -_nudge;
        foreach (var rt in _moving) rt.AnchoredPosition += new System.Numerics.Vector2(_nudge, 0f);
        _widgets.Update(_runtime.Input);
        return _moving.Count;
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
