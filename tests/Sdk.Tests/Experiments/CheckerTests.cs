/*
 * Checks the rules that decide whether a user fits an experiment or a condition. ComparisonTests
 * calls the static comparisons of BaseConditionChecker directly, one table for each kind of value.
 * SegmentAndEventCheckerTests goes a level higher: it builds the JSON of a segment or event rule
 * with Doc, hands it to a checker and asks IsFit about a snapshot of device properties, user
 * properties and event counters. No SDK statics are used, so the classes need no shared
 * collection.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Sdk.Tests.Experiments;

public class ComparisonTests
{
    /// <summary>
    /// Reading starts at the first digit and takes up to three groups joined by single dots;
    /// missing groups become 0. In "build 15 of 2.1" the blank ends the version after 15, giving
    /// 15.0.0, and in "1..2" the empty group ends it after 1, giving 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0")]
    [InlineData("rel7", "7.0.0")]
    [InlineData("1.2.3.4", "1.2.3")]
    [InlineData("build 15 of 2.1", "15.0.0")]
    [InlineData("", "0.0.0")]
    [InlineData("beta", "0.0.0")]
    [InlineData("v2.0.10-rc1", "2.0.10")]
    [InlineData("1..2", "1.0.0")]
    [InlineData("\u0661.\u0662", "0.0.0")] // digits of other scripts are not version digits
    public void VersionTextsNormaliseToThreeParts(string text, string expected) =>
        Assert.Equal(expected, BaseConditionChecker.GetCorrectVersionString(text));

    /// <summary>
    /// "=" holds if one operand matches and "!=" if none does. An empty operand list fails both, so
    /// "!=" is not simply the opposite of "=". An operator outside the known set, such as "==",
    /// gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData(5f, "<", new[] { 6f, 1f }, true)]
    [InlineData(5f, "<", new[] { 1f, 6f }, false)] // ordering uses the first operand only
    [InlineData(5f, "<=", new[] { 5f }, true)]
    [InlineData(5f, ">", new[] { 5f }, false)]
    [InlineData(5f, ">=", new[] { 5f }, true)]
    [InlineData(5f, "=", new[] { 1f, 5f }, true)]
    [InlineData(5f, "=", new[] { 1f, 2f }, false)]
    [InlineData(5f, "!=", new[] { 1f, 2f }, true)]
    [InlineData(5f, "!=", new[] { 1f, 5f }, false)]
    [InlineData(5f, "=", new float[0], false)]
    [InlineData(5f, "!=", new float[0], false)]
    [InlineData(5f, "==", new[] { 5f }, false)]
    [InlineData(0.1f, "=", new[] { 0.1f }, true)] // single precision on both sides
    public void NumericOperators(float value, string op, float[] operands, bool expected) =>
        Assert.Equal(expected, BaseConditionChecker.TestNumeric(value, op, operands));

    /// <summary>
    /// Letter case does not count. "contains" needs one operand to occur in the value and
    /// "not_contains" needs none to: "en-GB" fails against fr and EN because EN occurs in it.
    /// "starts_with" is not a known operator, so it gives false although "abc" does start with "a".
    /// </summary>
    [Theory]
    [InlineData("us", "=", new[] { "US", "de" }, true)]
    [InlineData("DE", "=", new[] { "US", "de" }, true)]
    [InlineData("fr", "=", new[] { "US", "de" }, false)]
    [InlineData("fr", "!=", new[] { "US", "de" }, true)]
    [InlineData("de", "!=", new[] { "US", "de" }, false)]
    [InlineData("en-GB", "contains", new[] { "gb" }, true)]
    [InlineData("en-GB", "contains", new[] { "fr", "us" }, false)]
    [InlineData("en-GB", "not_contains", new[] { "fr", "us" }, true)]
    [InlineData("en-GB", "not_contains", new[] { "fr", "EN" }, false)]
    [InlineData("abc", "starts_with", new[] { "a" }, false)]
    public void StringOperators(string value, string op, string[] operands, bool expected) =>
        Assert.Equal(expected, BaseConditionChecker.TestString(value, op, operands));

    /// <summary>
    /// Both sides are normalised before they are compared, so "1.2" equals "1.2.0" and "2" is above
    /// "1.99.99". Ordering looks at the first operand: 1.2.3 is below 1.2.4, and the 1.0 after it
    /// is not considered. The part with twenty nines is beyond the range of a 64-bit integer, so
    /// parts must not be parsed into one.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", ">=", new[] { "1.10" }, true)]
    [InlineData("1.9.9", ">=", new[] { "1.10" }, false)] // numeric parts, not text order
    [InlineData("2", ">", new[] { "1.99.99" }, true)]
    [InlineData("1.2", "=", new[] { "0.9", "1.2.0" }, true)]
    [InlineData("1.2", "!=", new[] { "0.9", "1.2.0" }, false)]
    [InlineData("1.2.1", "!=", new[] { "0.9", "1.2.0" }, true)]
    [InlineData("1.2.3", "<", new[] { "1.2.4", "1.0" }, true)]
    [InlineData("1.2.3", "<=", new[] { "1.2.3" }, true)]
    [InlineData("99999999999999999999.0", ">", new[] { "9999999999999999999.0" }, true)] // no overflow
    [InlineData("01.2", "=", new[] { "1.2" }, true)]
    [InlineData("1.0", "~", new[] { "1.0" }, false)]
    [InlineData("1.0", "=", new string[0], false)]
    public void VersionOperators(string value, string op, string[] operands, bool expected) =>
        Assert.Equal(expected, BaseConditionChecker.TestVersion(value, op, operands));
}

public class SegmentAndEventCheckerTests
{
    /// <summary>
    /// The version 1.10.0 sorts below 1.9.9 as text but above it as a version, which tells the two
    /// orders apart. The null city stands for a property that is present without a value, unlike
    /// the name no_such, which is absent.
    /// </summary>
    private static readonly Dictionary<string, object?> Device = new()
    {
        ["app_version"] = "1.10.0",
        ["device_country"] = "us",
        ["device_locale"] = "en-US",
        ["geo_city"] = null,
        ["os"] = "linux",
    };

    /// <summary>
    /// The node is turned into an element because the checkers read JsonElement; leaving out the
    /// user map means no user properties.
    /// </summary>
    private static bool Fits(JsonObject segment, IDictionary<string, object?>? user = null) =>
        new SegmentChecker(segment.Element()).IsFit(Doc.Targeting(Device, user));

    /// <summary>
    /// The arguments of Doc.Segment are type, property name, operator and operands. "set" and
    /// "not_set" ask only whether the name is present, while the other operators fail on a null or
    /// absent property, even "!=". The operand 1.10 is parsed from text because a double would be
    /// written as 1.1, which normalises to 1.1.0 and would not match 1.10.0.
    /// </summary>
    public static TheoryData<JsonObject, bool> Segments => new()
    {
        { Doc.Segment("string", "device_country", "=", "US", "de"), true },
        { Doc.Segment("string", "device_country", "!=", "US", "de"), false },
        { Doc.Segment("version", "app_version", ">=", "1.10"), true },
        { Doc.Segment("version", "app_version", "=", JsonNode.Parse("1.10")), true }, // a number keeps its written digits
        { Doc.Segment("version", "app_version", "<", "1.9.9"), false },
        { Doc.Segment("string", "geo_city", "=", "Paris"), false }, // null property
        { Doc.Segment("string", "no_such", "!=", "x"), false }, // missing property
        { Doc.Segment("string", "geo_city", "set"), true }, // present with null
        { Doc.Segment("string", "no_such", "set"), false },
        { Doc.Segment("string", "no_such", "not_set"), true },
        { Doc.Segment("string", "os", "not_set"), false },
        { Doc.Segment("string", "os", null, "linux"), false }, // no operator
        { Doc.Segment("string", "os", "", "linux"), false },
        { Doc.Segment("string", "os", "="), false }, // no operands
        { Doc.Segment("bytes", "os", "=", "linux"), false }, // foreign type
        { Doc.Segment("numeric", "os", "=", 1), false }, // text that is no number
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void SegmentsTestTheMergedPropertyMap(JsonObject segment, bool expected) => Assert.Equal(expected, Fits(segment));

    [Fact]
    public void UserPropertiesHideDevicePropertiesAndAreTypedNumbers()
    {
        // The values have the types that the JSON reader gives stored properties: long, double,
        // bool and string. The country fr hides the device's us.
        var user = new Dictionary<string, object?> { ["device_country"] = "fr", ["level"] = 12L, ["ratio"] = 2.5, ["vip"] = true, ["score"] = "7" };
        Assert.False(Fits(Doc.Segment("string", "device_country", "=", "us"), user));
        Assert.True(Fits(Doc.Segment("string", "device_country", "=", "FR"), user));
        Assert.True(Fits(Doc.Segment("numeric", "level", ">=", 10), user));
        // The long 12 matches the second operand, 12.0, so whole and real numbers compare by
        // value.
        Assert.True(Fits(Doc.Segment("numeric", "level", "=", 3, 12.0), user));
        Assert.True(Fits(Doc.Segment("numeric", "ratio", "<", 3), user));
        Assert.True(Fits(Doc.Segment("numeric", "score", ">", 6), user)); // numeric text property
        Assert.False(Fits(Doc.Segment("numeric", "vip", "=", 1), user)); // a boolean is no number
        // The same boolean that fails as a number is compared here as text, without regard to
        // case.
        Assert.True(Fits(Doc.Segment("string", "vip", "=", "TRUE"), user));
        Assert.True(Fits(Doc.Segment("string", "ratio", "=", "2.5"), user));
        // Device app version overridden by a user property of the same name.
        Assert.True(Fits(Doc.Segment("version", "app_version", "=", "3.0"), new Dictionary<string, object?> { ["app_version"] = "3" }));
    }

    [Fact]
    public void PerformedEventCountsAndNotSet()
    {
        // The checkers are built once and asked about several snapshots; the counters come with
        // each call to IsFit.
        var atLeastThree = new PerformedEventChecker(Doc.Performed("Levels_funnel-Complete", ">=", 3).Element());
        var neverTracked = new PerformedEventChecker(Doc.Performed("Levels_funnel-Complete", "not_set", 0).Element());
        var noOperator = new PerformedEventChecker(Doc.Performed("Levels_funnel-Complete", null, 0).Element());
        // The rows step across both borders: ">=" 3 changes between 2 and 3, and "not_set" changes
        // between no counter and a count of 1.
        var expectations = new (int? Count, bool AtLeastThree, bool NeverTracked)[]
        {
            (null, false, true), (1, false, false), (2, false, false), (3, true, false), (4, true, false),
        };
        foreach (var (count, three, never) in expectations)
        {
            // A null count leaves the counter out altogether, which is not the same as a counter
            // of 0.
            var counters = count is { } c ? new Dictionary<string, int> { ["Levels_funnel-Complete"] = c } : null;
            var t = Doc.Targeting(counters: counters);
            Assert.Equal(three, atLeastThree.IsFit(t));
            Assert.Equal(never, neverTracked.IsFit(t));
            Assert.False(noOperator.IsFit(t));
        }
    }
}
