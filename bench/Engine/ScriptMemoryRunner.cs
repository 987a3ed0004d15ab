using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tianqiong.Engine.Input;

namespace Tianqiong.Benchmarks.Engine;

/// <summary>
/// `script-memory [--mb 50] [--shuffled]`: writes an input script of that many megabytes (mouse moves and key
/// presses a frame, in frame order or shuffled), loads it and plays every frame of it, and prints the time of each
/// and how far the process's peak memory rose above what it held before. Exit code 1 past 100 MB extra.
/// </summary>
public static class ScriptMemoryRunner
{
    public const long LimitBytes = 100L * 1024 * 1024;

    public static int Run(string[] args)
    {
        int mb = 50;
        bool shuffled = args.Contains("--shuffled");
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--mb") mb = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

        string path = Path.Combine(Path.GetTempPath(), $"tq-script-{Environment.ProcessId}.txt");
        try
        {
            long lines = Write(path, mb * 1024L * 1024, shuffled);
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            long before = self.WorkingSet64;

            var load = Stopwatch.StartNew();
            using var script = InputScript.Load(path);
            load.Stop();
            var input = new InputState { ScreenWidth = 1280, ScreenHeight = 720 };
            var play = Stopwatch.StartNew();
            for (long f = 0; f <= script.LastFrame; f++)
            {
                script.Apply(f, input);
                input.EndFrame();
            }
            play.Stop();
            self.Refresh();
            long extra = self.PeakWorkingSet64 - before;
            Console.WriteLine(FormattableString.Invariant(
                $"{mb} MB script, {lines} lines, {(shuffled ? "shuffled" : "in frame order")}: load {load.Elapsed.TotalSeconds:F2} s, play {script.LastFrame + 1} frames {play.Elapsed.TotalSeconds:F2} s; peak memory {extra / (1024.0 * 1024):F1} MB above the {before / (1024.0 * 1024):F1} MB before (limit {LimitBytes / (1024 * 1024)} MB)"));
            return extra < LimitBytes ? 0 : 1;
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static long Write(string path, long bytes, bool shuffled)
    {
        var random = new Random(7);
        using var w = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 16);
        long lines = 0;
        int frame = 0;
        while (w.BaseStream.Length < bytes)
        {
            int f = shuffled ? random.Next(0, 2_000_000) : frame++;
            w.Write(FormattableString.Invariant($"{f} mouse move {random.Next(-5, 6)} {random.Next(-5, 6)}\n"));
            if (!shuffled && f % 7 == 0)
            {
                w.Write(FormattableString.Invariant($"{f} key down W\n{f + 1} key up W\n"));
                lines += 2;
            }
            lines++;
        }
        return lines;
    }
}
