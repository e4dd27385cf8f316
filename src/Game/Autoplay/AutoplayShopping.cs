using System.Globalization;
using System.Numerics;
using Sawdust.Game.Meta.Upgrades;
using Sawdust.Platform.Randomness;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Autoplay;

/// <summary>
/// The autoplayer's trips to the tools shop. On the main screen with an order waiting, when the
/// coin counter on the screen reads at least the upgrade price last seen in an upgrade window (or
/// no price has been seen yet and there are coins to spend), it opens the tools tab before
/// accepting the order; in the shop it opens the window of a tool the generator picks among those
/// still upgradable, reads the price there, buys when the counter covers it, waits for the new
/// grade to show, closes the window and buys again or closes the shop. It knows only what the
/// screen shows and acts only by pressing buttons that are up.
/// </summary>
public sealed class AutoplayShopping
{
    /// <summary>Seconds the autoplayer watches the window after a purchase before closing it.</summary>
    public const float LookAfterBuying = 1f;

    /// <summary>Upgrade windows opened in one trip at most, so a purchase the game keeps refusing
    /// cannot hold the autoplayer in the shop.</summary>
    public const int WindowsPerTrip = 8;

    private readonly GameRandom _random;
    private object? _tripFor;
    private int _windowsThisTrip;
    private UIUpgrade? _seenWindow;
    private UIUpgrade? _boughtIn;
    private double _boughtAt;

    /// <summary>Makes a shopper drawing on <paramref name="random"/> (the run's seeded generator).</summary>
    public AutoplayShopping(GameRandom random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>The last tool upgrade price read in an upgrade window, or null before any was seen.</summary>
    public int? KnownPrice { get; private set; }

    /// <summary>Presses of an upgrade window's buy button made with the counter covering the price.</summary>
    public int Purchases { get; private set; }

    /// <summary>Whether the shopper has the next word: the shop or an upgrade window is up, or a trip
    /// to the shop is due. <paramref name="press"/> is the button to press, or null to wait a moment
    /// (a purchase is being shown).</summary>
    public bool Decide(SceneLook look, IReadOnlyList<(Button Button, Vector2 At)> up, double gameTime, out (Button Button, Vector2 At)? press)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(up);
        press = null;
        var coins = Coins(look);

        if (look.Upgrade is { } window && Within(up, window) is { Count: > 0 } windowButtons)
        {
            return InWindow(window, windowButtons, coins, gameTime, out press);
        }

        if (look.Shop is { } shop && Within(up, shop) is { Count: > 0 } shopButtons)
        {
            var tiles = shopButtons.Where(b => b.Button.GetComponent<ShowUpgrade>() != null).ToList();
            if (tiles.Count > 0 && _windowsThisTrip < WindowsPerTrip && Affords(coins))
            {
                _windowsThisTrip++;
                press = tiles[_random.Range(0, tiles.Count)];
                return true;
            }

            press = Named(shopButtons, "BtClose");
            return press != null;
        }

        // The order card is up with the tools tab beside it: one trip per card shown.
        if (Named(up, "BtACCEPT") is { } accept && Named(up, "BtTools") is { } tab
            && !ReferenceEquals(_tripFor, accept.Button.GameObject) && Affords(coins))
        {
            _tripFor = accept.Button.GameObject;
            _windowsThisTrip = 0;
            press = tab;
            return true;
        }

        return false;
    }

    private bool InWindow(UIUpgrade window, List<(Button Button, Vector2 At)> buttons, int? coins, double gameTime, out (Button Button, Vector2 At)? press)
    {
        press = null;
        if (!ReferenceEquals(_seenWindow, window))
        {
            _seenWindow = window;
            _boughtIn = null;
        }

        if (ShownPrice(window) is { } price)
        {
            KnownPrice = price;
        }

        if (ReferenceEquals(_boughtIn, window))
        {
            if (gameTime - _boughtAt < LookAfterBuying)
            {
                return true;
            }
        }
        else if (Named(buttons, "BtBuy") is { } buy && coins is { } have && KnownPrice is { } cost && have >= cost)
        {
            _boughtIn = window;
            _boughtAt = gameTime;
            Purchases++;
            press = buy;
            return true;
        }

        press = Named(buttons, "BtClose");
        return press != null;
    }

    // Whether the counter covers the price last seen; with no price seen yet, any coins are worth a look.
    private bool Affords(int? coins) => coins is { } have && (KnownPrice is { } price ? have >= price : have > 0);

    /// <summary>The balance the coin counter shows, or null while it is hidden or unreadable.</summary>
    public static int? Coins(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.Bank is not { } bank || bank.UIBank is not { } plate || !plate.ActiveInHierarchy || bank.Coin is not { } text)
        {
            return null;
        }

        return int.TryParse(text.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins) ? coins : null;
    }

    /// <summary>The price an upgrade window's label shows ("$45"), or null.</summary>
    public static int? ShownPrice(UIUpgrade window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var label = window.PriceText?.Content?.TrimStart('$');
        return int.TryParse(label, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : null;
    }

    private static List<(Button Button, Vector2 At)> Within(IReadOnlyList<(Button Button, Vector2 At)> up, Platform.Scene.Component owner) =>
        up.Where(b => b.Button.Transform.IsChildOf(owner.Transform)).ToList();

    private static (Button Button, Vector2 At)? Named(IReadOnlyList<(Button Button, Vector2 At)> up, string name)
    {
        foreach (var b in up)
        {
            if (b.Button.GameObject.Name == name)
            {
                return b;
            }
        }

        return null;
    }
}
