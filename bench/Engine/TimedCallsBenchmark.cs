using BenchmarkDotNet.Attributes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Engine.Timing;

namespace Tianqiong.Benchmarks.Engine;

/// <summary>
/// The timed-call scheduler alone at a large battle's load: 64 aircraft' worth of loops that reschedule themselves
/// (two gun loops at 0.05 s, a slow loop at 0.5 s and a reload loop at 30 s each), plus 40 ground guns at 0.1 s and
/// a one-shot call per frame. One operation is one 0.02 s frame of due calls; the calls themselves do nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Physics.ShortInProcessConfig))]
public class TimedCallsBenchmark
{
    private GameRuntime _runtime = null!;
    private TimedCalls _timers = null!;
    private Clock _clock = null!;
    private Looper _oneShots = null!;

    private sealed class Looper : Behaviour
    {
        public float GunRate = 0.05f;

        public void CannonFireUpdate() => Schedule(nameof(CannonFireUpdate), GunRate);
        public void WeaponCannonUpdate() => Schedule(nameof(WeaponCannonUpdate), GunRate);
        public void SlowUpdate() => Schedule(nameof(SlowUpdate), 0.5f);
        public void LoopReload() => Schedule(nameof(LoopReload), 30f);
        public void Explode() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        var scenes = new SceneList().Add("Bench", _ => { });
        _runtime = new GameRuntime(scenes, SettingsStore.InMemory(), new Log(toStderr: false), seed: 3);
        var scene = _runtime.LoadNow(0);
        _timers = scene.Timers;
        _clock = _runtime.Clock;
        var random = _runtime.Random;
        for (int i = 0; i < 64; i++)
        {
            var b = scene.Create("Aircraft " + i).AddComponent<Looper>();
            b.Schedule(nameof(Looper.CannonFireUpdate), random.Range(0f, 0.05f));
            b.Schedule(nameof(Looper.WeaponCannonUpdate), random.Range(0f, 0.05f));
            b.Schedule(nameof(Looper.SlowUpdate), random.Range(0f, 0.5f));
            b.Schedule(nameof(Looper.LoopReload), random.Range(0f, 30f));
        }
        for (int i = 0; i < 40; i++)
        {
            var gun = scene.Create("Gun " + i).AddComponent<Looper>();
            gun.GunRate = 0.1f;
            gun.Schedule(nameof(Looper.CannonFireUpdate), random.Range(0f, 0.1f));
        }
        _oneShots = scene.Create("Missiles").AddComponent<Looper>();
        for (int i = 0; i < 500; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        _clock.TimeExact += 0.02;
        _oneShots.Schedule(nameof(Looper.Explode), 1f);
        _timers.RunDue();
        return _timers.PendingCount;
    }
}
