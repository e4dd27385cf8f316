using System.Globalization;

namespace Sawdust.Platform.Storage;

/// <summary>One typed value of the store.</summary>
internal readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text)
{
    public static StoredValue OfInt(int v) => new(StoredKind.Int, v, 0, null);

    public static StoredValue OfFloat(float v) => new(StoredKind.Float, 0, v, null);

    public static StoredValue OfText(string v) => new(StoredKind.Text, 0, 0, v);

    /// <summary>Refuses a value no store can keep (a float that is NaN or infinite), before any
    /// copy of it changes.</summary>
    public static void Validate(StoredValue value)
    {
        if (value.Kind == StoredKind.Float && !double.IsFinite(value.Float))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value.Float, "A stored float must be a finite number.");
        }
    }

    public string ToInvariantText() => Kind switch
    {
        StoredKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => ((float)Float).ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };
}
