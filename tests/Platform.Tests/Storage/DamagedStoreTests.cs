/*
 * Checks that SqliteSettingsStore recovers when its database file is unusable. Spoil writes one of
 * four kinds of damage to the path the store will use; opening the store must then move the file
 * aside, log one error and start empty. Connection pools are cleared between these stages because
 * a pooled connection can keep the file open after its owner is disposed.
 */
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Tests.Support;

namespace Sawdust.Platform.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private string DbPath => Path.Combine(_dir.Path, SqliteSettingsStore.FileName);

    public void Dispose()
    {
        // Must come before the folder is removed, since an open handle would block the deletion on
        // Windows.
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    public static TheoryData<string> Damage => new() { "garbage", "empty-header", "torn-pages", "foreign-table" };

    private void Spoil(string how)
    {
        switch (how)
        {
            case "garbage":
                // A fixed formula gives the same bytes on every run. The first byte is 11, so the
                // file does not begin with the SQLite signature.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 5000).Select(i => (byte)((i * 37) + 11)).ToArray());
                break;
            case "empty-header":
                File.WriteAllBytes(DbPath, new byte[100]);
                break;
            case "torn-pages":
                using (var s = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
                {
                    // Writes 400 values of 200 characters, about 80,000 in all, so the file has
                    // plenty of content beyond its first page to damage.
                    for (var i = 0; i < 400; i++)
                    {
                        s.SetString($"key{i:000}", new string('x', 200));
                    }
                }

                SqliteConnection.ClearAllPools();
                var bytes = File.ReadAllBytes(DbPath);
                // The first 4112 bytes stay as they were, so the file still starts like a real
                // database and the damage lies deeper in. From there every third byte is
                // overwritten.
                for (var i = 4096 + 16; i < bytes.Length; i += 3)
                {
                    bytes[i] = 0xA5;
                }

                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign-table":
                using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // This is a sound SQLite file, but its prefs table has only a name column, so
                    // it is the table layout that makes it unusable to the store.
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('x');";
                    cmd.ExecuteNonQuery();
                }

                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_with_one_log_line_and_a_fresh_store_starts(string how)
    {
        Spoil(how);
        // Taken before the store opens, so the moved file can be compared byte for byte with what
        // was there.
        var spoiled = File.ReadAllBytes(DbPath);
        var log = new MemoryLog();

        using (var store = new SqliteSettingsStore(_dir.Path, log))
        {
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.NotNull(store.QuarantinedPath);
            Assert.Contains(store.QuarantinedPath!, line.Message, StringComparison.Ordinal);
            Assert.Contains("fresh", line.Message, StringComparison.Ordinal);
            Assert.Equal(spoiled, File.ReadAllBytes(store.QuarantinedPath!));

            Assert.Empty(store.Entries());
            store.SetInt("Episode", 1);
        }

        // Reopening from disk shows that the fresh store was really saved, and the empty log shows
        // that it is not taken for damaged again.
        SqliteConnection.ClearAllPools();
        var quiet = new MemoryLog();
        using var reopened = new SqliteSettingsStore(_dir.Path, quiet);
        Assert.Equal(1, reopened.GetInt("Episode"));
        Assert.Empty(quiet.Lines);
    }

    [Fact]
    public void A_second_damage_keeps_the_first_damaged_file_too()
    {
        Spoil("garbage");
        // The body is empty because opening the store is enough to move the damaged file aside.
        using (new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
        }

        SqliteConnection.ClearAllPools();
        Spoil("empty-header");
        using var store = new SqliteSettingsStore(_dir.Path, NullLog.Instance);
        // Counts the moved databases only. SQLite's -wal and -shm side files can match the same
        // pattern and would inflate the number.
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "settings.db.damaged*").Count(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)));
    }
}
