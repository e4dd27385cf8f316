using System.Text.Json;

using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>An experiment: who may take part (status, new users only, targeting, percentage) and
/// its variants in document order.</summary>
public sealed class Experiment
{
    private readonly ConditionsChecker _conditionsChecker = new();

    public Experiment(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal Experiment(DocumentNode data)
    {
        data = data.AsObject("experiments");
        Id = data.Int32("id");
        Name = data.String("name");
        Description = data.String("description");
        Status = ParseStatus(data);
        IsNewUsersOnly = data.Bool("new_users_only");
        Percentage = data.Single("percentage");
        Variants = data.Array("variants").Select(v => new ExperimentVariant(v)).ToList();
        _conditionsChecker.SetupSegmentsCheckers(data.Array("segments"));
        _conditionsChecker.SetupPerformedEventCheckers(data.Array("performed_events"));
    }

    public int Id { get; }

    public string Name { get; }

    public string Description { get; }

    public ExperimentStatus Status { get; }

    public bool IsNewUsersOnly { get; }

    /// <summary>Share of eligible installs that take part, 0 to 100.</summary>
    public float Percentage { get; }

    public IReadOnlyList<ExperimentVariant> Variants { get; }

    /// <summary>The experiment's targeting, on the given device and user properties.</summary>
    public bool IsFit(DeviceProps deviceProps, UserProps userProps) => IsFit(TargetingProperties.From(deviceProps, userProps));

    /// <summary>The experiment's targeting.</summary>
    public bool IsFit(TargetingProperties properties) => _conditionsChecker.IsFit(properties);

    private static ExperimentStatus ParseStatus(DocumentNode data)
    {
        var status = data.String("status");
        return status switch
        {
            "running" => ExperimentStatus.running,
            "collecting" => ExperimentStatus.collecting,
            "skipped" => ExperimentStatus.skipped,
            _ => throw DocumentNode.Invalid(
                data.Path + ".status",
                "status",
                $"must be \"running\", \"collecting\" or \"skipped\", found \"{status}\""),
        };
    }
}
