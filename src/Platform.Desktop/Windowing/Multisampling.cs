namespace Sawdust.Platform.Desktop.Windowing;

/// <summary>When the window asks for 4× multisampling (smooth edges of the low-poly models).</summary>
public enum Multisampling
{
    /// <summary>On, unless GL will draw in software, where it costs a large part of each frame.</summary>
    Auto,

    /// <summary>Always on.</summary>
    On,

    /// <summary>Always off.</summary>
    Off,
}
