/*
 * Shared colours for the screens and effects that build interface pieces and sparks, each parsed
 * from its hex string once, when the type initialises, and read-only afterwards.
 */
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Flow.Screens;

/// <summary>The game's colours: warm pastels, honey and walnut wood, coin gold.</summary>
public static class GamePalette
{
    public static readonly Color Cream = Color.FromHex("#FFF6E9");
    public static readonly Color Wall = Color.FromHex("#F7DCC0");
    public static readonly Color Honey = Color.FromHex("#E8B878");
    public static readonly Color Walnut = Color.FromHex("#8A5A3C");
    /// <summary>
    /// Darker than Walnut; the loading bar's track uses it so the Gold fill stands out.
    /// </summary>
    public static readonly Color WalnutDark = Color.FromHex("#6E4630");
    public static readonly Color Mint = Color.FromHex("#8FD3B6");
    public static readonly Color Coral = Color.FromHex("#F49A7F");
    public static readonly Color Gold = Color.FromHex("#F7C244");
    public static readonly Color GoldDeep = Color.FromHex("#E29B1F");
    public static readonly Color Ink = Color.FromHex("#5B3F33");
}
