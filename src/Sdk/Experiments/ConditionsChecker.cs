using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The targeting of a condition or an experiment: it fits when every segment and every
/// performed-event test passes (empty lists pass).
/// </summary>
public sealed partial class ConditionsChecker
{
    private readonly List<SegmentChecker> _segments = new();
    private readonly List<PerformedEventChecker> _performedEvents = new();

    /// <summary>The property tests, in document order.</summary>
    public IReadOnlyList<SegmentChecker> Segments => _segments;

    /// <summary>The event-count tests, in document order.</summary>
    public IReadOnlyList<PerformedEventChecker> PerformedEvents => _performedEvents;

    /// <summary>Appends one segment checker per object of the array.</summary>
    public void SetupSegmentsCheckers(System.Text.Json.JsonElement array) =>
        SetupSegmentsCheckers(ConditionsResolver.RootArray(array));

    /// <summary>Appends one performed-event checker per object of the array.</summary>
    public void SetupPerformedEventCheckers(System.Text.Json.JsonElement array) =>
        SetupPerformedEventCheckers(ConditionsResolver.RootArray(array));

    internal void SetupSegmentsCheckers(IEnumerable<DocumentNode> items)
    {
        foreach (var item in items)
        {
            _segments.Add(new SegmentChecker(item));
        }
    }

    internal void SetupPerformedEventCheckers(IEnumerable<DocumentNode> items)
    {
        foreach (var item in items)
        {
            _performedEvents.Add(new PerformedEventChecker(item));
        }
    }

    /// <summary>Whether every test passes on the given device and user properties.</summary>
    public bool IsFit(DeviceProps deviceProps, UserProps userProps) => IsFit(TargetingProperties.From(deviceProps, userProps));

    /// <summary>Whether every segment test, then every event test, passes; stops at the first
    /// failure.</summary>
    public bool IsFit(TargetingProperties properties)
    {
        foreach (var segment in _segments)
        {
            if (!segment.IsFit(properties))
            {
                return false;
            }
        }

        foreach (var performed in _performedEvents)
        {
            if (!performed.IsFit(properties))
            {
                return false;
            }
        }

        return true;
    }
}
