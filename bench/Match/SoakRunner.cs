using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using Tianqiong.Game.Match.Report;
using YarvPSP;

namespace Tianqiong.Benchmarks.Match;

/// <summary>
/// `soak [--minutes 120] [--every 10] [--seed 1] [--mode full] [--out soak.md] [--report soak-report.json]`: a headless battle of one game mode
/// flown for hours of game time, mission after mission (a new battle starts whenever one has ended and gone back
/// to the hangar). Every few game minutes it writes a row: live objects (active), kept objects (inactive ones held
/// for reuse, such as hidden racks and widget rows), behaviours, pending timed calls, physics bodies, the managed
/// heap after a full collection and the process's memory. At the end it says how much each count grew after the
/// first row (a leak shows as steady growth), writes the table to --out and the match report of the battle flying
/// at the end to --report. Exit code 1 on an error in the game
/// or growth of 5 % or more. TQ_SOAK_NAMES=1 also prints, at each row, the commonest kept objects by parent/name
/// (where to look when a count does grow).
/// </summary>
public static class SoakRunner
{
    private sealed record Row(double Minutes, int Missions, int Live, int Kept, int Behaviours, int Timers, int Bodies, long HeapBytes, long ProcessBytes);

    public static int Run(string[] args)
    {
        double minutes = 120, every = 10;
        int seed = 1;
        string modeName = "full", outPath = "soak.md", reportPath = "soak-report.json";
        for (int i = 0; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--every": every = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--mode": modeName = args[++i]; break;
                case "--out": outPath = args[++i]; break;
                case "--report": reportPath = args[++i]; break;
            }
        }
        var mode = GameModes.Find(modeName) ?? throw new ArgumentException($"no game mode {modeName}");

        using var log = new Log(toStderr: false);
        var settings = SettingsStore.InMemory();
        settings.SetInt(StoredKeys.FirstTimePlay, 1);
        settings.SetInt(StoredKeys.TargetFrame, 60);
        GameModes.Store(settings, mode);
        using var runtime = new GameRuntime(SceneCatalog.Create(), settings, log, seed);
        runtime.LoadNow(SceneCatalog.Battle);

        long stepsPerRow = (long)System.Math.Round(every * 60 / runtime.Clock.StepTime);
        long totalSteps = (long)System.Math.Round(minutes * 60 / runtime.Clock.StepTime);
        var rows = new List<Row>();
        int missions = 1;
        var wall = Stopwatch.StartNew();
        for (long step = 1; step <= totalSteps; step++)
        {
            runtime.Tick(runtime.Clock.StepTime);
            // The mission ended and the game went back to the hangar: fly the next one.
            if (runtime.CurrentScene.BuildIndex != SceneCatalog.Battle)
            {
                runtime.LoadNow(SceneCatalog.Battle);
                missions++;
            }
            if (step % stepsPerRow != 0) continue;
            var row = Sample(runtime, step * runtime.Clock.StepTime / 60, missions);
            if (Environment.GetEnvironmentVariable("TQ_SOAK_NAMES") is not null)
                Console.WriteLine(string.Join(", ", runtime.CurrentScene.Objects.Where(o => !o.ActiveInHierarchy).GroupBy(o => (o.Transform.Parent?.GameObject.Name ?? "-") + "/" + o.Name)
                    .OrderByDescending(g => g.Count()).Take(12).Select(g => $"{g.Key} {g.Count()}")));
            rows.Add(row);
            Console.WriteLine(FormattableString.Invariant(
                $"{row.Minutes,6:F0} min  mission {row.Missions,3}  live {row.Live,6}  kept {row.Kept,6}  behaviours {row.Behaviours,6}  timers {row.Timers,5}  bodies {row.Bodies,5}  heap {Mb(row.HeapBytes),7:F1} MB  process {Mb(row.ProcessBytes),7:F1} MB  ({wall.Elapsed.TotalMinutes:F1} min wall)"));
        }

        File.WriteAllText(reportPath, MatchReport.ToJson(runtime.Scene, seed, settings));
        Console.WriteLine($"match report of mission {missions} written to {Path.GetFullPath(reportPath)} ({new FileInfo(reportPath).Length} bytes)");
        int errors = log.Lines.Count(l => l.StartsWith("error:", StringComparison.Ordinal));
        var (table, worst) = Table(rows, mode.Name, seed, errors, wall.Elapsed);
        File.WriteAllText(outPath, table);
        Console.WriteLine(table);
        Console.WriteLine($"written to {Path.GetFullPath(outPath)}");
        return errors == 0 && worst < 5 ? 0 : 1;
    }

    private static Row Sample(GameRuntime runtime, double minutes, int missions)
    {
        var scene = runtime.CurrentScene;
        int live = 0, kept = 0;
        foreach (var o in scene.Objects)
            if (o.ActiveInHierarchy) live++;
            else kept++;
        // An aggressive, compacting collection also hands unused memory back, so the process figure shows what is
        // held rather than what the collector kept in reserve.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        using var process = Process.GetCurrentProcess();
        return new Row(minutes, missions, live, kept, scene.BehaviourCount, scene.Timers.PendingCount, scene.Physics.BodyCount,
            GC.GetTotalMemory(forceFullCollection: false), process.WorkingSet64);
    }

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>The markdown table, and the largest growth in percent of a count after the first row.</summary>
    private static (string Table, double WorstGrowth) Table(List<Row> rows, string mode, int seed, int errors, TimeSpan wall)
    {
        var sb = new StringBuilder();
        sb.AppendLine(FormattableString.Invariant($"Soak: --mode {mode}, seed {seed}, {rows.LastOrDefault()?.Minutes ?? 0:F0} game minutes in {wall.TotalMinutes:F1} min wall, {errors} error lines"));
        sb.AppendLine();
        sb.AppendLine("| game min | missions | all objects | live objects | kept objects | behaviours | timed calls | bodies | managed heap MB | process MB |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            sb.AppendLine(FormattableString.Invariant(
                $"| {r.Minutes:F0} | {r.Missions} | {r.Live + r.Kept} | {r.Live} | {r.Kept} | {r.Behaviours} | {r.Timers} | {r.Bodies} | {Mb(r.HeapBytes):F1} | {Mb(r.ProcessBytes):F1} |"));
        if (rows.Count < 2) return (sb.ToString(), 0);
        // The counts swing with the battle (aircraft die and respawn, munitions come and go), so one sample can sit
        // on a peak or in a trough: growth is the mean of the last three rows against the first row, and the peak of
        // the later rows is shown beside it.
        var first = rows[0];
        var rest = rows.Skip(1).ToList();
        var tail = rows.TakeLast(System.Math.Min(3, rest.Count)).ToList();
        var measures = new (string Name, Func<Row, double> Of)[]
        {
            ("all objects", r => r.Live + r.Kept), ("live objects", r => r.Live), ("kept objects", r => r.Kept), ("behaviours", r => r.Behaviours),
            ("timed calls", r => r.Timers), ("managed heap", r => r.HeapBytes), ("process memory", r => r.ProcessBytes),
        };
        sb.AppendLine();
        sb.AppendLine("| after the first row | growth (mean of the last 3 rows) | peak of the later rows |");
        sb.AppendLine("|---|---:|---:|");
        double worst = 0;
        foreach (var (name, of) in measures)
        {
            double a0 = of(first);
            double end = a0 > 0 ? (tail.Average(of) - a0) * 100 / a0 : 0;
            double peak = a0 > 0 ? (rest.Max(of) - a0) * 100 / a0 : 0;
            // Live and kept objects trade places as sides run out of lives (a dead aircraft's markers are hidden), and
            // timed calls follow the fighting: the totals, the behaviours and the memory are what a leak would grow.
            if (name is not ("live objects" or "kept objects" or "timed calls")) worst = System.Math.Max(worst, end);
            sb.AppendLine(FormattableString.Invariant($"| {name} | {end:+0.0;-0.0;0.0} % | {peak:+0.0;-0.0;0.0} % |"));
        }
        return (sb.ToString(), worst);
    }
}
