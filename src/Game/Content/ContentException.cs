namespace Sawdust.Game.Content;

/// <summary>Thrown by the content loader when a file, a record or a field is unusable; the game
/// prints <see cref="Error"/> on one line and exits without touching the settings store.</summary>
public sealed class ContentException : Exception
{
    public ContentException(ContentError error, Exception? inner = null)
        : base(error.ToString(), inner) => Error = error;

    public ContentError Error { get; }
}
