using System.Globalization;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>
/// A tool poster hanging in a level: tapping it raises a random non-Pro tool for free, once per
/// ordinary order number. It removes itself on the opening level, when posters are switched off,
/// when the order's poster was used, and (hiding its whole set) when every listed tool is Pro.
/// </summary>
public sealed class GiftToolPro : Behaviour, IPointerClickHandler
{
    /// <summary>The badge shown on a claim.</summary>
    public GameObject? UIIcon;

    public Icons?[] ToolsPro = [];

    /// <summary>Shows the offered tool at its new grade.</summary>
    public SpriteRenderer? ActiveSprite;

    /// <summary>Every poster of the set.</summary>
    public GameObject?[] AllBaners = [];

    /// <summary>The gift chosen when the poster was created.</summary>
    public ToolGiftChoice Gift { get; } = new();

    /// <summary>The offer's key for the order in play.</summary>
    public static string OrderKey() => SavedKeys.BannerToolPrefix + Prefs.GetInt(SavedKeys.Episode).ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        if (Prefs.GetInt(OrderKey()) != 0 || Prefs.GetInt(SavedKeys.Level) == 0 || !ManagerGames.isActive_Posters_Tools)
        {
            Destroy(GameObject);
            return;
        }

        if (!Gift.Randomize(ToolsPro, World.Random))
        {
            HideAll();
            return;
        }

        if (ActiveSprite.Alive())
        {
            ActiveSprite!.Sprite = Gift.Picture;
        }
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerPick pick)
    {
        if (GameObject.IsPendingDestroy || Gift.nametool.Length == 0 || ManagerGames.isActivePoPup)
        {
            return;
        }

        ManagerGames.ClickReward(ClickReward, null, isStars: true);
    }

    /// <summary>Grants the tool and takes the posters down.</summary>
    public void ClickReward()
    {
        Gift.GrantInLevel(World, SavedKeys.BannerToolPrefix, UIIcon);
        HideAll();
    }

    private void HideAll()
    {
        foreach (var poster in AllBaners)
        {
            poster?.SetActive(false);
        }

        if (AllBaners.Length == 0)
        {
            GameObject.SetActive(false);
        }
    }
}
