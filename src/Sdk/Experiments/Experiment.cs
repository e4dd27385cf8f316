using System.Text.Json;

using Sawdust.Sdk.Core;

namespace Sawdust.Sdk.Experiments;

/// <summary>An experiment: who may take part (status, new users only, targeting, percentage) and
/// its variants in document order.</summary>
public sealed class Experiment
{
    private readonly ConditionsChecker _conditionsChecker = new();

    /// <summary>Reads an experiment object, its variants and targeting included.</summary>
    /// <exception cref="ConfigDocumentException">A member is missing, of the wrong kind, the status is
    /// not one of the three known texts, the percentage is outside 0–100, or two variants share an
    /// id.</exception>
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
        Percentage = data.Percentage("percentage", nullable: false);
        var variantIds = new Dictionary<int, string>();
        var variants = new List<ExperimentVariant>();
        foreach (var node in data.Array("variants"))
        {
            var variant = new ExperimentVariant(node);
            DocumentNode.RequireNewId(variantIds, variant.Id, node.Path);
            variants.Add(variant);
        }

        Variants = variants;
        _conditionsChecker.SetupSegmentsCheckers(data.Array("segments"));
        _conditionsChecker.SetupPerformedEventCheckers(data.Array("performed_events"));
    }

    /// <summary>The experiment's id; saved variants and skipped flags are stored under it.</summary>
    public int Id { get; }

    /// <summary>The experiment's name on the service, for logs.</summary>
    public string Name { get; }

    /// <summary>Free text from the service; the client does not use it.</summary>
    public string Description { get; }

    /// <summary>Whether the experiment enrols, only keeps its members, or is off.</summary>
    public ExperimentStatus Status { get; }

    /// <summary>Enrols only during the install's first run of the experiments client; installs that
    /// ran it before are never enrolled.</summary>
    public bool IsNewUsersOnly { get; }

    /// <summary>Share of eligible installs that take part, 0 to 100.</summary>
    public float Percentage { get; }

    /// <summary>The variants in document order; an experiment without any is skipped with a
    /// warning.</summary>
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
