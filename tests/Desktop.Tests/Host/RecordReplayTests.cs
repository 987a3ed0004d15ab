/*
 * Records headless battles to a file, replays them and compares the state hash that each run
 * writes to its JSON report. StateHashOf runs the host inside the test process, while the refusal
 * tests go through RecordingReader, Program.Run or CommandLine.Parse. Each test case works in its
 * own temporary folder, made in the constructor and deleted in Dispose.
 */
using System.Diagnostics;
using System.Text.Json;
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Replay;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Desktop.Tests.Host;

/// <summary>--record then --replay: the same battle to the last bit, and files that cannot be played refused whole.</summary>
public sealed class RecordReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"tianqiong-replay-{Guid.NewGuid():N}");

    public RecordReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Runs the game with a fresh report name, so several runs in one test cannot overwrite each
    /// other's result, and insists on exit code 0 before it reads the hash.
    /// </summary>
    private string StateHashOf(params string[] args)
    {
        string report = P($"report-{Guid.NewGuid():N}.json");
        Assert.Equal(0, GameHost.Run(CommandLine.Parse([.. args, "--report", report]), Stopwatch.StartNew()));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.GetProperty("state_hash").GetString()!;
    }

    [Fact]
    public void A_recorded_battle_flown_by_a_script_replays_to_the_same_state_and_the_input_mattered()
    {
        // The player pulls up, rolls, fires the cannon and a missile; the file keeps only the changes.
        File.WriteAllLines(P("fly.txt"), ["5 key down S", "60 key up S", "70 key down D", "90 key up D", "100 mouse down left", "160 mouse up left",
            "170 key down Space", "172 key up Space", "200 mouse move 40 -10"]);
        string recorded = StateHashOf("--headless", "--scene", "Battle", "--mode", "duel", "--seed", "9", "--frames", "900",
            "--input", P("fly.txt"), "--record", P("duel.tqr"));
        // No scene, mode, seed, frame count or script is given here, so the replay has to take
        // them from the recording.
        string replayed = StateHashOf("--headless", "--replay", P("duel.tqr"));
        Assert.Equal(recorded, replayed);
        // The same seed without the script must end differently. Otherwise the two hashes above
        // could match simply because input was ignored in both runs.
        Assert.NotEqual(recorded, StateHashOf("--headless", "--scene", "Battle", "--mode", "duel", "--seed", "9", "--frames", "900"));

        var replay = RecordingReader.Load(P("duel.tqr"), meu.Version);
        Assert.Equal((9, 900L), (replay.Header.Seed, replay.FrameCount));
        Assert.Contains(replay.Header.Settings, s => s.Key == "max_player" && s.Int == 2);
        // Idle frames take one byte.
        Assert.InRange(new FileInfo(P("duel.tqr")).Length, 900, 900 + 2000);
    }

    [Theory]
    [InlineData("version", "was made by game version 0.9; this is version")]
    [InlineData("format", "format version 99; this game plays format version 1 only")]
    [InlineData("cut", "cut short")]
    [InlineData("other", "not a recording of the game")]
    public void A_recording_of_another_version_or_a_damaged_one_is_refused_before_anything_plays(string fault, string reason)
    {
        StateHashOf("--headless", "--scene", "Battle", "--mode", "duel", "--frames", "20", "--record", P("ok.tqr"));
        byte[] bytes = File.ReadAllBytes(P("ok.tqr"));
        // Each fault starts from a good recording. "format" keeps the first four bytes and
        // overwrites the two-byte format version with 99, low byte first; "cut" drops the last
        // five bytes.
        byte[] bad = fault switch
        {
            "version" => Replace(bytes, meu.Version, "0.9"),
            "format" => [.. bytes[..4], 99, 0, .. bytes[6..]],
            "cut" => bytes[..^5],
            _ => "hello world"u8.ToArray(),
        };
        File.WriteAllBytes(P("bad.tqr"), bad);
        var e = Assert.Throws<RecordingException>(() => RecordingReader.Load(P("bad.tqr"), meu.Version));
        Assert.Contains(reason, e.Message);
        // The same file given to the whole program must end in exit code 2 instead of an escaping
        // exception.
        Assert.Equal(2, Program.Run(["--headless", "--replay", P("bad.tqr")], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void A_replay_takes_nothing_that_would_change_what_it_plays()
    {
        // The file only has to exist, so that the refusal is about --mode and not about a missing
        // file.
        File.WriteAllBytes(P("any.tqr"), [1]);
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--replay", P("any.tqr"), "--mode", "fast"]));
        Assert.Contains("leave out --mode", e.Message);
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        // The version is a length-prefixed string right after the magic and the format version.
        var f = System.Text.Encoding.UTF8.GetBytes(from);
        var t = System.Text.Encoding.UTF8.GetBytes(to);
        // Guards the splice below: if the length byte were not at offset 6, the cut would land in
        // the wrong place.
        Assert.Equal(f.Length, bytes[6]);
        // The length byte is rewritten along with the text, 3 for "0.9", and copying resumes just
        // past the old version, at offset 7 plus its length.
        return [.. bytes[..6], (byte)t.Length, .. t, .. bytes[(7 + f.Length)..]];
    }
}
