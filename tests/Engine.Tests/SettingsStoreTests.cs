/*
 * Exercises SettingsStore against real files: typed reads and writes, reopening, skipped writes,
 * and recovery from files it cannot use. Each test works in a directory of its own, which Dispose
 * removes. Tests that check what reached the disk close one store before they open the next on the
 * same path.
 */
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Storage;

namespace Tianqiong.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own
    /// directory. Only the path is made here; tests that plant a file first must create the
    /// directory themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tq-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.db");

    public void Dispose()
    {
        // Pooled connections keep the file open after they are disposed, and on Windows an open
        // file would make the delete below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_as_zero_or_empty()
    {
        using var s = SettingsStore.Open(FilePath);
        s.SetInt("money", 5);
        s.SetString("player_name", "飞行员");
        Assert.Equal(0, s.GetInt("nothing"));
        Assert.Equal(0f, s.GetFloat("nothing"));
        Assert.Equal("", s.GetString("nothing"));
        // No conversion between kinds: the stored integer 5 reads as 0 when asked for as a float,
        // not as 5.
        Assert.Equal(0f, s.GetFloat("money"));
        Assert.Equal("", s.GetString("money"));
        Assert.Equal(0, s.GetInt("player_name"));
        s.SetFloat("money", 2.5f); // a key may change kind
        // The float replaced the integer under the same key, so the old 5 must not come back.
        Assert.Equal(0, s.GetInt("money"));
        Assert.Equal(2.5f, s.GetFloat("money"));
    }

    /// <summary>
    /// The keys hold quotes and SQL text, which would break or alter a statement built by joining
    /// strings.
    /// </summary>
    [Theory]
    [InlineData("money")]
    [InlineData("it's \"quoted\"")]
    [InlineData("x'); DROP TABLE settings; --")]
    [InlineData("has_aircrafts_3")]
    public void Values_survive_reopening_with_the_key_verbatim(string key)
    {
        // The block disposes the first store, so the values below can only come from the file.
        using (var s = SettingsStore.Open(FilePath))
        {
            s.SetInt(key, int.MinValue);
            // The suffixes keep three separate keys; under one key each write would replace the
            // one before.
            s.SetFloat(key + "f", 0.1f);
            s.SetString(key + "s", "天穹 '; --");
        }
        using var again = SettingsStore.Open(FilePath);
        Assert.Equal(int.MinValue, again.GetInt(key));
        Assert.Equal(0.1f, again.GetFloat(key + "f"));
        Assert.Equal("天穹 '; --", again.GetString(key + "s"));
        Assert.Equal(3, again.Keys.Count);
    }

    [Fact]
    public void A_write_that_changes_nothing_is_skipped()
    {
        using var s = SettingsStore.Open(FilePath);
        s.SetInt("a", 1);
        s.SetInt("a", 1);
        s.SetFloat("b", 1f);
        s.SetFloat("b", 1f);
        // Four calls but two writes: the second call for each key repeated both its kind and its
        // value.
        Assert.Equal(2, s.WriteCount);
        s.SetFloat("a", 1f); // same number, other kind: a real change
        Assert.Equal(3, s.WriteCount);
    }

    [Theory]
    [InlineData("this is not a database, just text")]
    [InlineData("")]
    public void A_file_that_is_not_our_database_is_moved_aside_and_logged(string contents)
    {
        Directory.CreateDirectory(_dir);
        // Either plain text longer than 4096 characters with no SQLite header, or the correct
        // 16-byte SQLite header followed by 200 bytes of 1. The second passes a check of the
        // header alone and fails only when the rest is read.
        File.WriteAllText(FilePath, contents.Length > 0 ? new string('x', 4096) + contents : "SQLite format 3\0" + new string('\x01', 200));
        var log = new Log(toStderr: false);
        using (var s = SettingsStore.Open(FilePath, log))
        {
            Assert.True(s.IsPersistent);
            Assert.Equal(0, s.GetInt("money"));
            s.SetInt("money", 9);
        }
        // Exactly one file is set aside, and the store opened in its place is empty but
        // persistent: the 9 written to it is read back below.
        var aside = Directory.GetFiles(_dir, "settings.db.broken-*");
        Assert.Single(aside);
        Assert.Matches(@"broken-\d{8}-\d{6}$", aside[0]);
        Assert.Contains(log.Lines, l => l.Contains(aside[0], StringComparison.Ordinal) && l.StartsWith("warning:", StringComparison.Ordinal));
        using var again = SettingsStore.Open(FilePath);
        Assert.Equal(9, again.GetInt("money"));
    }

    [Fact]
    public void A_database_with_foreign_tables_or_values_is_moved_aside()
    {
        Directory.CreateDirectory(_dir);
        // Pooling is off so that disposing the connection releases the file before the store has
        // to move it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={FilePath};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // A valid database whose table is even called settings, so neither the file format nor
            // the table name is enough for the store to accept it.
            c.CommandText = "CREATE TABLE settings(name TEXT, data TEXT); INSERT INTO settings VALUES ('a', 'b');";
            c.ExecuteNonQuery();
        }
        var log = new Log(toStderr: false);
        using var s = SettingsStore.Open(FilePath, log);
        Assert.Empty(s.Keys);
        Assert.Single(Directory.GetFiles(_dir, "settings.db.broken-*"));
    }
}
