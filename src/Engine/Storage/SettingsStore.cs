using Microsoft.Data.Sqlite;
using Tianqiong.Engine.Diagnostics;

namespace Tianqiong.Engine.Storage;

/// <summary>
/// The persistent key-value store: 32-bit integers, floats and strings by key in one SQLite file. A missing key, or a
/// key of another kind, reads as 0, 0.0 or "". Reads come from memory; writes go to the file at once (WAL), and a
/// write that changes nothing is skipped. Keys and values only ever travel as parameters.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    private enum Kind : long { Int = 0, Float = 1, Text = 2 }

    private readonly Dictionary<string, (Kind Kind, object Value)> _values = new(StringComparer.Ordinal);
    private readonly SqliteConnection? _db;
    private readonly SqliteCommand? _upsert;
    private readonly SqliteCommand? _delete;
    private readonly Log? _log;

    public string? FilePath { get; }

    /// <summary>False when the file could not be used at all and values live in memory only.</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>Counts the writes that reached the file (tests check that unchanged writes are skipped).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Goes up at every change of a value, in memory too: readers that cache what they derive from keys
    /// (the control bindings) know when to look again.</summary>
    public int Version { get; private set; }

    private SettingsStore(string? path, Log? log)
    {
        FilePath = path;
        _log = log;
        if (path is null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _db = OpenOrReplace(path);
        if (_db is null) return;
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT INTO settings(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add("$v", SqliteType.Blob);
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
    }

    /// <summary>Opens (or makes) the store file at <paramref name="path"/>.</summary>
    public static SettingsStore Open(string path, Log? log = null) => new(path, log);

    /// <summary>A store that lives in memory only (tests, --headless without a data folder).</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>The default file: settings.db in the user's data folder (or TIANQIONG_DATA).</summary>
    public static string DefaultPath(string? dataFolder = null) => Path.Combine(dataFolder ?? DefaultDataFolder(), "settings.db");

    public static string DefaultDataFolder()
    {
        var env = Environment.GetEnvironmentVariable("TIANQIONG_DATA");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Tianqiong");
    }

    private SqliteConnection? OpenOrReplace(string path)
    {
        try
        {
            return OpenAndLoad(path);
        }
        catch (Exception e) when (IsNotOurDatabase(e))
        {
            SqliteConnection.ClearAllPools();
            _values.Clear();
            string aside = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
            File.Move(path, aside);
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(path + extra)) File.Delete(path + extra);
            _log?.Warn($"settings file {path} could not be read ({Describe(e)}); moved it to {aside} and started a fresh one");
            return OpenAndLoad(path);
        }
        catch (SqliteException e)
        {
            // Locked by another copy of the game, read-only, disk trouble: the file may be fine, so leave it alone.
            SqliteConnection.ClearAllPools();
            _values.Clear();
            _log?.Warn($"settings file {path} cannot be used ({Describe(e)}); settings will not be saved this time");
            return null;
        }
    }

    // SQLITE_NOTADB, SQLITE_CORRUPT, or a file that opens but holds someone else's tables or values.
    private static bool IsNotOurDatabase(Exception e) => e switch
    {
        SqliteException s => s.SqliteErrorCode is 26 or 11 or 1,
        InvalidCastException or FormatException or OverflowException => true,
        _ => false,
    };

    private static string Describe(Exception e) => e is SqliteException s ? $"{s.SqliteErrorCode}: {s.Message.Trim()}" : e.Message.Trim();

    private SqliteConnection OpenAndLoad(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL");
            Exec(db, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value BLOB)");
            using var read = db.CreateCommand();
            read.CommandText = "SELECT key, kind, value FROM settings";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                string key = r.GetString(0);
                var kind = (Kind)r.GetInt64(1);
                object value = kind switch
                {
                    Kind.Int => (int)r.GetInt64(2),
                    Kind.Float => (float)r.GetDouble(2),
                    Kind.Text => r.IsDBNull(2) ? "" : r.GetString(2),
                    _ => throw new SqliteException($"setting \"{key}\" has unknown kind {(long)kind}", 1),
                };
                _values[key] = (kind, value);
            }
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? (int)v.Value : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Value : 0f;

    public string GetString(string key) => _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? (string)v.Value : "";

    public void SetInt(string key, int value) => Write(key, Kind.Int, value);

    public void SetFloat(string key, float value) => Write(key, Kind.Float, value);

    public void SetString(string key, string value) => Write(key, Kind.Text, value ?? "");

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        Version++;
        if (_delete is null) return;
        _delete.Parameters["$k"].Value = key;
        _delete.ExecuteNonQuery();
        WriteCount++;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Write(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Kind == kind && old.Value.Equals(value)) return;
        _values[key] = (kind, value);
        Version++;
        if (_upsert is null) return;
        _upsert.Parameters["$k"].Value = key;
        _upsert.Parameters["$t"].Value = (long)kind;
        _upsert.Parameters["$v"].Value = kind switch
        {
            Kind.Int => (long)(int)value,
            Kind.Float => (double)(float)value,
            _ => value,
        };
        _upsert.ExecuteNonQuery();
        WriteCount++;
    }

    public override string ToString() => FilePath ?? "(in memory)";

    public void Dispose()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _db?.Dispose();
    }

}
