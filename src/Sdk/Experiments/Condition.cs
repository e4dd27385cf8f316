using System.Text.Json;

using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>A targeting condition of the remote configuration: an id that parameter values refer
/// to, a priority (higher wins) and the tests that must all pass.</summary>
public sealed partial class Condition
{
    private readonly ConditionsChecker _conditionsChecker = new();

    /// <summary>Reads a condition object ("id", "name", "priority", "segments",
    /// "performed_events").</summary>
    /// <exception cref="ConfigDocumentException">A member is missing or of the wrong kind.</exception>
    public Condition(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal Condition(DocumentNode data)
    {
        data = data.AsObject("condition");
        Id = data.Int32("id");
        Name = data.String("name");
        Priority = data.Int32("priority");
        _conditionsChecker.SetupSegmentsCheckers(data.Array("segments"));
        _conditionsChecker.SetupPerformedEventCheckers(data.Array("performed_events"));
    }

    /// <summary>The id that parameter values refer to.</summary>
    public int Id { get; }

    /// <summary>The condition's name on the service, for logs.</summary>
    public string Name { get; }

    /// <summary>Rank among conditions that fit at once: the higher one wins.</summary>
    public int Priority { get; }

    /// <summary>Whether every test of the condition passes on the given device and user
    /// properties.</summary>
    public bool IsFit(DeviceProps deviceProps, UserProps userProps) => IsFit(TargetingProperties.From(deviceProps, userProps));

    /// <summary>Whether every test of the condition passes (a condition without tests always
    /// fits).</summary>
    public bool IsFit(TargetingProperties properties) => _conditionsChecker.IsFit(properties);
}
