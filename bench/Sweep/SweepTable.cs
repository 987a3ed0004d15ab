/*
 * Builds the text table that sums up a sweep. Format walks the runs in order, writes one row for
 * each and adds its deaths, kills and aircraft counters to running totals, from which it writes
 * the summary lines below the rows. Runs without a report get a short row and stay out of the
 * battle totals, but their errors and exit codes are still counted. Shares, Percent and Median do
 * the small sums, and numbers are written in the invariant culture.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tianqiong.Sweep;

/// <summary>The sweep's one table: how battles end, how fast both sides kill, what kills, and the rearm cycle.</summary>
internal static class SweepTable
{
    /// <summary>
    /// The order in which Shares lists causes. A cause missing here still counts in the totals but
    /// gets no share of its own, so a new cause in the game's report has to be added.
    /// </summary>
    public static readonly string[] Causes = ["cannon", "missile", "bomb", "ground_gun", "ground_missile", "terrain", "collision", "other"];

    public static string Format(string mode, IReadOnlyList<BattleRun> runs)
    {
        var ic = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // The number of reports is both shown in the heading and used as the divisor for the mean
        // kill rates.
        var reports = runs.Where(r => r.Report is not null).Select(r => (r.Seed, Report: r.Report!.Value)).ToList();

        sb.AppendLine(ic, $"mode {mode}: {runs.Count} battles, {reports.Count} reports");
        sb.AppendLine("seed | min   | result | allies left | enemy left | kills/min allies | kills/min enemy | air deaths | terrain % | cannon % of kills | takeoffs | landings | rearms | errors");
        var ends = new List<double>();
        var airDeaths = new Dictionary<string, int>();
        var kills = new Dictionary<string, int>();
        int allAir = 0, allKills = 0, takeoffs = 0, landings = 0, rearms = 0;
        double allyKillsPerMin = 0, enemyKillsPerMin = 0;
        foreach (var run in runs)
        {
            if (run.Report is not { } r)
            {
                sb.AppendLine(ic, $"{run.Seed,4} | no report, exit {run.ExitCode}, {run.Errors.Count} errors");
                continue;
            }
            double minutes = r.GetProperty("game_seconds").GetDouble() / 60;
            string? result = BattleRun.Text(r.GetProperty("result"));
            // Only battles that reached a result count towards the time to the end; one cut off by
            // its frame limit does not.
            if (result is not null) ends.Add(minutes);
            var stocks = r.GetProperty("stocks");
            // The allies are the team of the player's aircraft, or ChaGuan when the report marks
            // no aircraft as the player's.
            string playerTeam = r.GetProperty("aircraft").EnumerateArray().Where(a => a.GetProperty("is_player").GetBoolean())
                .Select(a => a.GetProperty("team").GetString()).FirstOrDefault() ?? "ChaGuan";

            int allyKills = 0, enemyKills = 0, air = 0, terrain = 0, runKills = 0, cannon = 0;
            foreach (var d in r.GetProperty("deaths").EnumerateArray())
            {
                string cause = d.GetProperty("cause").GetString()!;
                string? killerTeam = BattleRun.Text(d.GetProperty("killer_team"));
                string victimTeam = d.GetProperty("victim_team").GetString()!;
                // Air deaths count whoever caused them, while the kills below need a killer from
                // another team. An aircraft that hits the ground with no killer adds to the air
                // and terrain counts but not to the kills.
                if (d.GetProperty("victim_kind").GetString() == "aircraft")
                {
                    air++;
                    if (cause == "terrain") terrain++;
                    airDeaths[cause] = airDeaths.GetValueOrDefault(cause) + 1;
                }
                // Leaves out deaths without a killer and those caused by the victim's own team.
                // Victims other than aircraft count here too.
                if (killerTeam is not null && killerTeam != victimTeam)
                {
                    runKills++;
                    if (cause == "cannon") cannon++;
                    kills[cause] = kills.GetValueOrDefault(cause) + 1;
                    if (killerTeam == playerTeam) allyKills++;
                    else enemyKills++;
                }
            }
            allAir += air;
            allKills += runKills;
            int t = 0, l = 0, re = 0;
            foreach (var a in r.GetProperty("aircraft").EnumerateArray())
            {
                t += a.GetProperty("takeoffs").GetInt32();
                l += a.GetProperty("landings").GetInt32();
                re += a.GetProperty("rearms").GetInt32();
            }
            takeoffs += t; landings += l; rearms += re;
            // A battle of zero length gets a rate of 0 instead of a division by zero.
            double apm = minutes > 0 ? allyKills / minutes : 0, epm = minutes > 0 ? enemyKills / minutes : 0;
            allyKillsPerMin += apm;
            enemyKillsPerMin += epm;
            // The last column adds one to the error lines for a non-zero exit, so 3 lines and exit
            // code 1 show as 4.
            sb.AppendLine(ic, $"{run.Seed,4} | {minutes,5:F1} | {(result ?? "-"),-6} | {stocks.GetProperty("allies").GetInt32(),5}/{stocks.GetProperty("allies_max").GetInt32(),-5} | " +
                              $"{stocks.GetProperty("enemy").GetInt32(),4}/{stocks.GetProperty("enemy_max").GetInt32(),-5} | {apm,16:F2} | {epm,15:F2} | {air,10} | " +
                              $"{Percent(terrain, air),9} | {Percent(cannon, runKills),17} | {t,8} | {l,8} | {re,6} | {run.Errors.Count + (run.ExitCode != 0 ? 1 : 0)}");
        }
        sb.AppendLine();
        // Median and the longest time, taken from the last element, both rely on this order.
        ends.Sort();
        sb.AppendLine(ic, $"battles ended: {ends.Count} of {runs.Count}; time to the end: median {(ends.Count > 0 ? Median(ends).ToString("F1", ic) : "-")} min, " +
                          $"longest {(ends.Count > 0 ? ends[^1].ToString("F1", ic) : "-")} min");
        // The mean gives each reported battle equal weight, however long it lasted. At least 1, so
        // a sweep without reports prints 0.00.
        int n = Math.Max(1, reports.Count);
        sb.AppendLine(ic, $"kills per minute (mean over battles): allies {allyKillsPerMin / n:F2}, enemy {enemyKillsPerMin / n:F2}");
        sb.AppendLine(ic, $"aircraft deaths by cause ({allAir}): {Shares(airDeaths, allAir)}");
        sb.AppendLine(ic, $"kills by cause ({allKills}): {Shares(kills, allKills)}");
        sb.AppendLine(ic, $"takeoffs {takeoffs}, landings {landings}, rearms {rearms}");
        int errors = runs.Sum(r => r.Errors.Count);
        int failed = runs.Count(r => r.ExitCode != 0);
        sb.AppendLine(ic, $"errors and exceptions: {errors} log lines, {failed} runs with a non-zero exit");
        // At most three lines per run, so one battle that fails over and over does not bury the
        // rest.
        foreach (var run in runs)
            foreach (var e in run.Errors.Take(3)) sb.AppendLine(ic, $"  seed {run.Seed}: {e}");
        return sb.ToString();
    }

    /// <summary>
    /// Causes that never occurred are left out, and the rounded shares need not add up to 100.
    /// </summary>
    private static string Shares(Dictionary<string, int> counts, int total) =>
        string.Join(", ", Causes.Where(counts.ContainsKey).Select(c => $"{c} {Percent(counts[c], total)}"));

    /// <summary>
    /// The 100.0 forces floating-point division: 1 of 3 gives "33 %". An empty whole gives "-", as
    /// no share exists.
    /// </summary>
    private static string Percent(int part, int whole) =>
        whole == 0 ? "-" : (100.0 * part / whole).ToString("F0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The list must be sorted and not empty. An even count averages the middle two: 8, 12, 15 and
    /// 20 give 13.5.
    /// </summary>
    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
