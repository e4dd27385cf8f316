using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Colour;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Offers;

/// <summary>The golden-paint pop-up of a paint step: the player picks one of the bonus colours and
/// claims it (stars), or declines and paints in the step's standard colour.</summary>
public sealed class UIRewardColor : Behaviour, IPaintStepOffer
{
    /// <summary>One border per colour choice; the chosen one is highlighted.</summary>
    public Image?[] Borders = [];

    public Color ActiveColor = Color.White;

    public Color DiactiveColor = Color.Gray;

    /// <inheritdoc />
    public BtLevel? btLevel { get; set; }

    protected override void Start() => ClickKeyColor(0);

    /// <summary>Chooses bonus colour <paramref name="key"/>.</summary>
    public void ClickKeyColor(int key)
    {
        if (btLevel.Alive())
        {
            btLevel!.keyColor = key;
        }

        for (var i = 0; i < Borders.Length; i++)
        {
            if (Borders[i].Alive())
            {
                Borders[i]!.Color = i == key ? ActiveColor : DiactiveColor;
            }
        }
    }

    public void ClickReward()
    {
        ManagerGames.PlayUI();
        var step = btLevel;
        ManagerGames.ClickReward(() => step?.SetColor(), GameObject, isStars: true);
    }

    public void ClickNoThanks()
    {
        ManagerGames.PlayUI();
        if (btLevel.Alive())
        {
            btLevel!.StandartColor();
        }

        ManagerGames.isActivePoPup = false;
        Destroy(GameObject);
    }
}
