using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tianqiong.Sweep;

// The battle sweep: N seeds of one game mode as headless battles in parallel processes of the built game, each
// writing its match report; then one table over all of them and a plot of both stocks over time per seed.
//
//   dotnet run --project bench/Sweep -c Release -- --mode fast --seeds 4 --minutes 20 [--first 1] [--jobs 4] [--out DIR] [--no-autopilot]
//
// Every battle runs with --autopilot (a bot pilot flies the player's aircraft, which still counts as the player) so
// the player fights as a real one would; --no-autopilot leaves it unflown, as a headless run without input is.
//
// Build the game first (dotnet build src/Desktop -c Release); --game DLL points at another build.

var options = SweepOptions.Parse(args);
if (options is null) return 2;
Directory.CreateDirectory(options.Output);

var seeds = Enumerable.Range(options.FirstSeed, options.Seeds).ToArray();
int frames = (int)Math.Round(options.Minutes * 60 / 0.02);
Console.WriteLine($"sweep: mode {options.Mode}, seeds {seeds[0]}..{seeds[^1]}, {options.Minutes:G} min of game time each, {options.Jobs} at a time, player {(options.Autopilot ? "flown by the autopilot" : "not flown")}");
var wall = Stopwatch.StartNew();
var runs = new BattleRun[seeds.Length];
Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
{
    runs[i] = BattleRun.Start(options.GameDll, options.Mode, seeds[i], frames, options.Output, options.ExtraArgs);
    Console.WriteLine($"  seed {seeds[i]}: {runs[i].Summary}");
});
Console.WriteLine($"done in {wall.Elapsed.TotalSeconds:F0} s of wall time");
Console.WriteLine();

string table = SweepTable.Format(options.Mode, runs);
Console.Write(table);
File.WriteAllText(Path.Combine(options.Output, $"sweep-{options.Mode}.txt"), table, new UTF8Encoding(false));

string plot = Path.Combine(options.Output, $"stocks-{options.Mode}.png");
StockPlot.Write(plot, options.Mode, runs);
Console.WriteLine($"stocks over time: {plot}");
return runs.All(r => r.Report is not null && r.ExitCode == 0) ? 0 : 1;
