/*
 * Takes the match options from parsing to the JSON report that a headless battle leaves behind.
 * Parsing checks a --set against the key table and keeps its value as text with the kind the table
 * gives. GameHost.Run then plays the battle, which ends either by its frame count or by the
 * mission's end, and the tests read the report to see which it was and what settings were in
 * force. A run's files go under names with a fresh GUID and are removed in a finally block.
 */
using System.Diagnostics;
using System.Text.Json;
using Tianqiong.Desktop.Host;
using YarvPSP;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>--mode, --set and --report: a battle set up and measured from the command line alone.</summary>
public sealed class MatchOptionsTests
{
    [Fact]
    public void Mode_and_sets_are_read_in_order_and_checked_against_the_key_table()
    {
        // Mode names ignore case. A set is split at its first equals sign, so "player_name=Ace =
        // 1" keeps the second one in its value.
        var o = CommandLine.Parse(["--mode", "FAST", "--set", "spawn_count=3", "--set=money=12.5", "--set", "player_name=Ace = 1",
            "--set", "has_aircrafts_3=1", "--report", "r.json"]);
        Assert.Same(GameModes.Fast, o.Mode);
        // The kind follows from the key and not from how the value looks: has_aircrafts_3 is a
        // Float though it was given "1". The order given is kept.
        Assert.Equal([("spawn_count", StoredKind.Int, "3"), ("money", StoredKind.Float, "12.5"), ("player_name", StoredKind.Text, "Ace = 1"),
            ("has_aircrafts_3", StoredKind.Float, "1")], o.Sets.Select(s => (s.Key, s.Kind, s.Value)));
        Assert.Equal(Path.GetFullPath("r.json"), o.ReportPath);
    }

    /// <summary>
    /// has_aircrafts_ takes a number after it, so 3 is a known key and x is not. NaN is refused for
    /// money even though .NET can parse it as a float.
    /// </summary>
    [Theory]
    [InlineData("--mode: no mode \"quick\" (the modes are full, fast, duel)", "--mode", "quick")]
    [InlineData("--set: \"max_players\" is not a stored key", "--set", "max_players=10")]
    [InlineData("--set: \"has_aircrafts_x\" is not a stored key", "--set", "has_aircrafts_x=1")]
    [InlineData("--set: max_player holds a whole number: \"ten\" is not one", "--set", "max_player=ten")]
    [InlineData("--set: max_player holds a whole number: \"2.5\" is not one", "--set", "max_player=2.5")]
    [InlineData("--set: money holds a number: \"NaN\" is not one", "--set", "money=NaN")]
    [InlineData("--set: \"max_player\" is not KEY=VALUE", "--set", "max_player")]
    [InlineData("--set needs a value", "--set")]
    public void Unknown_modes_keys_and_values_of_the_wrong_kind_are_refused(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, e.Message);
        // The program itself exits with 2, as for every bad option.
        Assert.Equal(2, Program.Run(args, TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_headless_battle_that_ends_by_frames_writes_its_report_with_the_modes_settings_and_the_sets_after_them()
    {
        // The folder does not exist yet, so this also checks that writing the report creates it.
        string file = Path.Combine(Path.GetTempPath(), $"tianqiong-report-{Guid.NewGuid():N}", "r.json");
        try
        {
            var options = CommandLine.Parse(["--headless", "--scene", "Battle", "--mode", "duel", "--set", "spawn_count=2", "--seed", "5",
                "--frames", "300", "--report", file]);
            Assert.Equal(0, GameHost.Run(options, Stopwatch.StartNew()));

            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var r = doc.RootElement;
            Assert.Equal(5, r.GetProperty("seed").GetInt32());
            var settings = r.GetProperty("settings");
            // max_player, spawn_dis and spawn_alt come from the duel mode and spawn_count from
            // --set, which shows that a set adds to the mode without undoing the rest of it.
            Assert.Equal((2, 1000, 100, 2), (settings.GetProperty("max_player").GetInt32(), settings.GetProperty("spawn_dis").GetInt32(),
                settings.GetProperty("spawn_alt").GetInt32(), settings.GetProperty("spawn_count").GetInt32()));
            // 300 frames at 0.02 s each.
            Assert.Equal(6.0, r.GetProperty("game_seconds").GetDouble(), 2);
            // The run ended by frames, so there is no result, yet the property must be present:
            // GetProperty throws on a missing one.
            Assert.Equal(JsonValueKind.Null, r.GetProperty("result").ValueKind);
            // 2 lives x (2 players / 2) on each side.
            var stocks = r.GetProperty("stocks");
            Assert.Equal((2, 2), (stocks.GetProperty("allies_max").GetInt32(), stocks.GetProperty("enemy_max").GetInt32()));
            var aircraft = r.GetProperty("aircraft").EnumerateArray().ToArray();
            Assert.Equal(2, aircraft.Length);
            Assert.Single(aircraft, a => a.GetProperty("is_player").GetBoolean());
            Assert.NotEqual(aircraft[0].GetProperty("team").GetString(), aircraft[1].GetProperty("team").GetString());
            Assert.Matches("^[0-9a-f]{16}$", r.GetProperty("state_hash").GetString());
            // No temporary file may be left beside the finished report.
            Assert.False(File.Exists(file + ".tmp"));
        }
        finally
        {
            // A run that stopped before writing leaves no folder; deleting it must not hide why the run stopped.
            string folder = Path.GetDirectoryName(file)!;
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_headless_battle_with_a_report_stops_at_the_mission_end_and_reports_the_result()
    {
        string file = Path.Combine(Path.GetTempPath(), $"tianqiong-report-{Guid.NewGuid():N}.json");
        try
        {
            // No lives: both stocks start at 0, and the score bar ends the mission on its first frame.
            var options = CommandLine.Parse(["--headless", "--scene", "Battle", "--mode", "fast", "--set", "spawn_count=0",
                "--frames", "100000", "--report", file]);
            // The same exit code as a run that ends by frames: reaching the mission's end is a
            // normal way to stop.
            Assert.Equal(0, GameHost.Run(options, Stopwatch.StartNew()));
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            Assert.Equal("任务完成", doc.RootElement.GetProperty("result").GetString());
            // 100,000 frames would be about 2000 s of game time, so less than one second shows
            // that the mission's end stopped the run and not the frame limit.
            Assert.True(doc.RootElement.GetProperty("game_seconds").GetDouble() < 1.0);
        }
        finally
        {
            // The report lies straight in the temp folder, so there is no folder to remove, and
            // deleting a file that was never written does not throw.
            File.Delete(file);
        }
    }
}
