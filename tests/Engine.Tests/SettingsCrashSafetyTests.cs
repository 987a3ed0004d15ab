using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Tests;

/// <summary>
/// A child process writes settings in a loop and is killed (SIGKILL) at random moments; after each kill the file must
/// open as it is, pass SQLite's integrity check and hold, in every key, a value that some round really wrote.
/// </summary>
public sealed class SettingsCrashSafetyTests : IDisposable
{
    private const int Kills = 60;
    private readonly string _dir = Directory.CreateTempSubdirectory("tq-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_a_writer_at_any_moment_never_loses_or_corrupts_the_settings()
    {
        string file = Path.Combine(_dir, "settings.db");
        var random = new Random(20261224);
        var written = new List<(int First, int Last)>();
        int next = 0, completed = -1;
        for (int kill = 0; kill < Kills; kill++)
        {
            // Every other kill waits for a few finished rounds first, so a loaded machine that starts the writer
            // slowly still lets rounds complete; the rest strike at a random moment from the writer's start.
            int roundsFirst = kill % 2 == 0 ? random.Next(1, 5) : 0;
            int last = RunAndKill(file, next, roundsFirst, TimeSpan.FromMilliseconds(random.Next(0, roundsFirst > 0 ? 30 : 120)));
            // The round after the last one printed may have been cut short: some keys may hold it.
            written.Add((next, last + 1));
            if (last >= next) completed = last;
            next = last + 2;

            Assert.Equal("ok", IntegrityCheck(file));
            var log = new Log(toStderr: false);
            using var store = SettingsStore.Open(file, log);
            Assert.True(store.IsPersistent, $"kill {kill}: the store did not open ({string.Join(" | ", log.Lines)})");
            Assert.Empty(Directory.GetFiles(_dir, "*.broken-*"));
            if (completed < 0) continue;
            for (int k = 0; k < 4; k++)
            {
                int round = store.GetInt($"int_{k}");
                Assert.True(written.Exists(r => round >= r.First && round <= r.Last), $"kill {kill}: int_{k} = {round} was never written");
                Assert.True(round >= completed, $"kill {kill}: int_{k} = {round} is older than round {completed}, which had finished");
                float half = store.GetFloat($"float_{k}");
                Assert.True(written.Exists(r => half * 2 >= r.First && half * 2 <= r.Last && half * 2 == MathF.Round(half * 2)), $"kill {kill}: float_{k} = {half}");
                string text = store.GetString($"text_{k}");
                Assert.Matches("^v[0-9]+$", text);
                int textRound = int.Parse(text.AsSpan(1), CultureInfo.InvariantCulture);
                Assert.True(written.Exists(r => textRound >= r.First && textRound <= r.Last) && textRound >= completed, $"kill {kill}: text_{k} = {text}");
            }
        }
        Assert.True(completed > Kills, $"the writer finished only {completed} rounds over {Kills} runs: the kills came too early to test much");
    }

    /// <summary>
    /// Starts the writer at round <paramref name="first"/>, waits until it has finished <paramref name="roundsFirst"/>
    /// rounds (or 10 s), kills it <paramref name="after"/> that; returns the last round it finished.
    /// </summary>
    private static int RunAndKill(string file, int first, int roundsFirst, TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tianqiong.SettingsWriter.dll"));
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        Assert.Equal("ready", p.StandardOutput.ReadLine());
        int last = first - 1;
        var reading = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line) Volatile.Write(ref last, int.Parse(line, CultureInfo.InvariantCulture));
        });
        var waiting = Stopwatch.StartNew();
        while (Volatile.Read(ref last) < first - 1 + roundsFirst && waiting.Elapsed < TimeSpan.FromSeconds(10) && !reading.IsCompleted)
            Thread.Sleep(1);
        Thread.Sleep(after);
        p.Kill();
        p.WaitForExit();
        reading.Wait();
        return last;
    }

    private static string IntegrityCheck(string file)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "PRAGMA integrity_check";
        return (string)c.ExecuteScalar()!;
    }
}
