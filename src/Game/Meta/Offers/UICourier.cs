using System.Globalization;
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Offers;

/// <summary>
/// The courier's panel: a tool raised for free, taken or refused. Either answer sets the courier's
/// next visit an hour on; taking it goes back to the main screen with the order reloaded, refusing
/// goes on into the order's level.
/// </summary>
public sealed class UICourier : Behaviour
{
    /// <summary>The badge shown when the tool is taken.</summary>
    public GameObject? UIIcon;

    /// <summary>The tools the courier may bring.</summary>
    public Icons?[] ToolsPro = [];

    /// <summary>The tool's picture at its new grade.</summary>
    public Image? ActiveSprite;

    /// <summary>The grade text.</summary>
    public Text? LeveltoolText;

    /// <summary>Placed by the grade text's width.</summary>
    public RectTransform? StatusPosition;

    /// <summary>The gift chosen when the panel first ran.</summary>
    public ToolGiftChoice Gift { get; } = new();

    protected override void Start()
    {
        if (!Gift.Randomize(ToolsPro, World.Random))
        {
            ManagerGames.Restart();
            Destroy(GameObject);
            return;
        }

        if (LeveltoolText.Alive())
        {
            LeveltoolText!.Content = Gift.NameLevel;
        }

        if (ActiveSprite.Alive())
        {
            ActiveSprite!.Sprite = Gift.Picture;
        }

        if (StatusPosition.Alive())
        {
            StatusPosition!.Transform.LocalPosition = new Vector3(Gift.NameLevel == ToolGiftChoice.Pro ? -115f : -180f, -470f, 0f);
        }
    }

    public void ClickTakeIt()
    {
        ManagerGames.PlayUI();
        ManagerGames.ClickReward(Reward, null, isStars: true);
    }

    /// <summary>Grants the tool and returns to the main screen.</summary>
    public void Reward()
    {
        StoreNextVisit();
        Gift.Grant();
        IconGiftTool.Show(World, UIIcon, Gift.Picture, LeveltoolText.Alive() ? LeveltoolText!.Content : Gift.NameLevel);
        ManagerGames.ClearOrder();
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 1);
        if (Gift.CompletesAll)
        {
            Prefs.SetInt(SavedKeys.AllToolsUpdated, 1);
        }

        Destroy(GameObject);
    }

    public void NoThanks()
    {
        ManagerGames.PlayUI();
        ManagerGames.Restart();
        StoreNextVisit();
        Prefs.SetInt(SavedKeys.IsActiveMainScreen, 0);
        Destroy(GameObject);
    }

    private static void StoreNextVisit() =>
        Prefs.SetString(SavedKeys.TimerExclusiveTools, ManagerGames.CheckGlobalTime().ToString("D16", CultureInfo.InvariantCulture));
}
