using System.Numerics;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Progress;
using Sawdust.Game.Meta.Orders;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Episode;

/// <summary>The order's panels: order card, level-complete panel, tips offer and tool poster.</summary>
public sealed partial class ManagerEpisode
{
    /// <summary>Creates the order card under the canvas: the main screen's card when the main
    /// screen asked for it (hidden at zero scale unless <paramref name="isShowPopUP"/>), else the
    /// opening level's card for an ordinary or a VIP order.</summary>
    public Zakaz? CreateUIZakaz(bool isShowPopUP)
    {
        GameObject? template;
        if (isShowUIMainOrder)
        {
            template = Prefs.GetInt("Level") != 0 ? UIContinueMain : UIMainOrder;
            isShowUIMainOrder = false;
            // Accepting from the main screen takes the next build of this order into its level.
            isActiveMainScreen = true;
        }
        else
        {
            template = isVipOrder ? UIVipOrder : UIOrder;
        }

        if (template == null)
        {
            return null;
        }

        var card = Instantiate(template, ManagerGames.GetTransformCanvas(), worldPositionStays: false);
        if (!isShowPopUP)
        {
            card.Transform.LocalScale = Vector3.Zero;
        }

        var zakaz = card.GetComponent<Zakaz>() ?? card.GetComponentInChildren<Zakaz>(includeInactive: true);
        if (zakaz == null)
        {
            return null;
        }

        zakaz.SetGraph(Graph);
        zakaz.SetNameOrder(NameGraph);
        zakaz.SetPrice(Price, Bonus);
        zakaz.SetManagerOrder(this);
        return zakaz;
    }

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

        // A level that made room for the posters holds a spot for them (placed and sized so the
        // first view shows them whole); elsewhere they keep their template's place.
        var poster = Instantiate(GiftTool);
        var spot = parent.Find(Level.LevelOffers.PosterSpot);
        poster.Transform.SetParent(spot ?? parent, worldPositionStays: spot == null);
    }
}
