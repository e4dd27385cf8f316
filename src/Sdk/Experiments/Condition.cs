using System.Text.Json;

using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>A targeting condition of the remote configuration: an id that parameter values refer
/// to, a priority (higher wins) and the tests that must all pass.</summary>
public sealed partial class Condition
{
    private readonly ConditionsChecker _conditionsChecker = new();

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

    public int Id { get; }

    public string Name { get; }

    public int Priority { get; }

    public bool IsFit(DeviceProps deviceProps, UserProps userProps) => IsFit(TargetingProperties.From(deviceProps, userProps));

    public bool IsFit(TargetingProperties properties) => _conditionsChecker.IsFit(properties);
}
