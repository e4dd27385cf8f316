using System.Runtime.InteropServices;

namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>
/// Chooses how many threads a software GL rasteriser draws with, before the GL context exists.
/// Mesa's software rasteriser starts one drawing thread per core; a portrait window's tiles are
/// few, so past a handful of threads each frame mostly pays for handing work out and for waiting
/// on the slowest thread, and on a busy machine every extra thread waits for a core. When GL is
/// likely drawn in software and the user has not chosen a count (<c>LP_NUM_THREADS</c>), the
/// process asks for <see cref="SoftwareThreads"/>; a count the user set is always kept.
/// </summary>
public static class RasterThreads
{
    /// <summary>The environment variable the software rasteriser reads.</summary>
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Drawing threads asked for when the user has not chosen.</summary>
    public const int SoftwareThreads = 4;

    /// <summary>Applies the choice to this process (its native environment, which the driver
    /// reads); returns the count set, or null when nothing was set.</summary>
    public static int? Configure() => Configure(
        Environment.GetEnvironmentVariable,
        SetNative,
        Windowing.GraphicsProbe.SoftwareLikely(),
        Environment.ProcessorCount);

    /// <summary>The choice with the given environment (tests give their own).</summary>
    /// <param name="get">Reads an environment variable.</param>
    /// <param name="set">Sets one for the driver to read.</param>
    /// <param name="software">Whether GL is likely drawn in software.</param>
    /// <param name="cores">Cores of the machine.</param>
    /// <returns>The count set, or null when the user's choice stands or GL runs on a GPU.</returns>
    public static int? Configure(Func<string, string?> get, Action<string, string> set, bool software, int cores)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (!software || get(Variable) != null)
        {
            return null;
        }

        var threads = Math.Clamp(cores, 1, SoftwareThreads);
        set(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return threads;
    }

    private static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);

        // .NET keeps its own copy of the environment on Linux; the driver reads the C library's.
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = setenv(name, value, 0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to tell: the driver keeps its own default.
            }
        }
    }

    [DllImport("libc.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
