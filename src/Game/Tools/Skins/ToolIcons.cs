/*
 * Supplies the artwork for a tool's grade icons, leaving the badge, state marks and sprite
 * creation to IconBadge. Create hands IconBadge a callback that comes back to Draw once for each
 * of the six grade and state pairs. Each Draw gets a new canvas from IconBadge, which paints the
 * disc, calls Silhouette, then fades the pixels and adds the tick or padlock. The silhouette
 * therefore depends only on family and grade.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// Draws the six grade sprites of a tool's <see cref="Icons"/> asset: the tool's silhouette on a
/// round badge in the grade's colour, bright when current, faded with a tick when passed, grey
/// with a padlock when locked.
/// </summary>
public static class ToolIcons
{
    /// <summary>Edge length of an icon in pixels.</summary>
    public const int Size = 128;

    /// <summary>A new data asset for a tool with its six sprites.</summary>
    public static Icons Create(string nameTool, ToolFamily family) =>
        IconBadge.Create(nameTool, (grade, state) => Draw(family, grade, state));

    /// <summary>The picture of one grade in one state.</summary>
    public static IconCanvas Draw(ToolFamily family, int grade, IconState state) =>
        IconBadge.Draw(grade, state, c => Silhouette(c, family, grade));

    /// <summary>
    /// Coordinates are fractions of the canvas with y upward, and each shape is blended over the
    /// earlier ones, so the order of calls decides what covers what. A family without a case would
    /// leave the badge bare.
    /// </summary>
    private static void Silhouette(IconCanvas c, ToolFamily family, int grade)
    {
        // The default arm serves Basic only: IconBadge.Draw has already looked up its disc colour
        // by grade, so a value outside 0 to 2 throws before reaching this switch.
        var accent = grade switch
        {
            ToolGrade.Middle => ToolPalette.PencilBlue,
            ToolGrade.Pro => ToolPalette.Black,
            _ => ToolPalette.PencilYellow,
        };
        switch (family)
        {
            case ToolFamily.Pencil:
                c.Capsule(new Vector2(0.3f, 0.3f), new Vector2(0.72f, 0.72f), 0.075f, accent);
                c.Polygon([new(0.25f, 0.35f), new(0.35f, 0.25f), new(0.18f, 0.18f)], ToolPalette.Wood);
                // Shares the corner (0.18, 0.18) with the wood cone and must follow it, or the
                // wood would hide the lead.
                c.Polygon([new(0.2f, 0.24f), new(0.24f, 0.2f), new(0.18f, 0.18f)], ToolPalette.Graphite);
                c.Capsule(new Vector2(0.74f, 0.74f), new Vector2(0.8f, 0.8f), 0.075f, grade == ToolGrade.Middle ? ToolPalette.Mint : ToolPalette.Eraser);
                break;
            case ToolFamily.Dividers:
                c.Capsule(new Vector2(0.5f, 0.8f), new Vector2(0.3f, 0.2f), 0.03f, ToolPalette.SteelDark);
                c.Capsule(new Vector2(0.5f, 0.8f), new Vector2(0.7f, 0.22f), 0.03f, ToolPalette.SteelDark);
                c.Disc(new Vector2(0.5f, 0.8f), 0.06f, grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Coral);
                // Painted after the right leg to cover its lower end.
                c.Capsule(new Vector2(0.68f, 0.3f), new Vector2(0.7f, 0.18f), 0.03f, accent);
                break;
            case ToolFamily.HandSaw:
                c.Polygon(SawBlade(), grade == ToolGrade.Pro ? ToolPalette.Chrome : ToolPalette.Steel);
                c.Polygon([new(0.64f, 0.35f), new(0.86f, 0.3f), new(0.9f, 0.62f), new(0.7f, 0.68f), new(0.62f, 0.58f)], grade switch
                {
                    ToolGrade.Middle => ToolPalette.Coral,
                    ToolGrade.Pro => ToolPalette.Black,
                    _ => ToolPalette.Honey,
                });
                // The canvas cannot erase, so the handle's hole is a disc in the badge colour.
                // Fading happens later and alters both alike, so they still match.
                c.Disc(new Vector2(0.76f, 0.5f), 0.055f, IconBadge.Colour(grade));
                break;
            case ToolFamily.BackSaw:
                c.Polygon([new(0.15f, 0.58f), new(0.62f, 0.58f), new(0.62f, 0.34f), new(0.15f, 0.34f)], ToolPalette.Steel);
                c.Capsule(new Vector2(0.15f, 0.6f), new Vector2(0.64f, 0.6f), 0.035f, grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Honey);
                c.Polygon([new(0.6f, 0.32f), new(0.84f, 0.3f), new(0.88f, 0.62f), new(0.66f, 0.66f)], grade switch
                {
                    ToolGrade.Middle => ToolPalette.PencilBlue,
                    ToolGrade.Pro => ToolPalette.Black,
                    _ => ToolPalette.Walnut,
                });
                c.Disc(new Vector2(0.75f, 0.48f), 0.05f, IconBadge.Colour(grade));
                break;
            case ToolFamily.Chainsaw:
                c.Capsule(new Vector2(0.14f, 0.4f), new Vector2(0.55f, 0.4f), 0.07f, ToolPalette.Chrome);
                // Same segment with a smaller radius, leaving a chrome rim 0.07 - 0.045 = 0.025
                // wide, about 3 pixels at 128.
                c.Capsule(new Vector2(0.14f, 0.4f), new Vector2(0.55f, 0.4f), 0.045f, ToolPalette.SteelDark);
                c.Polygon([new(0.5f, 0.3f), new(0.86f, 0.3f), new(0.86f, 0.6f), new(0.5f, 0.6f)], grade switch
                {
                    ToolGrade.Middle => ToolPalette.Green,
                    ToolGrade.Pro => ToolPalette.Black,
                    _ => ToolPalette.Orange,
                });
                c.Capsule(new Vector2(0.55f, 0.7f), new Vector2(0.8f, 0.7f), 0.03f, ToolPalette.Ink);
                break;
            case ToolFamily.PathSaw:
                // The comparison with PencilYellow detects Basic, so it must name the same colour
                // as the default arm of accent.
                c.Capsule(new Vector2(0.3f, 0.78f), new Vector2(0.75f, 0.78f), 0.03f, accent == ToolPalette.PencilYellow ? ToolPalette.Coral : accent);
                c.Capsule(new Vector2(0.75f, 0.78f), new Vector2(0.75f, 0.32f), 0.03f, accent == ToolPalette.PencilYellow ? ToolPalette.Coral : accent);
                c.Capsule(new Vector2(0.75f, 0.32f), new Vector2(0.3f, 0.32f), 0.03f, accent == ToolPalette.PencilYellow ? ToolPalette.Coral : accent);
                c.Capsule(new Vector2(0.3f, 0.78f), new Vector2(0.3f, 0.32f), 0.01f, ToolPalette.SteelDark);
                c.Capsule(new Vector2(0.3f, 0.3f), new Vector2(0.3f, 0.12f), 0.05f, ToolPalette.Honey);
                break;
        }
    }

    /// <summary>
    /// Lists the outline in order around the blade: along the back to the nose, down, then along
    /// the teeth. Polygon joins the last point to the first, so the start is not repeated.
    /// </summary>
    private static List<Vector2> SawBlade()
    {
        var points = new List<Vector2> { new(0.68f, 0.62f), new(0.12f, 0.5f), new(0.12f, 0.36f) };
        // The step equals the 0.06 offset of the second point, so each tooth starts where the
        // previous one ended. At x = 0.12 the tip is (0.16, 0.3) and the tooth ends at (0.18,
        // 0.36).
        for (var x = 0.12f; x < 0.66f; x += 0.06f)
        {
            points.Add(new Vector2(x + 0.04f, 0.3f));
            points.Add(new Vector2(x + 0.06f, 0.36f));
        }

        // The closing edge from here up to (0.68, 0.62) is hidden by the handle, which is painted
        // afterwards.
        points.Add(new Vector2(0.68f, 0.36f));
        return points;
    }
}
