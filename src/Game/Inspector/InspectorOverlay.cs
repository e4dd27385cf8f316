using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Inspector;

/// <summary>
/// The developer inspector in the window: F1 shows or hides a panel over the game with the
/// <see cref="InspectorReport"/>, refreshed a few times a second. The panel catches no touches and
/// survives scene reloads; it reads the game and changes nothing.
/// </summary>
public sealed class InspectorOverlay : IFrameSystem
{
    /// <summary>Frames between refreshes of the text while the panel is shown.</summary>
    public const int RefreshFrames = 10;

    /// <summary>Sort order of the panel's canvas: above every game canvas.</summary>
    public const int SortOrder = 30000;

    private readonly InspectorReport _report = new();
    private GameObject? _root;
    private Text? _text;
    private int _frames;

    /// <summary>Whether the panel is shown.</summary>
    public bool Shown { get; private set; }

    /// <summary>The report the panel shows.</summary>
    public InspectorReport Report => _report;

    /// <summary>Installs the inspector in <paramref name="world"/> and starts listening to analytics.</summary>
    public static InspectorOverlay Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var overlay = new InspectorOverlay();
        overlay._report.Listen();
        world.AddSystem(FramePhase.AfterLateUpdate, overlay, SystemOrder.Default - 1);
        return overlay;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (InputState.Of(world).GetKeyDown(Key.F1))
        {
            Shown = !Shown;
            _frames = 0;
        }

        if (!Shown)
        {
            if (_root.Alive())
            {
                _root!.SetActive(false);
            }

            return;
        }

        if (!_root.Alive())
        {
            Build(world);
        }

        _root!.SetActive(true);
        if (_frames++ % RefreshFrames == 0)
        {
            _text!.Content = _report.Text(world);
        }
    }

    private void Build(World world)
    {
        var canvas = UiKit.Canvas(world, "Inspector", SortOrder);
        world.DontDestroyOnLoad(canvas.GameObject);
        var panel = UiKit.Panel(world, "Panel", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(1040f, 1080f), new Color(0.08f, 0.07f, 0.06f, 0.82f), radius: 24);
        panel.RaycastTarget = false;
        _text = UiKit.Label(world, "Report", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(990f, 1040f), string.Empty, 24f, new Color(0.93f, 1f, 0.86f));
        _text.Alignment = TextAnchor.UpperLeft;
        _text.Bold = false;
        _root = canvas.GameObject;
    }
}
