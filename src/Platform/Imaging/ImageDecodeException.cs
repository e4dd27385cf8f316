namespace Sawdust.Platform.Imaging;

/// <summary>An image file that cannot be read: not a PNG, cut short, damaged or too large.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message)
        : base(message)
    {
    }

    public ImageDecodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
