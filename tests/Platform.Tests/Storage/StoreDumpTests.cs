/*
 * Checks that StoreDump.Read returns a store's entries without touching its folder and that
 * StoreDump.Line prints each as one escaped line. Listing records name, size and, except for the
 * shared-memory index, a content hash for each file; the reading tests compare it before and
 * after, so a created, removed or altered file fails them. They cover a store that is open,
 * closed, left with commits only in its log, or damaged.
 */
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Tests.Support;

namespace Sawdust.Platform.Tests.Storage;

/// <summary>Reading a store for printing changes nothing and prints one unambiguous line per key.</summary>
public sealed class StoreDumpTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        _dir.Dispose();
    }

    // Names, sizes and contents of the folder's files; the shared-memory index is compared by size
    // only, as every reader of a live database marks its place in it.
    private string[] Listing() => Directory.GetFileSystemEntries(_dir.Path).Order(StringComparer.Ordinal)
        .Select(f => $"{Path.GetFileName(f)}:{(File.Exists(f) ? new FileInfo(f).Length : -1)}:{(File.Exists(f) && !f.EndsWith("-shm", StringComparison.Ordinal) ? Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))) : "dir")}").ToArray();

    [Theory]
    [InlineData("plain", "v", "plain=v")]
    [InlineData("a\nb", "x", "a\\nb=x")]
    [InlineData("k", "a\\nb", "k=a\\\\nb")]
    [InlineData("k", "two\r\nlines\t", "k=two\\r\\nlines\\t")]
    [InlineData("a=b", "c=d", "a\\=b=c=d")]
    [InlineData("bell\u0007", "\u001b[31m", "bell\\u0007=\\u001b[31m")]
    public void A_line_escapes_keys_and_values_so_it_reads_back_one_way(string key, string value, string line)
    {
        // The first unescaped '=' ends the key, so '=' is escaped in keys but not in values: key
        // a=b with value c=d gives a\=b=c=d. Backslashes are doubled so that a typed \n differs
        // from a real line break.
        Assert.Equal(line, StoreDump.Line(key, value));
    }

    [Fact]
    public void A_missing_folder_reads_empty_and_is_not_created()
    {
        var missing = Path.Combine(_dir.Path, "none");
        Assert.Empty(StoreDump.Read(missing));
        // SQLite creates a missing database file by default, so reading has to avoid making either
        // the folder or a file.
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void Reading_a_store_left_by_a_killed_writer_or_a_closed_one_changes_no_file()
    {
        using (var s = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
            s.SetInt("Coin", 5);
            // Taken while the writer is still open, so the read happens beside a live connection.
            var whileOpen = Listing();
            Assert.Equal(new[] { "Coin=5" }, StoreDump.Read(_dir.Path).Select(e => StoreDump.Line(e.Key, e.Value)));
            Assert.Equal(whileOpen, Listing());
        }

        SqliteConnection.ClearAllPools();
        var closed = Listing();
        Assert.Equal(new[] { "Coin=5" }, StoreDump.Read(_dir.Path).Select(e => StoreDump.Line(e.Key, e.Value)));
        // Closing a pooled connection can itself checkpoint or delete the log, so the pools are
        // cleared first to bring such a change into the comparison.
        SqliteConnection.ClearAllPools();
        Assert.Equal(closed, Listing());
    }

    [Fact]
    public void A_store_whose_last_commits_are_only_in_its_log_is_read_whole_and_left_as_found()
    {
        var db = Path.Combine(_dir.Path, SqliteSettingsStore.FileName);
        // Creates the table and the Coin entry; the raw connection below then adds Level.
        using (var s = new SqliteSettingsStore(_dir.Path, NullLog.Instance))
        {
            s.SetInt("Coin", 1);
        }

        // The files as a killed writer leaves them: commits in the log, no shared-memory index.
        byte[] main, wal;
        using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Type 0 takes its value from column i, hence Level=9. Turning checkpoints off first
            // keeps this insert in the log.
            cmd.CommandText = "PRAGMA wal_autocheckpoint=0; INSERT INTO prefs (k, t, i, f, s) VALUES ('Level', 0, 9, 0, NULL);";
            cmd.ExecuteNonQuery();
            // Read before the connection closes, because the last close would fold the log into
            // the main file and remove it.
            main = File.ReadAllBytes(db);
            wal = File.ReadAllBytes(db + "-wal");
        }

        SqliteConnection.ClearAllPools();
        File.WriteAllBytes(db, main);
        File.WriteAllBytes(db + "-wal", wal);
        File.Delete(db + "-shm");
        var before = Listing();

        // Level exists only in the log, so a reader that looked at the main file alone would print
        // just Coin=1.
        Assert.Equal(new[] { "Coin=1", "Level=9" }, StoreDump.Read(_dir.Path).Select(e => StoreDump.Line(e.Key, e.Value)));
        SqliteConnection.ClearAllPools();
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_damaged_store_is_an_error_and_stays_as_it_was()
    {
        // The file must not be empty, because SQLite accepts a zero-length file as a new database;
        // 5000 zero bytes lack its header.
        File.WriteAllBytes(Path.Combine(_dir.Path, SqliteSettingsStore.FileName), new byte[5000]);
        var before = Listing();
        var e = Assert.Throws<StoreUnavailableException>(() => StoreDump.Read(_dir.Path));
        Assert.Contains("damaged", e.Message, StringComparison.Ordinal);
        // Unlike opening the store, a dump must not move the damaged file aside.
        Assert.Equal(before, Listing());
    }
}
