using System.Globalization;
using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The selected value of a remote parameter, read by the game with the reader of the type it
/// expects. Readers never fail: a value that cannot be converted gives the reader's fallback
/// (false, empty text, 0).
/// </summary>
public sealed class ParameterVariant
{
    private static readonly JsonElement IntegerZero = JsonSerializer.Deserialize<JsonElement>("0");

    /// <summary>A selected value as it stands in the document.</summary>
    public ParameterVariant(JsonElement value) => Value = value;

    /// <summary>What a key that the document does not define reads as: the integer 0.</summary>
    public static ParameterVariant Zero { get; } = new(IntegerZero);

    /// <summary>The selected JSON value.</summary>
    public JsonElement Value { get; }

    /// <summary>Booleans as they are; numbers: not zero is true; the texts "true"/"false" in any
    /// letter case; anything else false.</summary>
    public bool BoolValue => Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => Value.GetDouble() != 0,
        JsonValueKind.String => bool.TryParse(Value.GetString(), out var b) && b,
        _ => false,
    };

    /// <summary>Texts as they are; numbers and booleans in their text form (invariant culture,
    /// "true"/"false"); objects and arrays as compact JSON; null as the empty text.</summary>
    public string StringValue => Value.ValueKind switch
    {
        JsonValueKind.String => Value.GetString()!,
        JsonValueKind.Number => Value.TryGetInt64(out var l)
            ? l.ToString(CultureInfo.InvariantCulture)
            : Value.GetDouble().ToString("R", CultureInfo.InvariantCulture),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Object or JsonValueKind.Array => JsonSerializer.Serialize(Value),
        _ => string.Empty,
    };

    /// <summary>Numbers, and texts that parse as invariant numbers; anything else 0.</summary>
    public double DoubleValue => Value.ValueKind switch
    {
        JsonValueKind.Number => Value.GetDouble(),
        JsonValueKind.String => double.TryParse(Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0,
        _ => 0,
    };

    /// <summary>Whole numbers; real numbers rounded to the nearest integer with halves to the even
    /// neighbour (2.5 gives 2, 3.5 gives 4); texts that parse as integers; anything else, and
    /// numbers outside the 64-bit range, 0.</summary>
    public long LongValue
    {
        get
        {
            switch (Value.ValueKind)
            {
                case JsonValueKind.Number:
                    if (Value.TryGetInt64(out var l))
                    {
                        return l;
                    }

                    var rounded = Math.Round(Value.GetDouble(), MidpointRounding.ToEven);
                    return rounded >= -9.2233720368547758E18 && rounded < 9.2233720368547758E18 ? (long)rounded : 0;
                case JsonValueKind.String:
                    return long.TryParse(Value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
                default:
                    return 0;
            }
        }
    }

    /// <summary>The value as <see cref="StringValue"/> reads it.</summary>
    public override string ToString() => StringValue;
}
