using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Benchmarks.Engine;

/// <summary>
/// One whole frame (one fixed step, frame and after-frame callbacks, timed calls, widgets, overlay pass, end of frame)
/// over 2,000 live objects with behaviours that do a little work (every fourth carries a child it reads), and a small
/// canvas. Steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private GameRuntime _runtime = null!;

    /// <summary>Turns and moves its object every step, reads its axes every frame, and runs a slow timed loop.</summary>
    private sealed class Drifter : Behaviour
    {
        public Vector3 Velocity;
        public float Sum;
        private Transform? _child;

        protected internal override void OnStart()
        {
            _child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
            Schedule(nameof(SlowUpdate), Runtime.Random.Range(0f, 0.5f));
        }

        protected internal override void OnStep()
        {
            var t = Transform;
            t.Position += Velocity * Runtime.Clock.StepTime;
            t.Rotate(Vector3.UnitY, 0.5f);
        }

        protected internal override void OnFrame() => Sum += Vector3.Dot(Transform.Forward, _child?.Position ?? Transform.Position);

        protected internal override void OnAfterFrame() => Sum *= 0.5f;

        private void SlowUpdate()
        {
            Velocity = -Velocity;
            Schedule(nameof(SlowUpdate), 0.5f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("Bench", Build);
        _runtime = new GameRuntime(scenes, SettingsStore.InMemory(), new Log(toStderr: false), seed: 7);
        _runtime.LoadNow(0);
        // Warm up: starts, first schedules, list growth.
        for (int i = 0; i < 200; i++) _runtime.Tick(_runtime.Clock.StepTime);
    }

    private static void Build(Scene scene)
    {
        var random = scene.Runtime.Random;
        for (int i = 0; i < 2000; i++)
        {
            var go = scene.Create("Drifter " + i, new Vector3(random.Range(-1000f, 1000f), random.Range(0f, 500f), random.Range(-1000f, 1000f)));
            if (i % 4 == 0) go.CreateChild("Nose", new Vector3(0, 0, 2));
            go.AddComponent<Drifter>().Velocity = new Vector3(random.Range(-50f, 50f), 0, random.Range(-50f, 50f));
        }
        // A small canvas so the widget pass has real work.
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 20; i++)
        {
            var w = canvas.CreateChild("Button " + i);
            w.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(i * 40 - 400, 0), new Vector2(36, 36));
            w.AddComponent<Image>();
            w.AddComponent<Button>();
        }
    }

    private readonly List<WidgetDrawItem> _drawItems = new();

    [Benchmark]
    public void Frame() => _runtime.Tick(_runtime.Clock.StepTime);

    /// <summary>What the host does after each frame to draw the canvas.</summary>
    [Benchmark]
    public int CanvasDrawList()
    {
        _drawItems.Clear();
        _runtime.CurrentScene.Widgets.CollectDrawList(_drawItems);
        return _drawItems.Count;
    }
}
