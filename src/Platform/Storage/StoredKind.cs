namespace Sawdust.Platform.Storage;

/// <summary>Type tag of a stored value (kept in the database as a small integer).</summary>
internal enum StoredKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
