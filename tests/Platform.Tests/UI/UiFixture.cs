/*
 * Sets up scenes for UI tests: a world with a scripted screen size, then canvases, and rectangles
 * or buttons parented beneath them.
 */
using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
internal static class UiFixture
{
    /// <summary>
    /// The screen size is set before the first step, so that 1/60 s step already runs with it. The
    /// caller keeps the input to script later steps.
    /// </summary>
    public static World WorldWithScreen(int width, int height, out ScriptedInput input)
    {
        var world = new World();
        input = ScriptedInput.Install(world);
        input.ScreenWidth = width;
        input.ScreenHeight = height;
        world.Step(1f / 60f);
        return world;
    }

    public static Canvas AddCanvas(World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at the canvas centre with its size and pivot offset.</summary>
    public static RectTransform AddRect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        // The parent must already belong to a world, since the new object is created in that same
        // world.
        var go = parent.GameObject.World!.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Button AddButton(Transform parent, string name, Vector2 position, Vector2 size, List<string> clicks)
    {
        var rt = AddRect(parent, name, position, size);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        // Each click appends the button's name, so buttons sharing one list also record the order
        // of their clicks.
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }
}
