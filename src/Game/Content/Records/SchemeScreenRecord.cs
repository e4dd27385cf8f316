namespace Sawdust.Game.Content.Records;

/// <summary>The scheme screen shown before a level's play: the drawing's caption and how long it stays
/// before play starts on its own.</summary>
public sealed record SchemeScreenRecord
{
    public string Caption { get; init; } = string.Empty;

    /// <summary>Seconds before play starts without a tap.</summary>
    public float AutoStartSeconds { get; init; } = 4f;
}
