using System.Globalization;
using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// A JSON element together with its path in the configuration document. The typed readers throw
/// <see cref="ConfigDocumentException"/> naming the member and its path, so every object of the
/// document is validated while it is read and a document is either read whole or not at all.
/// </summary>
internal readonly struct DocumentNode
{
    public DocumentNode(JsonElement element, string path)
    {
        Element = element;
        Path = path;
    }

    public JsonElement Element { get; }

    public string Path { get; }

    /// <summary>The element as an object; anything else is an error naming this node.</summary>
    public DocumentNode AsObject(string member)
    {
        if (Element.ValueKind != JsonValueKind.Object)
        {
            throw WrongKind(Path, member, "an object", Element);
        }

        return this;
    }

    /// <summary>A required member of any JSON kind (null included).</summary>
    public DocumentNode Member(string name)
    {
        var path = Path + "." + name;
        if (!Element.TryGetProperty(name, out var value))
        {
            throw new ConfigDocumentException(path, name, $"Config document: required member \"{name}\" is missing at {path}");
        }

        return new DocumentNode(value, path);
    }

    public DocumentNode Object(string name) => Member(name).AsObject(name);

    public string String(string name)
    {
        var node = Member(name);
        return node.Element.ValueKind == JsonValueKind.String
            ? node.Element.GetString()!
            : throw WrongKind(node.Path, name, "a text", node.Element);
    }

    /// <summary>A required member that is a text or null (null reads as null).</summary>
    public string? StringOrNull(string name)
    {
        var node = Member(name);
        return node.Element.ValueKind switch
        {
            JsonValueKind.String => node.Element.GetString(),
            JsonValueKind.Null => null,
            _ => throw WrongKind(node.Path, name, "a text or null", node.Element),
        };
    }

    /// <summary>A required whole number in the signed 32-bit range (1 and 1.0 alike).</summary>
    public int Int32(string name)
    {
        var node = Member(name);
        var e = node.Element;
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt32(out var i))
            {
                return i;
            }

            if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
            {
                return (int)d;
            }
        }

        throw WrongKind(node.Path, name, "a whole number in the 32-bit range", e);
    }

    /// <summary>A required number, read in single precision.</summary>
    public float Single(string name)
    {
        var node = Member(name);
        return node.Element.ValueKind == JsonValueKind.Number
            ? (float)node.Element.GetDouble()
            : throw WrongKind(node.Path, name, "a number", node.Element);
    }

    /// <summary>A required share in percent: a number from 0 to 100 (or null, reading as 0, when
    /// <paramref name="nullable"/>). A share outside the range would enrol everyone or no one.</summary>
    public float Percentage(string name, bool nullable)
    {
        var value = nullable ? SingleOrNull(name) : Single(name);
        return value is >= 0f and <= 100f
            ? value
            : throw Invalid(Path + "." + name, name, $"must be from 0 to 100, found {value.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>Refuses an object anywhere below <paramref name="element"/> that names one member
    /// twice: readers disagree on which of the two counts, and a document node holding both
    /// throws when it is read.</summary>
    public static void RequireUniqueMembers(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var member in element.EnumerateObject())
                {
                    var memberPath = path + "." + member.Name;
                    if (!seen.Add(member.Name))
                    {
                        throw Invalid(memberPath, member.Name, "appears twice in one object");
                    }

                    RequireUniqueMembers(member.Value, memberPath);
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray())
                {
                    RequireUniqueMembers(item, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
                    i++;
                }

                break;
        }
    }

    /// <summary>Refuses the second of two items with one id: <paramref name="ids"/> maps each id
    /// seen so far to its item's path.</summary>
    public static void RequireNewId(Dictionary<int, string> ids, int id, string itemPath)
    {
        if (!ids.TryAdd(id, itemPath))
        {
            throw Invalid(itemPath + ".id", "id", $"repeats the id {id.ToString(CultureInfo.InvariantCulture)} of {ids[id]}");
        }
    }

    /// <summary>A required member that is a number or null (null reads as 0).</summary>
    public float SingleOrNull(string name)
    {
        var node = Member(name);
        return node.Element.ValueKind switch
        {
            JsonValueKind.Number => (float)node.Element.GetDouble(),
            JsonValueKind.Null => 0f,
            _ => throw WrongKind(node.Path, name, "a number or null", node.Element),
        };
    }

    public bool Bool(string name)
    {
        var node = Member(name);
        return node.Element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongKind(node.Path, name, "true or false", node.Element),
        };
    }

    /// <summary>The items of a required array member, each with its indexed path.</summary>
    public IEnumerable<DocumentNode> Array(string name)
    {
        var node = Member(name);
        if (node.Element.ValueKind != JsonValueKind.Array)
        {
            throw WrongKind(node.Path, name, "an array", node.Element);
        }

        return Items(node);
    }

    /// <summary>A required member that is an array or null (null gives null).</summary>
    public IReadOnlyList<JsonElement>? ArrayOrNull(string name)
    {
        var node = Member(name);
        return node.Element.ValueKind switch
        {
            JsonValueKind.Array => node.Element.EnumerateArray().ToArray(),
            JsonValueKind.Null => null,
            _ => throw WrongKind(node.Path, name, "an array or null", node.Element),
        };
    }

    /// <summary>An error about this node's value (not its kind), naming the member and path.</summary>
    public static ConfigDocumentException Invalid(string path, string member, string what) =>
        new(path, member, $"Config document: member \"{member}\" at {path} {what}");

    private static IEnumerable<DocumentNode> Items(DocumentNode array)
    {
        var i = 0;
        foreach (var item in array.Element.EnumerateArray())
        {
            yield return new DocumentNode(item, array.Path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            i++;
        }
    }

    private static ConfigDocumentException WrongKind(string path, string member, string expected, JsonElement actual) =>
        new(path, member, $"Config document: member \"{member}\" at {path} must be {expected}, found {Describe(actual.ValueKind)}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
