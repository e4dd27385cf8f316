using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>One parameter value that an experiment variant sets, or with
/// <see cref="UseDefaultValue"/> resets to the parameter's default.</summary>
public sealed class ExperimentVariantParameter
{
    /// <summary>Reads a variant parameter object ("key", "value", "use_default_value").</summary>
    /// <exception cref="ConfigDocumentException">A member is missing or of the wrong kind.</exception>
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

    /// <summary>The key of the parameter the value is for.</summary>
    public string Key { get; }

    /// <summary>The value set, as it stands in the document (any JSON kind); ignored with
    /// <see cref="UseDefaultValue"/>.</summary>
    public JsonElement Value { get; }

    /// <summary>Whether the variant puts the parameter back to its default value instead of setting
    /// <see cref="Value"/>.</summary>
    public bool UseDefaultValue { get; }
}
