using System.Numerics;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Tools.Skins;
using Sawdust.Game.Tools.Templates;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Meta.Offers;

/// <summary>Builds the courier scene (a courier arrives with a crate) and the courier's panel.</summary>
public static class CourierTemplates
{
    /// <summary>Catalogue name of the courier scene.</summary>
    public const string CourierScene = "CourierProTool";

    /// <summary>Catalogue name of the courier's panel.</summary>
    public const string CourierPanel = "UICourier";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The courier in the parcel service's coral uniform and cap.
    private static readonly Customers.CustomerLook CourierLook = new()
    {
        Name = "Courier",
        Coat = GamePalette.Coral,
        Hat = Customers.HatKind.Cap,
        HatColor = Color.FromHex("#D9735C"),
        Hair = Color.FromHex("#3B2A22"),
        Voice = 2,
    };

    /// <summary>Every tool the courier may raise.</summary>
    public static Icons?[] GiftTools() => ToolCatalog.All.Select(k => (Icons?)ToolCatalog.Icons(k)).ToArray();

    /// <summary>The courier's panel: the tool at its new grade, "TAKE IT" and "NO THANKS".</summary>
    public static GameObject BuildPanel(GameObject badge)
    {
        var go = Template.Create(CourierPanel);
        go.AddComponent<RectTransform>().StretchToParent();
        var card = UiKit.Panel(null, "Card", go.Transform, new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(860f, 1000f), GamePalette.Cream, radius: 60);
        UiKit.Label(null, "Title", card.Transform, Centre, new Vector2(0f, 400f), new Vector2(780f, 110f), "DELIVERY!", 84f, GamePalette.Walnut);
        UiKit.Label(null, "Line", card.Transform, Centre, new Vector2(0f, 300f), new Vector2(780f, 80f), "A better tool, free of charge", 48f, GamePalette.Ink);
        var picture = UiKit.Panel(null, "Tool", card.Transform, Centre, new Vector2(0f, 70f), new Vector2(340f, 340f), Color.White);
        var status = UiKit.Element(null, "Status", card.Transform, Centre, new Vector2(-115f, -470f), new Vector2(360f, 100f));
        var grade = UiKit.Label(null, "Grade", card.Transform, Centre, new Vector2(0f, -150f), new Vector2(500f, 100f), "", 76f, GamePalette.GoldDeep);
        var courier = go.AddComponent<UICourier>();
        courier.ToolsPro = GiftTools();
        courier.ActiveSprite = picture;
        courier.LeveltoolText = grade;
        courier.StatusPosition = status;
        courier.UIIcon = badge;
        UiKit.Button(null, "BtTakeIt", card.Transform, Centre, new Vector2(0f, -290f), new Vector2(600f, 140f), "TAKE IT", GamePalette.Mint)
            .OnClick.Add(Binding.Of(courier, c => c.ClickTakeIt()));
        UiKit.Button(null, "BtNoThanks", card.Transform, Centre, new Vector2(0f, -430f), new Vector2(500f, 100f), "NO THANKS", GamePalette.Coral)
            .OnClick.Add(Binding.Of(courier, c => c.NoThanks()));
        return go;
    }

    /// <summary>The courier scene: the workshop's bench seen from the front, the courier walking in
    /// with a crate; once the crate is down the panel <paramref name="panel"/> comes up.</summary>
    public static GameObject BuildScene(GameObject panel)
    {
        var root = Template.Create(CourierScene);
        var view = root.CreateChild("CourierCamera");
        view.Tag = EngineCamera.MainCameraTag;
        var camera = view.AddComponent<EngineCamera>();
        camera.Depth = 1f;
        camera.NearClip = 0.05f;
        camera.FarClip = 40f;
        camera.FieldOfView = 50f;
        camera.BackgroundColor = GamePalette.Wall;
        var eye = new Vector3(0.1f, 1.0f, -3.1f);
        view.Transform.LocalPosition = eye;
        view.Transform.LocalRotation = Rotation.LookRotation(new Vector3(-0.1f, -0.15f, 0.3f) - eye, Vec.Up);

        // The same workshop as the main screen and the levels: its floor and wall colours, a
        // honey-wood bench, a pine crate, and a courier built like every customer.
        var bench = new Material("Bench wood") { MainTexture = WoodGrain.Generate(256, 128, WoodTone.Honey, seed: 7), Color = Color.White };
        var pine = new Material("Crate wood") { MainTexture = WoodGrain.Generate(128, 128, WoodTone.Pine, seed: 5), Color = Color.White };
        Part(root, "Floor", MeshBuilder.Plane(6f, 6f), new Material("Floor") { Color = Color.FromHex("#E9C9A4") }, new Vector3(0f, -0.02f, 1f));
        Part(root, "Wall", MeshBuilder.Box(new Vector3(6f, 3f, 0.1f)), new Material("Wall", ShaderKind.Unlit) { Color = GamePalette.Wall }, new Vector3(0f, 1.5f, 1.6f));
        Part(root, "Bench", MeshBuilder.Box(new Vector3(1.2f, 0.1f, 0.6f)), bench, new Vector3(0.3f, 0.06f, 0.2f));

        var courier = ModelKit.Empty(root, "Courier", new Vector3(-1.6f, 0f, 0.3f), new Vector3(0f, 135f, 0f));
        var figure = Customers.CustomerFigure.Build(courier, CourierLook);
        figure.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);

        var crate = ModelKit.Empty(root, "Crate", new Vector3(-1.35f, 0.55f, 0.25f));
        Part(crate, "Box", MeshBuilder.Box(new Vector3(0.34f, 0.24f, 0.28f)), pine, Vector3.Zero);
        ModelKit.Part(crate, "Band", MeshBuilder.Box(new Vector3(0.35f, 0.05f, 0.29f)), GamePalette.Walnut, Vector3.Zero);

        var trigger = root.AddComponent<CameraTriger>();
        trigger.UIBonus = panel;
        var arrival = root.AddComponent<CourierArrival>();
        arrival.Courier = courier.Transform;
        arrival.Crate = crate.Transform;
        var knock = crate.AddComponent<Platform.Audio.AudioSource>();
        knock.Clip = Content.Audio.GameSounds.CrateDown;
        knock.PlayOnAwake = false;
        arrival.CrateSound = knock;
        return root;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        MeshRenderer.Attach(go, mesh, material);
    }
}
