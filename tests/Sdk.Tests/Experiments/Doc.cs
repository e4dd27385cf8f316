/*
 * Gives the experiments tests their input. The builders in Doc assemble configuration documents
 * from the inside out, with an empty array for each list left out, so that the required members
 * are present unless a test removes them. Element and Json turn the result into the JsonElement
 * form that the checkers take, and Targeting builds the snapshot they are asked about. FixedDraws
 * replaces the random source, so that tests decide each draw.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sawdust.Sdk.Experiments;

namespace Sawdust.Sdk.Tests.Experiments;

/// <summary>Builds configuration documents and their objects for the experiments tests.</summary>
internal static class Doc
{
    /// <summary>
    /// A JsonNode can have only one parent. The arrays passed in become part of this document, and
    /// adding them to a second one throws, so build new ones or clone them.
    /// </summary>
    public static JsonObject Document(JsonArray? parameters = null, JsonArray? conditions = null, JsonArray? experiments = null) => new()
    {
        ["remote_config"] = new JsonObject
        {
            ["parameters"] = parameters ?? new JsonArray(),
            ["conditions"] = conditions ?? new JsonArray(),
        },
        ["experiments"] = experiments ?? new JsonArray(),
    };

    /// <summary>
    /// Each pair in byCondition becomes an override of the value under that condition id; without
    /// pairs the list is empty but present.
    /// </summary>
    public static JsonObject Param(int id, string key, JsonNode? value, params (int ConditionId, JsonNode? Value)[] byCondition) => new()
    {
        ["id"] = id,
        ["key"] = key,
        ["value"] = value,
        ["description"] = "parameter " + key,
        ["conditions"] = new JsonArray(byCondition.Select(c => (JsonNode)new JsonObject
        {
            ["value"] = c.Value,
            ["condition_id"] = c.ConditionId,
        }).ToArray()),
    };

    public static JsonObject Cond(int id, int priority, JsonArray? segments = null, JsonArray? performedEvents = null) => new()
    {
        ["id"] = id,
        ["name"] = "condition " + id,
        ["priority"] = priority,
        ["segments"] = segments ?? new JsonArray(),
        ["performed_events"] = performedEvents ?? new JsonArray(),
    };

    /// <summary>
    /// In the JSON, "option" holds the property name and "condition" the operator. A null op is
    /// written as a JSON null, so the member is still there, and no values give an empty array.
    /// </summary>
    public static JsonObject Segment(string type, string option, string? op, params JsonNode?[] values) => new()
    {
        ["id"] = 1,
        ["type"] = type,
        ["value"] = new JsonArray(values),
        ["option"] = option,
        ["condition"] = op,
    };

    /// <summary>
    /// As in a segment, "condition" is the operator, here applied to the event count.
    /// </summary>
    public static JsonObject Performed(string name, string? op, int count) => new()
    {
        ["id"] = 1,
        ["name"] = name,
        ["count"] = count,
        ["condition"] = op,
    };

    /// <summary>
    /// The defaults describe a running experiment open to 100 percent of users, old and new, so a
    /// test names only what it restricts.
    /// </summary>
    public static JsonObject Experiment(
        int id,
        string status = "running",
        float percentage = 100,
        bool newUsersOnly = false,
        JsonArray? variants = null,
        JsonArray? segments = null,
        JsonArray? performedEvents = null) => new()
    {
        ["id"] = id,
        ["name"] = "experiment " + id,
        ["description"] = "",
        ["status"] = status,
        ["new_users_only"] = newUsersOnly,
        ["percentage"] = percentage,
        ["variants"] = variants ?? new JsonArray(),
        ["segments"] = segments ?? new JsonArray(),
        ["performed_events"] = performedEvents ?? new JsonArray(),
    };

    /// <summary>
    /// A null percentage is written as JSON null, which the document allows for a variant. Each
    /// parameter gets use_default_value false.
    /// </summary>
    public static JsonObject Variant(int id, float? percentage, params (string Key, JsonNode? Value)[] parameters) =>
        VariantWith(id, percentage, parameters.Select(p => (p.Key, p.Value, false)).ToArray());

    public static JsonObject VariantWith(int id, float? percentage, params (string Key, JsonNode? Value, bool UseDefault)[] parameters) => new()
    {
        ["id"] = id,
        ["name"] = "variant " + id,
        ["percentage"] = percentage,
        ["parameters"] = new JsonArray(parameters.Select(p => (JsonNode)new JsonObject
        {
            ["key"] = p.Key,
            ["value"] = p.Value,
            ["use_default_value"] = p.UseDefault,
        }).ToArray()),
    };

    public static JsonArray Array(params JsonNode?[] items) => new(items);

    /// <summary>
    /// Going through text gives an element with no JsonDocument to dispose of, and a number parsed
    /// from text keeps its digits, such as 1.10.
    /// </summary>
    public static JsonElement Element(this JsonNode node) => JsonSerializer.Deserialize<JsonElement>(node.ToJsonString());

    public static JsonElement Json(string text) => JsonSerializer.Deserialize<JsonElement>(text);

    /// <summary>A targeting snapshot: device properties (texts), user properties and counters.</summary>
    public static TargetingProperties Targeting(
        IDictionary<string, object?>? device = null,
        IDictionary<string, object?>? user = null,
        IDictionary<string, int>? counters = null) =>
        new(
            device ?? new Dictionary<string, object?>(),
            user ?? new Dictionary<string, object?>(),
            new Dictionary<string, int>(counters ?? new Dictionary<string, int>()));
}

/// <summary>Hands out fixed draws in order and records the ranges asked for.</summary>
internal sealed class FixedDraws : IUniformRandom
{
    private readonly Queue<float> _values;

    public FixedDraws(params float[] values) => _values = new Queue<float>(values);

    public List<(float Min, float Max)> Calls { get; } = new();

    public float Range(float min, float max)
    {
        // The range is noted before the checks, so a call that then fails is still in the list.
        Calls.Add((min, max));
        // Running out of draws fails with the range that was asked for, which says more than the
        // exception of an empty queue.
        Assert.True(_values.Count > 0, $"no draw left for Range({min}, {max})");
        var v = _values.Dequeue();
        // Both ends count as inside. A draw outside the range means that the test's numbers do not
        // suit the call.
        Assert.InRange(v, min, max);
        return v;
    }
}
