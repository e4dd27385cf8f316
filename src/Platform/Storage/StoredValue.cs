using System.Globalization;

namespace Sawdust.Platform.Storage;

/// <summary>One typed value of the store.</summary>
internal readonly record struct StoredValue(StoredKind Kind, long Int, double Float, string? Text)
{
    public static StoredValue OfInt(int v) => new(StoredKind.Int, v, 0, null);

    public static StoredValue OfFloat(float v) => new(StoredKind.Float, 0, v, null);

    public static StoredValue OfText(string v) => new(StoredKind.Text, 0, 0, v);

    public string ToInvariantText() => Kind switch
    {
        StoredKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => ((float)Float).ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? string.Empty,
    };
}
