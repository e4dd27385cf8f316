using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;
using static Sawdust.App.Demo.SceneKit;
using UiImage = Sawdust.Platform.UI.Image;

namespace Sawdust.App.Demo;

/// <summary>
/// A scene that shows every kind the backend draws: a lit honey plank with a wood-grain texture
/// on a workbench, a mint stroke a painter brushes onto it in the first second (the mouse can
/// paint it too), a dotted pencil line of many identical pieces (one instanced draw), sawdust
/// particles, a price tag in 3D text, a camera that an animator glides between two views, and an
/// order panel with a progress bar, a button and a slider.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Where the plank lies: both camera views look at it.</summary>
    public static readonly Vector3 PlankCentre = new(0f, WorkshopSet.BenchTop + 0.05f, 0.35f);

    /// <summary>Number of pencil dots along the cut line.</summary>
    public const int PencilDots = 90;

    private static readonly Vector3 PlankSize = new(1.7f, 0.09f, 0.38f);

    /// <summary>Builds the scene into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        WorkshopSet.Build(world);
        var plank = Plank(world);
        PencilLine(world, plank);
        Sawdust(world);
        Extras(world);

        var first = View(new Vector3(-0.3f, 2.55f, -2.45f), PlankCentre, moveTime: 0f);
        var second = View(new Vector3(1.1f, 2.1f, -1.45f), PlankCentre + new Vector3(0.25f, 0f, 0f), moveTime: 1.2f);
        var camera = SceneKit.Camera(world, first.Position, PlankCentre, fieldOfView: 50f);
        // View 2 is view 0 again, so the way back glides as well.
        var path = new CameraPathBuilder(ViewTour.Parameter) { MoveEndEvent = nameof(ViewTour.ViewReached) }
            .Add(first)
            .Add(second)
            .Add(first with { MoveTime = 1.2f })
            .Build("Showcase camera");
        camera.GameObject.AddComponent<Animator>().Controller = path;
        camera.GameObject.AddComponent<ViewTour>();

        Interface(world);
    }

    private static CameraView View(Vector3 position, Vector3 lookAt, float moveTime) =>
        new(position, Rotation.LookRotation(lookAt - position, Vec.Up), moveTime);

    private static GameObject Plank(World world)
    {
        var grain = WoodGrain.Generate(512, 128, WoodTone.Honey, seed: 7);
        var material = new Material("Plank") { MainTexture = grain, Color = Color.White };
        // The box maps the whole texture onto every face, so paint on its top would show on the
        // sides as well: the paint goes onto a face of its own laid over the top, and the box
        // below, a hair lower, keeps the bare grain on its sides.
        var body = PlankSize - new Vector3(0f, 0.002f, 0f);
        var plank = Prop(world, "Plank", MeshBuilder.Box(body), material, PlankCentre, new Vector3(0f, -4f, 0f));
        var top = Prop(world, "Plank Top", MeshBuilder.Plane(PlankSize.X, PlankSize.Z), new Material("Plank Top") { MainTexture = grain, Color = Color.White },
            new Vector3(0f, PlankSize.Y * 0.5f, 0f), parent: plank.Transform);
        top.AddComponent<Paintable>();

        var brush = world.CreateObject("Brush");
        var painter = brush.AddComponent<Painter>();
        painter.Brush = new PaintBrush
        {
            Color = Palette.Mint.WithAlpha(0.25f),
            Shape = RoundOnPlank(),
            Radius = 0.1f,
        };
        var stroke = brush.AddComponent<BrushStroke>();
        stroke.Target = top.Transform;
        stroke.Size = new Vector3(PlankSize.X, 0f, PlankSize.Z);
        return plank;
    }

    /// <summary>
    /// A soft round spot for the plank's top face. The paint surface is square but the face is
    /// long and narrow, so the shape is squeezed along U by the face's aspect and lands round.
    /// </summary>
    private static Texture2D RoundOnPlank()
    {
        const int size = 128;
        var squeeze = PlankSize.Z / PlankSize.X;
        var shape = new Texture2D(size, size, TextureFormat.Rgba32, "Plank brush") { WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (((x + 0.5f) / size * 2f) - 1f) / squeeze;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var alpha = Math.Clamp((1f - MathF.Sqrt((dx * dx) + (dy * dy))) * 6f, 0f, 1f);
                shape.SetPixel(x, y, new Color32(255, 255, 255, (byte)MathF.Round(alpha * 255f)));
            }
        }

        shape.Apply();
        return shape;
    }

    private static void PencilLine(World world, GameObject plank)
    {
        var dot = MeshBuilder.Cylinder(0.008f, 0.004f, segments: 8);
        var graphite = Lit("Pencil", Palette.Graphite);
        var line = world.CreateObject("Pencil Line", plank.Transform);
        for (var i = 0; i < PencilDots; i++)
        {
            var x = -0.62f + (i * 1.24f / (PencilDots - 1));
            Prop(world, "Dot", dot, graphite, new Vector3(x, 0.047f, -0.05f + (MathF.Sin(i * 0.9f) * 0.002f)), parent: line.Transform);
        }
    }

    private static void Sawdust(World world)
    {
        var go = world.CreateObject("Sawdust");
        go.Transform.Position = PlankCentre + new Vector3(0.86f, 0.04f, -0.05f);
        go.Transform.Rotation = Platform.Maths.Rotation.Euler(-70f, 0f, 0f);
        var dust = go.AddComponent<ParticleSystem>();
        dust.StartLifetime = new FloatRange(0.9f, 1.6f);
        dust.StartSpeed = new FloatRange(0.35f, 0.8f);
        dust.StartSize = new FloatRange(0.03f, 0.06f);
        dust.StartColor = Color.FromHex("#F2C98E");
        dust.GravityModifier = 0.25f;
        dust.EmissionRate = 60f;
        dust.ShapeAngle = 40f;
        dust.ShapeRadius = 0.04f;
        dust.MaxParticles = 300;
        dust.Play();
    }

    private static void Extras(World world)
    {
        // A pencil, a mallet and a price tag on the bench.
        var top = WorkshopSet.BenchTop;
        Prop(world, "Pencil", MeshBuilder.Cylinder(0.012f, 0.28f, segments: 6), Lit("Pencil Body", Palette.Gold), new Vector3(-0.55f, top + 0.012f, -0.05f), new Vector3(0f, 20f, 90f));
        Prop(world, "Pencil Tip", MeshBuilder.Cylinder(0.006f, 0.03f, segments: 6), Lit("Tip", Palette.Graphite), new Vector3(-0.42f, top + 0.012f, -0.1f), new Vector3(0f, 20f, 90f));
        Prop(world, "Mallet Head", MeshBuilder.Cylinder(0.07f, 0.22f), Lit("Mallet", Palette.Coral), new Vector3(0.85f, top + 0.07f, 0.75f), new Vector3(0f, 0f, 90f));
        Prop(world, "Mallet Handle", MeshBuilder.Cylinder(0.02f, 0.35f), Lit("Handle", Palette.Walnut), new Vector3(0.85f, top + 0.07f, 0.5f), new Vector3(90f, 0f, 0f));

        var tag = Prop(world, "Tag", MeshBuilder.Box(new Vector3(0.36f, 0.16f, 0.01f)), Lit("Tag", Palette.Cream), new Vector3(-0.75f, top + 0.35f, 0.8f), new Vector3(-10f, -15f, 0f));
        var text = world.CreateObject("Tag Text", tag.Transform);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.008f);
        var mesh = text.AddComponent<TextMesh>();
        mesh.Text = "$ 24";
        mesh.CharacterSize = 0.09f;
        mesh.Color = Palette.Ink;
        Prop(world, "Tag Stand", MeshBuilder.Cylinder(0.008f, 0.3f), Lit("Stand", Palette.Walnut), new Vector3(-0.75f, top + 0.13f, 0.81f));
    }

    private static void Interface(World world)
    {
        var canvas = SceneKit.Canvas(world, "Interface").Transform;

        // Top: the order card with its progress.
        var card = Panel(world, "Order Card", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(960f, 230f), Palette.Cream.WithAlpha(0.96f), radius: 56);
        Label(world, "Order", card.Transform, new Vector2(0f, 1f), new Vector2(60f, -62f), new Vector2(600f, 70f), "Birdhouse", 58f, Palette.Ink, TextAnchor.MiddleLeft).RectTransform!.Pivot = new Vector2(0f, 0.5f);
        Label(world, "Step", card.Transform, new Vector2(0f, 1f), new Vector2(60f, -122f), new Vector2(600f, 50f), "Step 2 of 5 · Mark the cut", 36f, Palette.Walnut, TextAnchor.MiddleLeft).RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var bar = Panel(world, "Progress", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(840f, 34f), Color.FromHex("#EBD9C2"), radius: 17);
        var fill = Fill(world, "Progress Fill", bar.Transform);
        fill.AnchorMax = new Vector2(0.4f, 1f);
        var fillImage = fill.GameObject.AddComponent<UiImage>();
        fillImage.Sprite = PanelSprites.Rounded(17);
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = Palette.Gold;

        // Coins badge.
        var coins = Panel(world, "Coins", card.Transform, new Vector2(1f, 1f), new Vector2(-150f, -72f), new Vector2(230f, 76f), Color.FromHex("#FCEBC4"), radius: 38);
        var coin = Element(world, "Coin", coins.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(58f, 58f)).GameObject.AddComponent<UiImage>();
        coin.Sprite = PanelSprites.Circle();
        coin.Color = Palette.GoldDeep;
        Label(world, "Amount", coins.Transform, new Vector2(0.5f, 0.5f), new Vector2(24f, 2f), new Vector2(150f, 60f), "1,250", 40f, Palette.Ink);

        // Bottom: the tool panel with its hint, the action button and a sound slider.
        var panel = Panel(world, "Tool Panel", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(960f, 400f), Palette.Cream.WithAlpha(0.96f), radius: 64);
        Label(world, "Hint", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(860f, 60f), "Draw a straight line along the plank", 40f, Palette.Ink);
        Button(world, "Saw Button", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(520f, 120f), "Saw it!", Palette.Mint, Color.FromHex("#62AF8E"));
        Label(world, "Volume Label", panel.Transform, new Vector2(0f, 0f), new Vector2(140f, 70f), new Vector2(200f, 50f), "Sound", 34f, Palette.Walnut);
        Slider(world, "Volume", panel.Transform, new Vector2(0.5f, 0f), new Vector2(70f, 70f), new Vector2(600f, 60f), 0.7f, Color.FromHex("#EBD9C2"), Palette.Coral);
    }
}
