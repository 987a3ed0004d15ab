using System.Diagnostics.Tracing;
using System.Globalization;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Poses;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// Lists every step after the battle's first minute that allocates, with what happened in it (deaths, objects made
/// or reused, spares, library changes, the kill-cam starting) and, with --types, the types it allocated: where the
/// garbage left in a battle comes from. The types need the runtime's allocation events on from the start:
/// DOTNET_EnableEventPipe=1 DOTNET_EventPipeOutputPath=/tmp/x.nettrace
/// DOTNET_EventPipeConfig='Microsoft-Windows-DotNETRuntime:0x2200000:5' (the file can be thrown away).
/// </summary>
public static class GarbageStepRunner
{
    public static int Run(string[] args)
    {
        int aircraft = 24, seed = 1, steps = BattleStepRunner.DefaultMeasuredSteps;
        bool types = args.Contains("--types");
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--aircraft": aircraft = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--steps": steps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }
        // A throwaway battle first, as the step runner flies: what the process does once (type caches, tiering) is not
        // the battle's garbage.
        Fly(aircraft, seed, steps, print: false, null);
        using var listener = types ? new EveryAllocation() : null;
        Fly(aircraft, seed, steps, print: true, listener);
        return 0;
    }

    private static void Fly(int aircraft, int seed, int steps, bool print, EveryAllocation? listener)
    {
        using var log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.MaxPlayer, aircraft);
        settings.SetInt(StoredKeys.SpawnCount, BattleThroughputBenchmark.Lives);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, seed);
        var scene = runtime.LoadNow(SceneCatalog.Battle);
        runtime.TickSteps(BattleStepRunner.WarmSteps);
        listener?.Start();
        if (print) Console.WriteLine($"stretch from {DateTime.UtcNow.Ticks}");
        var stats = MatchStats.Of(scene)!;
        var killCam = scene.FindFirst<KillCam>();
        long total = 0;
        var report = new List<(string Line, long From, long To)>();
        for (int i = 0; i < steps; i++)
        {
            long made = scene.ObjectsMade, reused = scene.ObjectsReused, built = scene.SparesBuilt, taken = scene.SparesTaken;
            long lib = scene.Physics.LibraryChanges, deaths = stats.Deaths.Count, hits = stats.DamageRecords;
            bool playing = killCam?.Playing ?? false;
            long t0 = DateTime.UtcNow.Ticks;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(runtime.Clock.StepTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            long t1 = DateTime.UtcNow.Ticks;
            total += bytes;
            if (bytes == 0) continue;
            var what = new List<string>();
            if (stats.Deaths.Count != deaths) what.Add($"deaths+{stats.Deaths.Count - deaths}");
            if (scene.ObjectsMade - scene.ObjectsReused != made - reused) what.Add($"built {scene.ObjectsMade - scene.ObjectsReused - (made - reused)}");
            if (scene.ObjectsReused != reused) what.Add($"reused {scene.ObjectsReused - reused}");
            if (scene.SparesBuilt != built) what.Add($"spares built {scene.SparesBuilt - built}");
            if (scene.SparesTaken != taken) what.Add($"spares taken {scene.SparesTaken - taken}");
            if (scene.Physics.LibraryChanges != lib) what.Add("library");
            if (stats.DamageRecords != hits) what.Add($"hits {stats.DamageRecords - hits}");
            if ((killCam?.Playing ?? false) && !playing) what.Add("kill-cam");
            if (print) report.Add(($"step {i,5}: {bytes,7} B  {string.Join(", ", what)}", t0, t1));
        }
        if (print) Console.WriteLine($"stretch to {DateTime.UtcNow.Ticks}");
        // The runtime hands its events over late, on another thread: wait until it has caught up with the stretch.
        if (listener is not null)
        {
            long end = DateTime.UtcNow.Ticks;
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (listener.LastTicks < end && wait.Elapsed.TotalSeconds < 300)
            {
                _ = new object[4];
                Thread.Sleep(200);
            }
        }
        foreach (var (line, from, to) in report)
        {
            Console.WriteLine(line);
            if (listener is not null) foreach (var t in listener.Between(from, to)) Console.WriteLine(t);
        }
        if (!print) return;
        Console.WriteLine(FormattableString.Invariant($"{total} B in {steps} steps: {(double)total / steps:F1} B/step"));
    }

    /// <summary>
    /// The runtime's per-type allocation reports. They come only when the runtime was started with them on (see
    /// the runner's summary), and then for nearly every allocation, each with the type's handle.
    /// </summary>
    private sealed class EveryAllocation : EventListener
    {
        private readonly List<(long Ticks, ulong Type, long Count, long Bytes)> _events = new();
        private EventSource? _source;
        private bool _on;

        /// <summary>Listening from here on only: a warm-up's millions of events would fill the runtime's buffer.</summary>
        public void Start()
        {
            _on = true;
            if (_source is not null) EnableEvents(_source, EventLevel.Verbose, (EventKeywords)(0x200000 | 0x2000000));
        }

        public long LastTicks { get { lock (_events) return _events.Count == 0 ? 0 : _events[^1].Ticks; } }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name != "Microsoft-Windows-DotNETRuntime") return;
            _source = source;
            if (_on) EnableEvents(source, EventLevel.Verbose, (EventKeywords)(0x200000 | 0x2000000));
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || e.PayloadNames is null || !e.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal)) return;
            ulong type = AsId(e.Payload![e.PayloadNames.IndexOf("TypeID")]);
            long count = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("ObjectCountForTypeSample")], CultureInfo.InvariantCulture);
            long size = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("TotalSizeForTypeSample")], CultureInfo.InvariantCulture);
            lock (_events) _events.Add((e.TimeStamp.ToUniversalTime().Ticks, type, count, size));
        }

        /// <summary>What was allocated between two moments, by type.</summary>
        public List<string> Between(long from, long to)
        {
            var by = new Dictionary<ulong, (long Count, long Bytes)>();
            lock (_events)
                foreach (var ev in _events)
                    if (ev.Ticks >= from && ev.Ticks <= to) { var s = by.GetValueOrDefault(ev.Type); by[ev.Type] = (s.Count + ev.Count, s.Bytes + ev.Bytes); }
            var lines = new List<string>();
            foreach (var (type, s) in by.OrderByDescending(p => p.Value.Bytes))
                lines.Add($"          {s.Bytes,6} B {s.Count,4}x  {NameOf(type)}");
            return lines;
        }

        private static string NameOf(ulong handle)
        {
            try { return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr((IntPtr)(long)handle))?.ToString() ?? "?"; }
            catch (ArgumentException) { return handle.ToString("x", CultureInfo.InvariantCulture); }
        }

        private static ulong AsId(object? v) => v is IntPtr p ? (ulong)(long)p : Convert.ToUInt64(v, CultureInfo.InvariantCulture);
    }
}
