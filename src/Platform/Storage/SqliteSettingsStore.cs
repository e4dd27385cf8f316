using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Storage;

/// <summary>
/// The durable settings store: one SQLite database in WAL mode, every write committed before the
/// call returns, all values mirrored in memory so reads never touch the disk. Only a damaged file
/// (not a database, failing its checks, a foreign layout) is moved aside, with one error line and a
/// fresh store; a disk that fails (full, read-only, locked, unopenable) stops the open with
/// <see cref="StoreUnavailableException"/> and leaves the save where it is. A write the disk refuses
/// later stays readable, is logged, and is retried until it lands.
/// </summary>
/// <remarks>
/// Durability: with <c>synchronous=NORMAL</c> in WAL mode each committed write survives a killed
/// process at once; only a power cut can lose the last few commits. Set
/// <see cref="SqliteStoreOptions.FullSync"/> to fsync at every commit instead (slower by a disk
/// flush per write).
/// </remarks>
public sealed partial class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>File name of the database inside the data folder.</summary>
    public const string FileName = "settings.db";

    private readonly ILog _log;
    private readonly SqliteStoreOptions _options;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private readonly Dictionary<string, StoredValue> _cache = new(StringComparer.Ordinal);
    private SqliteConnection _connection = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _delete = null!;
    private bool _disposed;

    /// <summary>Opens (or creates) <see cref="FileName"/> in <paramref name="directory"/>, creating the
    /// folder, and loads every value into memory. A damaged database is moved aside and a fresh one
    /// started; a damaged write-ahead log is copied aside; bad rows are set aside and skipped.</summary>
    /// <param name="directory">The data folder.</param>
    /// <param name="log">Receives the lines about damaged files, bad rows and failed writes.</param>
    /// <param name="options">Sync level and retry timing; the defaults suit the game.</param>
    /// <exception cref="StoreUnavailableException">The folder or the database cannot be used (full
    /// disk, read-only, locked, a directory in the way…); nothing was moved.</exception>
    public SqliteSettingsStore(string directory, ILog log, SqliteStoreOptions? options = null)
    {
        _log = log;
        _options = options ?? new SqliteStoreOptions();
        _clock = _options.Clock ?? TimeProvider.System;
        FilePath = Path.Combine(Path.GetFullPath(directory), FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"Cannot use the data folder {Path.GetFullPath(directory)}: {SqliteFaults.Describe(e)}.", e);
        }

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
    /// <remarks>Committed before the call returns. A write the disk refuses stays readable, gets a
    /// warning line and is retried; after <see cref="Dispose"/> writes throw.</remarks>
    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value));

    /// <inheritdoc/>
    /// <remarks>Committed before the call returns. A write the disk refuses stays readable, gets a
    /// warning line and is retried; after <see cref="Dispose"/> writes throw.</remarks>
    public void SetFloat(string key, float value) => Write(key, StoredValue.OfFloat(value));

    /// <inheritdoc/>
    /// <remarks>Committed before the call returns. A write the disk refuses stays readable, gets a
    /// warning line and is retried; after <see cref="Dispose"/> writes throw.</remarks>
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
            if (_cache.Remove(key))
            {
                Persist(PendingWrite.Delete(key));
            }
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache.Clear();
            Persist(PendingWrite.Erase());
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

    /// <summary>Tries once more to save writes the disk refused, then closes the database; what still
    /// cannot be saved is named in an error line. Reads still answer from memory, writes throw.
    /// Calling it again does nothing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            FlushAtClose();
            CloseConnection();
        }
    }

    private void Write(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredValue.Validate(value);
        lock (_gate)
        {
            ThrowIfDisposed();
            _cache[key] = value;
            Persist(PendingWrite.Set(key, value));
        }
    }

    private void Apply(PendingWrite write)
    {
        switch (write.Kind)
        {
            case PendingKind.Set:
                _upsert.Parameters["$k"].Value = write.Key;
                _upsert.Parameters["$t"].Value = (int)write.Value.Kind;
                _upsert.Parameters["$i"].Value = write.Value.Int;
                _upsert.Parameters["$f"].Value = write.Value.Float;
                _upsert.Parameters["$s"].Value = (object?)write.Value.Text ?? DBNull.Value;
                _upsert.ExecuteNonQuery();
                break;
            case PendingKind.Delete:
                _delete.Parameters["$k"].Value = write.Key;
                _delete.ExecuteNonQuery();
                break;
            default:
                Run("DELETE FROM prefs;");
                break;
        }
    }

    private void Run(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
