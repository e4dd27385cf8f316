namespace Sawdust.Platform.Imaging;

/// <summary>An image file that cannot be read: not a PNG, cut short, damaged or too large.</summary>
public sealed class ImageDecodeException : Exception
{
    /// <summary>An image error whose message says what is wrong with the file.</summary>
    public ImageDecodeException(string message)
        : base(message)
    {
    }

    /// <summary>An image error caused by a lower-level failure, such as a damaged compressed
    /// stream.</summary>
    public ImageDecodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
