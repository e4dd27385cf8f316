namespace Sawdust.Platform.Storage;

/// <summary>
/// The store cannot be used because of an I/O failure (full disk, read-only file or folder, a
/// path that cannot be opened, a lock held elsewhere, another running copy). Nothing was moved or
/// changed: the save stays where it is. The message is one line naming the path and the cause.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    /// <summary>An unusable store, with a one-line message naming the path and the cause.</summary>
    public StoreUnavailableException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
