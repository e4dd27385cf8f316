/*
 * Checks LaunchOptionsParser.Parse by feeding it command lines written as single strings, which
 * Split cuts into the argument array. Good lines are compared through a one-line print of the
 * resulting options, so a row also shows that unrelated options kept their defaults. Bad lines
 * must raise a UsageException, whether one value is wrong or two options do not fit together.
 */
using Sawdust.Platform.Hosting;

namespace Sawdust.Platform.Tests.Hosting;

public class LaunchOptionsTests
{
    /// <summary>
    /// The first row gives the defaults. Passing --frame-time also turns fixed on, a negative seed
    /// is allowed, and a repeated option takes its last value.
    /// </summary>
    [Theory]
    [InlineData("", "headless=False frames= ft=0.0167 fixed=False seed=0 data= config= dump=False help=False")]
    [InlineData("--headless --frames 600", "headless=True frames=600 ft=0.0167 fixed=False seed=0 data= config= dump=False help=False")]
    [InlineData("--frames 0 --frame-time 0.02 --seed -7", "headless=False frames=0 ft=0.02 fixed=True seed=-7 data= config= dump=False help=False")]
    [InlineData("--data-dir /tmp/x --config c.json --dump-store", "headless=False frames= ft=0.0167 fixed=False seed=0 data=/tmp/x config=c.json dump=True help=False")]
    [InlineData("--help", "headless=False frames= ft=0.0167 fixed=False seed=0 data= config= dump=False help=True")]
    [InlineData("--seed 1 --seed 2", "headless=False frames= ft=0.0167 fixed=False seed=2 data= config= dump=False help=False")]
    public void Good_command_lines_parse(string line, string expected)
    {
        var o = LaunchOptionsParser.Parse(Split(line));
        // A null prints as nothing, so "frames=" means not given while "frames=0" is a real zero.
        // The invariant culture keeps the decimal point on machines that would print a comma.
        Assert.Equal(
            expected,
            $"headless={o.Headless} frames={o.Frames} ft={o.FrameTime.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)} fixed={o.FixedFrameTime} " +
            $"seed={o.Seed} data={o.DataDir} config={o.ConfigFile} dump={o.DumpStore} help={o.Help}");
    }

    /// <summary>
    /// In "--frames --headless" the next option is not taken as the value, whereas "-1" is taken
    /// and then refused for its range. 99999999999 does not fit an int. The screenshot and order
    /// rows hold values that are fine alone but need another option beside them.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unknown option '--bogus'")]
    [InlineData("stray", "Unknown option 'stray'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames -1", "--frames needs an integer of 0 or more")]
    [InlineData("--frames 1.5", "--frames needs an integer")]
    [InlineData("--frames 99999999999", "--frames needs an integer")]
    [InlineData("--frame-time 0", "--frame-time must be between 0 and 10 seconds")]
    [InlineData("--frame-time NaN", "--frame-time needs a number")]
    [InlineData("--frame-time abc", "--frame-time needs a number")]
    [InlineData("--seed x", "--seed needs an integer")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--frames 0 --screenshot a.png", "--screenshot needs --frames of 1 or more")]
    [InlineData("--orders 2", "--order and --orders need --autoplay")]
    [InlineData("--order 0", "--order and --orders need --autoplay")]
    [InlineData("--autoplay --orders 0", "--orders needs 1 or more")]
    [InlineData("--autoplay --order -1", "--order needs an integer of 0 or more")]
    public void Bad_command_lines_raise_a_one_line_usage_error(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptionsParser.Parse(Split(line)));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The message has to fit on one line.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Order and Orders stay null when not given, which keeps them apart from order 0, a valid
    /// number.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --headless", true, null, null)]
    [InlineData("--autoplay --order 5 --orders 3", true, 5, 3)]
    [InlineData("--headless", false, null, null)]
    public void Autoplay_flags_parse(string line, bool autoplay, int? order, int? orders)
    {
        var o = LaunchOptionsParser.Parse(Split(line));
        Assert.Equal((autoplay, order, orders), (o.Autoplay, o.Order, o.Orders));
    }

    /// <summary>
    /// Dropping empty entries makes an empty line an empty array instead of one empty argument. A
    /// value that contains a space cannot be written in these rows.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
