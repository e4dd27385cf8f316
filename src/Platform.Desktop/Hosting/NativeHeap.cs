using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>
/// Tunes the C allocator the GL driver and the window library allocate from. glibc gives freed
/// memory at the top of its heaps back to the system as soon as more than 128 KB is free, and
/// serves larger blocks with fresh mappings that are unmapped when freed; a software GL driver
/// allocates and frees its per-frame buffers by the hundred, so each frame paid for page faults on
/// memory it had just returned. <see cref="Configure"/> raises the thresholds once at start-up, so
/// the memory of one frame is reused by the next. Other systems and C libraries are left alone.
/// </summary>
public static class NativeHeap
{
    /// <summary>Free memory at the top of a heap kept before any is returned to the system.</summary>
    public const int TrimThresholdBytes = 256 * 1024 * 1024;

    /// <summary>Extra memory asked for whenever a heap grows, so it grows rarely.</summary>
    public const int TopPadBytes = 16 * 1024 * 1024;

    /// <summary>Blocks from this size on get a mapping of their own (glibc's upper limit on 64-bit).</summary>
    public const int MmapThresholdBytes = 32 * 1024 * 1024;

    private const string LibC = "libc.so.6";
    private const int MallocTrimThreshold = -1;
    private const int MallocTopPad = -2;
    private const int MallocMmapThreshold = -3;

    private static readonly object Gate = new();
    private static bool? _configured;

    /// <summary>Applies the settings (once per process); true when this process runs on glibc and
    /// they were taken, false elsewhere.</summary>
    public static bool Configure()
    {
        lock (Gate)
        {
            _configured ??= Apply();
            return _configured.Value;
        }
    }

    private static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // Only glibc has this function; musl and others keep their own behaviour.
            if (gnu_get_libc_version() == IntPtr.Zero)
            {
                return false;
            }

            return mallopt(MallocMmapThreshold, MmapThresholdBytes) == 1
                & mallopt(MallocTrimThreshold, TrimThresholdBytes) == 1
                & mallopt(MallocTopPad, TopPadBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport(LibC)]
    private static extern IntPtr gnu_get_libc_version();

    [DllImport(LibC)]
    private static extern int mallopt(int parameter, int value);
}
