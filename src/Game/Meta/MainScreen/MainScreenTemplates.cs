using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// Builds the workshop main screen: the workshop seen from the door (floor, back wall, the
/// workbench with a few tools on it, a shelf) with the <see cref="MainSreen"/> on its root, and
/// the tab-bar strip at the bottom of the canvas that carries the four tabs.
/// </summary>
public static class MainScreenTemplates
{
    /// <summary>Name of the main-screen template.</summary>
    public const string MainScreen = "MainScreen";

    /// <summary>Name of the tab-bar template.</summary>
    public const string TabBarTemplate = "UITabBar";

    private static readonly string[] Tabs = { "TOOLS", "WORKSHOP", "COURIER", "VIP" };

    /// <summary>The main-screen template (3D workshop and its screen component).</summary>
    public static GameObject BuildMainScreen()
    {
        var root = BuildRoom();
        root.Name = MainScreen;
        var screen = root.AddComponent<MainSreen>();
        screen.UITabBar = BuildTabBar().GetComponent<TabBar>();
        WorkshopParts.Add(root, screen);
        return root;
    }

    /// <summary>The bare workshop room (no screen component), also the stage of the opening levels.</summary>
    public static GameObject BuildRoom()
    {
        var root = Template.Create("Workshop");
        var wood = new Material("Bench wood") { MainTexture = WoodGrain.Generate(256, 256, WoodTone.Honey, seed: 7), Color = Color.White };
        var dark = new Material("Walnut") { MainTexture = WoodGrain.Generate(256, 256, WoodTone.Walnut, seed: 11), Color = Color.White };
        Prop(root, "Floor", MeshBuilder.Plane(8f, 8f), new Material("Floor") { Color = Color.FromHex("#E9C9A4") }, new Vector3(0f, 0f, 1.5f));
        Prop(root, "Back wall", MeshBuilder.Box(new Vector3(8f, 4f, 0.2f)), new Material("Wall", ShaderKind.Unlit) { Color = GamePalette.Wall }, new Vector3(0f, 2f, 3.2f));
        Prop(root, "Bench top", MeshBuilder.Box(new Vector3(2.4f, 0.12f, 0.9f)), wood, new Vector3(0f, 0.86f, 1.2f));
        foreach (var x in new[] { -1.05f, 1.05f })
        {
            foreach (var z in new[] { 0.85f, 1.55f })
            {
                Prop(root, "Bench leg", MeshBuilder.Box(new Vector3(0.1f, 0.8f, 0.1f)), dark, new Vector3(x, 0.4f, z));
            }
        }

        Prop(root, "Shelf", MeshBuilder.Box(new Vector3(2.6f, 0.08f, 0.35f)), dark, new Vector3(0f, 2.1f, 3f));
        Prop(root, "Jar", MeshBuilder.Cylinder(0.12f, 0.3f), new Material("Jar") { Color = GamePalette.Mint }, new Vector3(-0.8f, 2.29f, 3f));
        Prop(root, "Box", MeshBuilder.Box(new Vector3(0.4f, 0.3f, 0.3f)), new Material("Box") { Color = GamePalette.Coral }, new Vector3(0.6f, 2.29f, 3f));
        // A tool rack on the back wall under the shelf: plain board until the workshop upgrades it.
        Prop(root, "Tool rack", MeshBuilder.Box(new Vector3(0.9f, 0.6f, 0.04f)), new Material("Tool rack") { Color = Color.FromHex("#D8B68E") }, new Vector3(0.85f, 1.5f, 3.08f));
        Prop(root, "Plank", MeshBuilder.Box(new Vector3(1.1f, 0.05f, 0.25f)), wood, new Vector3(-0.3f, 0.945f, 1.15f));
        Prop(root, "Mallet head", MeshBuilder.Cylinder(0.07f, 0.25f), dark, new Vector3(0.7f, 0.99f, 1.3f), new Vector3(0f, 0f, 90f));

        return root;
    }

    /// <summary>The tab-bar strip with one labelled tab per view.</summary>
    public static GameObject BuildTabBar()
    {
        var go = Template.Create(TabBarTemplate);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0f, 230f);
        var strip = go.AddComponent<Image>();
        strip.Color = GamePalette.WalnutDark;
        var bar = go.AddComponent<TabBar>();
        TabBarParts.Add(go, bar, Tabs);
        return go;
    }

    private static void Prop(GameObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var go = root.CreateChild(name);
        go.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            go.Transform.LocalRotation = Sawdust.Platform.Maths.Rotation.Euler(e);
        }

        MeshRenderer.Attach(go, mesh, material);
    }
}
