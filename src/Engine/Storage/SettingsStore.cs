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

    /// <summary>False when changes live in memory only (the file, or its folder, cannot be written).</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>Why changes are not saved to <see cref="FilePath"/> (null for a persistent or an in-memory store).</summary>
    public string? NotSavedReason { get; private set; }

    /// <summary>Counts the writes that reached the file (tests check that unchanged writes are skipped).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Goes up at every change of a value, in memory too: readers that cache what they derive from keys
    /// (the control bindings) know when to look again.</summary>
    public int Version { get; private set; }

    private SettingsStore(string? path, Log? log, bool readOnly = false)
    {
        FilePath = path;
        _log = log;
        if (path is null) return;
        if (readOnly)
        {
            NotSavedReason = "opened read-only";
            if (!LoadReadOnly(path, out string? error)) _log?.Warn($"settings file {Quoted.FilePath(path)} cannot be read ({error}); starting from the defaults");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NotSavedReason = e is UnauthorizedAccessException ? "permission denied" : Quoted.Plain(e.Message);
            _log?.Warn($"settings folder for {Quoted.FilePath(path)} cannot be made ({NotSavedReason}); settings will not be saved this time");
            return;
        }
        _db = OpenOrReplace(path);
        if (_db is null) return;
        _upsert = UpsertCommand(_db);
        _delete = _db.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $k";
        _delete.Parameters.Add("$k", SqliteType.Text);
    }

    private static SqliteCommand UpsertCommand(SqliteConnection db)
    {
        var upsert = db.CreateCommand();
        upsert.CommandText = "INSERT INTO settings(key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add("$v", SqliteType.Blob);
        return upsert;
    }

    /// <summary>
    /// Loads SQLite and runs what opening a store and writing a key run, on a database in memory: started beside the
    /// program's other start-up work, it leaves the real open (and the first scene's writes) a library that is loaded
    /// and code that is ready. Touches no file.
    /// </summary>
    public static void WarmUp()
    {
        var scratch = new SettingsStore(null, null);
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
        db.Open();
        CreateTable(db);
        using var upsert = UpsertCommand(db);
        upsert.Parameters["$k"].Value = "warm-up";
        upsert.Parameters["$t"].Value = (long)Kind.Int;
        upsert.Parameters["$v"].Value = 0L;
        upsert.ExecuteNonQuery();
        scratch.ReadAll(db);
    }

    /// <summary>Opens (or makes) the store file at <paramref name="path"/>.</summary>
    public static SettingsStore Open(string path, Log? log = null) => new(path, log);

    /// <summary>
    /// Reads the store file at <paramref name="path"/> and keeps every change in memory (a data folder that cannot be
    /// written). Never changes the file.
    /// </summary>
    public static SettingsStore OpenReadOnly(string path, Log? log = null) => new(path, log, readOnly: true);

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
        catch (Exception e) when (IsNotOurDatabase(e) && !LoadReadOnly(path, out _))
        {
            SqliteConnection.ClearAllPools();
            _values.Clear();
            string aside = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}";
            for (int n = 2; File.Exists(aside); n++) aside = $"{path}.broken-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
            try
            {
                File.Move(path, aside);
                foreach (var extra in new[] { "-wal", "-shm" })
                    if (File.Exists(path + extra)) File.Delete(path + extra);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                NotSavedReason = $"it could not be read ({Describe(e)}) nor moved aside";
                _log?.Warn($"settings file {Quoted.FilePath(path)} could not be read ({Describe(e)}) nor moved aside ({Describe(moveError)}); settings will not be saved this time");
                return null;
            }
            _log?.Warn($"settings file {Quoted.FilePath(path)} could not be read ({Describe(e)}); moved it to {Quoted.FilePath(aside)} and started a fresh one");
            return OpenAndLoad(path);
        }
        catch (SqliteException e)
        {
            // Read-only, locked by another copy of the game, disk trouble: the file may be fine, so leave it alone and
            // play with what it holds.
            SqliteConnection.ClearAllPools();
            NotSavedReason = Describe(e);
            bool read = LoadReadOnly(path, out string? readError);
            _log?.Warn(read
                ? $"settings file {Quoted.FilePath(path)} cannot be written ({Describe(e)}); its settings are used, but changes will not be saved this time"
                : $"settings file {Quoted.FilePath(path)} cannot be used ({Describe(e)}; reading it: {readError}); settings will not be saved this time");
            return null;
        }
    }

    /// <summary>
    /// Reads the values of a file that cannot be opened for writing. "immutable" lets SQLite read a WAL database in a
    /// folder where it cannot make its -shm file; values are only taken when the whole table reads cleanly.
    /// </summary>
    private bool LoadReadOnly(string path, out string? error)
    {
        _values.Clear();
        error = null;
        if (!File.Exists(path))
        {
            error = "no such file";
            return false;
        }
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            ReadAll(db);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException or OverflowException)
        {
            _values.Clear();
            error = Describe(e);
            return false;
        }
    }

    // SQLITE_NOTADB, SQLITE_CORRUPT, or a file that opens but holds someone else's tables or values.
    private static bool IsNotOurDatabase(Exception e) => e switch
    {
        SqliteException s => s.SqliteErrorCode is 26 or 11 or 1,
        InvalidCastException or FormatException or OverflowException => true,
        _ => false,
    };

    private static string Describe(Exception e) => Quoted.Plain(e is SqliteException s ? $"{s.SqliteErrorCode}: {s.Message.Trim()}" : e.Message.Trim());

    private SqliteConnection OpenAndLoad(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL");
            CreateTable(db);
            ReadAll(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void CreateTable(SqliteConnection db) =>
        Exec(db, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value BLOB)");

    private void ReadAll(SqliteConnection db)
    {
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
                _ => throw new SqliteException($"setting {Quoted.Text(key)} has unknown kind {(long)kind}", 1),
            };
            _values[key] = (kind, value);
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

    /// <summary>The kind of value stored under <paramref name="key"/>, or null when there is none.</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? (SettingKind)(int)v.Kind : null;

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
