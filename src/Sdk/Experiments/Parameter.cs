using System.Globalization;
using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// A remote parameter: its key, its default value, its values by condition and the value selected
/// for this install (the default until conditions or an experiment variant choose another).
/// </summary>
public sealed class Parameter
{
    private readonly Dictionary<int, ParameterValueByCondition> _valuesByConditions = new();

    /// <summary>Builds the parameter from its object and selects the default value. A missing or
    /// mistyped member, or a condition id listed twice, throws <see cref="ConfigDocumentException"/>.</summary>
    public Parameter(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal Parameter(DocumentNode data)
    {
        data = data.AsObject("parameter");
        Id = data.Int32("id");
        Key = data.String("key");
        DefaultValue = data.Member("value").Element;
        Description = data.String("description");
        foreach (var entry in data.Array("conditions"))
        {
            var item = entry.AsObject("conditions");
            var value = item.Member("value").Element;
            var conditionId = item.Int32("condition_id");
            if (!_valuesByConditions.TryAdd(conditionId, new ParameterValueByCondition(value, conditionId)))
            {
                throw DocumentNode.Invalid(
                    item.Path + ".condition_id",
                    "condition_id",
                    $"repeats the condition id {conditionId.ToString(CultureInfo.InvariantCulture)} of parameter \"{Key}\"");
            }
        }

        SelectedVariant = new ParameterVariant(DefaultValue);
    }

    /// <summary>The parameter's id on the service.</summary>
    public int Id { get; }

    /// <summary>The key the game reads the parameter by.</summary>
    public string Key { get; }

    /// <summary>The value when no condition fits and no experiment variant sets another (any JSON
    /// kind).</summary>
    public JsonElement DefaultValue { get; }

    /// <summary>Free text from the service; the client does not use it.</summary>
    public string Description { get; }

    /// <summary>The values by condition id, each condition at most once.</summary>
    public IReadOnlyDictionary<int, ParameterValueByCondition> ValuesByConditions => _valuesByConditions;

    /// <summary>The value currently chosen for this install.</summary>
    public ParameterVariant SelectedVariant { get; private set; }

    /// <summary>Makes <paramref name="value"/> the selected value.</summary>
    public void SelectValueVariant(JsonElement value) => SelectedVariant = new ParameterVariant(value);
}
