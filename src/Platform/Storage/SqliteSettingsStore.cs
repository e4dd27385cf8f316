using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Storage;

/// <summary>
/// The durable settings store: one SQLite database in WAL mode, every write committed before the
/// call returns, all values mirrored in memory so reads never touch the disk. A database that
/// cannot be opened or fails its integrity check is moved aside (with its WAL files), one error
/// line says where it went, and a fresh store starts, so a damaged file never becomes a crash loop.
/// </summary>
/// <remarks>
/// Durability: with <c>synchronous=NORMAL</c> in WAL mode each committed write survives a killed
/// process at once; only a power cut can lose the last few commits. Set
/// <see cref="SqliteStoreOptions.FullSync"/> to fsync at every commit instead (slower by a disk
/// flush per write).
/// </remarks>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>File name of the database inside the data folder.</summary>
    public const string FileName = "settings.db";

    private readonly ILog _log;
    private readonly SqliteStoreOptions _options;
    private readonly object _gate = new();
    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedFaults = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private bool _disposed;

    /// <summary>Opens (or creates) <see cref="FileName"/> in <paramref name="directory"/>, creating the
    /// folder, and loads every value into memory. A damaged database is moved aside and a fresh one
    /// started; a database locked by another running copy is not touched and the open fails.</summary>
    /// <param name="directory">The data folder.</param>
    /// <param name="log">Receives the one line about a damaged file and failed writes.</param>
    /// <param name="options">Sync level; the defaults suit the game.</param>
    public SqliteSettingsStore(string directory, ILog log, SqliteStoreOptions? options = null)
    {
        _log = log;
        _options = options ?? new SqliteStoreOptions();
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        Open();
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged database was moved at start-up, or null when it opened cleanly.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _cache.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;
        }
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _cache.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;
        }
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _cache.TryGetValue(key, out var v) && v.Kind == StoredKind.Text ? v.Text! : defaultValue;
        }
    }

    /// <inheritdoc/>
    /// <remarks>Committed before the call returns. A failing disk is logged once per kind of failure
    /// and the value stays readable from memory; after <see cref="Dispose"/> writes throw.</remarks>
    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    /// <inheritdoc/>
    /// <remarks>Committed before the call returns. A failing disk is logged once per kind of failure
    /// and the value stays readable from memory; after <see cref="Dispose"/> writes throw.</remarks>
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    /// <inheritdoc/>
    /// <remarks>Committed before the call returns. A failing disk is logged once per kind of failure
    /// and the value stays readable from memory; after <see cref="Dispose"/> writes throw.</remarks>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredValue.OfText(value));
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _cache.ContainsKey(key);
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_cache.Remove(key))
            {
                return;
            }

            Execute("delete", () =>
            {
                _delete.Parameters["$k"].Value = key;
                _delete.ExecuteNonQuery();
            });
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            Execute("erase", () =>
            {
                using var cmd = _connection.CreateCommand();
                cmd.CommandText = "DELETE FROM prefs;";
                cmd.ExecuteNonQuery();
            });
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, string>> Entries()
    {
        lock (_gate)
        {
            return _cache.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => new KeyValuePair<string, string>(p.Key, p.Value.ToInvariantText()))
                .ToArray();
        }
    }

    /// <summary>Closes the database; reads still answer from memory, writes throw. Calling it again
    /// does nothing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            CloseConnection();
        }
    }

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache[key] = value;
            Execute("write", () =>
            {
                _upsert.Parameters["$k"].Value = key;
                _upsert.Parameters["$t"].Value = (int)value.Kind;
                _upsert.Parameters["$i"].Value = value.Int;
                _upsert.Parameters["$f"].Value = value.Float;
                _upsert.Parameters["$s"].Value = (object?)value.Text ?? DBNull.Value;
                _upsert.ExecuteNonQuery();
            });
        }
    }

    // A failing disk must not take the game down: the value stays readable from memory and the
    // fault is reported once per kind of failure rather than at every write.
    private void Execute(string what, Action action)
    {
        try
        {
            action();
        }
        catch (SqliteException e)
        {
            var cause = $"{what}:{e.SqliteErrorCode}";
            if (_reportedFaults.Add(cause))
            {
                _log.Error($"Settings store {what} failed at {FilePath}: {e.Message}");
            }
        }
    }

    private void Open()
    {
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (e is InvalidDataException || (e is SqliteException se && !IsLockedByAnother(se)))
        {
            CloseConnection();
            _cache.Clear();
            QuarantinedPath = MoveAside();
            _log.Error($"Settings store at {FilePath} was unreadable ({e.Message}); moved it to {QuarantinedPath} and started a fresh store.");
            OpenAndLoad();
        }
    }

    // A database held by another running copy of the game is in use, not damaged: moving it aside
    // would split the player's progress between two files.
    private static bool IsLockedByAnother(SqliteException e) => e.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    private void OpenAndLoad()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();

        // Check and read before changing anything, so a damaged file is set aside exactly as found.
        using (var check = _connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidDataException($"integrity check reported: {result}");
            }
        }

        if (TableExists())
        {
            LoadRows();
        }

        Run("PRAGMA journal_mode=WAL;");
        Run(_options.FullSync ? "PRAGMA synchronous=FULL;" : "PRAGMA synchronous=NORMAL;");
        Run("CREATE TABLE IF NOT EXISTS prefs (k TEXT PRIMARY KEY NOT NULL, t INTEGER NOT NULL, i INTEGER NOT NULL, f REAL NOT NULL, s TEXT) WITHOUT ROWID;");

        _upsert = _connection.CreateCommand();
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
    }

    private bool TableExists()
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0;
    }

    private void LoadRows()
    {
        using var read = _connection.CreateCommand();
        read.CommandText = "SELECT k, t, i, f, s FROM prefs;";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var kind = (StoredKind)reader.GetInt32(1);
            if (kind is not (StoredKind.Int or StoredKind.Float or StoredKind.Text))
            {
                throw new InvalidDataException($"key '{reader.GetString(0)}' has unknown type {(int)kind}");
            }

            var text = reader.IsDBNull(4) ? null : reader.GetString(4);
            if (kind == StoredKind.Text && text == null)
            {
                throw new InvalidDataException($"key '{reader.GetString(0)}' has no text");
            }

            _cache[reader.GetString(0)] = new StoredValue(kind, reader.GetInt64(2), reader.GetDouble(3), text);
        }
    }

    private void Run(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void CloseConnection()
    {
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
            target = $"{FilePath}.damaged.{n}";
        }

        File.Move(FilePath, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(FilePath + suffix))
            {
                File.Move(FilePath + suffix, target + suffix, overwrite: true);
            }
        }

        return target;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
