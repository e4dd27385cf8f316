/*
 * Opens the SQLite file, loads its rows into the cache and prepares the upsert and delete
 * statements. Open drives the work: it first has a copy of a damaged write-ahead log kept, then
 * calls OpenAndLoad, which checks and reads the database before it alters anything. Damage to the
 * database moves it aside and leads to one more attempt on a fresh file, while a disk failure ends
 * in StoreUnavailableException. Single unreadable rows do not count as damage; SetAside moves them
 * to a side file.
 */
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Storage;

/// <summary>Opening the database: damage is set aside, disk failures stop the open untouched.</summary>
public sealed partial class SqliteSettingsStore
{
    /// <summary>Suffix of the file that keeps rows which could not be read.</summary>
    public const string BadRowsSuffix = ".bad-rows";

    private void Open()
    {
        if (Directory.Exists(FilePath))
        {
            throw new StoreUnavailableException($"Cannot open the settings store {FilePath}: a directory is in its place.");
        }

        try
        {
            // Must come before OpenAndLoad, since opening the database lets the engine recover the
            // log and discard what it cannot verify.
            KeepDamagedWal();
            try
            {
                OpenAndLoad();
            }
            catch (Exception e) when (SqliteFaults.IsDamage(e))
            {
                // The connection has to let go of the file before the move, and the cache is
                // emptied because the load may have added rows before it failed; they would
                // otherwise appear in the fresh store.
                CloseConnection();
                _cache.Clear();
                QuarantinedPath = MoveAside();
                _log.Error($"Settings store at {FilePath} was unreadable ({SqliteFaults.Describe(e)}); moved it to {QuarantinedPath} and started a fresh store.");
                // A second failure, even damage, goes to the outer catch, so one open sets aside
                // at most one database.
                OpenAndLoad();
            }
        }
        catch (Exception e) when (SqliteFaults.IsIoFailure(e) || SqliteFaults.IsDamage(e))
        {
            CloseConnection();
            throw new StoreUnavailableException($"Cannot open the settings store {FilePath}: {SqliteFaults.Describe(e)}.", e);
        }
    }

    // The database engine drops a log it cannot verify, and with it every commit in it, without a
    // word. A copy kept aside lets the player's data be recovered by hand.
    private void KeepDamagedWal()
    {
        var wal = FilePath + "-wal";
        var problem = WalCheck.Inspect(wal);
        if (problem == null)
        {
            return;
        }

        // Takes the first free name, so earlier copies survive: with .damaged and .damaged.1
        // present, this one becomes .damaged.2.
        var target = wal + ".damaged";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{wal}.damaged.{n}";
        }

        File.Copy(wal, target);
        _log.Error($"The write-ahead log {wal} of the settings store is damaged ({problem}); kept a copy at {target}. Writes after the damage are lost.");
    }

    private void OpenAndLoad()
    {
        // Without pooling, closing the connection really releases the file, which MoveAside needs.
        // The timeout is kept at 1 second or more because 0 would mean waiting without limit.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, _options.BusyTimeoutSeconds),
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();

        // Check and read before changing anything, so a damaged file is set aside exactly as found.
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            // The first row is enough: a sound file gives the single row "ok", and anything else,
            // null included, throws the exception type that IsDamage counts as damage.
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"integrity check reported: {result}");
            }
        }

        // The engine quietly opens a file it may not write read-only; every save would then fail.
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
        {
            throw new StoreUnavailableException($"Cannot open the settings store {FilePath}: it is read-only.");
        }

        // A new file has no table yet, so the load is skipped and the cache stays empty. Bad rows
        // are only collected here, as removing them would change the file before it is fully read.
        var bad = new List<BadRow>();
        if (StoreRows.TableExists(_connection))
        {
            StoreRows.CheckLayout(_connection);
            StoreRows.Load(_connection, _cache, bad);
        }

        Run("PRAGMA journal_mode=WAL;");
        // In WAL mode FULL syncs the log at each commit; NORMAL syncs less often, so a power cut
        // can lose the latest commits but does not corrupt the database.
        Run(_options.FullSync ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;");
        Run("CREATE TABLE IF NOT EXISTS prefs (k TEXT PRIMARY KEY NOT NULL, t INTEGER NOT NULL, i INTEGER NOT NULL, f REAL NOT NULL, s TEXT) WITHOUT ROWID;");

        _upsert = _connection.CreateCommand();
        // On a conflict all four value columns are replaced together, so a key that changes from
        // int to text keeps nothing of its old value.
        _upsert.CommandText = "INSERT INTO prefs (k, t, i, f, s) VALUES ($k, $t, $i, $f, $s) ON CONFLICT(k) DO UPDATE SET t = excluded.t, i = excluded.i, f = excluded.f, s = excluded.s;";
        _upsert.Parameters.Add("$k", SqliteType.Text);
        _upsert.Parameters.Add("$t", SqliteType.Integer);
        _upsert.Parameters.Add("$i", SqliteType.Integer);
        _upsert.Parameters.Add("$f", SqliteType.Real);
        _upsert.Parameters.Add("$s", SqliteType.Text);
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE k = $k;";
        _delete.Parameters.Add("$k", SqliteType.Text);
        _delete.Prepare();

        SetAside(bad);
    }

    // Each bad row is written to a side file first and only then removed from the table, so it is
    // reported once, never lost, and never blocks a launch again.
    private void SetAside(List<BadRow> bad)
    {
        if (bad.Count == 0)
        {
            return;
        }

        var sidePath = FilePath + BadRowsSuffix;
        try
        {
            var text = new StringBuilder();
            foreach (var row in bad)
            {
                text.Append(string.Join('\t', row.Raw.Select(StoreRows.Show))).Append('\n');
            }

            // Append keeps rows saved by earlier launches. The flush must reach the disk before
            // the deletes below, or a power cut could lose a row from both places.
            using (var side = new FileStream(sidePath, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                side.Write(Encoding.UTF8.GetBytes(text.ToString()));
                side.Flush(flushToDisk: true);
            }

            using var remove = _connection.CreateCommand();
            // IS also matches NULL, which = never does, so a row without a key can be removed too.
            remove.CommandText = "DELETE FROM prefs WHERE k IS $k;";
            var key = remove.Parameters.Add("$k", SqliteType.Text);
            foreach (var row in bad)
            {
                key.Value = row.Raw[0] ?? DBNull.Value;
                remove.ExecuteNonQuery();
            }

            foreach (var row in bad)
            {
                _log.Error($"Settings store row {row.KeyText} could not be read ({row.Problem}); kept it in {sidePath} and skipped it.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // The failure is logged and not rethrown, so the store still opens with its readable
            // rows.
            foreach (var row in bad)
            {
                _log.Error($"Settings store row {row.KeyText} could not be read ({row.Problem}); skipped it (it stays in the store: {SqliteFaults.Describe(e)}).");
            }
        }
    }

    private void CloseConnection()
    {
        // Opening may have failed before any of these was created, hence the null checks.
        _upsert?.Dispose();
        _delete?.Dispose();
        if (_connection != null)
        {
            _connection.Close();
            _connection.Dispose();
        }
    }

    private string MoveAside()
    {
        var target = FilePath + ".damaged";
        for (var n = 1; File.Exists(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.damaged.{n}");
        }

        File.Move(FilePath, target);
        // SQLite finds these files by the database's name, so they are renamed to match it, as in
        // x.damaged and x.damaged-wal. Left behind, they would lie beside the fresh database as if
        // they were its own.
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + suffix))
            {
                File.Move(FilePath + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }
}
