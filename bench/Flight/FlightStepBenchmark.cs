/*
 * Setup builds a single scene once, and each benchmark call then advances that same runtime by one
 * more step, so state carries over between calls and later measurements see aircraft further along
 * their flight. The steering target is static state outside the runtime, set after the scene loads
 * and before the first step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tianqiong.Content.Aircraft;
using Tianqiong.Content.Templates;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Mathematics;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Input;

namespace Tianqiong.Benchmarks.Flight;

/// <summary>One physics step of 24 aircraft in cruise: flight model, steering law and the physics engine's share.</summary>
[MemoryDiagnoser]
public class FlightStepBenchmark
{
    /// <summary>
    /// The summary on the benchmark method names this number as its divisor, and so does the
    /// method's name; change them together.
    /// </summary>
    public const int AircraftCount = 24;
    private GameRuntime _runtime = null!;
    private Log _log = null!;

    [GlobalSetup]
    public void Setup()
    {
        _log = new Log(toStderr: false);
        var catalog = AircraftCatalog.Default;
        // The callback only registers how to fill the scene; LoadNow(0) below has it built.
        var scenes = new SceneList().Add("Bench", scene =>
        {
            scene.Create("Ground", new Vector3(0f, -5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(200000f, 10f, 200000f);
            for (int i = 0; i < AircraftCount; i++)
            {
                // The modulo cycles through the catalog, so with 10 types aircraft 0, 10 and 20
                // would share one.
                var spec = catalog[i % catalog.Aircraft.Count];
                var go = scene.Instantiate(AircraftTemplate.Build(spec, catalog.Atmosphere), new Vector3(i * 300f, 3000f, 0f), Euler.ToQuaternion(0f, 0f, 0f));
                go.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 0.8f * spec.MaxLevelFlightSpeed.X);
                var pilot = go.GetComponent<Tianqiong.Game.Ai.bot_controls>()!;
                pilot.isPlayer = true; // every aircraft runs the steering law
                var fm = go.GetComponent<Tianqiong.Game.Flight.NFM>()!;
                fm.inputThrottle = 1f;
                fm.engineSpeed = 1f;
            }
        });
        _runtime = new GameRuntime(scenes, SettingsStore.InMemory(), _log);
        _runtime.LoadNow(0);
        // The point is so far ahead that even the last aircraft, at x = 6900, sees it only 3900 /
        // 1,000,000 rad, about 0.2 degrees, off its nose.
        Control.aimPosition = new Vector3(3000f, 3000f, 1e6f);
        // These steps run unmeasured, so the spawn transient and first-call costs stay mostly
        // outside the figures.
        _runtime.TickSteps(50);
    }

    /// <summary>Divide by 24 for the cost of one aircraft-step.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public void Step24Aircraft() => _runtime.TickSteps(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime was given the log, so it is disposed first.
        _runtime.Dispose();
        _log.Dispose();
    }
}
