using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>
/// A running 64-bit hash of what a frame will show (see <see cref="FrameRenderer.Prepare"/>):
/// values go in eight bytes at a time through a multiply-and-rotate mix, so hashing the matrices of
/// thousands of pieces costs a fraction of drawing them. Objects count by identity.
/// </summary>
internal struct PictureHash
{
    private const ulong Prime = 0x9E3779B97F4A7C15UL;

    private ulong _value;

    public PictureHash() => _value = 0xCBF29CE484222325UL;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Value => _value ^ (_value >> 29);

    public void Add(ulong v) => _value = BitOperations.RotateLeft((_value ^ v) * Prime, 31);

    public void Add(int v) => Add((ulong)(uint)v);

    public void Add(bool v) => Add(v ? 1UL : 0UL);

    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector2 v) => AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector2>(in v)));

    public void Add(Vector3 v) => AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in v)));

    public void Add(Vector4 v) => AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector4>(in v)));

    public void Add(in Matrix4x4 m) => AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)));

    /// <summary>Adds a string's characters (null and empty differ).</summary>
    public void Add(string? s)
    {
        Add(s == null ? -1 : s.Length);
        if (s != null)
        {
            AddBytes(MemoryMarshal.AsBytes(s.AsSpan()));
        }
    }

    /// <summary>Adds an object by identity (null is its own value).</summary>
    public void AddIdentity(object? o) => Add(o == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | (1UL << 40));

    public void AddBytes(ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            Add(w);
        }

        ulong tail = (ulong)bytes.Length << 56;
        for (var i = words.Length * 8; i < bytes.Length; i++)
        {
            tail |= (ulong)bytes[i] << ((i % 8) * 8);
        }

        Add(tail);
    }
}
