namespace Sawdust.Platform.Storage;

/// <summary>Options of <see cref="SqliteSettingsStore"/>.</summary>
public sealed class SqliteStoreOptions
{
    /// <summary>Flush to the disk at every commit (survives power cuts, costs a disk flush per write).</summary>
    public bool FullSync { get; init; }
}
