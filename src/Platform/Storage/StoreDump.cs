using System.Text;
using Microsoft.Data.Sqlite;

namespace Sawdust.Platform.Storage;

/// <summary>
/// Reads a data folder's settings store for printing without changing anything: no folder or file
/// is created, nothing is moved aside, nothing is written. Each entry becomes one line
/// <c>key=value</c> in which backslashes, line breaks, other control characters (and an equals
/// sign inside the key) are escaped, so every line reads back to exactly one key and value.
/// </summary>
public static class StoreDump
{
    /// <summary>Every readable entry, sorted by key (ordinal); empty when there is no store yet.</summary>
    /// <param name="directory">The data folder.</param>
    /// <param name="onBadRow">Told about each row that cannot be read (it is left out).</param>
    /// <exception cref="StoreUnavailableException">The store is damaged or cannot be read.</exception>
    public static IReadOnlyList<KeyValuePair<string, string>> Read(string directory, Action<string>? onBadRow = null)
    {
        if (File.Exists(directory))
        {
            throw new StoreUnavailableException($"Cannot read the data folder {Path.GetFullPath(directory)}: it is a file.");
        }

        var path = Path.Combine(Path.GetFullPath(directory), SqliteSettingsStore.FileName);
        if (Directory.Exists(path))
        {
            throw new StoreUnavailableException($"Cannot read the settings store {path}: a directory is in its place.");
        }

        if (!File.Exists(path))
        {
            return Array.Empty<KeyValuePair<string, string>>();
        }

        // Reading a database in WAL mode makes the engine create its log and index files. With no
        // log (a clean close) the file is read as immutable; with a log but no index (a killed
        // writer) a copy is read from a temporary folder; only a live database is read in place.
        var wal = path + "-wal";
        string? copyDir = null;
        string source;
        if (!File.Exists(wal))
        {
            source = new Uri(path).AbsoluteUri + "?immutable=1";
        }
        else if (File.Exists(path + "-shm"))
        {
            source = path;
        }
        else
        {
            copyDir = Path.Combine(Path.GetTempPath(), "sawdust-dump-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(copyDir);
            source = Path.Combine(copyDir, SqliteSettingsStore.FileName);
            File.Copy(path, source);
            File.Copy(wal, source + "-wal");
        }

        try
        {
            return ReadFrom(path, source, onBadRow);
        }
        finally
        {
            if (copyDir != null)
            {
                SqliteConnection.ClearAllPools();
                Directory.Delete(copyDir, recursive: true);
            }
        }
    }

    private static IReadOnlyList<KeyValuePair<string, string>> ReadFrom(string path, string source, Action<string>? onBadRow = null)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    throw new InvalidDataException($"integrity check reported: {result}");
                }
            }

            if (StoreRows.TableExists(connection))
            {
                StoreRows.CheckLayout(connection);
                var bad = new List<BadRow>();
                StoreRows.Load(connection, values, bad);
                foreach (var row in bad)
                {
                    onBadRow?.Invoke($"Settings store row {row.KeyText} could not be read ({row.Problem}); left it out.");
                }
            }
        }
        catch (Exception e) when (SqliteFaults.IsDamage(e))
        {
            throw new StoreUnavailableException($"The settings store {path} is damaged ({SqliteFaults.Describe(e)}); nothing was changed.", e);
        }
        catch (Exception e) when (SqliteFaults.IsIoFailure(e))
        {
            throw new StoreUnavailableException($"Cannot read the settings store {path}: {SqliteFaults.Describe(e)}.", e);
        }

        return values.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => new KeyValuePair<string, string>(p.Key, p.Value.ToInvariantText()))
            .ToArray();
    }

    /// <summary>One entry as a line (without the line break).</summary>
    public static string Line(string key, string value) => Escape(key, isKey: true) + "=" + Escape(value, isKey: false);

    /// <summary>Escapes <c>\</c> as <c>\\</c>, line feed, carriage return and tab as <c>\n</c>,
    /// <c>\r</c>, <c>\t</c>, other control characters as <c>\uXXXX</c>, and in a key <c>=</c> as
    /// <c>\=</c>.</summary>
    public static string Escape(string text, bool isKey)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '=' when isKey:
                    sb.Append("\\=");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}
