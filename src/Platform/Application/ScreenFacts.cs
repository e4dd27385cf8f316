namespace Sawdust.Platform.Application;

/// <summary>
/// The screen the game is shown on, as the host knows it: the drawable size in pixels and the
/// density in dots per inch (0 when unknown). The desktop backend reports its window; a headless
/// run reports <see cref="Headless"/>. The host installs it as a world service, so components
/// (and the SDK start-up, for its device type) can read it with <c>World.Get&lt;ScreenFacts&gt;()</c>.
/// </summary>
/// <param name="Width">Drawable width in pixels.</param>
/// <param name="Height">Drawable height in pixels.</param>
/// <param name="Dpi">Dots per inch of the display; 0 when unknown.</param>
public sealed record ScreenFacts(int Width, int Height, float Dpi)
{
    /// <summary>A run without a window: the 1080 × 1920 reference canvas at the desktop's nominal
    /// 96 dpi.</summary>
    public static ScreenFacts Headless { get; } = new(1080, 1920, 96f);
}
