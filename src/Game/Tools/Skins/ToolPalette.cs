/*
 * Holds the fixed colours the tool models are painted with and hands out materials for them. Lit
 * looks a colour up in a private table and builds its material on the first request, so later
 * requests for an equal colour get the same object. Changing a returned material therefore changes
 * every part that uses it.
 */
using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Tools.Skins;

/// <summary>The warm, clean colours of the tool models and icons, one material per colour shared by
/// every model that uses it (so the models draw instanced).</summary>
public static class ToolPalette
{
    public static readonly Color PencilYellow = Color.FromHex("#F7C244");
    public static readonly Color PencilBlue = Color.FromHex("#6FA8DC");
    public static readonly Color Graphite = Color.FromHex("#4A4F5C");
    public static readonly Color Wood = Color.FromHex("#E8C39A");
    public static readonly Color Eraser = Color.FromHex("#F49A7F");
    public static readonly Color Steel = Color.FromHex("#C9CED6");
    public static readonly Color SteelDark = Color.FromHex("#8E96A3");
    public static readonly Color Chrome = Color.FromHex("#E6EBF2");
    public static readonly Color Walnut = Color.FromHex("#8A5A3C");
    public static readonly Color Honey = Color.FromHex("#D9A066");
    public static readonly Color Coral = Color.FromHex("#EE7F62");
    public static readonly Color Mint = Color.FromHex("#8FD3B6");
    public static readonly Color Orange = Color.FromHex("#F29A38");
    public static readonly Color Green = Color.FromHex("#6DBE7B");
    public static readonly Color Black = Color.FromHex("#2F2B2E");
    public static readonly Color Gold = Color.FromHex("#E2A93B");
    public static readonly Color Ink = Color.FromHex("#5B3F33");
    public static readonly Color Cream = Color.FromHex("#FFF6E9");

    /// <summary>
    /// Filled only by Lit, under its lock; entries are never removed, so a material stays
    /// referenced once made.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>The shared lit material of a colour.</summary>
    public static Material Lit(Color color)
    {
        // Lookup and insertion share one lock, otherwise two threads asking for a new colour could
        // each build a material and break the sharing.
        lock (Materials)
        {
            if (!Materials.TryGetValue(color, out var material))
            {
                // The name rounds channels to two decimals, so close colours may share a name yet
                // keep separate materials.
                material = new Material($"Tool {color.R:0.00},{color.G:0.00},{color.B:0.00}") { Color = color };
                Materials[color] = material;
            }

            return material;
        }
    }
}
