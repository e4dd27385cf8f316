namespace Sawdust.Sdk.Experiments;

/// <summary>
/// The result of an activation: the value selected for this install of every remote parameter,
/// read by key. It never changes afterwards; a later activation returns a new one.
/// </summary>
public sealed class SplitterConfig
{
    private readonly Dictionary<string, Parameter> _parametersMap;

    /// <summary>Builds the map over resolved parameters; keys must be unique.</summary>
    public SplitterConfig(IEnumerable<Parameter> parameters)
    {
        _parametersMap = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        foreach (var parameter in parameters)
        {
            if (!_parametersMap.TryAdd(parameter.Key, parameter))
            {
                throw new ArgumentException($"Two parameters share the key \"{parameter.Key}\"", nameof(parameters));
            }
        }
    }

    /// <summary>The keys the document defines.</summary>
    public IEnumerable<string> Keys => _parametersMap.Keys;

    /// <summary>The selected value of the parameter; for a key the document does not define, a
    /// value that reads as the integer 0 (false, 0.0, "0").</summary>
    public ParameterVariant GetValue(string key) =>
        key != null && _parametersMap.TryGetValue(key, out var parameter) ? parameter.SelectedVariant : ParameterVariant.Zero;

    /// <summary>Whether the document defines a parameter with that key.</summary>
    public bool HasValue(string key) => key != null && _parametersMap.ContainsKey(key);
}
