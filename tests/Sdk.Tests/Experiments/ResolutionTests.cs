/*
 * Tests how a configuration document turns into parameter values, calling the resolvers directly
 * with no server or SDK startup. Conditions come first: they pick a value for each parameter by
 * priority and targeting. Experiments then apply variants over those values, using saved choices,
 * stored skips and random draws. Scripted draws replace chance, and their recorded ranges show
 * which decisions were reached and in what order.
 */
using System.Text.Json.Nodes;
using Sawdust.Platform.Logging;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Sdk.Tests.Experiments;

public class ConditionsResolverTests
{
    private static List<Parameter> Parameters(params JsonObject[] parameters) =>
        parameters.Select(p => new Parameter(p.Element())).ToList();

    /// <summary>
    /// A JsonNode can have only one parent, so tests put a deep clone of these shared segments into
    /// each document.
    /// </summary>
    private static readonly JsonObject Us = Doc.Segment("string", "device_country", "=", "us");
    private static readonly JsonObject Fr = Doc.Segment("string", "device_country", "=", "fr");

    [Fact]
    public void HighestFittingPriorityWinsAndTiesGoToTheLaterCondition()
    {
        var resolver = new ConditionsResolver(Doc.Array(
            Doc.Cond(1, 5),
            Doc.Cond(2, 9),
            Doc.Cond(3, 9, Doc.Array(Fr.DeepClone())), // higher in order but does not fit
            Doc.Cond(4, 2),
            Doc.Cond(5, 2)).Element());
        // Sorted by priority from high to low, with the later entry first on a tie: 9 (3, then 2),
        // 5 (1), 2 (5, then 4).
        Assert.Equal(new[] { 3, 2, 1, 5, 4 }, resolver.Conditions.Select(c => c.Id));

        // For a US install, a skips condition 3 and takes 2; b has a tie at priority 2, won by the
        // later condition 5; c lists only the French condition and d lists none, so both keep
        // their default.
        var parameters = Parameters(
            Doc.Param(1, "a", 0, (1, "five"), (2, "nine"), (3, "fr")),
            Doc.Param(2, "b", 0, (4, "first"), (5, "second")),
            Doc.Param(3, "c", "default", (3, "fr")),
            Doc.Param(4, "d", "default"));
        resolver.ResolveConditions(parameters, Doc.Targeting(new Dictionary<string, object?> { ["device_country"] = "us" }));

        Assert.Equal(new[] { "nine", "second", "default", "default" }, parameters.Select(p => p.SelectedVariant.StringValue));
    }

    [Fact]
    public void EmptyConditionFitsAndTargetedConditionFollowsTheInstall()
    {
        // Condition 1 has no segments and fits both installs; condition 2 outranks it only where
        // the country matches. The install's "US" matches the segment's "us", so case doesn't
        // matter here.
        var resolver = new ConditionsResolver(Doc.Array(Doc.Cond(1, 1), Doc.Cond(2, 2, Doc.Array(Us.DeepClone()))).Element());
        var usInstall = Parameters(Doc.Param(1, "a", 0, (1, "any"), (2, "us")));
        var frInstall = Parameters(Doc.Param(1, "a", 0, (1, "any"), (2, "us")));
        resolver.ResolveConditions(usInstall, Doc.Targeting(new Dictionary<string, object?> { ["device_country"] = "US" }));
        resolver.ResolveConditions(frInstall, Doc.Targeting(new Dictionary<string, object?> { ["device_country"] = "fr" }));
        Assert.Equal("us", usInstall[0].SelectedVariant.StringValue);
        Assert.Equal("any", frInstall[0].SelectedVariant.StringValue);
    }
}

public class ParameterVariantTests
{
    /// <summary>
    /// Numbers become longs by rounding halves to the even neighbour, so 2.5 gives 2 and 3.5 gives
    /// 4, and a value too large for a long gives 0. Text is stricter: "12" reads as 12, but "1.5"
    /// gives 0 as a long and 1.5 as a double. As a bool, a number is true when nonzero, while text
    /// is true only for the word true in any case, so "12" is false. Objects read as compact JSON
    /// text.
    /// </summary>
    [Theory]
    [InlineData("3", true, "3", 3.0, 3L)]
    [InlineData("0", false, "0", 0.0, 0L)]
    [InlineData("2.5", true, "2.5", 2.5, 2L)]
    [InlineData("3.5", true, "3.5", 3.5, 4L)]
    [InlineData("-2.5", true, "-2.5", -2.5, -2L)]
    [InlineData("1e30", true, "1E+30", 1e30, 0L)] // outside the 64-bit range
    [InlineData("true", true, "true", 0.0, 0L)]
    [InlineData("false", false, "false", 0.0, 0L)]
    [InlineData("\"yes\"", false, "yes", 0.0, 0L)]
    [InlineData("\"TRUE\"", true, "TRUE", 0.0, 0L)]
    [InlineData("\"False\"", false, "False", 0.0, 0L)]
    [InlineData("\"12\"", false, "12", 12.0, 12L)]
    [InlineData("\"1.5\"", false, "1.5", 1.5, 0L)]
    [InlineData("null", false, "", 0.0, 0L)]
    [InlineData("{ \"a\" : [1, 2] }", false, "{\"a\":[1,2]}", 0.0, 0L)]
    public void ReadersConvertOrFallBack(string json, bool asBool, string asString, double asDouble, long asLong)
    {
        var v = new ParameterVariant(Doc.Json(json));
        Assert.Equal(asBool, v.BoolValue);
        Assert.Equal(asString, v.StringValue);
        Assert.Equal(asDouble, v.DoubleValue);
        Assert.Equal(asLong, v.LongValue);
    }

    [Fact]
    public void ZeroReadsAsZeroFalseAndTheTextZero()
    {
        // The text is "0" here, unlike a JSON null, which reads as empty text.
        var v = ParameterVariant.Zero;
        Assert.Equal((0L, false, 0.0, "0"), (v.LongValue, v.BoolValue, v.DoubleValue, v.StringValue));
    }
}

public class ExperimentsResolverTests
{
    /// <summary>
    /// Keeps choices in memory so a test can preset them and see which skips the resolver records.
    /// It has no setter for saved variants on the interface side; newly chosen ones come back from
    /// the resolver as a dictionary.
    /// </summary>
    private sealed class Choices : IExperimentChoices
    {
        public bool IsFirstLaunch { get; set; }

        public Dictionary<int, int> Saved { get; } = new();

        public Dictionary<int, bool> Skipped { get; } = new();

        public bool IsExperimentSkipped(int experimentId) => Skipped.TryGetValue(experimentId, out var s) && s;

        /// <summary>
        /// Zero stands for no saved variant, so variant ids in these tests start at 1.
        /// </summary>
        public int GetSavedVariantId(int experimentId) => Saved.TryGetValue(experimentId, out var v) ? v : 0;

        public void SetSkippedExperiment(int experimentId, bool isSkipped = true) => Skipped[experimentId] = isSkipped;
    }

    private static Experiment Experiment(JsonObject data) => new(data.Element());

    /// <summary>
    /// Gives the variants ids 1, 2, 3 in the order of the percentages, so the expected id is the
    /// position of the chosen weight; null leaves a variant without one.
    /// </summary>
    private static ExperimentVariant Choose(float r, params float?[] percentages)
    {
        var variants = Doc.Array(percentages.Select((p, i) => (JsonNode?)Doc.Variant(i + 1, p)).ToArray());
        return ExperimentsResolver.ChooseVariant(Experiment(Doc.Experiment(1, variants: variants)), new FixedDraws(r));
    }

    /// <summary>
    /// The first variant takes 20, and the remaining 80 is split evenly between the zero and the
    /// missing weight, 40 each. The running totals are 20, 60 and 100, and a draw equal to a total
    /// still belongs to that variant: 60 picks the second, 60.5 the third.
    /// </summary>
    [Theory]
    [InlineData(20f, 1)]
    [InlineData(20.5f, 2)]
    [InlineData(60f, 2)]
    [InlineData(60.5f, 3)]
    [InlineData(100f, 3)]
    [InlineData(0f, 1)]
    public void ZeroWeightVariantsShareTheRest(float r, int expected) =>
        Assert.Equal(expected, Choose(r, 20f, 0f, null).Id);

    /// <summary>
    /// The totals are 30 and 60, so a draw of 80 passes both.
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(59.9f, 2)]
    [InlineData(80f, 2)] // weights leave r unreached: the last variant
    public void WeightsBelowTheDrawFallToTheLastVariant(float r, int expected) =>
        Assert.Equal(expected, Choose(r, 30f, 30f).Id);

    private sealed record Run(List<Parameter> Parameters, IReadOnlyDictionary<int, int> Chosen, Choices Choices, FixedDraws Draws, MemoryLog Log)
    {
        public string Value(string key) => Parameters.Single(p => p.Key == key).SelectedVariant.StringValue;
    }

    /// <summary>
    /// Runs only the experiment step on fresh parameters, so one that no experiment touches reads
    /// its default, such as "a0". The returned record keeps the choices, draws and log, letting a
    /// test check side effects as well as values.
    /// </summary>
    private static Run Resolve(JsonArray experiments, Choices? choices = null, float[]? draws = null, JsonArray? parameters = null, Dictionary<string, object?>? device = null)
    {
        choices ??= new Choices();
        var list = (parameters ?? Doc.Array(Doc.Param(1, "a", "a0"), Doc.Param(2, "b", "b0"), Doc.Param(3, "c", "c0")))
            .Select(p => new Parameter(p!.Element())).ToList();
        var random = new FixedDraws(draws ?? System.Array.Empty<float>());
        var log = new MemoryLog();
        var chosen = new ExperimentsResolver(experiments.Element())
            .ResolveExperiments(list, Doc.Targeting(device), choices, random, log);
        return new Run(list, chosen, choices, random, log);
    }

    /// <summary>
    /// Equal weights put the boundary at 50: a draw of 10 selects variant 11 and a draw of 75
    /// selects 12.
    /// </summary>
    private static JsonArray TwoVariants(string key = "a") =>
        Doc.Array(Doc.Variant(11, 50, (key, "v11")), Doc.Variant(12, 50, (key, "v12")));

    [Fact]
    public void EnrolmentDrawsTheVariantThenParticipation()
    {
        // The draw of 75 selects variant 12; 0.49 is then below the 50 percent share, so the
        // install takes part. The order matters, since swapped draws would give another variant.
        var run = Resolve(Doc.Array(Doc.Experiment(1, percentage: 50, variants: TwoVariants())), draws: new[] { 75f, 0.49f });
        Assert.Equal(new[] { (0f, 100f), (0f, 1f) }, run.Draws.Calls);
        Assert.Equal(new Dictionary<int, int> { [1] = 12 }, run.Chosen);
        Assert.Equal("v12", run.Value("a"));
        Assert.Empty(run.Choices.Skipped);
    }

    /// <summary>
    /// Below a full rollout the draw must be strictly less than the share: 0.5 against 50 percent
    /// stays out, and at 0 percent even a draw of 0 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(100f, 0.999f, true)]
    [InlineData(100f, 1f, true)] // a full rollout takes the draw of exactly 1 too
    [InlineData(50f, 0.5f, false)]
    public void PercentageDecidesParticipation(float percentage, float draw, bool takesPart)
    {
        var run = Resolve(Doc.Array(Doc.Experiment(1, percentage: percentage, variants: TwoVariants())), draws: new[] { 10f, draw });
        Assert.Equal(takesPart, run.Chosen.ContainsKey(1));
        Assert.Equal(takesPart ? "v11" : "a0", run.Value("a"));
        // Losing the participation draw is recorded as a skip, which later activations honour, so
        // the install isn't drawn again.
        Assert.Equal(!takesPart, run.Choices.IsExperimentSkipped(1));
    }

    /// <summary>
    /// A saved variant survives the move from running to collecting, but the skipped status turns
    /// it off.
    /// </summary>
    [Theory]
    [InlineData("running", "v12")]
    [InlineData("collecting", "v12")]
    [InlineData("skipped", "a0")]
    public void SavedVariantsStickUnlessTheExperimentIsSkipped(string status, string expected)
    {
        var choices = new Choices();
        choices.Saved[1] = 12;
        // Targeting no longer fits and the percentage is 0: a saved variant still applies.
        var experiment = Doc.Experiment(1, status, percentage: 0, variants: TwoVariants(), segments: Doc.Array(Doc.Segment("string", "os", "=", "none")));
        var run = Resolve(Doc.Array(experiment), choices);
        Assert.Equal(expected, run.Value("a"));
        // The returned dictionary holds only choices made in this pass, so a saved variant that
        // was applied doesn't appear in it.
        Assert.Empty(run.Chosen);
        Assert.Empty(run.Draws.Calls);
        Assert.Empty(run.Choices.Skipped);
    }

    [Fact]
    public void SavedVariantMissingFromTheDocumentAppliesNothingAndIsNotRedrawn()
    {
        var choices = new Choices();
        // Variant 99 isn't in the document, yet having a saved id is enough to prevent a new draw.
        choices.Saved[1] = 99;
        var run = Resolve(Doc.Array(Doc.Experiment(1, variants: TwoVariants())), choices);
        Assert.Equal("a0", run.Value("a"));
        Assert.Empty(run.Chosen);
        Assert.Empty(run.Draws.Calls);
    }

    /// <summary>
    /// Each row fails a different requirement: collecting and skipped experiments take no new
    /// installs, new-users-only needs a first launch, the operating system doesn't match, and the
    /// last asks for an event count above 0 on a first launch.
    /// </summary>
    public static TheoryData<JsonObject, bool, Dictionary<string, object?>?> NotEnrolled => new()
    {
        { Doc.Experiment(1, "collecting", variants: TwoVariants()), false, null },
        { Doc.Experiment(1, "skipped", variants: TwoVariants()), false, null },
        { Doc.Experiment(1, newUsersOnly: true, variants: TwoVariants()), false, null },
        { Doc.Experiment(1, variants: TwoVariants(), segments: Doc.Array(Doc.Segment("string", "os", "=", "windows"))), false, new() { ["os"] = "linux" } },
        { Doc.Experiment(1, variants: TwoVariants(), performedEvents: Doc.Array(Doc.Performed("x", ">", 0))), true, null },
    };

    [Theory]
    [MemberData(nameof(NotEnrolled))]
    public void IneligibleInstallsAreNeitherEnrolledNorRecorded(JsonObject experiment, bool firstLaunch, Dictionary<string, object?>? device)
    {
        var run = Resolve(Doc.Array(experiment), new Choices { IsFirstLaunch = firstLaunch }, device: device);
        Assert.Empty(run.Chosen);
        // Unlike a lost draw, being ineligible leaves no skip behind, so the install can still
        // enrol once it meets the requirements.
        Assert.Empty(run.Choices.Skipped);
        Assert.Empty(run.Draws.Calls);
        Assert.Equal("a0", run.Value("a"));
    }

    [Fact]
    public void NewUsersOnlyEnrolsOnTheFirstLaunch()
    {
        // The same experiment is refused in the rows above without a first launch; here 10 selects
        // variant 11 and 0 wins participation.
        var run = Resolve(Doc.Array(Doc.Experiment(1, newUsersOnly: true, variants: TwoVariants())), new Choices { IsFirstLaunch = true }, new[] { 10f, 0f });
        Assert.Equal(11, run.Chosen[1]);
    }

    [Fact]
    public void StoredSkipKeepsTheInstallOut()
    {
        var choices = new Choices();
        choices.Skipped[1] = true;
        choices.Saved[1] = 12; // the skip wins even over a saved variant
        var run = Resolve(Doc.Array(Doc.Experiment(1, variants: TwoVariants())), choices);
        Assert.Equal("a0", run.Value("a"));
        Assert.Empty(run.Draws.Calls);
    }

    [Fact]
    public void KeysUnderTestKeepASecondExperimentOffTheSameParameter()
    {
        // Experiment 1 takes key a. Experiment 2 draws variant 21, finds a already under test and
        // stops before its participation draw. Experiment 3 uses the remaining 50 and 0 and takes
        // c.
        var run = Resolve(
            Doc.Array(
                Doc.Experiment(1, variants: Doc.Array(Doc.Variant(11, null, ("a", "e1")))),
                Doc.Experiment(2, variants: Doc.Array(Doc.Variant(21, null, ("b", "e2"), ("a", "e2")))),
                Doc.Experiment(3, variants: Doc.Array(Doc.Variant(31, null, ("c", "e3"))))),
            draws: new[] { 50f, 0f, 50f, 50f, 0f });
        Assert.Equal(new Dictionary<int, int> { [1] = 11, [3] = 31 }, run.Chosen);
        // Parameter b stays at its default although only a collided: a variant is applied whole or
        // not at all.
        Assert.Equal(("e1", "b0", "e3"), (run.Value("a"), run.Value("b"), run.Value("c")));
        Assert.Empty(run.Choices.Skipped); // tried again on the next activation
        // The second experiment drew its variant but no participation.
        Assert.Equal(new[] { (0f, 100f), (0f, 1f), (0f, 100f), (0f, 100f), (0f, 1f) }, run.Draws.Calls);
    }

    [Fact]
    public void ASavedVariantLaterInTheDocumentWinsItsKeys()
    {
        // The saved variant of experiment 2 doesn't block experiment 1, which still enrols with
        // 11. Variants apply in document order, so experiment 2 then overwrites a with "e2", and
        // the result reports 11 as chosen although its value isn't the one showing.
        var choices = new Choices();
        choices.Saved[2] = 21;
        var run = Resolve(
            Doc.Array(
                Doc.Experiment(1, variants: Doc.Array(Doc.Variant(11, null, ("a", "e1")))),
                Doc.Experiment(2, variants: Doc.Array(Doc.Variant(21, null, ("a", "e2"))))),
            choices,
            new[] { 50f, 0f });
        Assert.Equal("e2", run.Value("a"));
        Assert.Equal(new Dictionary<int, int> { [1] = 11 }, run.Chosen);
    }

    [Fact]
    public void UseDefaultValueResetsTheParameterOverAConditionValue()
    {
        var parameters = Doc.Array(Doc.Param(1, "a", "a0", (7, "from condition")), Doc.Param(2, "b", "b0", (7, "from condition")));
        var list = parameters.Select(p => new Parameter(p!.Element())).ToList();
        // Must run before the variant is applied: it moves both parameters off their defaults, so
        // the reset of a to "a0" can be told apart from leaving it alone.
        new ConditionsResolver(Doc.Array(Doc.Cond(7, 1)).Element()).ResolveConditions(list, Doc.Targeting());
        // The flag on a discards the variant's own value and restores the default, b takes the
        // given value, and a key with no matching parameter is passed over without failing.
        var variant = new ExperimentVariant(Doc.VariantWith(5, null, ("a", "ignored", true), ("b", "set", false), ("zzz", "no such key", false)).Element());
        variant.Apply(list);
        Assert.Equal(new[] { "a0", "set" }, list.Select(p => p.SelectedVariant.StringValue));
    }

    [Fact]
    public void ExperimentWithoutVariantsIsSkippedWithALogLine()
    {
        // Experiment 4 uses no draws, so 10 and 0 both go to experiment 5, which enrols with
        // variant 11.
        var run = Resolve(Doc.Array(Doc.Experiment(4), Doc.Experiment(5, variants: TwoVariants())), draws: new[] { 10f, 0f });
        Assert.Equal(new Dictionary<int, int> { [5] = 11 }, run.Chosen);
        // The skip is only logged, not stored, so experiment 4 can enrol this install if a later
        // document gives it variants.
        Assert.Empty(run.Choices.Skipped);
        Assert.Equal(1, run.Log.Count("Experiment 4 \"experiment 4\" has no variants; skipped"));
    }
}
