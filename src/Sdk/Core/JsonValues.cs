using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sawdust.Sdk.Core;

/// <summary>
/// Conversion between the SDK's plain values and JSON. Plain values are null, bool, long, double,
/// string, <see cref="Dictionary{TKey,TValue}"/> of string to plain value (objects, in member
/// order) and <see cref="List{T}"/> of plain values (arrays). This is also how stored JSON reads
/// back: whole numbers as long, other numbers as double.
/// </summary>
public static class JsonValues
{
    /// <summary>Nesting deeper than this is cut (written as null), so a self-referencing map cannot overflow the stack.</summary>
    public const int MaxDepth = 32;

    /// <summary>Options of every JSON text the SDK writes: compact, standard escaping.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Indented = false, Encoder = JavaScriptEncoder.Default };

    /// <summary>What <see cref="Normalize"/> had to change to make a value writable.</summary>
    [Flags]
    public enum Repair
    {
        /// <summary>Nothing had to change.</summary>
        None = 0,

        /// <summary>A NaN or infinite number became null (JSON has no such numbers).</summary>
        NonFiniteNumber = 1,

        /// <summary>Nesting beyond <see cref="MaxDepth"/> became null.</summary>
        TooDeep = 2,

        /// <summary>A value of a type JSON has no form for was written as its invariant text.</summary>
        AsText = 4,
    }

    /// <summary>
    /// A deep, caller-independent copy of a value in plain form. The caller may change its own maps
    /// afterwards without changing what was recorded.
    /// </summary>
    public static object? Normalize(object? value, out Repair repairs)
    {
        repairs = Repair.None;
        return NormalizeAt(value, 0, ref repairs);
    }

    /// <summary>Normalises a parameter map (null stays null).</summary>
    public static Dictionary<string, object?>? NormalizeMap(IEnumerable<KeyValuePair<string, object?>>? map, out Repair repairs)
    {
        repairs = Repair.None;
        if (map == null)
        {
            return null;
        }

        var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in map)
        {
            copy[k] = NormalizeAt(v, 1, ref repairs);
        }

        return copy;
    }

    /// <summary>Writes any supported value (plain values, CLR numbers, maps, sequences, JSON nodes).</summary>
    public static void Write(Utf8JsonWriter writer, object? value) => Write(writer, value, 0);

    /// <summary>Compact JSON text of a value.</summary>
    public static string ToJson(object? value)
    {
        var buffer = new ArrayBufferWriterShim();
        using (var writer = new Utf8JsonWriter(buffer.Stream, WriterOptions))
        {
            Write(writer, value);
        }

        return buffer.ToText();
    }

    /// <summary>Reads a JSON element into plain form.</summary>
    public static object? FromElement(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => element.TryGetInt64(out var l) ? (object)l : element.GetDouble(),
        JsonValueKind.Array => element.EnumerateArray().Select(FromElement).ToList(),
        _ => ObjectFromElement(element),
    };

    /// <summary>Reads a JSON node into plain form.</summary>
    public static object? FromNode(JsonNode? node)
    {
        if (node == null)
        {
            return null;
        }

        using var doc = JsonDocument.Parse(node.ToJsonString());
        return FromElement(doc.RootElement.Clone());
    }

    /// <summary>Plain text form of a value (numbers and booleans invariant, null empty).</summary>
    public static string ToPlainText(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        JsonNode n => n is JsonValue ? n.ToString() : n.ToJsonString(),
        _ => value.ToString() ?? "",
    };

    private static Dictionary<string, object?> ObjectFromElement(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            map[member.Name] = FromElement(member.Value);
        }

        return map;
    }

    private static object? NormalizeAt(object? value, int depth, ref Repair repairs)
    {
        switch (value)
        {
            case null:
                return null;
            case string or bool or long:
                return value;
            case int or short or sbyte or byte or ushort or uint:
                return Convert.ToInt64(value, CultureInfo.InvariantCulture);
            case ulong u:
                return u <= long.MaxValue ? (long)u : (double)u;
            case double d:
                return Finite(d, ref repairs);
            case float f:
                // Through the shortest text so 0.1f stays 0.1 rather than 0.10000000149…
                return float.IsFinite(f)
                    ? double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)
                    : Finite(f, ref repairs);
            case decimal m:
                return decimal.Truncate(m) == m && m >= long.MinValue && m <= long.MaxValue ? (long)m : (double)m;
            case char c:
                return c.ToString();
            case JsonElement e:
                return FromElement(e);
            case JsonNode n:
                return FromNode(n);
        }

        if (depth >= MaxDepth)
        {
            repairs |= Repair.TooDeep;
            return null;
        }

        switch (value)
        {
            case IEnumerable<KeyValuePair<string, object?>> pairs:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var (k, v) in pairs)
                {
                    map[k] = NormalizeAt(v, depth + 1, ref repairs);
                }

                return map;
            }

            case IDictionary dictionary:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (DictionaryEntry entry in dictionary)
                {
                    map[ToPlainText(entry.Key)] = NormalizeAt(entry.Value, depth + 1, ref repairs);
                }

                return map;
            }

            case IEnumerable sequence:
            {
                var list = new List<object?>();
                foreach (var item in sequence)
                {
                    list.Add(NormalizeAt(item, depth + 1, ref repairs));
                }

                return list;
            }

            default:
                repairs |= Repair.AsText;
                return ToPlainText(value);
        }
    }

    private static object? Finite(double d, ref Repair repairs)
    {
        if (double.IsFinite(d))
        {
            return d;
        }

        repairs |= Repair.NonFiniteNumber;
        return null;
    }

    private static void Write(Utf8JsonWriter writer, object? value, int depth)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case string s:
                writer.WriteStringValue(s);
                return;
            case bool b:
                writer.WriteBooleanValue(b);
                return;
            case long l:
                writer.WriteNumberValue(l);
                return;
            case int i:
                writer.WriteNumberValue(i);
                return;
            case double d:
                WriteDouble(writer, d);
                return;
            case float f:
                if (float.IsFinite(f))
                {
                    writer.WriteNumberValue(f);
                }
                else
                {
                    writer.WriteNullValue();
                }

                return;
            case short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            case ulong u:
                writer.WriteNumberValue(u);
                return;
            case decimal m:
                writer.WriteNumberValue(m);
                return;
            case char c:
                writer.WriteStringValue(c.ToString());
                return;
            case JsonElement e:
                e.WriteTo(writer);
                return;
            case JsonNode n:
                n.WriteTo(writer);
                return;
        }

        if (depth >= MaxDepth)
        {
            writer.WriteNullValue();
            return;
        }

        switch (value)
        {
            case IEnumerable<KeyValuePair<string, object?>> pairs:
                writer.WriteStartObject();
                foreach (var (k, v) in pairs)
                {
                    writer.WritePropertyName(k);
                    Write(writer, v, depth + 1);
                }

                writer.WriteEndObject();
                return;
            case IDictionary dictionary:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    writer.WritePropertyName(ToPlainText(entry.Key));
                    Write(writer, entry.Value, depth + 1);
                }

                writer.WriteEndObject();
                return;
            case IEnumerable sequence:
                writer.WriteStartArray();
                foreach (var item in sequence)
                {
                    Write(writer, item, depth + 1);
                }

                writer.WriteEndArray();
                return;
            default:
                writer.WriteStringValue(ToPlainText(value));
                return;
        }
    }

    private static void WriteDouble(Utf8JsonWriter writer, double d)
    {
        if (double.IsFinite(d))
        {
            writer.WriteNumberValue(d);
        }
        else
        {
            writer.WriteNullValue();
        }
    }

    /// <summary>A growable UTF-8 buffer that turns into text without an extra copy of the bytes.</summary>
    private sealed class ArrayBufferWriterShim
    {
        public MemoryStream Stream { get; } = new();

        public string ToText() => Encoding.UTF8.GetString(Stream.GetBuffer(), 0, (int)Stream.Length);
    }
}
