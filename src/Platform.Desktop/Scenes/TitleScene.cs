using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using static Sawdust.Platform.Desktop.Scenes.SceneKit;

namespace Sawdust.Platform.Desktop.Scenes;

/// <summary>
/// The workshop's title screen until the game's own screens arrive: the bench with a small
/// birdhouse and a stack of planks under warm light, the game's name on a cream card and a big
/// start button. The button only acknowledges the tap; the orders come with the game.
/// </summary>
public static class TitleScene
{
    /// <summary>Builds the screen into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        WorkshopSet.Build(world);
        var top = WorkshopSet.BenchTop;

        // A birdhouse: body, a two-sided roof, a hole and a perch.
        var honey = new Material("Honey Wood") { MainTexture = WoodGrain.Generate(256, 256, WoodTone.Honey, seed: 11) };
        var roof = Lit("Roof", Palette.Coral);
        Prop(world, "Birdhouse", MeshBuilder.Box(new Vector3(0.36f, 0.4f, 0.32f)), honey, new Vector3(-0.25f, top + 0.2f, 0.45f), new Vector3(0f, 18f, 0f));
        Prop(world, "Roof Left", MeshBuilder.Box(new Vector3(0.27f, 0.03f, 0.4f)), roof, new Vector3(-0.345f, top + 0.47f, 0.42f), new Vector3(0f, 18f, 38f));
        Prop(world, "Roof Right", MeshBuilder.Box(new Vector3(0.27f, 0.03f, 0.4f)), roof, new Vector3(-0.17f, top + 0.47f, 0.48f), new Vector3(0f, 18f, -38f));
        Prop(world, "Hole", MeshBuilder.Cylinder(0.05f, 0.01f), Lit("Hole", Palette.WalnutDark), new Vector3(-0.3f, top + 0.25f, 0.285f), new Vector3(-90f, 18f, 0f));
        Prop(world, "Perch", MeshBuilder.Cylinder(0.012f, 0.1f), Lit("Perch", Palette.Walnut), new Vector3(-0.315f, top + 0.15f, 0.26f), new Vector3(-90f, 18f, 0f));

        // A stack of planks and a few screws.
        var walnutGrain = new Material("Walnut Wood") { MainTexture = WoodGrain.Generate(256, 64, WoodTone.Walnut, seed: 5) };
        for (var i = 0; i < 3; i++)
        {
            Prop(world, "Stacked Plank", MeshBuilder.Box(new Vector3(0.9f, 0.05f, 0.22f)), i % 2 == 0 ? honey : walnutGrain, new Vector3(0.55f, top + 0.025f + (i * 0.05f), 0.35f + (i * 0.02f)), new Vector3(0f, -8f + (i * 6f), 0f));
        }

        var steel = Lit("Steel", Color.FromHex("#C7CED6"));
        for (var i = 0; i < 5; i++)
        {
            Prop(world, "Screw", MeshBuilder.Cylinder(0.012f, 0.01f, segments: 10), steel, new Vector3(0.2f + (i * 0.07f), top + 0.005f, 0.0f + ((i % 2) * 0.05f)));
        }

        SceneKit.Camera(world, new Vector3(0.25f, 2.1f, -2.3f), new Vector3(0.1f, top + 0.25f, 0.45f), fieldOfView: 48f);
        Interface(world);
    }

    private static void Interface(World world)
    {
        var canvas = SceneKit.Canvas(world, "Title").Transform;
        var card = Panel(world, "Title Card", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(860f, 380f), Palette.Cream.WithAlpha(0.97f), radius: 72);
        Label(world, "Name", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(800f, 170f), "Sawdust", 150f, Palette.Walnut);
        Label(world, "Tagline", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(800f, 60f), "A cosy woodworking workshop", 44f, Palette.Ink);

        var button = Button(world, "Play", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(600f, 170f), "Open the shop", Palette.Gold, Palette.GoldDeep);
        var hint = Label(world, "Hint", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(900f, 60f), "Orders arrive soon", 40f, Palette.Ink.WithAlpha(0.8f));
        button.OnClick.Add(() => hint.Content = "The first customer is on the way!");
    }
}
