using Sawdust.Platform.Desktop.Windowing;

namespace Sawdust.Platform.Desktop.Hosting;

/// <summary>How a <see cref="DesktopHost"/> runs.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window to open.</summary>
    public WindowSettings Window { get; init; } = new();

    /// <summary>Run this many frames, then stop; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Step every frame by this many seconds instead of the measured frame time (deterministic runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>After the last of <see cref="Frames"/> frames, save the window's picture here as PNG.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Folder holding the game's bundled content (fonts); defaults to "content" beside the executable.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Open the sound device (false runs silent without trying).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Reads whether the window is minimised and focused, once per frame; null asks the
    /// window (tests script it).</summary>
    public Func<(bool Minimised, bool Focused)>? WindowState { get; init; }

    /// <summary>Hold the loop to the display's refresh rate (60 when unknown) whenever vsync does
    /// not: no vsync asked for, or the swap seen not to wait. An idle screen then costs a fraction
    /// of a core instead of all of them.</summary>
    public bool FrameCap { get; init; } = true;

    /// <summary>Longest real frame time fed to the world: a window dragged or stalled for seconds
    /// resumes with one ordinary frame instead of a burst of catch-up.</summary>
    public float MaxFrameTime { get; init; } = 0.25f;

    /// <summary>Asked after every frame's step: a path to save that frame's picture to as PNG, or
    /// null for none (a tour of the screens takes its pictures this way).</summary>
    public Func<string?>? PictureRequest { get; init; }

    /// <summary>Present a frame only when its picture differs from the last one presented (or a
    /// picture is to be saved, or <see cref="UnchangedRedrawSeconds"/> passed): an idle screen
    /// then costs its world's step, not a full redraw 60 times a second. On by default.</summary>
    public bool SkipUnchangedFrames { get; init; } = true;

    /// <summary>Longest time an unchanged picture goes without being drawn again, in seconds, so
    /// a window uncovered or damaged by the desktop is repainted soon.</summary>
    public double UnchangedRedrawSeconds { get; init; } = 0.5;
}
