/*
 * Sends the three picture and timing switches to their own tools and everything else, including a
 * switch with too few arguments, to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Sawdust.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 3 && args[0] == "--mark-shot")
        {
            // The word "full" turns size-based detail off, hence the negation.
            return MarkShot.Run(args[1], args[2], !args.Contains("full"));
        }

        if (args.Length == 8 && args[0] == "--mark-compare")
        {
            // The last four arguments are X, Y, W and H in that order; a non-integer throws here,
            // before either picture is loaded.
            var n = args[4..].Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return MarkCompare.Run(args[1], args[2], args[3], n[0], n[1], n[2], n[3]);
        }

        if (args.Length >= 3 && args[0] == "--mark-frames")
        {
            return MarkFrames.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), !args.Contains("nomsaa"), !args.Contains("full"));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
