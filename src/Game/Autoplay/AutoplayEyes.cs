using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Meta.Orders;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// What a player sees on the screen, read from the scene without changing it: the tool that waits
/// for a finger and where it stands on the screen, the buttons that are up (visible, enabled and
/// not covered by anything drawn above them), and which screen, order, level and step are shown.
/// </summary>
public static class AutoplayEyes
{
    /// <summary>The workpiece tool the player can drive now, or null (none alive, or the camera is
    /// moving, a pop-up is open, or the tool is placing itself).</summary>
    public static DragTool? ToolReady(World world) => ToolReady(SceneLook.Take(world));

    /// <summary><see cref="ToolReady(World)"/> read from a look already taken.</summary>
    public static DragTool? ToolReady(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (ManagerGames.isBlockMove || ManagerGames.isActivePoPup)
        {
            return null;
        }

        var tool = LiveTool(look);
        return tool != null && !tool.isBlock && !tool.isAutoMove ? tool : null;
    }

    /// <summary>The colour tool (torch, sander, brush) waiting to be worked over the workpiece now,
    /// or null.</summary>
    public static Flow.Colour.ColourTool? ColourToolReady(World world) => ColourToolReady(SceneLook.Take(world));

    /// <summary><see cref="ColourToolReady(World)"/> read from a look already taken.</summary>
    public static Flow.Colour.ColourTool? ColourToolReady(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (ManagerGames.isBlockMove || ManagerGames.isActivePoPup)
        {
            return null;
        }

        foreach (var tool in look.ColourTools)
        {
            if (tool.Enabled && tool.isMove && !tool.GameObject.IsPendingDestroy)
            {
                return tool;
            }
        }

        return null;
    }

    /// <summary>Where the workpiece of the level being played stands on the screen; null with no level.</summary>
    public static Vector2? WorkpieceOnScreen(World world) => WorkpieceOnScreen(SceneLook.Take(world));

    /// <summary><see cref="WorkpieceOnScreen(World)"/> read from a look already taken.</summary>
    public static Vector2? WorkpieceOnScreen(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        return look.Level?.GetTransformWorkObject() is { } work ? OnScreen(look.World, work.Position) : null;
    }

    /// <summary>The workpiece tool of the current step, whether or not it can be driven now.</summary>
    public static DragTool? LiveTool(World world) => LiveTool(SceneLook.Take(world));

    /// <summary><see cref="LiveTool(World)"/> read from a look already taken.</summary>
    public static DragTool? LiveTool(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        foreach (var tool in look.Tools)
        {
            if (tool.Enabled && !tool.GameObject.IsPendingDestroy)
            {
                return tool;
            }
        }

        return null;
    }

    /// <summary>Where a point of the workshop appears on the screen (pixels, origin bottom-left); the
    /// screen's centre when there is no camera or the point is behind it or off the screen.</summary>
    public static Vector2 OnScreen(World world, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(world);
        var size = InputState.Of(world).ScreenSize;
        var centre = size / 2f;
        if (Camera.GetMain(world) is not { } camera)
        {
            return centre;
        }

        var p = camera.WorldToScreenPoint(point, size);
        var inside = p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= size.X && p.Y <= size.Y;
        return inside ? new Vector2(p.X, p.Y) : centre;
    }

    /// <summary>The buttons a finger could press now, each with its centre on the screen: active,
    /// interactable, and the topmost thing under its centre.</summary>
    public static IReadOnlyList<(Button Button, Vector2 At)> ButtonsUp(World world) => ButtonsUp(SceneLook.Take(world));

    /// <summary><see cref="ButtonsUp(World)"/> read from a look already taken.</summary>
    public static IReadOnlyList<(Button Button, Vector2 At)> ButtonsUp(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.ButtonsUp is { } seen)
        {
            return seen;
        }

        var ui = UiSystem.Of(look.World);
        var size = InputState.Of(look.World).ScreenSize;
        var up = new List<(Button, Vector2)>();
        foreach (var button in look.Buttons)
        {
            if (button.GameObject.IsPendingDestroy || !button.IsInteractable)
            {
                continue;
            }

            if (button.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var at = rect.GetScreenRect(size).Center;
            var hit = ui.Raycast(at);
            if (hit != null && ReferenceEquals(hit.GetComponentInParent<Button>(), button))
            {
                up.Add((button, at));
            }
        }

        look.ButtonsUp = up;
        return up;
    }

    /// <summary>Whether a workshop tab shows the badge that says its visitor (the VIP customer, the
    /// courier) is waiting to be met.</summary>
    public static bool VisitorWaits(Button tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (tab.GameObject.Name is not ("BtVIP" or "BtCourier"))
        {
            return false;
        }

        foreach (var child in tab.Transform.Children)
        {
            if (child.GameObject.Name == VisitorBadge && child.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name of the badge a tab shows while its visitor waits.</summary>
    public const string VisitorBadge = "Badge !";

    /// <summary>The screen shown, as a short name: "developer list", "order card", "level complete",
    /// "scheme", "level", "main screen", "loading" or "opening".</summary>
    public static string Screen(World world) => Screen(SceneLook.Take(world));

    /// <summary><see cref="Screen(World)"/> read from a look already taken.</summary>
    public static string Screen(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.DeveloperList != null)
        {
            return "developer list";
        }

        if (look.Card != null)
        {
            return "order card";
        }

        if (look.LevelComplete != null)
        {
            return "level complete";
        }

        if (look.Level is { } level)
        {
            return level.SchemeScreen.Alive() ? "scheme" : "level";
        }

        if (look.MainScreen != null)
        {
            return "main screen";
        }

        return look.Loading != null ? "loading" : "opening";
    }

    /// <summary>The order and level the saved progress names, and the step, tool and waypoint of a
    /// level being played, in one line.</summary>
    public static string Where(World world) => Where(SceneLook.Take(world));

    /// <summary><see cref="Where(World)"/> read from a look already taken.</summary>
    public static string Where(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var vip = Prefs.GetInt(SavedKeys.IsActiveOrdersVip) == 1;
        var order = vip ? $"vip order {Prefs.GetInt(SavedKeys.VipEpisode)}" : $"order {Prefs.GetInt(SavedKeys.Episode)}";
        var text = $"scene={Screen(look)}, {order}, level {Prefs.GetInt(SavedKeys.Level)}";
        if (look.Level is { } level)
        {
            text += $", step {level.NumeStepTools}";
            if (LiveTool(look) is { } tool)
            {
                text += $" ({ToolName(tool)}, waypoint {tool.NumPoint}/{Math.Max(0, tool.Points.Length - 1)})";
            }
        }

        return text;
    }

    /// <summary>The tool's short name for file names and lines: its type, lower case, without "tool".</summary>
    public static string ToolName(Component tool)
    {
        ArgumentNullException.ThrowIfNull(tool);
        var name = tool.GetType().Name;
        if (name.EndsWith("Tool", StringComparison.Ordinal))
        {
            name = name[..^4];
        }

        return name.Replace("_", string.Empty, StringComparison.Ordinal).ToLowerInvariant();
    }
}
