using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// Picks, for every parameter, the value of the highest-priority fitting condition. Conditions are
/// ordered highest priority first and, among equal priorities, the one later in the document
/// first (a stable ascending sort, then reversed).
/// </summary>
public sealed partial class ConditionsResolver
{
    private readonly List<Condition> _conditions;

    /// <param name="conditionsData">The array "remote_config"."conditions".</param>
    public ConditionsResolver(JsonElement conditionsData)
        : this(RootArray(conditionsData))
    {
    }

    internal ConditionsResolver(IEnumerable<DocumentNode> conditionsData)
    {
        var conditions = conditionsData.Select(c => new Condition(c)).ToList();
        // OrderBy is stable; reversing the ascending order puts later equal-priority conditions first.
        _conditions = conditions.OrderBy(c => c.Priority).Reverse().ToList();
    }

    /// <summary>The conditions in resolution order.</summary>
    public IReadOnlyList<Condition> Conditions => _conditions;

    /// <summary>Resolves on the SDK's current device and user properties (<see cref="Core.Pellix"/>).</summary>
    public void ResolveConditions(IReadOnlyList<Parameter> parameters) => ResolveConditions(parameters, TargetingProperties.FromSdk());

    /// <summary>
    /// Selects, for each parameter, the value of the first condition (in resolution order) that
    /// the parameter has a value for and that fits; a parameter with none keeps its current value.
    /// </summary>
    public void ResolveConditions(IReadOnlyList<Parameter> parameters, TargetingProperties properties)
    {
        foreach (var parameter in parameters)
        {
            if (parameter.ValuesByConditions.Count == 0)
            {
                continue;
            }

            foreach (var condition in _conditions)
            {
                if (parameter.ValuesByConditions.TryGetValue(condition.Id, out var value) && condition.IsFit(properties))
                {
                    parameter.SelectValueVariant(value.Value);
                    break;
                }
            }
        }
    }

    internal static IEnumerable<DocumentNode> RootArray(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new ConfigDocumentException("$", "$", "Config document: $ must be an array");
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            yield return new DocumentNode(item, "$[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
            i++;
        }
    }
}
