/*
 * Follows the autopilot option from the command line through to the report of a finished run.
 * Refusals are checked on CommandLine.Parse alone, while the duel goes through GameHost.Run twice
 * with the same arguments but for the flag. Both runs write a JSON report, and the two are
 * compared by state hash.
 */
using System.Diagnostics;
using System.Text.Json;
using Tianqiong.Desktop.Host;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>--autopilot: a run option that reaches the battle, refused where a recording could not hold it.</summary>
public sealed class AutopilotOptionTests
{
    [Theory]
    [InlineData("--autopilot takes no value", "--autopilot=1")]
    [InlineData("leave out --autopilot or --record", "--autopilot", "--record", "b.tqr")]
    [InlineData("--replay plays the recording's own input: leave out --autopilot", "--autopilot", "--replay", "AutopilotOptionTests.cs")]
    public void It_takes_no_value_and_is_refused_with_a_recording(string reason, params string[] args)
    {
        // --replay checks its file exists before the clash is found: hand it one that does.
        args = [.. args.Select(a => a == "AutopilotOptionTests.cs" ? typeof(AutopilotOptionTests).Assembly.Location : a)];
        // The refusal comes from parsing itself, before a run starts, and the message must contain
        // the reason given with the case.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_duel_flown_by_the_autopilot_plays_differently_and_still_reports_one_player()
    {
        Assert.True(CommandLine.Parse(["--autopilot"]).Autopilot);
        Assert.False(CommandLine.Parse([]).Autopilot);

        // Runs one headless duel and returns its report. Seed and frame count are fixed so that
        // the flag is the one difference between two calls, and the GUID in the name keeps their
        // files apart.
        JsonElement Run(bool autopilot)
        {
            string file = Path.Combine(Path.GetTempPath(), $"tianqiong-autopilot-{Guid.NewGuid():N}.json");
            try
            {
                string[] args = ["--headless", "--scene", "Battle", "--mode", "duel", "--seed", "4", "--frames", "1500", "--report", file];
                var options = CommandLine.Parse(autopilot ? [.. args, "--autopilot"] : args);
                Assert.Equal(0, GameHost.Run(options, Stopwatch.StartNew()));
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                // The clone outlives the document, which is disposed as this returns; the plain
                // root element could not be read afterwards.
                return doc.RootElement.Clone();
            }
            finally
            {
                // File.Delete does nothing when the file is missing, so a run that failed before
                // writing still shows its own error.
                File.Delete(file);
            }
        }

        var flown = Run(true);
        var idle = Run(false);
        // Different hashes show that the autopilot changed the battle itself and was not just
        // parsed and dropped.
        Assert.NotEqual(idle.GetProperty("state_hash").GetString(), flown.GetProperty("state_hash").GetString());
        // Fails on no player as well as on two: the autopilot must fly the player's aircraft
        // without adding one or taking its mark away.
        Assert.Single(flown.GetProperty("aircraft").EnumerateArray(), a => a.GetProperty("is_player").GetBoolean());
    }
}
