using System.Diagnostics;
using System.Globalization;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// Steady-state cost of one battle step by the number of aircraft. Every measurement loads the same battle (same
/// seed and settings), flies it for a minute and then times a fixed stretch of it, so each figure is the same part of
/// the same battle. A throwaway round first takes the methods past tiered compilation. Prints µs and bytes per step,
/// the median over the rounds, and the straight-line fit: fixed cost plus cost per aircraft.
/// </summary>
public static class BattleStepRunner
{
    public const int WarmSteps = 3000;
    public const int DefaultMeasuredSteps = 1500;
    private static int _measuredSteps = DefaultMeasuredSteps;

    /// <summary>
    /// The first 15,000 steps of a fresh process's battle, one at a time: how fast the game runs before the runtime
    /// has tiered its methods up. Run it under `taskset -c N` for one core.
    /// </summary>
    public static int RunCold(string[] args)
    {
        int aircraft = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 24;
        const int steps = 15_000;
        using var log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.MaxPlayer, aircraft);
        settings.SetInt(StoredKeys.SpawnCount, BattleThroughputBenchmark.Lives);
        var load = Stopwatch.StartNew();
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, 1);
        runtime.LoadNow(SceneCatalog.Battle);
        load.Stop();
        var each = new double[steps];
        var watch = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            watch.Restart();
            runtime.Tick(runtime.Clock.StepTime);
            each[i] = watch.Elapsed.TotalMilliseconds;
        }
        double Quantile(double[] v, double q) { var s = v.Order().ToArray(); return s[(int)(q * (s.Length - 1))]; }
        var first = each[..1000];
        Console.WriteLine(FormattableString.Invariant(
            $"aircraft {aircraft}: load {load.Elapsed.TotalSeconds:F2} s; first {steps} steps median {Quantile(each, 0.5):F3} ms, p90 {Quantile(each, 0.9):F3} ms, total {each.Sum() / 1000:F2} s; first 1000 median {Quantile(first, 0.5):F3} ms"));
        return 0;
    }

    public static int Run(string[] args)
    {
        int[] counts = [2, 10, 24, 64];
        int rounds = 3, seed = 1;
        bool types = args.Contains("--alloc-types");
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--aircraft": counts = args[++i].Split(',').Select(int.Parse).ToArray(); break;
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--steps": _measuredSteps = System.Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
            }
        }

        foreach (int n in counts) Measure(n, seed);   // tiering and first-load costs go here
        using var listener = types ? new AllocationTypes() : null;
        _listener = listener;
        var micros = new List<double>[counts.Length];
        var bytes = new List<double>[counts.Length];
        for (int c = 0; c < counts.Length; c++) { micros[c] = new(); bytes[c] = new(); }
        for (int r = 0; r < rounds; r++)
            for (int c = 0; c < counts.Length; c++)
            {
                var m = Measure(counts[c], seed);
                micros[c].Add(m.MicrosPerStep);
                bytes[c].Add(m.BytesPerStep);
                Console.WriteLine(FormattableString.Invariant(
                    $"round {r + 1} aircraft {counts[c],3}: {m.MicrosPerStep,7:F1} µs/step {m.BytesPerStep,8:F1} B/step ({m.QuietBytesPerStep:F1} in {m.QuietSteps} steps that made nothing)  objects {m.Objects} lost {m.PointsLost} poses {m.PoseSum:F3} state {m.MinuteHash} {m.EndHash}"));
            }

        if (listener is not null)
        {
            Console.WriteLine("allocation samples by type while measuring:");
            listener.Print();
        }
        if (rounds == 0) return 0;
        Console.WriteLine();
        Console.WriteLine("aircraft   µs/step (median, min-max)     B/step (median)");
        var medians = new double[counts.Length];
        for (int c = 0; c < counts.Length; c++)
        {
            medians[c] = Median(micros[c]);
            Console.WriteLine(FormattableString.Invariant(
                $"{counts[c],8}   {medians[c],7:F1} ({micros[c].Min(),6:F1}-{micros[c].Max(),6:F1})          {Median(bytes[c]),8:F1}"));
        }
        if (counts.Length >= 2)
        {
            var (fixedCost, perAircraft) = Fit(counts, medians);
            Console.WriteLine(FormattableString.Invariant($"fit: {fixedCost:F1} µs + {perAircraft:F2} µs per aircraft"));
        }
        return 0;
    }

    /// <summary>PoseSum adds up every object's world position, and the state hashes (after the minute flown and at the end) pin the battle: a change to it shows in them.</summary>
    private readonly record struct Measurement(double MicrosPerStep, double BytesPerStep, int Objects, int PointsLost, double PoseSum, string MinuteHash, string EndHash,
        int QuietSteps, double QuietBytesPerStep);

    private static AllocationTypes? _listener;

    private static Measurement Measure(int aircraft, int seed)
    {
        using var log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.MaxPlayer, aircraft);
        settings.SetInt(StoredKeys.SpawnCount, BattleThroughputBenchmark.Lives);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, seed);
        runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(WarmSteps);
        string minuteHash = StateHash.Of(runtime.CurrentScene);

        if (_listener is not null) _listener.On = true;
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        // Step by step, so the bytes of steps that made nothing (no object, damage or death record, no change to
        // the physics library's bodies, in the step or the one before) can be told from the rest.
        var scene0 = runtime.CurrentScene;
        var stats = MatchStats.Of(scene0);
        long Made() => scene0.ObjectsMade - scene0.ObjectsReused + scene0.Physics.LibraryChanges + (stats is null ? 0 : stats.DamageRecords + stats.Deaths.Count);
        long quietBytes = 0;
        int quietSteps = 0;
        long made = Made();
        bool madeBefore = true;
        for (int i = 0; i < _measuredSteps; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(runtime.Clock.StepTime);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            long m = Made();
            bool madeNow = m != made;
            made = m;
            if (!madeNow && !madeBefore)
            {
                quietSteps++;
                quietBytes += b1 - b0;
            }
            madeBefore = madeNow;
        }
        watch.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        if (_listener is not null) _listener.On = false;

        var scene = runtime.CurrentScene;
        if (scene.BuildIndex != SceneCatalog.Battle) throw new InvalidOperationException("the battle ended while it was measured");
        var bar = scene.FindFirst<InfoBar>();
        int lost = bar is null ? -1 : bar.allies_score_max - bar.allies_score + bar.enemy_score_max - bar.enemy_score;
        double poses = 0;
        foreach (var go in scene.Objects)
        {
            var p = go.Transform.Position;
            poses += (double)p.X + p.Y + p.Z;
        }
        return new(watch.Elapsed.TotalMicroseconds / _measuredSteps, (double)allocated / _measuredSteps, scene.Objects.Count, lost, poses, minuteHash, StateHash.Of(scene),
            quietSteps, quietSteps == 0 ? 0 : (double)quietBytes / quietSteps);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Least squares line through (aircraft, µs).</summary>
    private static (double Fixed, double PerAircraft) Fit(int[] x, double[] y)
    {
        double mx = x.Average(), my = y.Average(), sxy = 0, sxx = 0;
        for (int i = 0; i < x.Length; i++) { sxy += (x[i] - mx) * (y[i] - my); sxx += (x[i] - mx) * (x[i] - mx); }
        double b = sxx == 0 ? 0 : sxy / sxx;
        return (my - b * mx, b);
    }
}
