using System.Globalization;
using Sawdust.Game.Flow;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Offers;

/// <summary>
/// A tool magazine lying open in a level: tapping it raises a random non-Pro tool for free, once
/// per ordinary order number, except on the level numbers of the remote magazine list.
/// </summary>
public sealed class MagazineTools : Behaviour, IPointerClickHandler
{
    /// <summary>Whether this magazine makes the offer at all.</summary>
    public bool isOpenMagazine = true;

    public GameObject? UIIcon;

    public Icons?[] ToolsPro = [];

    public SpriteRenderer? ActiveSprite;

    /// <summary>The open magazine, shown while it offers a tool.</summary>
    public GameObject? OpenMagazine;

    /// <summary>The closed magazine.</summary>
    public GameObject? CloseMagazine;

    /// <summary>The gift chosen when the magazine was created.</summary>
    public ToolGiftChoice Gift { get; } = new();

    /// <summary>The offer's key for the order in play.</summary>
    public static string OrderKey() => SavedKeys.MagazineToolsPrefix + Prefs.GetInt(SavedKeys.Episode).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the list of level numbers (comma separated; a piece that is not a number
    /// counts as 0) holds <paramref name="levelNumber"/>.</summary>
    public static bool Listed(IEnumerable<string>? pieces, int levelNumber) =>
        (pieces ?? []).Any(p => (int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0) == levelNumber);

    protected override void Awake()
    {
        if (!isOpenMagazine || Prefs.GetInt(OrderKey()) != 0 || Prefs.GetInt(SavedKeys.Level) == 0 || !ManagerGames.isActive_Magazine_Tools)
        {
            Destroy(GameObject);
            return;
        }

        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = true;
        }

        OpenMagazine?.SetActive(true);
        CloseMagazine?.SetActive(false);
        if (!Gift.Randomize(ToolsPro, World.Random))
        {
            GameObject.SetActive(false);
            return;
        }

        if (ActiveSprite.Alive())
        {
            ActiveSprite!.Sprite = Gift.Picture;
        }
    }

    protected override void Start()
    {
        if (Listed(ManagerGames.List_Show_Magazine ?? ManagerGames.MagazineLevels.Split(','), Prefs.GetInt(SavedKeys.NumLevelMetrica) + 1))
        {
            Destroy(GameObject);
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

    /// <summary>Grants the tool and puts the magazine away.</summary>
    public void ClickReward()
    {
        Gift.GrantInLevel(World, SavedKeys.MagazineToolsPrefix, UIIcon);
        GameObject.SetActive(false);
    }
}
