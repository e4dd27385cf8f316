using System.Collections;
using System.Globalization;
using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Flow.Textures;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Content.Workpieces;

/// <summary>
/// A scene for looking at the products: every order's stages in playing order, each on its bench
/// or stand seen from its level's first camera view for <see cref="StageSeconds"/>, then the
/// order's finished product: the last stage's work parts painted a pastel, saved as the level's
/// end saves them, and shown as the order's end shows them. Each stage logs the frame it starts on,
/// so a screenshot can be taken of any of them.
/// </summary>
public sealed class ProductTour : Behaviour
{
    /// <summary>Seconds each stage is shown.</summary>
    public const float StageSeconds = 2f;

    private static readonly Color[] Paints = [Color.FromHex("#9CC3E6"), Color.FromHex("#A8DCC4"), Color.FromHex("#F2B5C4"), Color.FromHex("#F4D58D"), Color.FromHex("#C7B8E8")];

    /// <summary>The content whose products are shown.</summary>
    public GameContent? Content;

    private GameObject? _shown;
    private EngineCamera? _camera;

    /// <summary>Builds the scene in <paramref name="world"/>.</summary>
    public static void Build(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = EngineCamera.MainCameraTag;
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.NearClip = 0.05f;
        camera.FarClip = 60f;
        camera.BackgroundColor = Color.FromHex("#FFF6E9");
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.LookRotation(new Vector3(-0.3f, -1f, 0.5f), Vec.Up);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.1f;
        var tour = world.CreateObject("Product tour").AddComponent<ProductTour>();
        tour.Content = content;
        tour._camera = camera;
    }

    protected override void Start() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        var orders = (Content?.Orders.OfType<OrderRecord>() ?? []).Concat(Content?.VipOrders ?? []).ToList();
        var paint = 0;
        foreach (var order in orders)
        {
            var played = order.Levels.Where(l => l.Kind == LevelKind.Play).ToList();
            GameObject? last = null;
            CameraViewRecord? endView = null;
            IReadOnlyList<GameObject> lastWork = [];
            WorkpieceRecord? lastStage = null;
            for (var i = 0; i < played.Count; i++)
            {
                var level = played[i];
                if (Content!.Workpiece(level.Workpiece) is not { } stage)
                {
                    continue;
                }

                Clear();
                _shown = World.CreateObject("Stage " + stage.Name);
                var work = WorkpieceBuilder.Build(_shown.CreateChild(stage.Name), stage, bodies: false, paintable: i == played.Count - 1);
                Bench(_shown, stage.Floor, level.Stand);
                Frame(level.Camera?.Views.FirstOrDefault());
                World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"products: {order.Id} level {i + 1} \"{stage.Name}\" from frame {Time.FrameCount}"));
                last = _shown;
                endView = level.Camera?.Views.LastOrDefault();
                lastWork = work;
                lastStage = stage;
                yield return new WaitForSeconds(StageSeconds);
            }

            if (last == null || lastStage == null)
            {
                continue;
            }

            // The order's end: the last stage painted, saved and shown as its showcase.
            foreach (var part in lastWork)
            {
                if (part.GetComponent<Paintable>() is { } surface)
                {
                    var colour = Paints[paint++ % Paints.Length];
                    surface.Surface.Fill(colour);
                }
            }

            var save = last.AddComponent<SaveTexture>(s =>
            {
                s.NameTexture = lastStage.Name;
                s.surfaceObjects = lastWork.ToArray<GameObject?>();
            });
            save.Save();
            last.SetActive(false);
            var showcase = LevelEndStaging.BuildShowcase(World.CreateObject("End " + order.Id), lastStage);
            Bench(showcase, lastStage.Floor, stand: true);
            showcase.SetActive(true);
            Frame(endView, keepFieldOfView: true);
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"products: {order.Id} finished from frame {Time.FrameCount}"));
            yield return new WaitForSeconds(StageSeconds);
            Destroy(last);
            _shown = showcase.Transform.Parent?.GameObject;
        }
    }

    private void Clear()
    {
        if (_shown.Alive())
        {
            Destroy(_shown!);
        }
    }

    // The level camera keeps its first view's field of view along its path.
    private void Frame(CameraViewRecord? view, bool keepFieldOfView = false)
    {
        if (_camera == null)
        {
            return;
        }

        var position = view?.Position ?? new Vector3(0f, 1.6f, -1.2f);
        var lookAt = view?.LookAt ?? Vector3.Zero;
        if (!keepFieldOfView)
        {
            _camera.FieldOfView = view?.FieldOfView ?? 60f;
        }

        _camera.Transform.Position = position;
        _camera.Transform.Rotation = Rotation.LookRotation(lookAt - position, Vec.Up);
    }

    private static void Bench(GameObject parent, float floor, bool stand)
    {
        var bench = parent.CreateChild("Bench");
        bench.Transform.LocalPosition = new Vector3(0f, floor - 0.05f, 0f);
        MeshRenderer.Attach(bench, MeshBuilder.Box(new Vector3(1.6f, 0.1f, 0.8f), "Bench"), new Material("Bench") { MainTexture = WoodGrain.Generate(128, 64, WoodTone.Walnut, 11), Color = Color.White });
        if (stand)
        {
            var disc = parent.CreateChild("Stand");
            disc.Transform.LocalPosition = new Vector3(0f, floor, 0f);
            MeshRenderer.Attach(disc, MeshBuilder.Cylinder(0.3f, 0.02f, 32, true, "Stand"), new Material("Stand") { Color = Color.FromHex("#B9C2CC") });
        }
    }
}
