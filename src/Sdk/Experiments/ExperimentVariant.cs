using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>One arm of an experiment: a weight and the parameter values it sets.</summary>
public sealed class ExperimentVariant
{
    /// <summary>Reads a variant object ("id", "name", "percentage", "parameters").</summary>
    /// <exception cref="ConfigDocumentException">A member is missing, of the wrong kind, the id is 0, or the percentage is outside 0–100.</exception>
    public ExperimentVariant(JsonElement data)
        : this(new DocumentNode(data, "$"))
    {
    }

    internal ExperimentVariant(DocumentNode data)
    {
        data = data.AsObject("variants");
        Id = data.Int32("id");
        if (Id == 0)
        {
            // 0 is what storage reads for "no saved variant"; a variant with that id could never
            // stay chosen, so the document is refused rather than silently re-drawing every run.
            throw DocumentNode.Invalid(data.Path + ".id", "id", "must not be 0 (0 means no saved variant)");
        }

        Name = data.String("name");
        Percentage = data.Percentage("percentage", nullable: true);
        Parameters = data.Array("parameters").Select(p => new ExperimentVariantParameter(p)).ToList();
    }

    /// <summary>The variant's id, never 0; saved as this install's choice for the experiment.</summary>
    public int Id { get; }

    /// <summary>The variant's name on the service, for logs.</summary>
    public string Name { get; }

    /// <summary>Weight in percent; 0 (also for a null member) means an equal share of what the
    /// weighted variants leave.</summary>
    public float Percentage { get; }

    /// <summary>The parameter values the variant sets, in document order.</summary>
    public IReadOnlyList<ExperimentVariantParameter> Parameters { get; }

    /// <summary>Sets this variant's values on the first parameter of each key; keys that no
    /// parameter has are ignored.</summary>
    public void Apply(IReadOnlyList<Parameter> parameters)
    {
        foreach (var variantParameter in Parameters)
        {
            foreach (var parameter in parameters)
            {
                if (string.Equals(parameter.Key, variantParameter.Key, StringComparison.Ordinal))
                {
                    parameter.SelectValueVariant(variantParameter.UseDefaultValue ? parameter.DefaultValue : variantParameter.Value);
                    break;
                }
            }
        }
    }
}
