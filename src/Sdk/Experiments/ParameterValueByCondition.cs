using System.Text.Json;

namespace Sawdust.Sdk.Experiments;

/// <summary>The value a parameter takes when the condition with <see cref="ConditionId"/> is the
/// chosen one.</summary>
public readonly record struct ParameterValueByCondition(JsonElement Value, int ConditionId);
