using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The three comparison tests shared by segment and performed-event checkers. They never throw on
/// ordinary data: an empty operand list, a foreign operator or a value that cannot be compared
/// makes the test not pass.
/// </summary>
public abstract partial class BaseConditionChecker
{
    /// <summary>
    /// Compares numbers in single precision. "&lt;", "&lt;=", "&gt;", "&gt;=" use the first operand
    /// only; "=" passes when the value equals any operand, "!=" when it equals none.
    /// </summary>
    public static bool TestNumeric(float propValue, string condition, IReadOnlyList<float> conditionValues)
    {
        if (conditionValues.Count == 0)
        {
            return false;
        }

        switch (condition)
        {
            case "<": return propValue < conditionValues[0];
            case "<=": return propValue <= conditionValues[0];
            case ">": return propValue > conditionValues[0];
            case ">=": return propValue >= conditionValues[0];
            case "=": return conditionValues.Contains(propValue);
            case "!=": return !conditionValues.Contains(propValue);
            default: return false;
        }
    }

    /// <summary>
    /// Compares lower-cased texts exactly: "=", "!=", "contains" (the value holds any operand as a
    /// substring) and "not_contains" (it holds none).
    /// </summary>
    public static bool TestString(string propValue, string condition, IReadOnlyList<string> conditionValues)
    {
        var v = propValue.ToLowerInvariant();
        var values = conditionValues.Select(c => c.ToLowerInvariant());
        return condition switch
        {
            "=" => values.Any(c => string.Equals(v, c, StringComparison.Ordinal)),
            "!=" => !values.Any(c => string.Equals(v, c, StringComparison.Ordinal)),
            "contains" => values.Any(c => v.Contains(c, StringComparison.Ordinal)),
            "not_contains" => !values.Any(c => v.Contains(c, StringComparison.Ordinal)),
            _ => false,
        };
    }

    /// <summary>
    /// Compares versions major.minor.build part by part, numerically, after normalising every text
    /// with <see cref="GetCorrectVersionString"/>. Ordering operators use the first operand only.
    /// </summary>
    public static bool TestVersion(string propValue, string condition, IReadOnlyList<string> conditionValues)
    {
        if (conditionValues.Count == 0)
        {
            return false;
        }

        var v = GetCorrectVersionString(propValue);
        switch (condition)
        {
            case "<": return CompareVersions(v, GetCorrectVersionString(conditionValues[0])) < 0;
            case "<=": return CompareVersions(v, GetCorrectVersionString(conditionValues[0])) <= 0;
            case ">": return CompareVersions(v, GetCorrectVersionString(conditionValues[0])) > 0;
            case ">=": return CompareVersions(v, GetCorrectVersionString(conditionValues[0])) >= 0;
            case "=": return conditionValues.Any(c => CompareVersions(v, GetCorrectVersionString(c)) == 0);
            case "!=": return !conditionValues.Any(c => CompareVersions(v, GetCorrectVersionString(c)) == 0);
            default: return false;
        }
    }

    /// <summary>
    /// Normalises a version text to three dot-separated parts: the first run of digits with at
    /// most two further ".digits" groups found in the text, padded with "0" parts; "0.0.0" when
    /// the text holds no digits. "1.2" gives "1.2.0", "rel7" "7.0.0", "1.2.3.4" "1.2.3".
    /// </summary>
    public static string GetCorrectVersionString(string versionString)
    {
        var match = VersionPattern().Match(versionString ?? string.Empty);
        if (!match.Success)
        {
            return "0.0.0";
        }

        var parts = new[] { "0", "0", "0" };
        var found = match.Value.Split('.');
        for (var i = 0; i < found.Length && i < parts.Length; i++)
        {
            parts[i] = found[i];
        }

        return string.Join(".", parts);
    }

    /// <summary>
    /// Compares two normalised versions part by part as whole numbers of any length (leading
    /// zeros ignored), so "1.10.0" is above "1.9.9" and huge parts cannot overflow.
    /// </summary>
    internal static int CompareVersions(string a, string b)
    {
        var pa = a.Split('.');
        var pb = b.Split('.');
        for (var i = 0; i < 3; i++)
        {
            var c = CompareDigits(pa[i], pb[i]);
            if (c != 0)
            {
                return c;
            }
        }

        return 0;
    }

    /// <summary>The text form of a property value: texts as they are, numbers in invariant form,
    /// booleans as "true"/"false"; null gives null.</summary>
    internal static string? TextOf(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        JsonElement e => TextOf(e),
        _ => value.ToString(),
    };

    /// <summary>The text form of an operand from the document; numbers keep their written digits
    /// ("1.10" stays "1.10", which matters for versions).</summary>
    internal static string TextOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString()!,
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => string.Empty,
        _ => value.GetRawText(),
    };

    /// <summary>A property value as a single-precision number: numbers as they are, texts that
    /// parse as invariant numbers; anything else (booleans, null, other texts) is no number.</summary>
    internal static bool TryNumberOf(object? value, out float number)
    {
        switch (value)
        {
            case int i: number = i; return true;
            case long l: number = l; return true;
            case float f: number = f; return true;
            case double d: number = (float)d; return true;
            case decimal m: number = (float)m; return true;
            case short s: number = s; return true;
            case byte b: number = b; return true;
            case uint u: number = u; return true;
            case ulong ul: number = ul; return true;
            case string text: return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out number);
            case JsonElement e: return TryNumberOf(e, out number);
            default: number = 0; return false;
        }
    }

    /// <summary>An operand from the document as a number: JSON numbers, or texts that parse.</summary>
    internal static bool TryNumberOf(JsonElement value, out float number)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                number = (float)value.GetDouble();
                return true;
            case JsonValueKind.String:
                return TryNumberOf(value.GetString(), out number);
            default:
                number = 0;
                return false;
        }
    }

    private static int CompareDigits(string a, string b)
    {
        a = a.TrimStart('0');
        b = b.TrimStart('0');
        return a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);
    }

    // ECMAScript semantics: \d means the ASCII digits only, so the parts always compare as numbers.
    [GeneratedRegex(@"(\d+(\.\d+(\.\d+)?)?)", RegexOptions.ECMAScript | RegexOptions.CultureInvariant)]
    private static partial Regex VersionPattern();
}
