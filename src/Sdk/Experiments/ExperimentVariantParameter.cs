using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>One parameter value that an experiment variant sets, or with
/// <see cref="UseDefaultValue"/> resets to the parameter's default.</summary>
public sealed class ExperimentVariantParameter
{
    public ExperimentVariantParameter(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal ExperimentVariantParameter(DocumentNode data)
    {
        data = data.AsObject("parameters");
        Key = data.String("key");
        Value = data.Member("value").Element;
        UseDefaultValue = data.Bool("use_default_value");
    }

    public string Key { get; }

    public JsonElement Value { get; }

    public bool UseDefaultValue { get; }
}
