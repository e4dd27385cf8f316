namespace Sawdust.Platform.Storage;

/// <summary>What a pending write does.</summary>
internal enum PendingKind
{
    Set,
    Delete,
    Erase,
}

/// <summary>A write the disk has not taken yet: set one key, delete one, or erase all.</summary>
internal readonly record struct PendingWrite(PendingKind Kind, string? Key, StoredValue Value)
{
    public static PendingWrite Set(string key, StoredValue value) => new(PendingKind.Set, key, value);

    public static PendingWrite Delete(string key) => new(PendingKind.Delete, key, default);

    public static PendingWrite Erase() => new(PendingKind.Erase, null, default);

    /// <summary>The write in words for a log line.</summary>
    public string Describe() => Kind switch
    {
        PendingKind.Set => $"'{Logging.LogText.Shorten(Key!, 60)}'",
        PendingKind.Delete => $"the removal of '{Logging.LogText.Shorten(Key!, 60)}'",
        _ => "the erasure of every key",
    };
}
