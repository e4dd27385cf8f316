namespace Sawdust.Game.Flow;

/// <summary>How a saved key's value is stored: a plain int, an int flag (0/1), a text, or a timer
/// (ticks as "D16" text).</summary>
public enum SavedKeyType
{
    Int,
    Flag,
    Text,
    Timer,
}
