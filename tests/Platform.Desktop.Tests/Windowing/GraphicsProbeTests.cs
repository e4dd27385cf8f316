/*
 * Pins down how GraphicsProbe guesses software rendering and reads the multisampling choice. The
 * environment and the GPU check are passed in as functions, so the guesses do not depend on the
 * machine running the tests.
 */
using Sawdust.Platform.Desktop.Windowing;

namespace Sawdust.Platform.Desktop.Tests.Windowing;

public class GraphicsProbeTests
{
    /// <summary>
    /// A missing GPU device counts only on Linux: the second and last rows differ in nothing else.
    /// Variables count by value, so a 0 or a hardware driver name leaves the guess at false.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Cases => new()
    {
        // environment (NAME=value;…), Linux, GPU device, software expected
        { "", true, true, false },
        { "", true, false, true },
        { "LIBGL_ALWAYS_SOFTWARE=1", true, true, true },
        { "LIBGL_ALWAYS_SOFTWARE=0", true, true, false },
        { "LIBGL_ALWAYS_SOFTWARE=true", false, true, true },
        { "GALLIUM_DRIVER=llvmpipe", true, true, true },
        { "GALLIUM_DRIVER=radeonsi", true, true, false },
        { "", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SoftwareGlIsGuessedFromTheEnvironmentTheDevicesAndTheDisplay(string environment, bool linux, bool gpu, bool expected)
    {
        // An empty string gives an empty dictionary, and each lookup then returns null, as for an
        // unset variable.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        Assert.Equal(expected, GraphicsProbe.SoftwareLikely(name => variables.GetValueOrDefault(name), linux, () => gpu));
    }

    [Theory]
    [InlineData("", Multisampling.Auto)]
    [InlineData(null, Multisampling.Auto)]
    [InlineData(" Auto ", Multisampling.Auto)]
    [InlineData("ON", Multisampling.On)]
    [InlineData("off", Multisampling.Off)]
    public void ChoicesAreReadInAnyCase(string? text, Multisampling expected)
    {
        Assert.Equal(expected, GraphicsProbe.Parse(text));
        // On and Off are answers in themselves.
        Assert.True(GraphicsProbe.Multisample(Multisampling.On));
        Assert.False(GraphicsProbe.Multisample(Multisampling.Off));
    }

    [Theory]
    [InlineData("4x")]
    [InlineData("yes")]
    public void AnUnknownChoiceIsRefusedWithTheAllowedOnes(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => GraphicsProbe.Parse(text));
        Assert.Contains("auto, on, off", e.Message, StringComparison.Ordinal);
    }
}
