/*
 * Checks that the screen facts of the shared window agree with its own size and describe a
 * portrait screen.
 */
using Sawdust.Platform.Desktop.Tests.Support;

namespace Sawdust.Platform.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowScreenFactsTests : IClassFixture<GlFixture>
{
    private readonly GlFixture _gl;

    public WindowScreenFactsTests(GlFixture gl) => _gl = gl;

    [SkippableFact]
    public void TheWindowReportsItsDrawableSizeAndAPositiveDensity()
    {
        _gl.Require();
        var screen = _gl.Window!.ScreenFacts;
        Assert.Equal((_gl.Window.Width, _gl.Window.Height), (screen.Width, screen.Height));
        Assert.True(screen.Width > 0 && screen.Height > screen.Width, $"{screen.Width} × {screen.Height} is not a portrait window");
        // The density depends on the monitor, so only a wide plausible range is required.
        Assert.InRange(screen.Dpi, 30f, 1000f);
    }
}
