namespace Sawdust.Game.Flow;

/// <summary>One entry of the saved-key catalogue: the key (or, for a pattern, its prefix), how it is
/// stored, what it reads when missing, and what it means.</summary>
public sealed record SavedKey(string Name, SavedKeyType Type, string Missing, string Meaning, bool IsPrefix = false);
