using System.Text.Json;

using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// One segment of a condition or an experiment's targeting: a test on one property of the merged
/// property map (device properties overlaid by user properties), by value type "numeric",
/// "string" or "version", or the presence tests "set" and "not_set".
/// </summary>
public sealed partial class SegmentChecker : BaseConditionChecker
{
    private readonly int _id;
    private readonly string _valueType;
    private readonly IReadOnlyList<JsonElement>? _values;
    private readonly string _option;
    private readonly string? _condition;

    // Operands converted once: texts for "string"/"version", numbers for "numeric" (null when an
    // operand is no number, which makes every numeric test fail).
    private readonly string[] _textValues;
    private readonly float[]? _numberValues;

    /// <summary>Builds the checker from a segment object; a missing or mistyped member throws
    /// <see cref="ConfigDocumentException"/>.</summary>
    public SegmentChecker(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal SegmentChecker(DocumentNode data)
    {
        data = data.AsObject("segment");
        _id = data.Int32("id");
        _valueType = data.String("type");
        _values = data.ArrayOrNull("value");
        _option = data.String("option");
        _condition = data.StringOrNull("condition");

        _textValues = (_values ?? System.Array.Empty<JsonElement>()).Select(TextOf).ToArray();
        var numbers = new float[_textValues.Length];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!TryNumberOf(_values![i], out numbers[i]))
            {
                numbers = null;
                break;
            }
        }

        _numberValues = numbers;
    }

    /// <summary>The segment's id on the service.</summary>
    public int Id => _id;

    /// <summary>Whether the install passes this segment's test (the property map is built now).</summary>
    public bool IsFit(DeviceProps deviceProps, UserProps userProps) => IsFit(TargetingProperties.From(deviceProps, userProps));

    /// <summary>Whether the property map passes this segment's test.</summary>
    public bool IsFit(TargetingProperties properties)
    {
        if (_condition == "set")
        {
            return properties.HasProperty(_option);
        }

        if (_condition == "not_set")
        {
            return !properties.HasProperty(_option);
        }

        if (string.IsNullOrEmpty(_condition) || _values == null || _values.Count == 0)
        {
            return false;
        }

        if (!properties.TryGetProperty(_option, out var value) || value == null)
        {
            return false;
        }

        switch (_valueType)
        {
            case "numeric":
                return _numberValues != null && TryNumberOf(value, out var number)
                    && TestNumeric(number, _condition, _numberValues);
            case "string":
                return TestString(TextOf(value)!, _condition, _textValues);
            case "version":
                return TestVersion(TextOf(value)!, _condition, _textValues);
            default:
                return false;
        }
    }
}
