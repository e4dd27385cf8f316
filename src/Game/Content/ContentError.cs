namespace Sawdust.Game.Content;

/// <summary>
/// One fault found in the content: the file (relative to the content folder), the record inside it
/// (a path such as <c>level 1 "Mark and saw" / step 2</c>, or <c>(file)</c> for the file itself), the
/// field, and what is wrong. <see cref="ToString"/> is the single line the game prints when it refuses
/// to start.
/// </summary>
public sealed record ContentError(string File, string Record, string Field, string Message)
{
    public override string ToString() => $"{File}: {Record}: field \"{Field}\": {Message}";
}
