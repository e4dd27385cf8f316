using System.Numerics;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>The order's panels: order card, level-complete panel, tips offer and tool poster.</summary>
public sealed partial class ManagerEpisode
{
    /// <summary>Creates the level-complete panel under the canvas and fills it for this order.</summary>
    public Continue? CreateUIContinue()
    {
        if (UIContinue == null)
        {
            return null;
        }

        var panel = Instantiate(UIContinue, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        var fill = panel.GetComponent<Continue>() ?? panel.GetComponentInChildren<Continue>(includeInactive: true);
        fill?.GetData(this);
        return fill;
    }

    /// <summary>Creates the tips offer that ends the order.</summary>
    public void CreateTips()
    {
        if (Tips != null)
        {
            Instantiate(Tips, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        }
    }

    /// <summary>Places the tool poster offer at <paramref name="parent"/> while posters are on and
    /// some tool still has an upgrade left.</summary>
    public void CreateBaners(Transform parent)
    {
        if (GiftTool == null || !ManagerGames.isActive_Posters_Tools || Prefs.GetInt("AllToolsUpdated") != 0)
        {
            return;
        }

        var poster = Instantiate(GiftTool);
        poster.Transform.SetParent(parent, worldPositionStays: true);
    }
}
