using System.Buffers.Binary;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Imaging;

/// <summary>
/// PNG files of textures and paint surfaces, 8 bits per channel. Files store the top row first,
/// textures the bottom row first; the rows are flipped both ways. Before decoding, the chunk
/// structure and every chunk's checksum are verified, so a damaged file fails with a clear
/// <see cref="ImageDecodeException"/> instead of decoding into garbage.
/// </summary>
public static class Png
{
    /// <summary>The largest width or height accepted from a file.</summary>
    public const int MaxSide = 16384;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Encodes a texture; RGB textures (or <paramref name="withAlpha"/> false) are written without alpha.</summary>
    public static byte[] Encode(Texture2D texture, bool? withAlpha = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var alpha = withAlpha ?? texture.Format == TextureFormat.Rgba32;
        var channels = alpha ? 4 : 3;
        var w = texture.Width;
        var h = texture.Height;
        var src = texture.RawPixels;
        var data = new byte[w * h * channels];
        for (var y = 0; y < h; y++)
        {
            var srcRow = (h - 1 - y) * w * 4;
            var dstRow = y * w * channels;
            for (var x = 0; x < w; x++)
            {
                var s = srcRow + (x * 4);
                var d = dstRow + (x * channels);
                data[d] = src[s];
                data[d + 1] = src[s + 1];
                data[d + 2] = src[s + 2];
                if (alpha)
                {
                    data[d + 3] = src[s + 3];
                }
            }
        }

        return Write(data, w, h, channels);
    }

    /// <summary>Encodes a paint surface as an RGB image without alpha, as painted results are saved.</summary>
    public static byte[] Encode(PaintSurface surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        return Encode(surface.Texture, withAlpha: false);
    }

    /// <summary>Decodes a PNG into a new RGBA texture of the image's size.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> bytes, string name = "Texture")
    {
        var (w, h, rgba) = DecodeRaw(bytes);
        var texture = new Texture2D(1, 1, TextureFormat.Rgba32, name);
        texture.LoadRawPixels(w, h, rgba);
        return texture;
    }

    /// <summary>Decodes a PNG into an existing texture, which takes the image's size. On failure the texture is unchanged.</summary>
    public static void LoadInto(Texture2D texture, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var (w, h, rgba) = DecodeRaw(bytes);
        texture.LoadRawPixels(w, h, rgba);
    }

    /// <summary>Decodes a PNG into a paint surface of the same size, replacing its pixels.</summary>
    public static void LoadInto(PaintSurface surface, ReadOnlySpan<byte> bytes)
    {
        ArgumentNullException.ThrowIfNull(surface);
        var (w, h, rgba) = DecodeRaw(bytes);
        if (w != surface.Width || h != surface.Height)
        {
            throw new ImageDecodeException($"The image is {w} × {h} but the paint surface is {surface.Width} × {surface.Height}.");
        }

        rgba.CopyTo(surface.Texture.RawPixels);
        surface.Texture.Apply();
    }

    /// <summary>Width and height from a PNG's header, after checking the whole file's structure.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> bytes) => Validate(bytes);

    private static (int Width, int Height, byte[] Rgba) DecodeRaw(ReadOnlySpan<byte> bytes)
    {
        var (w, h) = Validate(bytes);
        StbImageSharp.ImageResult image;
        try
        {
            image = StbImageSharp.ImageResult.FromMemory(bytes.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder's own messages are terse or technical (a null argument, raw chunk bytes);
            // say in words what is wrong instead.
            var why = e is ArgumentException or NullReferenceException or IndexOutOfRangeException
                ? "the compressed image data is incomplete or damaged"
                : Printable(e.Message);
            throw new ImageDecodeException($"The PNG image data cannot be decoded: {why}.", e);
        }

        if (image == null || image.Data == null || image.Width != w || image.Height != h || image.Data.Length != w * h * 4)
        {
            throw new ImageDecodeException("The PNG image data cannot be decoded: the decoder returned no complete image.");
        }

        // Flip to bottom row first.
        var rgba = new byte[image.Data.Length];
        var row = w * 4;
        for (var y = 0; y < h; y++)
        {
            Buffer.BlockCopy(image.Data, y * row, rgba, (h - 1 - y) * row, row);
        }

        return (w, h, rgba);
    }

    private static (int Width, int Height) Validate(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Signature.Length || !bytes[..Signature.Length].SequenceEqual(Signature))
        {
            throw new ImageDecodeException(bytes.Length == 0 ? "The file is empty, not a PNG image." : "The file is not a PNG image (its signature is wrong).");
        }

        var at = Signature.Length;
        int width = 0, height = 0;
        var sawHeader = false;
        var sawData = false;
        var known = new HashSet<string>(StringComparer.Ordinal) { "IHDR", "PLTE", "IDAT", "IEND" };
        while (true)
        {
            if (bytes.Length - at < 12)
            {
                throw new ImageDecodeException($"The PNG file is cut short at byte {at} of {bytes.Length} (no end chunk).");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);
            var typeSpan = bytes.Slice(at + 4, 4);
            var type = System.Text.Encoding.ASCII.GetString(typeSpan);
            if (length > int.MaxValue || length > (ulong)(bytes.Length - at - 12))
            {
                throw new ImageDecodeException($"The PNG file is cut short or damaged: chunk \"{Printable(type)}\" at byte {at} claims {length} bytes, more than the file holds.");
            }

            var body = bytes.Slice(at + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes[(at + 8 + (int)length)..]);
            if (Crc(bytes.Slice(at + 4, 4 + (int)length)) != stored)
            {
                throw new ImageDecodeException($"The PNG chunk \"{Printable(type)}\" at byte {at} is damaged (checksum mismatch).");
            }

            if (!sawHeader)
            {
                if (type != "IHDR" || length != 13)
                {
                    throw new ImageDecodeException("The PNG file does not start with a valid header chunk.");
                }

                var rawWidth = BinaryPrimitives.ReadUInt32BigEndian(body);
                var rawHeight = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (rawWidth == 0 || rawHeight == 0 || rawWidth > MaxSide || rawHeight > MaxSide || (ulong)rawWidth * rawHeight > (ulong)Texture2D.MaxPixels)
                {
                    throw new ImageDecodeException($"The PNG image is {rawWidth} × {rawHeight} pixels; sides of 1 to {MaxSide} pixels and at most {Texture2D.MaxPixels} pixels are accepted.");
                }

                width = (int)rawWidth;
                height = (int)rawHeight;

                sawHeader = true;
            }
            else if (type == "IDAT")
            {
                sawData |= length > 0;
            }
            else if (char.IsAsciiLetterUpper(type[0]) && !known.Contains(type))
            {
                // A critical chunk the decoder does not know changes how the image reads: refuse it.
                throw new ImageDecodeException($"The PNG file has an unknown critical chunk \"{Printable(type)}\" at byte {at}; it cannot be decoded.");
            }
            else if (type == "IEND")
            {
                if (!sawData)
                {
                    throw new ImageDecodeException("The PNG file holds no image data.");
                }

                return (width, height);
            }

            at += 12 + (int)length;
        }
    }

    private static string Printable(string text) => new(text.Where(c => c != '\0').Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());

    // A PNG of rows given top first: each row filtered by its left neighbour ("Sub", which suits
    // wood grain and paint), the whole deflated by the runtime's zlib at its fastest level, since a
    // painted surface is saved at the end of every level it was painted in.
    private static byte[] Write(byte[] rows, int width, int height, int channels)
    {
        var stride = width * channels;
        using var packed = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            var line = new byte[stride + 1];
            line[0] = 1;
            for (var y = 0; y < height; y++)
            {
                var row = rows.AsSpan(y * stride, stride);
                row[..channels].CopyTo(line.AsSpan(1));
                for (var i = channels; i < stride; i++)
                {
                    line[i + 1] = (byte)(row[i] - row[i - channels]);
                }

                zlib.Write(line);
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        using var file = new MemoryStream();
        file.Write(Signature);
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typed = new byte[4 + data.Length];
        type.CopyTo(typed);
        data.CopyTo(typed.AsSpan(4));
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    private static uint Crc(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
