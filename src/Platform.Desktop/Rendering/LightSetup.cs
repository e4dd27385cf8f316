using System.Numerics;

namespace Sawdust.Platform.Desktop.Rendering;

/// <summary>The lights of one frame, in engine world space, colours linear 0..1 (intensity folded in).</summary>
internal sealed class LightSetup
{
    /// <summary>Ambient from above.</summary>
    public Vector3 AmbientSky { get; set; } = new(0.56f, 0.53f, 0.5f);

    /// <summary>Ambient from below (floor bounce).</summary>
    public Vector3 AmbientGround { get; set; } = new(0.4f, 0.35f, 0.31f);

    /// <summary>Direction the sunlight travels (unit).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.45f));

    /// <summary>Sun colour times intensity; zero when there is no directional light.</summary>
    public Vector3 SunColor { get; set; } = new(0.55f, 0.5f, 0.42f);

    /// <summary>Point lights: position, range, colour times intensity.</summary>
    public List<(Vector3 Position, float Range, Vector3 Color)> Points { get; } = new();

    /// <summary>Colour far surfaces fade to (the background).</summary>
    public Vector3 HazeColor { get; set; } = new(0.96f, 0.9f, 0.82f);

    /// <summary>Distance where haze starts and where it is full.</summary>
    public Vector2 HazeRange { get; set; } = new(18f, 60f);
}
