/*
 * Checks how NameOrder sorts and compares names under a pinned culture and under the current one.
 * The pin is process-wide state: the constructor sets it to the invariant culture before each test
 * and Dispose clears it, while the collection defined at the end keeps these tests from running
 * beside others.
 */
using System.Globalization;
using Sawdust.Platform.Scene;
using Sawdust.Platform.Strings;

namespace Sawdust.Platform.Tests.Strings;

/// <summary>
/// Without this collection, a test running in parallel could sort under a culture pinned here.
/// </summary>
[Collection(NameOrderCollection.Name)]
public sealed class NameOrderTests : IDisposable
{
    public NameOrderTests() => NameOrder.Pin(CultureInfo.InvariantCulture);

    public void Dispose() => NameOrder.Pin(null);

    [Fact]
    public void Names_sort_as_culture_aware_text_not_ordinal_and_trailing_numbers_as_text()
    {
        var names = new[] { "Point2", "point1", "Point10", "Point1", "Zeta", "alpha" };
        // Digits compare as characters, so "Point10" precedes "Point2" because '1' comes before
        // '2'. Case only breaks ties, lower case first.
        Assert.Equal(
            new[] { "alpha", "point1", "Point1", "Point10", "Point2", "Zeta" },
            NameOrder.Sort(names, n => n));

        // Ordinal order would put every upper-case name before every lower-case one.
        Assert.NotEqual(NameOrder.Sort(names, n => n), names.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Objects_sort_by_name_and_equal_names_keep_their_order()
    {
        var world = new World();
        var a = world.CreateObject("b");
        var b = world.CreateObject("A");
        var c = world.CreateObject("b");
        // a and c are both named "b" and must keep their input order behind "A".
        Assert.Equal(new[] { b, a, c }, NameOrder.SortByName(new[] { a, b, c }));
        // A null name is accepted and sorts before text.
        Assert.True(NameOrder.Compare(null, "a") < 0);
    }

    [Fact]
    public void Unpinned_the_current_culture_is_used()
    {
        // Undoes the constructor's pin, so Culture has to fall back.
        NameOrder.Pin(null);
#pragma warning disable RS0030 // What is checked is that the current culture is used.
        Assert.Same(CultureInfo.CurrentCulture, NameOrder.Culture);
#pragma warning restore RS0030
        NameOrder.Pin(CultureInfo.InvariantCulture);
        Assert.Same(CultureInfo.InvariantCulture, NameOrder.Culture);
    }
}

/// <summary>Tests that pin the process-wide name culture run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NameOrderCollection
{
    public const string Name = "name order";
}
