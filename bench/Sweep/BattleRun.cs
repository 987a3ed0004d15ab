/*
 * Runs the built game once as a child dotnet process and gathers what it leaves behind. Start
 * clears the old report, launches the game, streams both output pipes into a log file while
 * picking out error lines, waits for the exit and then parses the report if there is one. The
 * sweep calls Start from several threads at once, which works because the report and log names
 * carry the mode and the seed. The table and the plot read the finished object and use Text for
 * JSON values that may be null.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tianqiong.Sweep;

/// <summary>One headless battle of the built game: its exit code, its error lines and its match report.</summary>
internal sealed class BattleRun
{
    public required int Seed { get; init; }
    public required int ExitCode { get; init; }
    public required double WallSeconds { get; init; }

    /// <summary>Lines of the game's log that report an error or an exception.</summary>
    public required IReadOnlyList<string> Errors { get; init; }

    /// <summary>
    /// Null when the game exited without writing a report file, so readers must check it before
    /// use.
    /// </summary>
    public required JsonElement? Report { get; init; }
    public required string ReportPath { get; init; }

    /// <summary>
    /// Game seconds are shown as minutes, so 750 becomes 12.5; a result that is not a JSON string
    /// prints as "none".
    /// </summary>
    public string Summary => Report is { } r
        ? $"{r.GetProperty("game_seconds").GetDouble() / 60:F1} min, result {Text(r.GetProperty("result")) ?? "none"}, " +
          $"{r.GetProperty("deaths").GetArrayLength()} deaths, exit {ExitCode}, {Errors.Count} errors, {WallSeconds:F0} s"
        : $"no report (exit {ExitCode}, {Errors.Count} errors)";

    /// <summary>
    /// Gives null for a JSON null or any other non-string value, where GetString alone would throw
    /// on a number.
    /// </summary>
    public static string? Text(JsonElement e) => e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    public static BattleRun Start(string gameDll, string mode, int seed, int frames, string output, string[] extra)
    {
        string report = Path.Combine(output, $"report-{mode}-{seed}.json");
        string log = Path.Combine(output, $"log-{mode}-{seed}.txt");
        // A report left by an earlier sweep would otherwise be taken for this battle's if the game
        // died before writing its own. The output folder must already exist.
        File.Delete(report);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { gameDll, "--headless", "--scene", "Battle", "--mode", mode, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", report })
            start.ArgumentList.Add(a);
        foreach (var a in extra) start.ArgumentList.Add(a);

        var clock = Stopwatch.StartNew();
        var errors = new List<string>();
        using var process = Process.Start(start)!;
        using (var writer = new StreamWriter(log))
        {
            // Only the error lines are kept in memory; the log goes to a file beside the report.
            process.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (writer) writer.WriteLine(l); };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not { } l) return;
                // The two pipes raise their events on different threads, so the shared writer
                // needs the lock.
                lock (writer)
                {
                    writer.WriteLine(l);
                    if (l.StartsWith("error", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal)) errors.Add(l);
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // Without a timeout this also waits for both redirected streams to end, so no handler
            // writes after the writer is disposed and the error list is complete when it is
            // returned.
            process.WaitForExit();
        }

        JsonElement? parsed = null;
        if (File.Exists(report))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            // The clone outlives the document, whose pooled memory is given back at the end of
            // this block.
            parsed = doc.RootElement.Clone();
        }
        return new BattleRun
        {
            Seed = seed,
            ExitCode = process.ExitCode,
            WallSeconds = clock.Elapsed.TotalSeconds,
            Errors = errors,
            Report = parsed,
            ReportPath = report,
        };
    }
}
