/*
 * Checks the choice of a raster thread count, with a dictionary in place of the process
 * environment so that no real variable is changed.
 */
using Sawdust.Platform.Desktop.Hosting;

namespace Sawdust.Platform.Desktop.Tests.Hosting;

public class RasterThreadsTests
{
    [Theory]
    [InlineData(true, null, 16, 4)]
    [InlineData(true, null, 2, 2)]
    [InlineData(true, "12", 16, null)]
    [InlineData(true, "", 16, null)]
    [InlineData(false, null, 16, null)]
    public void AThreadCountIsSetOnlyForSoftwareGlAndNeverOverAUsersChoice(bool software, string? users, int cores, int? expected)
    {
        var env = new Dictionary<string, string?> { [RasterThreads.Variable] = users };
        var set = RasterThreads.Configure(n => env.GetValueOrDefault(n), (n, v) => env[n] = v, software, cores);
        Assert.Equal(expected, set);
        // When no count is set, the variable must still hold what the user had, "12" for instance.
        Assert.Equal(expected?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? users, env[RasterThreads.Variable]);
    }
}
