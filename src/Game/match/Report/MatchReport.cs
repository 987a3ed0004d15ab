/*
 * Turns a finished or still running battle into indented JSON by streaming properties in a fixed
 * order to a Utf8JsonWriter. Write pulls the tallies, deaths and stock samples from the scene's
 * MatchStats, the live stocks from its score bar and the settings from the store, and changes none
 * of them. A missing scene, stats or bar yields zeros, nulls and empty arrays, so the top-level
 * keys stay the same. ToJson runs Write over a memory buffer and decodes the bytes.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Storage;
using YarvPSP;

namespace Tianqiong.Game.Match.Report;

/// <summary>
/// The match report: one JSON object with the seed, the four match settings, the game time, the result, both stocks,
/// every destruction with its cause, each aircraft participant's tally, the stocks over time and the state hash.
/// The format is documented in the README.
/// </summary>
public static class MatchReport
{
    /// <summary>Writes the report of <paramref name="scene"/> (a battle, or any scene: then the lists are empty).</summary>
    public static void Write(Stream output, Scene? scene, int seed, SettingsStore settings)
    {
        var stats = scene is null ? null : MatchStats.Of(scene);
        var bar = stats?.Bar;
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Disposal on leaving the method flushes the last buffered JSON; the caller's stream stays
        // open.
        using var w = new Utf8JsonWriter(output, options);
        w.WriteStartObject();
        w.WriteNumber("seed", seed);

        w.WriteStartObject("settings");
        // The stored key strings double as the JSON property names, so renaming a key also renames
        // it in the report.
        foreach (var key in new[] { StoredKeys.MaxPlayer, StoredKeys.SpawnDis, StoredKeys.SpawnAlt, StoredKeys.SpawnCount })
            w.WriteNumber(key, settings.GetInt(key));
        w.WriteEndObject();

        // An ended battle reports the moment it ended, even if the clock ran on; otherwise the
        // current clock counts, or 0 without a scene.
        double seconds = stats?.Result is not null ? stats.EndTime : scene?.Runtime.Clock.TimeExact ?? 0;
        w.WriteNumber("game_seconds", Math.Round(seconds, 2));
        if (stats?.Result is { } result) w.WriteString("result", result);
        else w.WriteNull("result");

        w.WriteStartObject("stocks");
        w.WriteNumber("allies", bar?.allies_score ?? 0);
        w.WriteNumber("enemy", bar?.enemy_score ?? 0);
        w.WriteNumber("allies_max", bar?.allies_score_max ?? 0);
        w.WriteNumber("enemy_max", bar?.enemy_score_max ?? 0);
        w.WriteEndObject();

        w.WriteStartArray("deaths");
        foreach (var d in stats?.Deaths ?? [])
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(d.Time, 2));
            w.WriteString("victim", d.Victim);
            // Team names come straight from the enum's members, so renaming one changes the
            // output, while causes pass through DeathCauses.Name and do not depend on member
            // names.
            w.WriteString("victim_team", d.VictimTeam.ToString());
            w.WriteString("victim_kind", d.VictimIsAircraft ? "aircraft" : "ground");
            WriteOrNull(w, "killer", d.Killer);
            WriteOrNull(w, "killer_team", d.KillerTeam?.ToString());
            w.WriteString("cause", DeathCauses.Name(d.Cause));
            WriteOrNull(w, "weapon", d.Weapon);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("aircraft");
        foreach (var p in stats?.Participants ?? [])
        {
            w.WriteStartObject();
            w.WriteString("name", p.Name);
            w.WriteString("team", p.Team.ToString());
            w.WriteString("model", p.Model);
            w.WriteBoolean("is_player", p.IsPlayer);
            w.WriteNumber("deaths", p.Deaths);
            w.WriteNumber("kills", p.Kills);
            w.WriteNumber("team_kills", p.TeamKills);
            w.WriteNumber("rounds_fired", p.RoundsFired);
            w.WriteNumber("rounds_hit", p.RoundsHit);
            w.WriteNumber("missiles_launched", p.MissilesLaunched);
            w.WriteNumber("missiles_hit", p.MissilesHit);
            w.WriteNumber("takeoffs", p.Takeoffs);
            w.WriteNumber("landings", p.Landings);
            w.WriteNumber("rearms", p.Rearms);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray("stock_history");
        // An ended battle already has its closing sample from MatchStats. For a running one with
        // its last sample at 120 and the clock at 123.456, the check below adds a row at 123.46;
        // with the clock still at 120 it adds none.
        var history = stats?.StockHistory ?? [];
        foreach (var s in history) WriteSample(w, s);
        // A battle that did not end closes its history with the stocks at the end of the run.
        if (bar is not null && stats?.Result is null && (history.Count == 0 || history[^1].Time < seconds))
            WriteSample(w, new StockSample(seconds, bar.allies_score, bar.enemy_score));
        w.WriteEndArray();

        w.WriteString("state_hash", scene is null ? StateHashOfNothing : StateHash.Of(scene));
        w.WriteEndObject();
    }

    /// <summary>The report as text.</summary>
    public static string ToJson(Scene? scene, int seed, SettingsStore settings)
    {
        using var buffer = new MemoryStream();
        Write(buffer, scene, seed, settings);
        // Write has returned by now, so its writer is flushed and the buffer holds the whole
        // document.
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private const string StateHashOfNothing = "cbf29ce484222325";

    private static void WriteSample(Utf8JsonWriter w, StockSample s)
    {
        // A row is positional: 10 seconds with stocks 50 and 48 becomes [10, 50, 48], so readers
        // depend on this order.
        w.WriteStartArray();
        w.WriteNumberValue(Math.Round(s.Time, 2));
        w.WriteNumberValue(s.Allies);
        w.WriteNumberValue(s.Enemy);
        w.WriteEndArray();
    }

    private static void WriteOrNull(Utf8JsonWriter w, string name, string? value)
    {
        // An explicit null keeps the property present, giving each death the same set of keys.
        if (value is null) w.WriteNull(name);
        else w.WriteString(name, value);
    }
}
