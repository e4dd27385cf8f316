using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Sawdust.Game.Content;

/// <summary>
/// Reads one JSON object of a content file as a typed record. Every read names its field, so a fault
/// becomes a <see cref="ContentException"/> naming the file, the record and the field. Fields the
/// record does not know are refused too (<see cref="Done"/>): a misspelt field must not be silently
/// ignored and leave a default in its place.
/// </summary>
public sealed class RecordReader
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public RecordReader(string file, string record, JsonElement element)
    {
        File = file;
        Record = record;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(new ContentError(file, record, "(record)", $"expected an object, found {Describe(element)}"));
        }
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The path of this record inside its file.</summary>
    public string Record { get; }

    public bool Has(string field) => _element.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public string String(string field) => Optional(field, out var v) ? AsString(field, v) : throw Missing(field);

    public string String(string field, string fallback) => Optional(field, out var v) ? AsString(field, v) : fallback;

    public string? NullableString(string field) => Optional(field, out var v) ? AsString(field, v) : null;

    public int Int(string field) => Optional(field, out var v) ? AsInt(field, v) : throw Missing(field);

    public int Int(string field, int fallback) => Optional(field, out var v) ? AsInt(field, v) : fallback;

    public float Float(string field, float fallback) => Optional(field, out var v) ? AsFloat(field, v) : fallback;

    public float Float(string field) => Optional(field, out var v) ? AsFloat(field, v) : throw Missing(field);

    public bool Bool(string field, bool fallback = false)
    {
        if (!Optional(field, out var v))
        {
            return fallback;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, $"expected true or false, found {Describe(v)}"),
        };
    }

    /// <summary>A vector written as an array of three numbers.</summary>
    public Vector3 Vector(string field) => Optional(field, out var v) ? AsVector(field, v) : throw Missing(field);

    public Vector3 Vector(string field, Vector3 fallback) => Optional(field, out var v) ? AsVector(field, v) : fallback;

    /// <summary>An enumeration value written as its name (exact case) or as its integer value.</summary>
    public T Enum<T>(string field)
        where T : struct, Enum => Optional(field, out var v) ? AsEnum<T>(field, v) : throw Missing(field);

    public T Enum<T>(string field, T fallback)
        where T : struct, Enum => Optional(field, out var v) ? AsEnum<T>(field, v) : fallback;

    /// <summary>An array of objects, each read by <paramref name="read"/> as a nested record labelled
    /// <c>{singular} {index}</c> plus its "name" when it has one; an absent field is an empty list.</summary>
    public IReadOnlyList<T> Objects<T>(string field, string singular, Func<RecordReader, T> read)
    {
        if (!Optional(field, out var v))
        {
            return Array.Empty<T>();
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(field, $"expected a list, found {Describe(v)}");
        }

        var list = new List<T>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var label = $"{singular} {i}";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            {
                label += $" \"{Shorten(n.GetString()!)}\"";
            }

            var child = new RecordReader(File, Join(label), item);
            var value = read(child);
            child.Done();
            list.Add(value);
            i++;
        }

        return list;
    }

    /// <summary>A nested object read as its own record, or null when absent.</summary>
    public T? Object<T>(string field, Func<RecordReader, T> read)
        where T : class
    {
        if (!Optional(field, out var v))
        {
            return null;
        }

        var child = new RecordReader(File, Join(field), v);
        var value = read(child);
        child.Done();
        return value;
    }

    /// <summary>An array of plain values (numbers, texts or nulls) read one by one.</summary>
    public IReadOnlyList<T> Values<T>(string field, Func<string, JsonElement, T> read)
    {
        if (!Optional(field, out var v))
        {
            return Array.Empty<T>();
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            throw Fail(field, $"expected a list, found {Describe(v)}");
        }

        var list = new List<T>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            list.Add(read($"{field}[{i}]", item));
            i++;
        }

        return list;
    }

    public IReadOnlyList<int> Ints(string field) => Values(field, AsInt);

    public IReadOnlyList<string> Strings(string field) => Values(field, AsString);

    /// <summary>Refuses any field of the object that no read asked for.</summary>
    public void Done()
    {
        foreach (var property in _element.EnumerateObject())
        {
            if (!_read.Contains(property.Name))
            {
                throw Fail(property.Name, "unknown field");
            }
        }
    }

    /// <summary>A fault of <paramref name="field"/> in this record.</summary>
    public ContentException Fail(string field, string message) => new(new ContentError(File, Record, field, message));

    public string AsString(string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail(field, $"expected a text, found {Describe(v)}");

    public int AsInt(string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)
            ? n
            : throw Fail(field, $"expected a whole number, found {Describe(v)}");

    public float AsFloat(string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) < 1e9
            ? (float)d
            : throw Fail(field, $"expected a number, found {Describe(v)}");

    private Vector3 AsVector(string field, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            throw Fail(field, $"expected three numbers [x, y, z], found {Describe(v)}");
        }

        return new Vector3(AsFloat(field, v[0]), AsFloat(field, v[1]), AsFloat(field, v[2]));
    }

    private T AsEnum<T>(string field, JsonElement v)
        where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var named)
            && System.Enum.IsDefined(named) && !char.IsDigit(v.GetString()![0]))
        {
            return named;
        }

        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(T), n))
        {
            return (T)(object)n;
        }

        throw Fail(field, $"unknown value {Describe(v)} (known: {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    private bool Optional(string field, out JsonElement value)
    {
        _read.Add(field);
        if (_element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        return false;
    }

    private ContentException Missing(string field) => Fail(field, "missing");

    private string Join(string name) => string.IsNullOrEmpty(Record) || Record == FileRecord ? name : $"{Record} / {name}";

    /// <summary>The record label of a file's top-level object.</summary>
    public const string FileRecord = "(file)";

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{Shorten(v.GetString()!)}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
