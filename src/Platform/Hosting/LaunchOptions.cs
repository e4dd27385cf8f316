namespace Sawdust.Platform.Hosting;

/// <summary>The command line of the game, parsed.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Run this many frames, then exit 0; null runs until quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Fixed frame time in seconds (headless runs and tests).</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Whether <see cref="FrameTime"/> was given explicitly.</summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>Seed of the game's random generator (default 0).</summary>
    public int Seed { get; init; }

    /// <summary>Data folder override; null uses the platform's default (see
    /// <see cref="Storage.DataFolder"/>).</summary>
    public string? DataDir { get; init; }

    /// <summary>Deployment settings file to read; null looks in the data folder, then beside the
    /// executable.</summary>
    public string? ConfigFile { get; init; }

    /// <summary>Print the settings store as sorted key=value lines and exit.</summary>
    public bool DumpStore { get; init; }

    /// <summary>Print the usage text and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Name of the scene to run (the game unless told otherwise).</summary>
    public string Scene { get; init; } = "game";

    /// <summary>Save the window's picture as PNG after the last frame.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Folder of the game's content (<c>--content</c>); null for the bundled one.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Developer mode (<c>--dev</c>): the developer level list can be opened.</summary>
    public bool Dev { get; init; }

    /// <summary>Let the built-in autoplayer play (<c>--autoplay</c>), headless or in the window.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Catalogue entry the autoplayer starts at (<c>--order E</c>; 0 is the sampler); null
    /// plays on from the saved progress.</summary>
    public int? Order { get; init; }

    /// <summary>Finished orders after which the autoplayer stops and prints its summary
    /// (<c>--orders K</c>); null plays on until quit.</summary>
    public int? Orders { get; init; }

    /// <summary>File the session's input is recorded into (<c>--record FILE</c>), with the seed, the
    /// frame time and the clock's start; null records nothing.</summary>
    public string? Record { get; init; }

    /// <summary>Recording to play back headless (<c>--replay FILE</c>); null plays live.</summary>
    public string? Replay { get; init; }

    /// <summary>Folder the screen tour saves its pictures and index into (<c>--tour DIR</c>): the
    /// autoplayer plays the sampler and every order in the window; null takes no tour.</summary>
    public string? Tour { get; init; }
}
