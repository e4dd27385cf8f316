using System.Globalization;
using System.Net;
using System.Text;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// Pictures of an autoplayed run: one of every screen as it comes up and one of every tool step,
/// taken once the screen has had a moment to settle, numbered so they sort in play order
/// (<c>012-order3-level2-step1-drill.png</c>), and an <c>index.html</c> that shows them in a grid.
/// It only watches; the window host saves the picture it asks for.
/// </summary>
public sealed class ScreenTour : IFrameSystem
{
    /// <summary>Frames a new screen is left to settle before its picture is taken.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames at most the player is held for one picture, so a picture that never comes
    /// due cannot stop the play.</summary>
    public const int MaxHoldFrames = 120;

    /// <summary>Frames a tool step's tool has been ready for the finger when its picture is taken
    /// (a quick step is over soon after).</summary>
    public const int ToolFrames = 3;

    private readonly string _folder;
    private readonly List<(string File, string Caption)> _pictures = new();
    private string _seen = string.Empty;
    private string? _pendingName;
    private string _pendingCaption = string.Empty;
    private int _wait;
    private string? _request;
    private int _held;

    /// <summary>A tour saving into <paramref name="folder"/> (created when missing).</summary>
    public ScreenTour(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Whether a picture is due and the player should leave the screen as it is until it
    /// has been taken (for <see cref="MaxHoldFrames"/> at most).</summary>
    public bool Holding => _pendingName != null && _held < MaxHoldFrames;

    /// <summary>The pictures asked for so far, in play order.</summary>
    public IReadOnlyList<(string File, string Caption)> Pictures => _pictures;

    /// <summary>Installs the tour's watch on <paramref name="world"/>.</summary>
    public static ScreenTour Install(World world, string folder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var tour = new ScreenTour(folder);
        world.AddSystem(FramePhase.AfterLateUpdate, tour);
        return tour;
    }

    /// <summary>The path of the picture to take of this frame, once; null when none is due.</summary>
    public string? TakeRequest()
    {
        var request = _request;
        _request = null;
        return request;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var look = SceneLook.Take(world);

        // The overlay of a rebuild is not a screen of its own: the picture waits for what it uncovers.
        if (look.Loading != null)
        {
            _seen = string.Empty;
            _pendingName = null;
            return;
        }

        var moment = Moment(look);
        if (moment.Key != _seen)
        {
            _seen = moment.Key;
            _pendingName = moment.Name;
            _pendingCaption = moment.Caption;
            _wait = moment.ToolStep ? ToolFrames : SettleFrames;
            _held = 0;
            return;
        }

        _held++;

        if (_pendingName != null && moment.Ready && --_wait <= 0)
        {
            var file = string.Create(CultureInfo.InvariantCulture, $"{_pictures.Count:000}-{_pendingName}.png");
            _pictures.Add((file, _pendingCaption));
            _request = Path.Combine(_folder, file);
            _pendingName = null;

            // The index is kept current, so a tour cut short still shows what it took.
            WriteIndex();
        }
    }

    /// <summary>Writes <c>index.html</c>: the pictures in a grid, each with its caption.</summary>
    public void WriteIndex()
    {
        var html = new StringBuilder();
        html.Append("<!doctype html>\n<html><head><meta charset=\"utf-8\"><title>Sawdust tour</title>\n")
            .Append("<style>body{font-family:sans-serif;background:#f4ead8;margin:16px}")
            .Append(".grid{display:grid;grid-template-columns:repeat(auto-fill,minmax(220px,1fr));gap:14px}")
            .Append("figure{margin:0;background:#fff;padding:6px;border-radius:8px}img{width:100%;display:block}")
            .Append("figcaption{font-size:12px;padding-top:4px}</style></head>\n<body><h1>Tour</h1>\n<div class=\"grid\">\n");
        foreach (var (file, caption) in _pictures)
        {
            var f = WebUtility.HtmlEncode(file);
            html.Append(CultureInfo.InvariantCulture, $"<figure><a href=\"{f}\"><img src=\"{f}\" alt=\"{f}\"></a><figcaption>{WebUtility.HtmlEncode(caption)}</figcaption></figure>\n");
        }

        html.Append("</div></body></html>\n");
        File.WriteAllText(Path.Combine(_folder, "index.html"), html.ToString(), new UTF8Encoding(false));
    }

    // What is on the screen now: a key that changes with each screen and tool step, the picture's
    // file name and caption, whether it is a tool step, and whether it is ready for its picture (a
    // tool step once its tool waits for the finger or its question is up).
    private static (string Key, string Name, string Caption, bool ToolStep, bool Ready) Moment(SceneLook look)
    {
        var order = Prefs.GetInt(SavedKeys.IsActiveOrdersVip) == 1
            ? "vip" + Prefs.GetInt(SavedKeys.VipEpisode).ToString(CultureInfo.InvariantCulture)
            : "order" + Prefs.GetInt(SavedKeys.Episode).ToString(CultureInfo.InvariantCulture);
        var level = "level" + Prefs.GetInt(SavedKeys.Level).ToString(CultureInfo.InvariantCulture);
        var where = AutoplayEyes.Where(look);
        var screen = AutoplayEyes.Screen(look);
        if (screen == "level" && look.Level is { } played && StepTool(look) is var (tool, ready))
        {
            var name = $"{order}-{level}-step{played.NumeStepTools.ToString(CultureInfo.InvariantCulture)}-{AutoplayEyes.ToolName(tool)}";
            return (name + "#tool", name, where, true, ready);
        }

        if (look.FirstLoading != null)
        {
            screen = "start";
        }
        else if (look.MainScreen != null)
        {
            screen = "main screen";
        }

        // A claim-or-decline question over a screen is a picture of its own.
        var offer = AutoplayEyes.ButtonsUp(look).Any(b => b.Button.GameObject.Name is "BtCLAIM" or "BtNOTHANKS");
        var slug = screen.Replace(' ', '-') + (offer ? "-offer" : string.Empty);
        return ($"{order}-{level}-{slug}", $"{order}-{level}-{slug}", where, false, true);
    }

    // The tool of the step being played, whatever its kind, and whether it is waiting for the player.
    private static (Platform.Scene.Component Tool, bool Ready)? StepTool(SceneLook look)
    {
        if (AutoplayEyes.LiveTool(look) is { } drag)
        {
            return (drag, AutoplayEyes.ToolReady(look) != null);
        }

        foreach (var colour in look.ColourTools)
        {
            if (colour.Enabled && !colour.GameObject.IsPendingDestroy)
            {
                return (colour, AutoplayEyes.ColourToolReady(look) != null);
            }
        }

        return look.Stamp is { IsDone: false } stamp ? (stamp, stamp.Offer != null) : null;
    }
}
