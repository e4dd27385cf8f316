using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// One glance over the active scene: a single walk of the hierarchy that picks out everything the
/// autoplayer's eyes look for (tools, colour tools, buttons and the objects that say which screen is
/// up), in hierarchy order. A look is only good for the moment it was taken; the autoplayer takes
/// one a frame and reads all its questions from it instead of walking the scene once per question.
/// </summary>
public sealed class SceneLook
{
    private readonly List<DragTool> _tools = new();
    private readonly List<ColourTool> _colourTools = new();
    private readonly List<Button> _buttons = new();

    private SceneLook(World world) => World = world;

    /// <summary>The world looked at.</summary>
    public World World { get; }

    /// <summary>Workpiece tools on active objects, in hierarchy order.</summary>
    public IReadOnlyList<DragTool> Tools => _tools;

    /// <summary>Colour tools on active objects, in hierarchy order.</summary>
    public IReadOnlyList<ColourTool> ColourTools => _colourTools;

    /// <summary>Buttons on active objects, in hierarchy order (whether they can be pressed is the
    /// eyes' question).</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>The first active level sequencer, or null.</summary>
    public ManagerLevel? Level { get; private set; }

    /// <summary>The first active order card, or null.</summary>
    public Zakaz? Card { get; private set; }

    /// <summary>The first active level-complete panel, or null.</summary>
    public Continue? LevelComplete { get; private set; }

    /// <summary>The developer level list when it is open, or null.</summary>
    public ListLevel? DeveloperList { get; private set; }

    /// <summary>The first active main screen, or null.</summary>
    public MainSreen? MainScreen { get; private set; }

    /// <summary>The first active loading screen, or null.</summary>
    public LoadingScreen? Loading { get; private set; }

    /// <summary>The start-up's loading screen while it is up, or null.</summary>
    public Flow.Screens.FirstLoadingScreen? FirstLoading { get; private set; }

    /// <summary>The stamp of a stamp step under way, or null.</summary>
    public Tools.Stamping.Stamp? Stamp { get; private set; }

    /// <summary>The first active coin counter, or null.</summary>
    public Meta.Coins.Bank? Bank { get; private set; }

    /// <summary>The tools shop while it is up, or null.</summary>
    public Meta.Upgrades.ToolsShop? Shop { get; private set; }

    /// <summary>The tool upgrade window that takes touches, or null (one closing does not).</summary>
    public Meta.Upgrades.UIUpgrade? Upgrade { get; private set; }

    /// <summary>The buttons up, once the eyes have worked them out for this look.</summary>
    internal IReadOnlyList<(Button Button, System.Numerics.Vector2 At)>? ButtonsUp { get; set; }

    /// <summary>Looks at <paramref name="world"/> now.</summary>
    public static SceneLook Take(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var look = new SceneLook(world);
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            look.Walk(roots[i]);
        }

        return look;
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed)
            {
                Note(c);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject);
        }
    }

    private void Note(Component c)
    {
        switch (c)
        {
            case DragTool tool:
                _tools.Add(tool);
                break;
            case ColourTool colour:
                _colourTools.Add(colour);
                break;
            case Button button:
                _buttons.Add(button);
                break;
            case ManagerLevel level:
                Level ??= level;
                break;
            case Zakaz card:
                Card ??= card;
                break;
            case Continue panel:
                LevelComplete ??= panel;
                break;
            case ListLevel list:
                DeveloperList ??= list;
                break;
            case MainSreen main:
                MainScreen ??= main;
                break;
            case LoadingScreen loading:
                Loading ??= loading;
                break;
            case Flow.Screens.FirstLoadingScreen first:
                FirstLoading ??= first;
                break;
            case Meta.Coins.Bank bank:
                Bank ??= bank;
                break;
            case Meta.Upgrades.ToolsShop shop:
                Shop ??= shop;
                break;
            // A closed window lingers a moment for its closing clip, no longer taking touches.
            case Meta.Upgrades.UIUpgrade window when window.GetComponent<CanvasGroup>() is not { Interactable: false }:
                Upgrade ??= window;
                break;
            case Tools.Stamping.Stamp stamp:
                Stamp ??= stamp;
                break;
        }
    }
}
