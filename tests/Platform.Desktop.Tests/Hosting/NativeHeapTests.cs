/*
 * Checks on glibc that, once NativeHeap.Configure has run, large blocks come from the heap and
 * stay with the process when freed. It reads the allocator's own totals before allocating, while
 * the blocks are held and after freeing them, then compares the three readings. Elsewhere the test
 * is skipped.
 */
using System.Runtime.InteropServices;
using Sawdust.Platform.Desktop.Hosting;

namespace Sawdust.Platform.Desktop.Tests.Hosting;

public class NativeHeapTests
{
    [SkippableFact]
    public void FreedBlocksStayWithTheProcessForTheNextFrameOnGlibc()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Glibc(), "the allocator settings apply to glibc on Linux only");
        Assert.True(NativeHeap.Configure());
        // A repeated call must succeed as well.
        Assert.True(NativeHeap.Configure());

        // A frame's worth of megabyte buffers: with the defaults each would be a mapping of its
        // own, unmapped when freed, and freed memory at the heap's top would go back at once.
        var before = mallinfo2();
        var blocks = new IntPtr[16];
        for (var i = 0; i < blocks.Length; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(1 << 20);
        }

        var held = mallinfo2();
        foreach (var b in blocks)
        {
            Marshal.FreeHGlobal(b);
        }

        var after = mallinfo2();
        // The 16 blocks of 1 MiB would add at least 16 MiB of mappings if each had its own; the
        // limit of 8 MiB leaves room for unrelated allocations. Adding on the right avoids an
        // unsigned subtraction that could wrap.
        Assert.True(held.MappedBytes < before.MappedBytes + (8u << 20), $"the blocks got mappings of their own ({(held.MappedBytes - before.MappedBytes) >> 10} KB)");
        Assert.True(after.Arena >= held.Arena, $"the heap gave {(held.Arena - after.Arena) >> 10} KB back to the system");
    }

    private static bool Glibc()
    {
        try
        {
            // A missing library or symbol means another C library, which skips the test and does
            // not fail it.
            return gnu_get_libc_version() != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc.so.6")]
    private static extern IntPtr gnu_get_libc_version();

    [DllImport("libc.so.6")]
    private static extern MallInfo2 mallinfo2();

    /// <summary>The allocator's totals over all its heaps.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        /// <summary>
        /// Fields are matched to the native struct by position and size, so all ten must stay in
        /// this order although only Arena and MappedBytes are read.
        /// </summary>
        public nuint Arena;
        public nuint OrdinaryBlocks;
        public nuint SmallBlocks;
        public nuint MappedBlocks;
        public nuint MappedBytes;
        public nuint Unused1;
        public nuint Unused2;
        public nuint UsedBytes;
        public nuint FreeBytes;
        public nuint KeepCost;
    }
}
