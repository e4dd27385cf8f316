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

    public IReadOnlyList<SegmentChecker> Segments => _segments;

    public IReadOnlyList<PerformedEventChecker> PerformedEvents => _performedEvents;

    /// <summary>Appends one segment checker per object of the array.</summary>
    public void SetupSegmentsCheckers(System.Text.Json.JsonElement array) =>
        SetupSegmentsCheckers(ArrayOf(array, "segments"));

    /// <summary>Appends one performed-event checker per object of the array.</summary>
    public void SetupPerformedEventCheckers(System.Text.Json.JsonElement array) =>
        SetupPerformedEventCheckers(ArrayOf(array, "performed_events"));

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

    public bool IsFit(DeviceProps deviceProps, UserProps userProps) => IsFit(TargetingProperties.From(deviceProps, userProps));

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

    private static IEnumerable<DocumentNode> ArrayOf(System.Text.Json.JsonElement array, string member)
    {
        var holder = new DocumentNode(array, "$");
        if (array.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            throw new ConfigDocumentException("$", member, $"Config document: member \"{member}\" at $ must be an array");
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            yield return new DocumentNode(item, holder.Path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
            i++;
        }
    }
}
