using System.Collections;
using System.Globalization;
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Upgrades;

/// <summary>
/// The upgrade window of one tool: its three grade tiles, the price of the next grade (the shared
/// rising price less the standing discount), a one-off half-price offer per main-screen visit, and
/// the buy button that raises the tool one grade. Camera and tools stay still while it is open.
/// </summary>
public sealed class UIUpgrade : Behaviour
{
    /// <summary>Seconds the window lingers for its closing animation.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>Animator state while the window opens (its default).</summary>
    public const string OpenState = "Open";

    /// <summary>Animator state while the window stands open.</summary>
    public const string ShownState = "Shown";

    /// <summary>Animator state of the pulse after a purchase or a price change.</summary>
    public const string UpdateState = "Update";

    /// <summary>Animator state while the window closes.</summary>
    public const string CloseState = "Close";

    /// <summary>The window's own coin plate; its default clip shakes on a refused purchase.</summary>
    public GameObject? Bank;

    /// <summary>Shown while the balance is below the price.</summary>
    public GameObject? Blur;

    /// <summary>The price label ("$" and the number).</summary>
    public Text? PriceText;

    /// <summary>The purchase effect.</summary>
    public GameObject? FX;

    /// <summary>The Basic, Middle and Pro tiles.</summary>
    public IconSkin?[] iconSkins = new IconSkin?[3];

    /// <summary>Bools "isUpdate" (a price or grade change) and "isClose".</summary>
    public Animator? animator;

    /// <summary>Announces the grade just opened.</summary>
    public Text? UpgradeTool;

    /// <summary>The half-price offer.</summary>
    public Button? BtDiscount;

    /// <summary>The buy button.</summary>
    public Button? BtBuy;

    /// <summary>The main screen below (set by the opener).</summary>
    public MainSreen? mainSreen;

    /// <summary>The tile that opened the window (set by the opener).</summary>
    public ShowUpgrade? showUpgrade;

    /// <summary>The tool's data asset (set by the opener).</summary>
    public Icons? IconsList;

    /// <summary>The shop to show again on close (set by the opener).</summary>
    public ToolsShop? toolsShop;

    /// <summary>The tool's grade as the window shows it.</summary>
    public int leveltool;

    /// <summary>The price shown and paid by the next purchase.</summary>
    public int Price;

    /// <summary>The half-price offer was taken for the next purchase.</summary>
    public bool isActiveReward;

    /// <summary>The half-price offer's grant.</summary>
    public Action? returnReward;

    // A purchase is being applied (the grade rises a moment after the coins are taken): a second tap
    // in that moment must neither pay twice nor raise the grade twice.
    private bool _buying;
    private bool _closed;

    private string NameTool => IconsList?.NameTool ?? string.Empty;

    protected override void Start()
    {
        if (mainSreen.Alive() && mainSreen!.isDeactiveFreeBuy)
        {
            Show(BtDiscount?.GameObject, false);
        }

        World.Time.TimeScale = 1f;
        ManagerGames.isBlockMove = true;
        Price = ToolPrice.NextTool();
        returnReward = ActiveRewardDis;
        WritePrice();
        InitialiseUI();
    }

    /// <summary>Prices, then the tiles by the stored grade; a value that is no grade leaves the tiles.</summary>
    public void InitialiseUI()
    {
        AnalisePrice();
        leveltool = Prefs.GetInt(NameTool);
        var icons = IconsList?.iconTool ?? new Sprite?[6];
        switch (leveltool)
        {
            case ToolGrade.Basic:
                Tile(0, IconSkin.Current, true, icons[Icons.BasicCurrent]);
                Tile(1, IconSkin.Locked, false, icons[Icons.MiddleOther]);
                Tile(2, IconSkin.Locked, false, icons[Icons.ProLocked]);
                break;
            case ToolGrade.Middle:
                Tile(0, IconSkin.Passed, false, icons[Icons.BasicPassed]);
                Tile(1, IconSkin.Current, true, icons[Icons.MiddleCurrent]);
                Tile(2, IconSkin.Locked, false, icons[Icons.ProLocked]);
                break;
            case ToolGrade.Pro:
                Tile(0, IconSkin.Passed, false, icons[Icons.BasicPassed]);
                Tile(1, IconSkin.Passed, false, icons[Icons.MiddleOther]);
                Tile(2, IconSkin.Current, true, icons[Icons.ProCurrent]);
                Show(BtDiscount?.GameObject, false);
                break;
        }
    }

    /// <summary>Veils the window while the balance is below the price.</summary>
    public void AnalisePrice() => Show(Blur, Prefs.GetInt(SavedKeys.Coin) < Price);

    /// <summary>Half-price button: one per main-screen visit, granted through the reward path.</summary>
    public void Discount()
    {
        ManagerGames.PlayUI();
        if (mainSreen.Alive())
        {
            mainSreen!.isDeactiveFreeBuy = true;
        }

        ManagerGames.ClickReward(returnReward ?? ActiveRewardDis, null, false);
    }

    /// <summary>The half-price grant: halves the price of the next purchase.</summary>
    public void ActiveRewardDis()
    {
        Show(BtDiscount?.GameObject, false);
        isActiveReward = true;
        Price = ToolPrice.Half(Price);
        WritePrice();
        StartRoutine(ActiveDisBuy());
        AnalisePrice();
    }

    /// <summary>Buy button: pays the price and raises the tool one grade; refused (and nothing
    /// changed) when the coins do not cover it or the tool is at its last grade.</summary>
    public void Buy()
    {
        if (_buying || _closed || !ToolGrade.IsValid(leveltool) || leveltool >= ToolGrade.Pro)
        {
            return;
        }

        if (!ManagerGames.TakeCoin(Price))
        {
            ManagerGames.PlayUI();
            if (Bank.Alive() && Bank!.GetComponent<ClipPlayer>() is { } plate)
            {
                plate.Play();
            }

            return;
        }

        _buying = true;
        if (mainSreen.Alive())
        {
            mainSreen!.PlaySoundKassa();
        }

        Prefs.SetInt(SavedKeys.Price, Prefs.GetInt(SavedKeys.Price) + ToolPrice.Step);
        Price = ToolPrice.NextTool();
        isActiveReward = false;
        WritePrice();
        StartRoutine(ActiveBuy());
        if (ManagerGames.StaticBank.Alive())
        {
            ManagerGames.StaticBank!.Refresh();
        }
    }

    /// <summary>Raises the grade with the window's update animation, stores it and shows the effect.</summary>
    public IEnumerator ActiveBuy()
    {
        leveltool += 1;
        animator?.SetBool("isUpdate", true);
        yield return new WaitForSeconds(0.1f);
        animator?.SetBool("isUpdate", false);
        Prefs.SetInt(NameTool, leveltool);
        var grade = leveltool == ToolGrade.Middle ? "Middle" : "Pro";
        Metrics.SendMainScreensClickToolButtonBuy(grade);
        if (UpgradeTool.Alive())
        {
            UpgradeTool!.Content = "Open \n " + grade + " Tool!";
        }

        InitialiseUI();
        if (leveltool == ToolGrade.Pro)
        {
            Show(BtBuy?.GameObject, false);
            if (PriceText.Alive())
            {
                PriceText!.RaycastTarget = false;
            }
        }

        _buying = false;
        yield return new WaitForSeconds(0.1f);
        Show(FX, true);
        yield return new WaitForSeconds(2f);
        Show(FX, false);
    }

    /// <summary>The price change's flash.</summary>
    public IEnumerator ActiveDisBuy()
    {
        animator?.SetBool("isUpdate", true);
        yield return new WaitForSeconds(0.1f);
        animator?.SetBool("isUpdate", false);
    }

    /// <summary>Close button.</summary>
    public void ClickClose()
    {
        ManagerGames.PlayUI();
        Close();
    }

    /// <summary>Plays the closing animation, frees camera and tools, shows the shop again with the
    /// tile refreshed, and goes away after the animation.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        animator?.SetBool("isClose", true);
        ManagerGames.isBlockMove = false;
        if (toolsShop.Alive())
        {
            toolsShop!.GameObject.SetActive(true);
        }

        if (showUpgrade.Alive())
        {
            showUpgrade!.RefreshStatus();
        }

        if (Bank.Alive())
        {
            World.Destroy(Bank!);
        }

        // The closing state fades the window out; without an animator it goes at once.
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            if (animator == null)
            {
                group.Alpha = 0f;
            }
        }

        World.Destroy(GameObject, CloseDelay);
    }

    private void WritePrice()
    {
        if (PriceText.Alive())
        {
            PriceText!.Content = "$" + Price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Tile(int index, int type, bool isActive, Sprite? icon)
    {
        if (index < iconSkins.Length && iconSkins[index].Alive())
        {
            iconSkins[index]!.TypeSkin(type, isActive, icon);
        }
    }

    private static void Show(GameObject? target, bool value)
    {
        if (target.Alive())
        {
            target!.SetActive(value);
        }
    }
}
