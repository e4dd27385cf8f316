/*
 * Checks that ContentLoader.Load accepts the bundled content and refuses damaged content with an
 * error that points at the fault. Each refusal test takes its own directory from TestContent.Copy,
 * changes or deletes one file in it, loads the directory, compares the Error of the
 * ContentException, and deletes the directory in a finally block. The other tests only read
 * TestContent.Bundled. The damages are plain text replacements, so changing the wording, spacing
 * or numbers of a content file can mean changing the matching texts here.
 */
using System.Text.RegularExpressions;
using Sawdust.Game.Content;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Content;

public sealed class ContentLoaderTests
{
    [Fact]
    public void Bundled_content_loads_with_the_sampler_at_entry_0_and_the_first_order_at_entry_5()
    {
        var content = TestContent.Bundled;

        Assert.Equal("sampler", content.Orders[0]!.Id);
        Assert.Equal("cutting-board", content.Orders[5]!.Id);
        // There is one price record for each catalogue entry, so adding an order without a price,
        // or leaving a price behind, fails here.
        Assert.Equal(content.Orders.Count, content.Prices.Count);
        var board = content.Orders[5]!;
        Assert.Equal(LevelKind.Opening, board.Levels[0].Kind);
        // Level 0 is the opening and may have no steps; each level after it must have some.
        Assert.All(board.Levels.Skip(1), l => Assert.NotEmpty(l.Steps));
        Assert.Equal(ToolType.SawTools_1, board.Levels[1].Steps[1].Tool);
    }

    /// <summary>
    /// Each row damages one spot and gives the start of the error. The file in the error can differ
    /// from the damaged one: renaming the stage in products/board.json is reported for
    /// products/cutting-board.json, where the name turns up a second time. Counts follow from the
    /// content: two arrivals plus the intro need 3 camera views, so one view more gives 4 and one
    /// less gives 2. A saw's markers are a start pose plus pairs, so 3 are right and a fourth,
    /// Saw_3, makes the number even.
    /// </summary>
    public static TheoryData<string, string, string, string> Damages => new()
    {
        // file to damage, text to find, replacement, expected start of the error line
        { "orders/cutting-board.json", "\"tool\": \"SawTools_1\", \"nameTool\"", "\"tool\": \"SawTools_9\", \"nameTool\"", "orders/cutting-board.json: level 1 \"Mark and saw\" / step 1: field \"tool\": unknown value \"SawTools_9\"" },
        { "orders/cutting-board.json", "\"isActivateTraining\": true", "\"isActivateTrainig\": true", "orders/cutting-board.json: level 1 \"Mark and saw\" / marker 0 \"Pencil_0\": field \"isActivateTrainig\": unknown field" },
        { "orders/cutting-board.json", "\"position\": [-0.4, 0.03, 0.12] },", "\"position\": [-0.4, 0.03] },", "orders/cutting-board.json: level 1 \"Mark and saw\" / marker 1 \"Pencil_1\": field \"position\": expected three numbers" },
        { "orders/cutting-board.json", "\"name\": \"Saw_1\"", "\"name\": \"Saw_0\"", "orders/cutting-board.json: level 1 \"Mark and saw\": field \"markers\": two markers are named \"Saw_0\"" },
        { "orders/cutting-board.json", "\"name\": \"Cutting board\",", "", "orders/cutting-board.json: (file): field \"name\": missing" },
        { "orders/sampler.json", "\"levels\": [", "\"levels\": [[", "orders/sampler.json: (file): field \"(json)\": not valid JSON" },
        { "catalogue.json", "\"cutting-board\"", "\"../cutting-board\"", "catalogue.json: (file): field \"orders[5]\": \"../cutting-board\" is not an order id" },
        // camera path and waypoints must agree: one view per arrival plus the intro view
        { "orders/cutting-board.json", "{ \"position\": [0.3, 0.9, -0.7], \"lookAt\": [0.3, 0, 0.1] },", "{ \"position\": [0.3, 0.9, -0.7], \"lookAt\": [0.3, 0, 0.1] }, { \"position\": [0, 1, -1], \"lookAt\": [0, 0, 0] },", "orders/cutting-board.json: level 1 \"Mark and saw\": field \"camera\": has 4 views; the steps arrive at 2 waypoints, so the path needs 3" },
        { "orders/cutting-board.json", "{ \"position\": [0.3, 0.9, -0.7], \"lookAt\": [0.3, 0, 0.1] },", "", "orders/cutting-board.json: level 1 \"Mark and saw\": field \"camera\": has 2 views; the steps arrive at 2 waypoints, so the path needs 3" },
        { "orders/cutting-board.json", "{ \"name\": \"Saw_2\", \"tool\": \"SawTools_1\", \"position\": [0.4, 0.03, 0.12] }", "{ \"name\": \"Saw_2\", \"tool\": \"SawTools_1\", \"position\": [0.4, 0.03, 0.12] }, { \"name\": \"Saw_3\", \"tool\": \"SawTools_1\", \"position\": [0.4, 0.03, 0.2] }", "orders/cutting-board.json: level 1 \"Mark and saw\" / step 1: field \"tool\": SawTools_1 walks a start pose and pairs of segment ends: needs an odd number of waypoint markers, at least 3, found 4" },
        // offer placements: golden wood names the detail its key keeps; fields are checked as elsewhere
        { "orders/cutting-board.json", "{ \"kind\": \"GoldenPaint\", \"step\": 2 },", "{ \"kind\": \"GoldenWood\", \"step\": 2 },", "orders/cutting-board.json: level 2 \"Sand and paint\": field \"offers\": golden wood needs the detail" },
        { "orders/cutting-board.json", "\"rotation\": [0, -15, 0] } ],", "\"rotaton\": [0, -15, 0] } ],", "orders/cutting-board.json: level 1 \"Mark and saw\" / offer 0: field \"rotaton\": unknown field" },
        { "catalogue.json", "{ \"price\": 300, \"bonus\": 50 }", "{ \"price\": -3, \"bonus\": 50 }", "catalogue.json: price 9: field \"price\": must be 0 or more" },
        { "orders/cutting-board.json", "\"workpiece\": \"cutting-board\"", "\"workpiece\": \"cutting-bord\"", "orders/cutting-board.json: level 2 \"Sand and paint\": field \"workpiece\": no stage \"cutting-bord\"" },
        { "products/cutting-board.json", "\"material\": \"Dark\"", "\"material\": \"Cherry\"", "products/cutting-board.json: stage 1 \"cutting-board\" / part 1 \"Handle hole\": field \"material\": unknown value \"Cherry\"" },
        { "products/cutting-board.json", "\"material\": \"Dark\"", "\"material\": \"Dark\", \"work\": true", "products/cutting-board.json: stage 1 \"cutting-board\" / part 1 \"Handle hole\": field \"work\": tools cannot work on a Hole part" },
        { "products/cutting-board.json", "\"size\": [0.05, 0.004, 0.05]", "\"size\": [0.05, 0, 0.05]", "products/cutting-board.json: stage 1 \"cutting-board\" / part 1 \"Handle hole\": field \"size\": every side must be more than 0" },
        { "products/cutting-board.json", "\"shape\": \"Outline\",", "", "products/cutting-board.json: stage 1 \"cutting-board\" / part 0 \"Board\": field \"outline\": only Outline parts have an outline" },
        { "products/birdhouse.json", "\"color\": \"#E58F7B\"", "\"color\": \"salmon\"", "products/birdhouse.json: stage 1 \"birdhouse-box\" / part 5 \"Roof left\": field \"color\": \"salmon\" is not a colour" },
        { "products/birdhouse.json", "\"material\": \"Paint\", \"color\": \"#E58F7B\"", "\"material\": \"Paint\"", "products/birdhouse.json: stage 1 \"birdhouse-box\" / part 5 \"Roof left\": field \"color\": a painted part needs its colour" },
        { "products/board.json", ", \"work\": true", "", "products/board.json: stage 0 \"board\": field \"parts\": a stage needs a part the tools work on" },
        { "products/board.json", "\"name\": \"board\"", "\"name\": \"cutting-board\"", "products/cutting-board.json: stage \"cutting-board\": field \"name\": already a stage of products/board.json" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_content_is_refused_naming_file_record_and_field(string file, string find, string replace, string expected)
    {
        // Load reads from disk, so the damage goes into a private copy and the bundled files stay
        // as they are for the other tests.
        var dir = TestContent.Copy();
        try
        {
            var path = Path.Combine(dir, file);
            var text = File.ReadAllText(path);
            // A row whose text is no longer in the content fails here with the missing text shown,
            // before ReplaceFirst would fail on an index of -1.
            Assert.Contains(find, text, StringComparison.Ordinal);
            File.WriteAllText(path, ReplaceFirst(text, find, replace));

            var error = Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).Error;

            // Only the start is compared, because a message may go on with details that the row
            // leaves out.
            Assert.StartsWith(expected, error.ToString(), StringComparison.Ordinal);
            // The whole error, including the part after the compared start, has to stay on one
            // line.
            Assert.DoesNotContain('\n', error.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The step's orderInLayer picks the group of waypoint markers it walks. Moving step 1 to group
    /// 1, where the level has no SawTools_1 markers, must be reported against the step's tool
    /// field.
    /// </summary>
    [Fact]
    public void A_step_without_a_matching_waypoint_marker_is_refused()
    {
        var dir = TestContent.Copy();
        try
        {
            var path = Path.Combine(dir, "orders/cutting-board.json");
            // This Replace changes each match, unlike ReplaceFirst. If the step's text is not
            // found, the file stays undamaged, nothing is thrown, and Assert.Throws fails the
            // test.
            File.WriteAllText(path, File.ReadAllText(path).Replace("{ \"tool\": \"SawTools_1\", \"nameTool\": \"HandSaw\" }", "{ \"tool\": \"SawTools_1\", \"orderInLayer\": 1, \"nameTool\": \"HandSaw\" }", StringComparison.Ordinal));

            var error = Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).Error;

            // File, record and field are compared as separate values here, so the test does not
            // depend on how ToString joins them.
            Assert.Equal(("orders/cutting-board.json", "level 1 \"Mark and saw\" / step 1", "tool"), (error.File, error.Record, error.Field));
            Assert.Contains("no waypoint marker of SawTools_1 in group 1", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The catalogue still lists the sampler after its file is deleted, so the loader has to look
    /// for it. With no record or field to blame, both places in the error read "(file)".
    /// </summary>
    [Fact]
    public void A_missing_order_file_is_named()
    {
        var dir = TestContent.Copy();
        try
        {
            File.Delete(Path.Combine(dir, "orders/sampler.json"));
            var error = Assert.Throws<ContentException>(() => ContentLoader.Load(dir)).Error;
            Assert.Equal("orders/sampler.json: (file): field \"(file)\": missing", error.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_played_level_of_the_ordinary_orders_places_the_magazine_and_orders_4_7_and_9_offer_golden_wood_once()
    {
        // Skip(1) leaves out the sampler at entry 0, and OfType drops null entries, which the
        // catalogue list allows.
        var orders = TestContent.Bundled.Orders.Skip(1).OfType<OrderRecord>().ToArray();
        // Skip(1) passes over the opening level. Assert.Single with a condition demands exactly
        // one active magazine, so both a missing and a doubled one fail.
        Assert.All(orders.SelectMany(o => o.Levels.Skip(1)), l => Assert.Single(l.Offers, o => o.Kind == OfferKind.ToolMagazine && o.IsActiveUI));

        // Order numbers 4, 7 and 9 are catalogue entries 6, 3 and 4 in the playing order of a first start.
        foreach (var id in new[] { "toy-truck", "bookshelf", "rocking-chair" })
        {
            var levels = orders.Single(o => o.Id == id).Levels;
            // Only placements with IsActiveUI count as offering; a level may also hold a golden
            // wood placement that is not active.
            var offering = levels.Where(l => l.Offers.Any(o => o.Kind == OfferKind.GoldenWood && o.IsActiveUI)).ToArray();
            // The inner Single demands that one level alone offers golden wood, the outer one that
            // this level holds just one golden wood placement, active or not.
            var detail = Assert.Single(Assert.Single(offering).Offers, o => o.Kind == OfferKind.GoldenWood).Detail;
            // Later levels that still hold a golden wood placement must name the same detail as
            // the offer. If level 2 makes the offer, SkipWhile stops there, Skip(1) drops it, and
            // levels 3 onwards are compared; levels without golden wood are passed over.
            Assert.All(levels.SkipWhile(l => l != offering[0]).Skip(1).Where(l => l.Offers.Any(o => o.Kind == OfferKind.GoldenWood)),
                l => Assert.Equal(detail, l.Offers.Single(o => o.Kind == OfferKind.GoldenWood).Detail));
        }
    }

    /// <summary>
    /// Replaces the first match only, so a row damages one record even when the same text occurs
    /// again later: "aXbX" with "X" replaced by nothing gives "abX". The text must be present,
    /// since an index of -1 makes the slice throw.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }
}
