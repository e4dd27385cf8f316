using System.Text.Json;

using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// A test on how many times an event was tracked on this install (the SDK's event counters), or
/// with the operator "not_set", that it was never tracked.
/// </summary>
public sealed partial class PerformedEventChecker : BaseConditionChecker
{
    private readonly int _id;
    private readonly string _eventName;
    private readonly int _eventCountValue;
    private readonly string? _condition;
    private readonly float[] _operand;

    /// <summary>Reads a performed-event object ("id", "name", "count", optional "condition").</summary>
    /// <exception cref="ConfigDocumentException">A member is missing or of the wrong kind.</exception>
    public PerformedEventChecker(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal PerformedEventChecker(DocumentNode data)
    {
        data = data.AsObject("performed event");
        _id = data.Int32("id");
        _eventName = data.String("name");
        _eventCountValue = data.Int32("count");
        _condition = data.StringOrNull("condition");
        _operand = new float[] { _eventCountValue };
    }

    /// <summary>The test's id on the service.</summary>
    public int Id => _id;

    /// <summary>Whether the SDK's event counters pass this test.</summary>
    public bool IsFit(UserProps userProps)
    {
        ArgumentNullException.ThrowIfNull(userProps);
        return IsFit(new TargetingProperties(System.Array.Empty<KeyValuePair<string, object?>>(), System.Array.Empty<KeyValuePair<string, object?>>(), userProps.EventCounters));
    }

    /// <summary>Whether the event counters pass this test.</summary>
    public bool IsFit(TargetingProperties properties)
    {
        var tracked = properties.TryGetEventCount(_eventName, out var count);
        if (_condition == "not_set")
        {
            return !tracked;
        }

        if (string.IsNullOrEmpty(_condition) || !tracked)
        {
            return false;
        }

        return TestNumeric(count, _condition, _operand);
    }
}
