using Sawdust.Platform.UI;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// The per-tool data asset: the tool's name (its grade key in the settings store and its name in
/// analytics) and the six sprites of its grades in the shop.
/// </summary>
public sealed class Icons
{
    /// <summary>Index of the Basic sprite as current grade.</summary>
    public const int BasicCurrent = 0;

    /// <summary>Index of the Basic sprite once passed.</summary>
    public const int BasicPassed = 1;

    /// <summary>Index of the Middle sprite as current grade.</summary>
    public const int MiddleCurrent = 2;

    /// <summary>Index of the Middle sprite when not current (locked or passed).</summary>
    public const int MiddleOther = 3;

    /// <summary>Index of the Pro sprite as current grade.</summary>
    public const int ProCurrent = 4;

    /// <summary>Index of the Pro sprite while locked.</summary>
    public const int ProLocked = 5;

    /// <summary>The tool's settings key and analytics name.</summary>
    public string NameTool = string.Empty;

    /// <summary>The six grade sprites, by the indices above.</summary>
    public Sprite?[] iconTool = new Sprite?[6];
}
