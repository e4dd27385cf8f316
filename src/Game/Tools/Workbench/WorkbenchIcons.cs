/*
 * Turns a tool kind, a grade and a badge state into a shop picture. Creation hands IconBadge a
 * callback that draws on request, and each drawing passes it a second callback that paints the
 * tool's silhouette. Only kind and grade reach the silhouette, so whatever differs between states
 * is left to IconBadge. WorkbenchCatalog calls the creation under a lock and keeps the result per
 * kind. The accent colours are shared with the welder's 3D torch handle, so changing them
 * recolours that model as well as the icons.
 */
using System.Numerics;
using Sawdust.Game.Tools.Skins;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tools.Workbench;

/// <summary>
/// Draws the six shop sprites of each tool of this folder: the tool's silhouette in its grade's
/// colours on a round badge, greyed with a tick once passed, greyed with a padlock while locked.
/// </summary>
public static class WorkbenchIcons
{
    /// <summary>A new data asset for a tool with its six sprites.</summary>
    public static Icons Create(string nameTool, WorkbenchKind kind) =>
        IconBadge.Create(nameTool, (grade, state) => Draw(kind, grade, state));

    /// <summary>The picture of one grade in one state.</summary>
    public static IconCanvas Draw(WorkbenchKind kind, int grade, IconState state) =>
        IconBadge.Draw(grade, state, c => Silhouette(c, kind, grade));

    /// <summary>The grade's accent colour of a tool's body or handle.</summary>
    public static Color Accent(int grade) => grade switch
    {
        ToolGrade.Middle => ToolPalette.PencilBlue,
        ToolGrade.Pro => ToolPalette.Black,
        _ => ToolPalette.Coral,
    };

    /// <summary>
    /// Shapes are laid out in canvas fractions from 0 to 1, with larger y towards the tool's top,
    /// and later shapes cover earlier ones, so the call order matters. A kind without a case paints
    /// no silhouette and raises no error, so a new kind needs its own case here.
    /// </summary>
    private static void Silhouette(IconCanvas c, WorkbenchKind kind, int grade)
    {
        var accent = Accent(grade);
        // Basic and Middle share steel, so on tools such as the hammer only the accent tells those
        // two grades apart.
        var metal = grade == ToolGrade.Pro ? ToolPalette.Gold : ToolPalette.Steel;
        switch (kind)
        {
            case WorkbenchKind.Plane:
                c.Polygon([new(0.14f, 0.32f), new(0.86f, 0.32f), new(0.8f, 0.5f), new(0.2f, 0.5f)], ToolPalette.Honey);
                c.Capsule(new Vector2(0.62f, 0.5f), new Vector2(0.72f, 0.72f), 0.06f, accent);
                c.Disc(new Vector2(0.3f, 0.58f), 0.07f, accent);
                c.Polygon([new(0.42f, 0.5f), new(0.52f, 0.5f), new(0.58f, 0.72f), new(0.48f, 0.72f)], metal);
                break;
            case WorkbenchKind.Sandpaper:
                c.Polygon([new(0.18f, 0.36f), new(0.82f, 0.36f), new(0.82f, 0.6f), new(0.18f, 0.6f)], accent);
                // The sheet juts out 0.02 past the block on both sides (0.16 to 0.84 against 0.18
                // to 0.82) and meets it at y 0.36.
                c.Polygon([new(0.16f, 0.3f), new(0.84f, 0.3f), new(0.84f, 0.36f), new(0.16f, 0.36f)], Color.FromHex("#C9A46A"));
                c.Capsule(new Vector2(0.3f, 0.66f), new Vector2(0.7f, 0.66f), 0.05f, ToolPalette.Honey);
                break;
            case WorkbenchKind.Screwdriver:
                c.Capsule(new Vector2(0.25f, 0.25f), new Vector2(0.5f, 0.5f), 0.025f, metal);
                c.Capsule(new Vector2(0.5f, 0.5f), new Vector2(0.76f, 0.76f), 0.09f, accent);
                c.Capsule(new Vector2(0.22f, 0.22f), new Vector2(0.26f, 0.26f), 0.035f, ToolPalette.SteelDark);
                break;
            case WorkbenchKind.Drill:
                c.Polygon([new(0.3f, 0.55f), new(0.78f, 0.55f), new(0.78f, 0.75f), new(0.3f, 0.75f)], accent);
                c.Polygon([new(0.55f, 0.55f), new(0.7f, 0.55f), new(0.66f, 0.22f), new(0.52f, 0.22f)], accent);
                c.Capsule(new Vector2(0.12f, 0.65f), new Vector2(0.3f, 0.65f), 0.025f, metal);
                // The pack's top at 0.24 overlaps the grip's foot at 0.22, which leaves no gap
                // between them.
                c.Polygon([new(0.5f, 0.16f), new(0.7f, 0.16f), new(0.7f, 0.24f), new(0.5f, 0.24f)], ToolPalette.Black);
                break;
            case WorkbenchKind.Hammer:
                c.Capsule(new Vector2(0.3f, 0.2f), new Vector2(0.62f, 0.66f), 0.05f, ToolPalette.Honey);
                c.Polygon([new(0.44f, 0.62f), new(0.82f, 0.62f), new(0.82f, 0.8f), new(0.44f, 0.8f)], metal);
                // Starts at the handle's own end and is thicker (0.06 against 0.05), so it must
                // follow the handle to show as a grip.
                c.Capsule(new Vector2(0.3f, 0.2f), new Vector2(0.4f, 0.34f), 0.06f, accent);
                break;
            case WorkbenchKind.Mallet:
                c.Capsule(new Vector2(0.3f, 0.18f), new Vector2(0.55f, 0.6f), 0.045f, ToolPalette.Honey);
                c.Capsule(new Vector2(0.32f, 0.7f), new Vector2(0.82f, 0.7f), 0.13f, grade == ToolGrade.Pro ? ToolPalette.Walnut : ToolPalette.Wood);
                c.Capsule(new Vector2(0.3f, 0.18f), new Vector2(0.38f, 0.3f), 0.055f, accent);
                break;
            case WorkbenchKind.Punch:
                c.Capsule(new Vector2(0.5f, 0.16f), new Vector2(0.5f, 0.72f), 0.05f, metal);
                c.Polygon([new(0.46f, 0.1f), new(0.54f, 0.1f), new(0.5f, 0.02f)], ToolPalette.SteelDark);
                c.Capsule(new Vector2(0.5f, 0.4f), new Vector2(0.5f, 0.6f), 0.07f, accent);
                break;
            case WorkbenchKind.Stamp:
                // Base and body change at different grades: Basic is coral under honey, Middle
                // coral under walnut, Pro ink under walnut.
                c.Polygon([new(0.24f, 0.18f), new(0.76f, 0.18f), new(0.76f, 0.3f), new(0.24f, 0.3f)], grade == ToolGrade.Pro ? ToolPalette.Ink : ToolPalette.Coral);
                c.Polygon([new(0.2f, 0.3f), new(0.8f, 0.3f), new(0.8f, 0.46f), new(0.2f, 0.46f)], grade == ToolGrade.Basic ? ToolPalette.Honey : ToolPalette.Walnut);
                c.Capsule(new Vector2(0.5f, 0.46f), new Vector2(0.5f, 0.64f), 0.05f, grade == ToolGrade.Basic ? ToolPalette.Honey : ToolPalette.Walnut);
                c.Disc(new Vector2(0.5f, 0.72f), 0.1f, accent);
                break;
            case WorkbenchKind.Welder:
                c.Capsule(new Vector2(0.22f, 0.3f), new Vector2(0.6f, 0.62f), 0.07f, accent);
                c.Capsule(new Vector2(0.6f, 0.62f), new Vector2(0.78f, 0.62f), 0.03f, metal);
                c.Disc(new Vector2(0.84f, 0.62f), 0.07f, Color.FromHex("#FFF3B0"));
                // Shares the cream disc's centre at half its size, so it has to come last or the
                // larger disc would hide it.
                c.Disc(new Vector2(0.84f, 0.62f), 0.035f, Color.White);
                break;
        }
    }
}
