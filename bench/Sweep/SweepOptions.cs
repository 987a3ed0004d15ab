/*
 * Turns the command line into checked settings for the sweep. Parse reads the options over their
 * defaults, checks the counts, finds the game's DLL and picks the number of parallel battles. Bad
 * input prints a message to the error stream and gives null, which the main program turns into
 * exit code 2.
 */
using System.Globalization;

namespace Tianqiong.Sweep;

/// <summary>The sweep's command line.</summary>
internal sealed record SweepOptions(string Mode, int Seeds, int FirstSeed, double Minutes, int Jobs, string Output, string GameDll, bool Autopilot, string[] ExtraArgs)
{
    public static SweepOptions? Parse(string[] args)
    {
        string mode = "fast", output = "sweep-out";
        string? game = null;
        // Zero jobs means no choice was made; the number is then worked out after the seeds are
        // known.
        int seeds = 4, first = 1, jobs = 0;
        double minutes = 20;
        // A battle is measured as a player would play it: a bot pilot flies the player's aircraft unless told not to.
        bool autopilot = true;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option's value and moves i onto it, so the loop's own step goes on to the
            // next option. At the end of the list i has not moved, so the message names the option
            // itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--mode": mode = Next(); break;
                    case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--first": first = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--minutes": minutes = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--jobs": jobs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--out": output = Next(); break;
                    case "--game": game = Next(); break;
                    case "--no-autopilot": autopilot = false; break;
                    // Anything after "--" goes to every battle as it stands (e.g. -- --set spawn_count=5).
                    case "--": extra.AddRange(args[(i + 1)..]); i = args.Length; break;
                    default: throw new ArgumentException($"unknown option {args[i]}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine($"sweep: {e.Message}");
                Console.Error.WriteLine("usage: --mode fast|full|duel --seeds N --first S --minutes M --jobs J --out DIR --game Tianqiong.dll --no-autopilot [-- game options]");
                return null;
            }
        }
        // Checked after the loop, so only the last value of a repeated option counts.
        if (seeds < 1 || minutes <= 0)
        {
            Console.Error.WriteLine("sweep: --seeds and --minutes must be positive");
            return null;
        }
        // The folders are searched only when --game was not given; either way the path must exist.
        game ??= FindGame();
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"sweep: no game at {game}; build it first: dotnet build src/Desktop -c Release");
            return null;
        }
        // Half the processors, but at least one and no more than there are seeds: 4 seeds on 6
        // processors run 3 at a time, and on 16 processors 4.
        if (jobs <= 0) jobs = Math.Min(seeds, Math.Max(1, Environment.ProcessorCount / 2));
        // Full paths are resolved against the working folder here. The autopilot switch goes ahead
        // of the caller's own game options.
        return new SweepOptions(mode, seeds, first, minutes, jobs, Path.GetFullPath(output), Path.GetFullPath(game), autopilot,
            autopilot ? ["--autopilot", .. extra] : [.. extra]);
    }

    /// <summary>The Release build of the game, found from the working folder or from this program's own folder upward.</summary>
    private static string FindGame()
    {
        // The working folder and its parents come first, so a checkout one stands in wins over the
        // one this program was built in.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Tianqiong.dll");
                if (File.Exists(candidate)) return candidate;
            }
        }
        // Nothing was found; this relative path fails the caller's existence check and shows in
        // its message where a build was expected.
        return Path.Combine("src", "Desktop", "bin", "Release", "net10.0", "Tianqiong.dll");
    }
}
