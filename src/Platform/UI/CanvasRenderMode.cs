namespace Sawdust.Platform.UI;

/// <summary>Where a root canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, after every camera has drawn (the default).</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Inside its <see cref="Canvas.RenderCamera"/>'s picture, as a plane
    /// <see cref="Canvas.PlaneDistance"/> in front of that camera filling its view: drawn after the
    /// camera's meshes, with particles nearer to the camera than the plane drawn over it (sparks
    /// and coin bursts over a panel). Without an enabled camera it falls back to the overlay.
    /// </summary>
    ScreenSpaceCamera,
}
