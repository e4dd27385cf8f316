namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>
/// Names of the desktop backend's deployment settings. The executable joins <see cref="All"/>
/// with the other layers' keys so that each can be overridden from the environment.
/// </summary>
public static class DesktopConfigKeys
{
    /// <summary>When the window asks for 4× multisampling: "auto" (the default: on unless GL draws
    /// in software), "on" or "off"; read by <see cref="Windowing.GraphicsProbe.Parse"/>.</summary>
    public const string Multisampling = "Multisampling";

    /// <summary>Every desktop key, for environment overrides.</summary>
    public static readonly IReadOnlyList<string> All = new[] { Multisampling };
}
