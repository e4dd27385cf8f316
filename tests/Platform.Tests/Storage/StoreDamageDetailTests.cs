/*
 * Builds damaged databases by hand and checks what SqliteSettingsStore makes of them on opening.
 * Raw and Exec reach the database with plain SQL, past the store, and LeaveCommitsInTheLog uses
 * them to leave three commits in the write-ahead log alone. Each test then opens the store with a
 * MemoryLog and compares the entries read, the lines logged and the copies put beside the
 * database.
 */
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Tests.Support;

namespace Sawdust.Platform.Tests.Storage;

/// <summary>Damage short of a ruined file: a bad write-ahead log and single bad rows.</summary>
public sealed class StoreDamageDetailTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private string DbPath => Path.Combine(_dir.Path, SqliteSettingsStore.FileName);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    private SqliteConnection Raw()
    {
        // Without pooling, disposing the connection really closes the file, so the helper can
        // overwrite it afterwards.
        var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    // A database whose last commits live only in its write-ahead log, as a killed game leaves it.
    private void LeaveCommitsInTheLog()
    {
        // Creates the prefs table and a Coin value that must reach the main file, as the
        // damaged-log test still expects 10 once the log is set aside.
        using (var s = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
            s.SetInt("Coin", 10);
        }

        byte[] db, wal;
        using (var c = Raw())
        {
            // With automatic checkpoints off, SQLite leaves new commits in the log instead of
            // copying them into the main file.
            Exec(c, "PRAGMA wal_autocheckpoint=0;");
            for (var i = 0; i < 3; i++)
            {
                // Each Exec commits by itself, so the log ends up with three separate
                // transactions.
                Exec(c, $"INSERT INTO prefs (k, t, i, f, s) VALUES ('Order{i}', 2, 0, 0, '{new string('o', 3000)}');");
            }

            // Both files are copied while the connection is open: closing the last connection
            // would move the commits into the main file and delete the log.
            db = File.ReadAllBytes(DbPath);
            wal = File.ReadAllBytes(DbPath + "-wal");
        }

        SqliteConnection.ClearAllPools();
        File.WriteAllBytes(DbPath, db);
        File.WriteAllBytes(DbPath + "-wal", wal);
        // SQLite rebuilds this index from the log, so a leftover one that might not match the
        // restored files is removed.
        File.Delete(DbPath + "-shm");
    }

    [Fact]
    public void A_log_from_a_killed_writer_is_sound_and_every_commit_in_it_is_read()
    {
        LeaveCommitsInTheLog();
        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(_dir.Path, log);
        Assert.Equal(new[] { "Order0", "Order1", "Order2" }, store.Entries().Select(e => e.Key).Where(k => k.StartsWith("Order", StringComparison.Ordinal)));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(3)] // the header's magic number
    [InlineData(32 + 24 + 100)] // the first frame's page, with commits after it
    public void A_damaged_log_is_kept_aside_with_one_line(int offset)
    {
        LeaveCommitsInTheLog();
        var wal = File.ReadAllBytes(DbPath + "-wal");
        // XOR with a non-zero value is sure to change the byte. Offset 32 + 24 + 100 = 156 skips
        // the 32-byte log header and the 24-byte frame header and lands at byte 100 of the first
        // page, which breaks that frame's checksum and cuts off the commits behind it.
        wal[offset] ^= 0x5A;
        File.WriteAllBytes(DbPath + "-wal", wal);

        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(_dir.Path, log);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("settings.db-wal.damaged", line.Message, StringComparison.Ordinal);
        // The copy set aside must match the damaged log byte for byte, flipped byte included.
        Assert.Equal(wal, File.ReadAllBytes(DbPath + "-wal.damaged"));
        Assert.Equal(10, store.GetInt("Coin"));
    }

    [Fact]
    public void Bad_rows_are_logged_kept_aside_and_skipped_once()
    {
        using (var c = Raw())
        {
            // The same columns without their constraints, as another tool could leave them.
            Exec(c, "CREATE TABLE prefs (k TEXT PRIMARY KEY, t INTEGER, i INTEGER, f REAL, s TEXT);");
            // 4294967298 is 2^32 + 2, so a careless cast to int would wrap it to 2: 'Big' would
            // read as 2 and 'Tag' would pass for a text row. The 'abc' stays text, since SQLite's
            // REAL column keeps what it cannot convert.
            Exec(c, "INSERT INTO prefs VALUES ('Coin', 0, 150, 0, NULL), ('Big', 0, 4294967298, 0, NULL), ('Tag', 4294967298, 0, 0, 'x'), "
                + "('NoText', 2, 0, 0, NULL), ('NoType', NULL, 1, 0, NULL), ('Volume', 1, 0, 0.5, NULL), ('Bad float', 1, 0, 'abc', NULL);");
        }

        SqliteConnection.ClearAllPools();
        var log = new MemoryLog();
        using (var store = new SqliteSettingsStore(_dir.Path, log))
        {
            Assert.Equal(new[] { "Coin=150", "Volume=0.5" }, store.Entries().Select(e => $"{e.Key}={e.Value}"));
            var lines = log.Lines.Select(l => l.Message).ToArray();
            Assert.Equal(5, lines.Length);
            foreach (var key in new[] { "'Big'", "'Tag'", "'NoText'", "'NoType'", "'Bad float'" })
            {
                Assert.Single(lines, l => l.Contains(key, StringComparison.Ordinal) && l.Contains(".bad-rows", StringComparison.Ordinal));
            }

            // A key whose row was bad must take a new value, which the last open reads back.
            store.SetInt("Big", 3);
        }

        var aside = File.ReadAllText(DbPath + SqliteSettingsStore.BadRowsSuffix);
        Assert.Contains("4294967298", aside, StringComparison.Ordinal);
        Assert.Equal(5, aside.TrimEnd().Split('\n').Length);

        SqliteConnection.ClearAllPools();
        var quiet = new MemoryLog();
        using var again = new SqliteSettingsStore(_dir.Path, quiet);
        // A second open of the same folder is silent: a bad row is reported once, not at each
        // start.
        Assert.Empty(quiet.Lines);
        Assert.Equal(3, again.GetInt("Big"));
    }
}
