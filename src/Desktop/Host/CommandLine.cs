/*
 * Turns the argument list into one options value, or throws CommandLineException with a message
 * for the user. Parse walks the arguments from left to right, and each flag replaces the options
 * with a changed copy, so a repeated flag keeps its last value while --set accumulates. Numbers go
 * through Int, which also enforces the flag's range. Combinations that contradict each other are
 * checked only after the loop, so the order of the flags does not matter to them.
 */
using System.Globalization;
using Tianqiong.Desktop.Text;
using Tianqiong.Engine.Diagnostics;
using YarvPSP;

namespace Tianqiong.Desktop.Host;

/// <summary>Parses the program's flags; "--flag value" and "--flag=value" both work.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a flag added or changed there must be
    /// edited here by hand.
    /// </summary>
    public const string Usage = """
        usage: Tianqiong [options]
          --headless            run without a window, one 0.02 s step per frame, as fast as possible
          --scene NAME|NUMBER   open this scene of the scene list first (default: the title screen)
          --seed N              seed of the game's random numbers (default 0)
          --frames N            stop after N frames
          --screenshot FILE     write a PNG of the last frame (needs a window)
          --input FILE          play scripted input from FILE (see README.md)
          --telemetry FILE      write a CSV row per physics step of the player's aircraft to FILE
          --frame-log FILE      write a CSV row per drawn frame (its times, collections, uploads, loads) to FILE
          --report FILE         write the match report (JSON) to FILE when the run ends
          --record FILE         record the battle (its start and every frame's input) to FILE
          --replay FILE         play a recorded battle from FILE (in a window with its own controls, see README.md)
          --replay-speed X      start the replay at 0.25, 1, 4 or 16 times the game's speed
          --replay-follow N     follow the N-th aircraft (1, 2, ...) from the replay's start
          --mode fast|full|duel store the match settings of this game mode, as the hangar's mode buttons do
          --set KEY=VALUE       store KEY for this run (after --mode); may be given more than once
          --autopilot           a bot pilot flies the player's aircraft for this run (it still counts as the player)
          --data DIR            folder of settings.db and tianqiong.log (also TIANQIONG_DATA)
          --content DIR         data files that add or replace aircraft, weapons and units (see README.md)
          --font FILE[#INDEX]   draw text with this font file first (INDEX: face in a .ttc)
          --width N, --height N window or screen size in pixels (default 1280 x 720)
          --help                show this
        """;

    /// <summary>
    /// An empty list returns the defaults. The first bad argument throws, so no half-filled options
    /// reach the caller.
    /// </summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so --set=KEY=VALUE gives the name --set and the value
            // KEY=VALUE. Requiring eq > 2 leaves "--=x" whole, and it ends as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Takes the flag's value from after the '=' or from the next argument. A next argument
            // starting with "--" counts as a missing value, so "--seed --headless" fails, while
            // "--seed -5" works. A value that itself begins with "--" can only be given in the '='
            // form.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value");
                // Moves the loop's own index past the value, so each case must call this just once
                // or it would swallow the next argument as well.
                return args[++i];
            }

            void NoValue()
            {
                // Testing for null rather than empty means "--headless=" is refused too.
                if (inline is not null) throw new CommandLineException($"{name} takes no value");
            }

            switch (name)
            {
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                // Help only sets a flag here and parsing goes on, so a bad argument elsewhere on
                // the line still throws.
                case "--help" or "-h": NoValue(); o = o with { ShowHelp = true }; break;
                case "--autopilot": NoValue(); o = o with { Autopilot = true }; break;
                case "--scene":
                    string scene = Value();
                    // A blank name is refused, but any other is stored as typed, outer spaces
                    // included.
                    if (scene.Trim().Length == 0) throw new CommandLineException("--scene needs a scene name or number");
                    o = o with { Scene = scene };
                    break;
                case "--seed": o = o with { Seed = Int(name, Value(), int.MinValue, int.MaxValue) }; break;
                // Both bounds are inclusive, so --frames 0 is refused as too small.
                case "--frames": o = o with { Frames = Int(name, Value(), 1, int.MaxValue) }; break;
                case "--width": o = o with { Width = Int(name, Value(), 64, 16384) }; break;
                case "--height": o = o with { Height = Int(name, Value(), 64, 16384) }; break;
                case "--screenshot":
                    string shot = Value();
                    string shotPath = PathCheck.FileToWrite(name, shot);
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException($"--screenshot writes a PNG: {Quoted.FilePath(shot)} should end in .png");
                    o = o with { ScreenshotPath = shotPath };
                    break;
                case "--input":
                    o = o with { InputScriptPath = PathCheck.FileToRead(name, Value()) };
                    break;
                case "--telemetry":
                    o = o with { TelemetryPath = PathCheck.FileToWrite(name, Value()) };
                    break;
                case "--frame-log":
                    o = o with { FrameLogPath = PathCheck.FileToWrite(name, Value()) };
                    break;
                case "--report":
                    o = o with { ReportPath = PathCheck.FileToWrite(name, Value()) };
                    break;
                case "--record":
                    o = o with { RecordPath = PathCheck.FileToWrite(name, Value()) };
                    break;
                case "--replay":
                    o = o with { ReplayPath = PathCheck.FileToRead(name, Value()) };
                    break;
                case "--replay-speed":
                    string speed = Value();
                    // The match is exact, not nearest: 4.0 parses to 4 and is accepted, 2 is
                    // refused. The invariant culture keeps '.' as the decimal point whatever the
                    // system's language.
                    if (!float.TryParse(speed, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || Array.IndexOf(ReplayViewer.Speeds, x) < 0)
                        throw new CommandLineException($"--replay-speed: {Quoted.Text(speed)} is not one of 0.25, 1, 4, 16");
                    o = o with { ReplaySpeed = x };
                    break;
                case "--replay-follow": o = o with { ReplayFollow = Int(name, Value(), 1, 1000) }; break;
                case "--mode":
                    string mode = Value();
                    o = o with
                    {
                        Mode = GameModes.Find(mode)
                               ?? throw new CommandLineException($"--mode: no mode {Quoted.Text(mode)} (the modes are {string.Join(", ", GameModes.All.Select(m => m.Name))})"),
                    };
                    break;
                case "--set":
                    string assignment = Value();
                    try
                    {
                        // Builds a new list with this assignment last, so the order of the command
                        // line is kept.
                        o = o with { Sets = [.. o.Sets, StoredKeyAssignment.Parse(assignment, ProgramTextKeys)] };
                    }
                    catch (FormatException e)
                    {
                        // Rethrown as the exception type used for every other bad flag here, with
                        // the flag's name in front.
                        throw new CommandLineException($"--set: {e.Message}");
                    }
                    break;
                case "--data":
                    o = o with { DataFolder = PathCheck.FolderPath(name, Value()) };
                    break;
                case "--content":
                    string content = PathCheck.FolderPath(name, Value());
                    // Unlike --data above, this folder has to exist already.
                    if (!Directory.Exists(content)) throw new CommandLineException($"--content: {Quoted.FilePath(content)} no such folder");
                    o = o with { ContentFolder = content };
                    break;
                case "--font":
                    string font = Value();
                    if (!FontSpec.TryParse(font, out var spec)) throw new CommandLineException($"--font: {Quoted.FilePath(font)} is not FILE or FILE#INDEX");
                    // Called for its check alone. What is stored is the text as typed, so a #INDEX
                    // stays with it.
                    PathCheck.FileToRead(name, spec.Path);
                    o = o with { Font = font };
                    break;
                default:
                    // An unknown option is reported without its value: "--foo=1" is named as
                    // --foo. Text without a leading '-' is quoted whole.
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {Quoted.Text(name)}" : $"unexpected argument {Quoted.Text(arg)}");
            }
        }
        if (o.ReplayPath is not null)
        {
            // A replay plays what the file holds: its own start, settings and input.
            string? clash = o.RecordPath is not null ? "--record" : o.InputScriptPath is not null ? "--input" : o.Scene is not null ? "--scene"
                : o.Mode is not null ? "--mode" : o.Sets.Count > 0 ? "--set" : o.Seed != 0 ? "--seed" : null;
            // Only the first clash in the chain is named: with both --mode and --set given, the
            // message says --mode. An explicit --seed 0 passes, since it equals the default and
            // cannot be told apart from no flag.
            if (clash is not null) throw new CommandLineException($"--replay plays the recording's own start and input: leave out {clash}");
        }
        // A recording holds the player's input, not who flew: a battle flown by the autopilot would not replay.
        if (o.Autopilot && o.RecordPath is not null)
            throw new CommandLineException("--record keeps the player's input, not the autopilot's flying: leave out --autopilot or --record");
        if (o.Autopilot && o.ReplayPath is not null)
            throw new CommandLineException("--replay plays the recording's own input: leave out --autopilot");
        if (o.Headless && o.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window: leave out --headless (use xvfb-run where there is no display)");
        return o;
    }

    /// <summary>Text keys the program keeps besides the game's own.</summary>
    private static readonly string[] ProgramTextKeys = [GameHost.FontSettingKey];

    /// <summary>
    /// Accepts an optional leading sign and digits, without spaces or separators. For --width (64
    /// to 16384), 20000 parses and then fails the upper bound, 99999999999 does not fit an int but
    /// is still reported as too large, and "12px" is not a whole number.
    /// </summary>
    private static int Int(string flag, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            // A whole number that does not fit in 32 bits is too large (or too small), not "not a number".
            if (IsDigits(text)) throw text.StartsWith('-') ? TooSmall(flag, text, min) : TooLarge(flag, text, max);
            throw new CommandLineException($"{flag}: {Quoted.Text(text)} is not a whole number");
        }
        if (v > max) throw TooLarge(flag, text, max);
        if (v < min) throw TooSmall(flag, text, min);
        return v;
    }

    /// <summary>An optional sign and decimal digits, however many.</summary>
    private static bool IsDigits(string text)
    {
        // A lone sign leaves an empty span and an empty text has no digits, so both count as not a
        // number.
        var digits = text.Length > 0 && text[0] is '+' or '-' ? text.AsSpan(1) : text.AsSpan();
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that Int's own throw ends the path there;
    /// TooSmall does the same.
    /// </summary>
    private static CommandLineException TooLarge(string flag, string text, int max) =>
        new($"{flag}: {Quoted.Text(text)} is too large (at most {max.ToString(CultureInfo.InvariantCulture)})");

    private static CommandLineException TooSmall(string flag, string text, int min) =>
        new($"{flag}: {Quoted.Text(text)} is too small (at least {min.ToString(CultureInfo.InvariantCulture)})");
}
