namespace Sawdust.Game.Analytics;

/// <summary>Settings-window and main-screen events.</summary>
public static partial class Metrics
{
    private const string Setting = "GUI_Setting";
    private const string MainScreen = "GUI_MainScreen";

    /// <summary>The terms of use were opened.</summary>
    public static void SendGUISettingTermsClick(int level) => Send(Setting, "Terms_click", VipText(level));

    /// <summary>The privacy policy was opened.</summary>
    public static void SendGUISettingPolicyClick(int level) => Send(Setting, "Policy_click", VipText(level));

    /// <summary>"Rate us" was chosen in the settings.</summary>
    public static void SendGUISettingRateUSClick(int level) => Send(Setting, "RateUS_click", VipText(level));

    /// <summary>Sound was switched on.</summary>
    public static void SendGUISettingSoundOn(int level) => Send(Setting, "Sound_click_on", VipText(level));

    /// <summary>Sound was switched off.</summary>
    public static void SendGUISettingSoundOff(int level) => Send(Setting, "Sound_click_off", VipText(level));

    /// <summary>Music was switched on.</summary>
    public static void SendGUISettingMusicOn(int level) => Send(Setting, "Music_click_on", VipText(level));

    /// <summary>Music was switched off.</summary>
    public static void SendGUISettingMusicOff(int level) => Send(Setting, "Music_click_off", VipText(level));

    /// <summary>The main screen was shown after an order was finished; ordinary orders only.</summary>
    public static void SendMainScreenShowFinishOrder(int Order)
    {
        if (IsVipOrder())
        {
            return;
        }

        Send(MainScreen, "show_finishOrder", Order);
    }

    /// <summary>The main screen was shown at the start of the game.</summary>
    public static void SendMainScreensShowStartGame(int Order) => Send(MainScreen, "show_startGame", VipText(Order));

    /// <summary>The main screen was shown from the workshop icon.</summary>
    public static void SendMainScreensShowIconClick(int level) => Send(MainScreen, "show_iconClick", VipText(level));

    /// <summary>The tools-shop tab was opened.</summary>
    public static void SendMainScreensClicTab1(int Order) => Send(MainScreen, "click_tab1", VipText(Order));

    /// <summary>The workshop tab was opened.</summary>
    public static void SendMainScreensClicTab2(int Order) => Send(MainScreen, "click_tab2", VipText(Order));

    /// <summary>The courier tab was tapped.</summary>
    public static void SendMainScreensClicTab3(int Order) => Send(MainScreen, "click_tab3", VipText(Order));

    /// <summary>The VIP tab was tapped.</summary>
    public static void SendMainScreensClicTab4(int Order) => Send(MainScreen, "click_tab4", VipText(Order));

    /// <summary>A tool's icon was tapped in the tools shop.</summary>
    public static void SendMainScreensClicToolIcon(string nametool) => Send(MainScreen, "click_ToolIcon", nametool);

    /// <summary>A tool grade ("Middle" or "Pro") was bought.</summary>
    public static void SendMainScreensClickToolButtonBuy(string upgrade) => Send(MainScreen, "click_ToolButtonBuy", upgrade);

    /// <summary>A workshop upgrade's label was tapped.</summary>
    public static void SendMainScreensClickWorkshopStaffIcon(string upgrade) => Send(MainScreen, "click_WorkshopStaffIcon", upgrade);

    /// <summary>A workshop upgrade's buy icon was tapped.</summary>
    public static void SendMainScreensClickWorkshopStaffBuyIcon(string upgrade) => Send(MainScreen, "click_WorkshopStaffBuyIcon", upgrade);
}
