namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowSettings
{
    /// <summary>Title bar text.</summary>
    public string Title { get; init; } = "Sawdust";

    /// <summary>Width at opening, in pixels (portrait: half the reference canvas).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Height at opening, in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>When to ask for 4× multisampling (smooth edges of the low-poly models): by default
    /// on, unless GL draws in software, where it costs a large part of every frame.</summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>Shorthand for <see cref="Multisampling"/>: true turns it on, false off (reads
    /// true unless it is off).</summary>
    public bool Multisample
    {
        get => Multisampling != Multisampling.Off;
        init => Multisampling = value ? Multisampling.On : Multisampling.Off;
    }

    /// <summary>Keep the window hidden (benchmarks and tests that only need a GL context).</summary>
    public bool Hidden { get; init; }
}
