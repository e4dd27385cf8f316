using System.Buffers.Binary;

namespace Sawdust.Platform.Storage;

/// <summary>
/// Reads a database's write-ahead log without opening the database, to find damage the database
/// engine would silently drop: a header that is not a log, or a frame that fails its checksum while
/// committed frames follow it. A torn tail (the last, unfinished transaction of a killed process) is
/// not damage: nothing acknowledged was in it.
/// </summary>
internal static class WalCheck
{
    private const uint MagicLittle = 0x377f0682;
    private const uint MagicBig = 0x377f0683;
    private const uint Version = 3007000;
    private const int HeaderSize = 32;
    private const int FrameHeaderSize = 24;

    /// <summary>What is wrong with the log at <paramref name="path"/>, or null when it is sound or
    /// absent.</summary>
    public static string? Inspect(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var bytes = File.ReadAllBytes(path);
        return Inspect(bytes);
    }

    /// <summary>What is wrong with the log's bytes, or null when they are sound.</summary>
    public static string? Inspect(ReadOnlySpan<byte> wal)
    {
        // Shorter than a header: the engine treats it as an empty log, and no commit can be in it.
        if (wal.Length < HeaderSize)
        {
            return null;
        }

        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (MagicLittle or MagicBig) || BinaryPrimitives.ReadUInt32BigEndian(wal[4..]) != Version)
        {
            return "its header is not a write-ahead log header";
        }

        var bigEndian = magic == MagicBig;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal[8..]);
        if (pageSize == 1)
        {
            pageSize = 65536;
        }

        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
        {
            return $"its header names an impossible page size {pageSize}";
        }

        uint s0 = 0, s1 = 0;
        Checksum(wal[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal[28..]))
        {
            return "its header fails its checksum";
        }

        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal[20..]);
        var frameSize = FrameHeaderSize + pageSize;
        var frame = 0;
        for (var at = HeaderSize; at + frameSize <= wal.Length; at += frameSize, frame++)
        {
            var header = wal.Slice(at, FrameHeaderSize);
            if (!SaltsMatch(header, salt1, salt2))
            {
                // Frames of an earlier log generation: stale, never part of the current log.
                return null;
            }

            Checksum(header[..8], bigEndian, ref s0, ref s1);
            Checksum(wal.Slice(at + FrameHeaderSize, pageSize), bigEndian, ref s0, ref s1);
            if (s0 == BinaryPrimitives.ReadUInt32BigEndian(header[16..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(header[20..]))
            {
                continue;
            }

            // A bad frame ends the log for the engine. Only when a commit of the current generation
            // lies beyond it were acknowledged writes cut off.
            for (var later = at + frameSize; later + frameSize <= wal.Length; later += frameSize)
            {
                var h = wal.Slice(later, FrameHeaderSize);
                if (SaltsMatch(h, salt1, salt2) && BinaryPrimitives.ReadUInt32BigEndian(h[4..]) != 0)
                {
                    return $"frame {frame + 1} fails its checksum and committed frames follow it";
                }
            }

            return null;
        }

        return null;
    }

    private static bool SaltsMatch(ReadOnlySpan<byte> frameHeader, uint salt1, uint salt2) =>
        BinaryPrimitives.ReadUInt32BigEndian(frameHeader[8..]) == salt1
        && BinaryPrimitives.ReadUInt32BigEndian(frameHeader[12..]) == salt2;

    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
    }
}
