using System.Globalization;
using Microsoft.Data.Sqlite;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Storage;

/// <summary>
/// Reads the rows of the store's table defensively: the layout is checked first (a foreign table
/// is damage), then each row on its own, so one bad row (an int out of range, a NULL where a value
/// belongs, an unknown type tag) is reported and skipped instead of failing every launch.
/// </summary>
internal static class StoreRows
{
    public const string Table = "prefs";

    private static readonly string[] Columns = { "k", "t", "i", "f", "s" };

    /// <summary>Whether the store's table exists.</summary>
    public static bool TableExists(SqliteConnection connection)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the table lacks a column the store
    /// needs or its key is not the primary key.</summary>
    public static void CheckLayout(SqliteConnection connection)
    {
        var found = new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs);";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                found[reader.GetString(1)] = reader.GetInt64(5) != 0;
            }
        }

        var missing = Columns.Where(c => !found.ContainsKey(c)).ToArray();
        if (missing.Length > 0)
        {
            throw new InvalidDataException($"its table has a foreign layout (no column {string.Join(", ", missing)})");
        }

        if (!found["k"])
        {
            throw new InvalidDataException("its table has a foreign layout (the key is not the primary key)");
        }
    }

    /// <summary>Loads every usable row into <paramref name="into"/>; unusable ones go to
    /// <paramref name="bad"/>.</summary>
    public static void Load(SqliteConnection connection, IDictionary<string, StoredValue> into, ICollection<BadRow> bad)
    {
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT k, t, i, f, s FROM prefs;";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var raw = new object?[5];
            for (var c = 0; c < raw.Length; c++)
            {
                raw[c] = reader.IsDBNull(c) ? null : reader.GetValue(c);
            }

            var problem = Check(raw, out var value);
            if (problem == null)
            {
                into[(string)raw[0]!] = value;
            }
            else
            {
                bad.Add(new BadRow(raw, problem));
            }
        }
    }

    private static string? Check(object?[] raw, out StoredValue value)
    {
        value = default;
        if (raw[0] is not string)
        {
            return raw[0] == null ? "its key is empty (NULL)" : "its key is not text";
        }

        if (raw[1] is not long tag || tag is < 0 or > 2)
        {
            return $"its type tag is {Show(raw[1])}, not 0, 1 or 2";
        }

        var kind = (StoredKind)tag;
        switch (kind)
        {
            case StoredKind.Int:
                if (raw[2] is not long n || n is < int.MinValue or > int.MaxValue)
                {
                    return $"its int value {Show(raw[2])} is not a 32-bit integer";
                }

                value = new StoredValue(kind, n, 0, null);
                return null;
            case StoredKind.Float:
                var f = raw[3] switch
                {
                    double d => d,
                    long l => l,
                    _ => double.NaN,
                };
                if (!double.IsFinite(f) || Math.Abs(f) > float.MaxValue)
                {
                    return $"its float value {Show(raw[3])} is not a finite number";
                }

                value = new StoredValue(kind, 0, f, null);
                return null;
            default:
                if (raw[4] is not string text)
                {
                    return $"its text value is {Show(raw[4])}";
                }

                value = new StoredValue(kind, 0, 0, text);
                return null;
        }
    }

    /// <summary>A raw column value as a short readable text (NULL, numbers, quoted text cut to 40
    /// characters).</summary>
    public static string Show(object? v) => v switch
    {
        null => "NULL",
        string s => "'" + LogText.Shorten(s, 40) + "'",
        byte[] b => $"a blob of {b.Length} bytes",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "?",
    };
}
