/*
 * Turns the argument list into a LaunchOptions record in two passes. The first walks the arguments
 * once, copying the record with one property changed per option; Next fetches an option's value
 * and moves the shared index, and ParseInt, ParseFloat or NonEmpty vets it. The second pass checks
 * combinations on the finished record, so the order in which options were typed does not matter
 * there. That pass also fills in what --tour and --replay imply, and its steps depend on their
 * sequence. Bad input leaves as a UsageException; no file or folder is touched here.
 */
using System.Globalization;

namespace Sawdust.Platform.Hosting;

/// <summary>Parses the command line; a bad flag or value raises <see cref="UsageException"/>
/// with a one-line message.</summary>
public static class LaunchOptionsParser
{
    /// <summary>The help text printed by --help.</summary>
    public const string Usage = """
        Usage: Sawdust [options]
          --headless          run without a window
          --frames N          run N frames, then exit 0
          --frame-time S      fixed frame time in seconds (default 1/60)
          --seed N            seed of the game's random generator (default 0)
          --data-dir DIR      folder of the settings store, log and textures
                              (default $XDG_DATA_HOME/sawdust, else ~/.local/share/sawdust)
          --config FILE       deployment settings file (JSON object)
          --dump-store        print every key of the settings store as key=value, sorted, then exit
          --scene NAME        scene to run: game (default), showcase or a viewing scene (an unknown name lists them)
          --screenshot FILE   with --frames: save the window's picture as PNG after the last frame
          --content DIR       folder of the game's content (default: the bundled one)
          --dev               developer mode: the level list can be opened (it erases progress)
          --autoplay          let the autoplayer play (headless or in the window)
          --order E           with --autoplay: start at catalogue entry E (0 is the sampler)
          --orders K          with --autoplay: stop after K finished orders and print a summary
          --tour DIR          in the window: autoplay the sampler and every order, saving a PNG of
                              every screen and tool step into DIR, with an index.html
          --record FILE       record the session's input (touches and keys per frame) into FILE
          --replay FILE       play a recorded session back headless
          --help              show this text
        """;

    /// <summary>Parses the arguments, the executable's name excluded. An option with a value takes it
    /// from the next argument, and a next argument starting with "--" counts as a missing value; the
    /// last of a repeated option wins.</summary>
    /// <exception cref="UsageException">An unknown option, a missing or bad value, or
    /// <c>--screenshot</c> without <c>--frames</c> or with <c>--headless</c>, <c>--order</c> or
    /// <c>--orders</c> without <c>--autoplay</c>, <c>--replay</c> with <c>--autoplay</c>,
    /// <c>--record</c> or <c>--screenshot</c>, <c>--tour</c> with <c>--headless</c>. <c>--replay</c>
    /// implies <c>--headless</c>; <c>--tour</c> implies <c>--autoplay</c> from entry 0 unless
    /// <c>--order</c> says otherwise.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Keeps the option's name, because Next moves i onto the value: afterwards args[i] is
            // the value, which the range messages below quote, while a still names the option.
            var a = args[i];
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--frames":
                    // Zero is accepted and means no frames at all. A value such as -5 gets past
                    // Next, which stops only at a double dash, and is refused by ParseInt.
                    o = o with { Frames = ParseInt(a, Next(args, ref i), min: 0) };
                    break;
                case "--frame-time":
                    var s = ParseFloat(a, Next(args, ref i));
                    // Zero is refused and exactly 10 is accepted. The negated comparison would
                    // also catch NaN, though ParseFloat has already refused it.
                    if (!(s > 0f) || s > 10f)
                    {
                        throw new UsageException($"--frame-time must be between 0 and 10 seconds, got '{args[i]}'.");
                    }

                    o = o with { FrameTime = s, FixedFrameTime = true };
                    break;
                case "--seed":
                    // The lowest int as minimum lets every int through, so "--seed -5" is valid.
                    o = o with { Seed = ParseInt(a, Next(args, ref i), min: int.MinValue) };
                    break;
                case "--data-dir":
                    o = o with { DataDir = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--config":
                    o = o with { ConfigFile = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--dump-store":
                    o = o with { DumpStore = true };
                    break;
                case "--scene":
                    o = o with { Scene = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--content":
                    o = o with { ContentDir = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--dev":
                    o = o with { Dev = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--order":
                    o = o with { Order = ParseInt(a, Next(args, ref i), min: 0) };
                    break;
                case "--orders":
                    var k = ParseInt(a, Next(args, ref i), min: 0);
                    // ParseInt has already refused negatives, so only 0 reaches this throw.
                    if (k < 1)
                    {
                        throw new UsageException($"--orders needs 1 or more, got '{args[i]}'.");
                    }

                    o = o with { Orders = k };
                    break;
                case "--tour":
                    o = o with { Tour = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--record":
                    o = o with { Record = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--replay":
                    o = o with { Replay = NonEmpty(a, Next(args, ref i)) };
                    break;
                case "--help" or "-h":
                    // Only noted: parsing goes on, so a later unknown option or a bad combination
                    // still throws.
                    o = o with { Help = true };
                    break;
                default:
                    throw new UsageException($"Unknown option '{a}' (see --help).");
            }
        }

        if (o.Screenshot != null && o.Frames == null)
        {
            throw new UsageException("--screenshot needs --frames N.");
        }

        // A picture is taken after the last frame, so a count of 0 would leave nothing to save.
        if (o.Screenshot != null && o.Frames == 0)
        {
            throw new UsageException("--screenshot needs --frames of 1 or more: no frame, no picture.");
        }

        // Headless is true here only if --headless was typed, since --replay sets it further down.
        if (o.Screenshot != null && o.Headless)
        {
            throw new UsageException("--screenshot needs a window; leave out --headless.");
        }

        // Must come before the tour's defaults are filled in: once Autoplay is set, --tour with
        // --replay would be reported as a clash with --autoplay, which the user may not have
        // typed.
        if (o.Tour != null && (o.Headless || o.Replay != null))
        {
            throw new UsageException("--tour takes pictures of the window; leave out --headless and --replay.");
        }

        if (o.Tour != null)
        {
            // An explicit order is kept: "--tour out --order 4" starts at 4, "--tour out" at 0.
            // Setting Autoplay here also lets --orders pass the last check without --autoplay
            // being typed.
            o = o with { Autoplay = true, Order = o.Order ?? 0 };
        }

        if (o.Replay != null && (o.Autoplay || o.Record != null || o.Screenshot != null))
        {
            throw new UsageException("--replay plays a recording back on its own: leave out --autoplay, --record and --screenshot.");
        }

        if (o.Replay != null)
        {
            // Set after the window checks, so their messages blame --headless only when it was
            // typed.
            o = o with { Headless = true };
        }

        // Runs after the tour has switched Autoplay on. With --replay, Autoplay is off by now, so
        // --order or --orders is refused here.
        if ((o.Order != null || o.Orders != null) && !o.Autoplay)
        {
            throw new UsageException("--order and --orders need --autoplay.");
        }

        return o;
    }

    /// <summary>
    /// Returns the argument after the option at i and leaves i on it, so the loop's own increment
    /// then steps to the next option.
    /// </summary>
    private static string Next(IReadOnlyList<string> args, ref int i)
    {
        // The bounds test comes first so that args[i + 1] is read only when it exists. Only a
        // double dash marks an option: "--scene -h" takes "-h" as the scene, and an empty argument
        // is passed on for the caller to judge.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new UsageException($"{args[i]} needs a value.");
        }

        return args[++i];
    }

    /// <summary>
    /// Allows a leading sign and surrounding spaces, but no decimal point or digit grouping. A
    /// number too large for an int, such as 3000000000, fails to parse and gets the same message as
    /// text.
    /// </summary>
    private static int ParseInt(string flag, string value, int min) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new UsageException($"{flag} needs an integer{(min == 0 ? " of 0 or more" : string.Empty)}, got '{value}'.");

    /// <summary>
    /// Takes a point as decimal separator whatever the system's locale, and exponents such as
    /// "1e-2"; a fraction such as "1/60" is refused. The finite test is needed because "NaN" and
    /// "Infinity" parse successfully.
    /// </summary>
    private static float ParseFloat(string flag, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw new UsageException($"{flag} needs a number, got '{value}'.");

    /// <summary>
    /// Refuses blank text, such as a quoted shell variable that is unset, which Next lets through.
    /// Other values are returned as typed, without trimming.
    /// </summary>
    private static string NonEmpty(string flag, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{flag} needs a non-empty value.") : value;
}
