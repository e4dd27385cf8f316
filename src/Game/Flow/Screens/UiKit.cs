/*
 * Assembles interface objects in layers: Create makes the bare object, Element and Fill add its
 * rectangle, and Panel, Dot, Backdrop, Label and Button put graphics on top. The same world
 * argument passes down through each layer, so a piece and its parent should both belong to the
 * world or both to a template. No state is kept here; callers adjust the returned component
 * afterwards.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow.Screens;

/// <summary>Small builders of interface pieces on the 1080 × 1920 reference canvas, used by the
/// game's screens, panels and pop-ups. Each works on a world or on a template (world null).</summary>
public static class UiKit
{
    /// <summary>A new object under <paramref name="parent"/> (or a root), in the world or as a template.</summary>
    public static GameObject Create(World? world, string name, Transform? parent)
    {
        if (world != null)
        {
            return world.CreateObject(name, parent);
        }

        // Without a world, a child is made through its parent's object, which keeps the template
        // in one tree; only a piece without a parent starts a new template.
        if (parent != null)
        {
            return parent.GameObject.CreateChild(name);
        }

        return Template.Create(name);
    }

    /// <summary>
    /// The canvas is created without a parent, and a higher sort order draws in front: the
    /// inspector's 30000 covers the loading screen's 50.
    /// </summary>
    public static Canvas Canvas(World? world, string name, int sortOrder = 0)
    {
        var go = Create(world, name, null);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static RectTransform Element(World? world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Create(world, name, parent).AddComponent<RectTransform>();
        // Both anchors sit on one point, so SizeDelta is the element's own size and the position
        // is an offset from that point.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Stretches with its parent, so it takes no anchor, position or size.
    /// </summary>
    public static RectTransform Fill(World? world, string name, Transform parent)
    {
        var rt = Create(world, name, parent).AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    /// <summary>A coloured panel; with a <paramref name="radius"/> above 0 its corners are rounded.</summary>
    public static Image Panel(World? world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, int radius = 0)
    {
        var image = Element(world, name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        if (radius > 0)
        {
            image.Sprite = PanelSprites.Rounded(radius);
            // Slicing stretches the middle of the sprite and keeps the corners at their radius
            // whatever the panel's size.
            image.Type = ImageType.Sliced;
        }

        return image;
    }

    /// <summary>A round dot.</summary>
    public static Image Dot(World? world, string name, Transform parent, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        var image = Element(world, name, parent, anchor, position, new Vector2(diameter)).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = PanelSprites.Circle();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// RaycastTarget is left as the Image has it, unlike in Dot and Label.
    /// </summary>
    public static Image Backdrop(World? world, string name, Transform parent, Color color)
    {
        var image = Fill(world, name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(World? world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color)
    {
        var text = Element(world, name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.RaycastTarget = false;
        text.Bold = true;
        return text;
    }

    public static Button Button(World? world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face)
    {
        var image = Panel(world, name, parent, anchor, position, size, face, radius: 40);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The caption spans the whole face at 42% of its height, so a height of 100 gives font
        // size 42; Label turns its raycasts off, leaving presses to the face image.
        Label(world, "Caption", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, size.Y * 0.42f, Color.White);
        return button;
    }
}
