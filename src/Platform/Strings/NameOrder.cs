using System.Globalization;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Strings;

/// <summary>
/// The game's ordering of names: culture-aware text comparison (not ordinal), so "a" comes before
/// "B" and names that differ only by a trailing number order as text ("Point10" before "Point2").
/// The culture is the current one unless pinned; tests pin <see cref="CultureInfo.InvariantCulture"/>
/// so results do not depend on the machine.
/// </summary>
public static class NameOrder
{
    private static CultureInfo? s_pinned;

    /// <summary>The culture comparisons use: the pinned one, else the current culture.</summary>
#pragma warning disable RS0030 // Names sort in the player's culture by design (tests pin the invariant one).
    public static CultureInfo Culture => s_pinned ?? CultureInfo.CurrentCulture;
#pragma warning restore RS0030

    /// <summary>A comparer of names in <see cref="Culture"/> at the time of the call.</summary>
    public static StringComparer Comparer => StringComparer.Create(Culture, ignoreCase: false);

    /// <summary>Pins the culture of every later comparison; null goes back to the current culture.</summary>
    public static void Pin(CultureInfo? culture) => s_pinned = culture;

    /// <summary>Compares two names (null sorts first).</summary>
    public static int Compare(string? a, string? b) => string.Compare(a, b, Culture, CompareOptions.None);

    /// <summary>The items ordered by the names <paramref name="nameOf"/> gives; equal names keep
    /// their original order.</summary>
    public static List<T> Sort<T>(IEnumerable<T> items, Func<T, string> nameOf)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(nameOf);
        return items.OrderBy(nameOf, Comparer).ToList();
    }

    /// <summary>Objects ordered by their names.</summary>
    public static List<T> SortByName<T>(IEnumerable<T> objects)
        where T : EngineObject => Sort(objects, o => o.Name);
}
