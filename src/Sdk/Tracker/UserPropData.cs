namespace Sawdust.Sdk.Tracker;

/// <summary>One user-property change waiting for upload: the name and its new value (any JSON value).</summary>
public readonly record struct UserPropData(string Name, object? Value);
