/*
 * Checks Png by round trips through Encode, Decode and LoadInto, and by loading files damaged on
 * purpose. The damage cases start from a well-formed file and change it through the chunk helpers
 * at the end of the class, which recompute the checksum where the test is about something else, so
 * that the decoder gets past the checksum to the intended fault. A failed load must raise
 * ImageDecodeException and leave the target's size and pixels as they were.
 */
using System.Buffers.Binary;
using Sawdust.Platform.Imaging;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.Rendering;

namespace Sawdust.Platform.Tests.Imaging;

public class PngTests
{
    /// <summary>
    /// Gives every channel of every pixel its own value from a seeded generator, so swapped rows,
    /// columns or channels show up and a failure can be repeated.
    /// </summary>
    private static Texture2D Noise(int w, int h, TextureFormat format, int seed)
    {
        var random = new GameRandom(seed);
        var t = new Texture2D(w, h, format);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                t.SetPixel(x, y, new Color32((byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)random.Range(0, 256)));
            }
        }

        return t;
    }

    [Theory]
    [InlineData(TextureFormat.Rgba32, 6)]
    [InlineData(TextureFormat.Rgb24, 2)]
    public void Round_trip_keeps_every_pixel_and_the_file_stores_the_top_row_first(TextureFormat format, int pngColourType)
    {
        // Width and height differ and are odd, which exposes swapped dimensions or assumed row
        // padding.
        var texture = Noise(37, 19, format, 11);
        var bytes = Png.Encode(texture);
        // Byte 25 is the colour type: 8 signature bytes, 4 of length, 4 of type, 4 of width, 4 of
        // height and 1 of bit depth come before it. 6 means RGBA and 2 means RGB.
        Assert.Equal(pngColourType, bytes[25]);

        var back = Png.Decode(bytes);
        Assert.Equal((37, 19), (back.Width, back.Height));
        Assert.Equal(texture.RawPixelArray, back.RawPixelArray);

        // An independent decoder sees the texture's top-left pixel first.
        var raw = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // Texture rows count from the bottom, so in a height of 19 the top row is y = 18, while a
        // PNG stores the top row first.
        var topLeft = texture.GetPixel32(0, 18);
        Assert.Equal(new[] { topLeft.R, topLeft.G, topLeft.B, topLeft.A }, raw.Data[..4]);
    }

    [Fact]
    public void A_paint_surface_saves_as_rgb_and_loads_back()
    {
        var surface = new PaintSurface(64, 64);
        // The stamp makes this surface differ from a fresh one; without it, a load that did
        // nothing could pass.
        surface.Stamp(new PaintBrush { Color = new Color(0.2f, 0.4f, 0.6f), Radius = 0.2f }, new System.Numerics.Vector2(0.3f, 0.3f));
        var bytes = Png.Encode(surface);
        Assert.Equal(2, bytes[25]);

        var other = new PaintSurface(64, 64);
        var version = other.Version;
        Png.LoadInto(other, bytes);
        Assert.Equal(surface.Texture.RawPixelArray, other.Texture.RawPixelArray);
        // Loading must raise the version, so that code comparing versions can notice the new
        // pixels.
        Assert.True(other.Version > version);
        // A paint surface accepts only an image of its own size, whereas the plain texture below
        // takes over the size of the image.
        Assert.Throws<ImageDecodeException>(() => Png.LoadInto(new PaintSurface(32, 32), bytes));

        var texture = new Texture2D(1024, 1024);
        Png.LoadInto(texture, bytes);
        Assert.Equal((64, 64), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Each row holds a label, a change to a good file and a piece of the expected message. Cutting
    /// 12 bytes removes exactly the end chunk, which has no body. The widest header passes -1,
    /// which WithSize casts back to 4294967295. The length 0x7FFFFFF0 fits an int, but adding the
    /// chunk's offset and its 12 extra bytes would not. The capital first letter of "QUUX" marks
    /// the chunk as critical, so a decoder may not skip it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty", _ => [], "empty" },
        { "not a png", _ => "GIF89a not a png at all"u8.ToArray(), "not a PNG" },
        { "cut short", b => b[..(b.Length / 2)], "cut short" },
        { "flipped bit in the pixels", b => FlipInChunk(b, "IDAT"), "damaged" },
        { "flipped bit in the header", b => FlipInChunk(b, "IHDR"), "damaged" },
        { "no end chunk", b => b[..^12], "cut short" },
        { "absurd size", b => WithSize(b, 100_000, 100_000), "100000 × 100000" },
        { "chunk longer than the file", b => WithFirstDataLength(b, 0x7FFF_FFF0), "more than the file holds" },
        { "widest header", b => WithSize(b, unchecked((int)0xFFFF_FFFF), 16), "4294967295 × 16" },
        { "unknown critical chunk", b => WithChunkBeforeData(b, "QUUX", new byte[22]), "unknown critical chunk \"QUUX\"" },
        { "empty image data", b => WithChunkBeforeData(WithoutChunk(b, "IDAT"), "IDAT", []), "no image data" },
        { "image data that is not compressed data", b => WithChunkBeforeData(WithoutChunk(b, "IDAT"), "IDAT", [1, 2, 3, 4]), "cannot be decoded" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_files_fail_with_a_clear_error_and_leave_the_texture_alone(string what, Func<byte[], byte[]> damage, string message)
    {
        var good = Png.Encode(Noise(16, 16, TextureFormat.Rgba32, 3));
        // The target is 8 × 8 and the file 16 × 16, so even a partly applied load would change the
        // size or the pixels.
        var target = Noise(8, 8, TextureFormat.Rgba32, 4);
        // A copy, because comparing the array with itself would hide changes made in place.
        var before = (byte[])target.RawPixelArray.Clone();

        var error = Assert.Throws<ImageDecodeException>(() => Png.LoadInto(target, damage(good)));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\0', error.Message);
        Assert.DoesNotContain("Value cannot be null", error.Message, StringComparison.Ordinal);
        Assert.Equal((8, 8), (target.Width, target.Height));
        Assert.Equal(before, target.RawPixelArray);
        Assert.False(string.IsNullOrEmpty(what));
    }

    /// <summary>Offsets of a chunk's type in a PNG.</summary>
    private static int FindChunk(byte[] png, string type)
    {
        // Chunks start after the 8-byte signature.
        var at = 8;
        while (at + 8 <= png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(png, at + 4, 4) == type)
            {
                // The result is where the chunk's length field starts; its type is at +4 and its
                // body at +8, and the callers build on these distances.
                return at;
            }

            // Length, type and checksum take 4 bytes each, which makes 12 besides the body.
            at += 12 + length;
        }

        throw new InvalidOperationException($"No {type} chunk.");
    }

    private static byte[] FlipInChunk(byte[] png, string type)
    {
        var copy = (byte[])png.Clone();
        // Flips one bit in the third byte of the body and leaves the stored checksum alone, so the
        // two no longer match.
        copy[FindChunk(copy, type) + 8 + 2] ^= 0x10;
        return copy;
    }

    /// <summary>Rewrites the header's size and fixes its checksum, so only the size is wrong.</summary>
    private static byte[] WithSize(byte[] png, int width, int height)
    {
        var copy = (byte[])png.Clone();
        var at = FindChunk(copy, "IHDR");
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at + 8), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at + 12), (uint)height);
        // The checksum covers type and body but not the length: 4 + 13 = 17 bytes from at + 4. It
        // is stored right after the 13-byte header body.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at + 8 + 13), Crc32(copy.AsSpan(at + 4, 17)));
        return copy;
    }

    /// <summary>Inserts a chunk with a correct checksum before the first image-data chunk (or the end).</summary>
    private static byte[] WithChunkBeforeData(byte[] png, string type, byte[] body)
    {
        // The search finds the type, so 4 is subtracted to reach the length field in front of it.
        // After WithoutChunk has removed the image data, the new chunk goes before IEND.
        var at = png.AsSpan().IndexOf("IDAT"u8) is var i and >= 0 ? i - 4 : FindChunk(png, "IEND");
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)body.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        body.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc32(chunk.AsSpan(4, 4 + body.Length)));
        return [.. png[..at], .. chunk, .. png[at..]];
    }

    private static byte[] WithoutChunk(byte[] png, string type)
    {
        var at = FindChunk(png, type);
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
        return [.. png[..at], .. png[(at + 12 + length)..]];
    }

    /// <summary>
    /// Changes only the length field, so the decoder has to compare it with the bytes left before
    /// it reads the body.
    /// </summary>
    private static byte[] WithFirstDataLength(byte[] png, uint length)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(FindChunk(copy, "IDAT")), length);
        return copy;
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked out bit by bit with the reversed polynomial,
    /// starting from all ones and inverted at the end. Being separate from Png, it does not simply
    /// repeat a mistake made there.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
