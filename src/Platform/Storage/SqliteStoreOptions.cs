namespace Sawdust.Platform.Storage;

/// <summary>Options of <see cref="SqliteSettingsStore"/>.</summary>
public sealed class SqliteStoreOptions
{
    /// <summary>Flush to the disk at every commit (survives power cuts, costs a disk flush per write).</summary>
    public bool FullSync { get; init; }

    /// <summary>Clock of the retries of writes the disk refused; the system clock when null.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>How often writes the disk refused are tried again (2 s by default).</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long writes may stay unsaved before <see cref="SqliteSettingsStore.SavesFailingChanged"/>
    /// tells the game (10 s by default).</summary>
    public TimeSpan NoticeAfter { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Longest wait, in whole seconds, for a lock another program holds on the database before a
    /// write counts as failed and is queued for a retry (1 s by default, so the frame never stalls for long).</summary>
    public int BusyTimeoutSeconds { get; init; } = 1;
}
