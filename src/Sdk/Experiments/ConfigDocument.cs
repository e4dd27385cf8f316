using System.Globalization;
using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>
/// A configuration document read whole into fresh parameter and resolver objects. Every member is
/// validated while reading (kinds, experiment status, percentages from 0 to 100, repeated member
/// names, repeated condition ids of a parameter, repeated parameter keys, experiment ids and
/// variant ids), so an activation that gets past this point cannot fail on the
/// document any more, and one that fails here has changed nothing.
/// </summary>
internal sealed class ConfigDocument
{
    private ConfigDocument(List<Parameter> parameters, ConditionsResolver conditions, ExperimentsResolver experiments)
    {
        Parameters = parameters;
        Conditions = conditions;
        Experiments = experiments;
    }

    /// <summary>The parameters in document order, each with its default selected.</summary>
    public List<Parameter> Parameters { get; }

    public ConditionsResolver Conditions { get; }

    public ExperimentsResolver Experiments { get; }

    /// <summary>Reads the document; throws <see cref="ConfigDocumentException"/> naming the faulty member.</summary>
    public static ConfigDocument Read(JsonElement document)
    {
        var root = new DocumentNode(document, "$").AsObject("$");
        DocumentNode.RequireUniqueMembers(document, "$");
        var remoteConfig = root.Object("remote_config");
        var parameters = remoteConfig.Array("parameters").Select(p => new Parameter(p)).ToList();
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Count; i++)
        {
            if (!keys.TryAdd(parameters[i].Key, i))
            {
                var path = $"$.remote_config.parameters[{i.ToString(CultureInfo.InvariantCulture)}].key";
                throw DocumentNode.Invalid(
                    path,
                    "key",
                    $"repeats the key \"{parameters[i].Key}\" of $.remote_config.parameters[{keys[parameters[i].Key].ToString(CultureInfo.InvariantCulture)}]");
            }
        }

        var conditions = new ConditionsResolver(remoteConfig.Array("conditions"));
        var experiments = new ExperimentsResolver(root.Array("experiments"));
        return new ConfigDocument(parameters, conditions, experiments);
    }
}
