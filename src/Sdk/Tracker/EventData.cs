namespace Sawdust.Sdk.Tracker;

/// <summary>One tracked event: its name, its parameter map (plain values, or null) and the time
/// of tracking in Unix milliseconds.</summary>
public readonly record struct EventData(string Name, IReadOnlyDictionary<string, object?>? Params, long Timestamp);
