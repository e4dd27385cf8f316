using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// The round badge every tool icon is drawn on: a silhouette on a disc in the grade's colour, bright
/// when current, faded with a tick when passed, grey with a padlock when locked; and the six
/// sprites of an <see cref="Icons"/> asset drawn that way.
/// </summary>
public static class IconBadge
{
    private static readonly Color[] GradeColours = [Color.FromHex("#F3DDBF"), Color.FromHex("#BFE3F2"), Color.FromHex("#F7D27A")];

    /// <summary>The badge's colour for a grade.</summary>
    public static Color Colour(int grade) => GradeColours[grade];

    /// <summary>A new data asset named <paramref name="nameTool"/> with the six sprites
    /// <paramref name="draw"/> paints for each grade and state.</summary>
    public static Icons Create(string nameTool, Func<int, IconState, IconCanvas> draw)
    {
        var icons = new Icons { NameTool = nameTool };
        icons.iconTool[Icons.BasicCurrent] = Sprite(nameTool, draw, ToolGrade.Basic, IconState.Current);
        icons.iconTool[Icons.BasicPassed] = Sprite(nameTool, draw, ToolGrade.Basic, IconState.Passed);
        icons.iconTool[Icons.MiddleCurrent] = Sprite(nameTool, draw, ToolGrade.Middle, IconState.Current);
        icons.iconTool[Icons.MiddleOther] = Sprite(nameTool, draw, ToolGrade.Middle, IconState.Locked);
        icons.iconTool[Icons.ProCurrent] = Sprite(nameTool, draw, ToolGrade.Pro, IconState.Current);
        icons.iconTool[Icons.ProLocked] = Sprite(nameTool, draw, ToolGrade.Pro, IconState.Locked);
        return icons;
    }

    /// <summary>The picture of one grade in one state, with <paramref name="silhouette"/> drawing
    /// the tool on the badge before the state's marks.</summary>
    public static IconCanvas Draw(int grade, IconState state, Action<IconCanvas> silhouette)
    {
        var canvas = new IconCanvas(ToolIcons.Size);
        canvas.Disc(new Vector2(0.5f, 0.5f), 0.47f, ToolPalette.Ink.WithAlpha(0.25f));
        canvas.Disc(new Vector2(0.5f, 0.52f), 0.45f, Colour(grade));
        silhouette(canvas);
        if (state == IconState.Passed)
        {
            canvas.Desaturate(0.6f, 0.95f);
            canvas.Disc(new Vector2(0.78f, 0.22f), 0.15f, ToolPalette.Green);
            canvas.Capsule(new Vector2(0.71f, 0.23f), new Vector2(0.76f, 0.17f), 0.025f, Color.White);
            canvas.Capsule(new Vector2(0.76f, 0.17f), new Vector2(0.86f, 0.29f), 0.025f, Color.White);
        }
        else if (state == IconState.Locked)
        {
            canvas.Desaturate(1f, 0.75f);
            canvas.Capsule(new Vector2(0.72f, 0.26f), new Vector2(0.72f, 0.31f), 0.075f, ToolPalette.SteelDark);
            canvas.Capsule(new Vector2(0.72f, 0.26f), new Vector2(0.72f, 0.31f), 0.045f, Colour(grade) * 0.75f);
            canvas.Polygon([new(0.62f, 0.1f), new(0.82f, 0.1f), new(0.82f, 0.25f), new(0.62f, 0.25f)], ToolPalette.Gold);
            canvas.Disc(new Vector2(0.72f, 0.18f), 0.025f, ToolPalette.Ink);
        }

        return canvas;
    }

    private static Sprite Sprite(string nameTool, Func<int, IconState, IconCanvas> draw, int grade, IconState state)
    {
        var name = $"{nameTool} {ToolGrade.Names[grade]} {state}";
        return new Sprite(draw(grade, state).ToTexture(name), name: name);
    }
}
