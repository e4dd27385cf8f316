using System.Numerics;
using Sawdust.Game.Flow.Screens;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Builds the workshop around a level's bench: a plank floor, the bench's legs, apron and lower
/// shelf, and a plaster back wall with a plank wainscot, a pegboard holding a few tool silhouettes
/// and a window of warm light. Everything is static scenery: no colliders, on the layer rays
/// ignore, and the wall stands behind the workpiece and every waypoint the tools travel to (a
/// workpiece on the turning stand is given room for a whole turn).
/// </summary>
public static class WorkshopBackdrop
{
    /// <summary>Name of the backdrop's root object under the level.</summary>
    public const string Name = "Workshop backdrop";

    /// <summary>Height of the bench's top above the floor.</summary>
    public const float BenchHeight = 0.9f;

    /// <summary>The wall never stands nearer to the bench's centre than this.</summary>
    public const float NearestWall = 0.8f;

    /// <summary>Room kept between the wall and the furthest point of the work or a tool's waypoint:
    /// the tools' bodies reach beyond the waypoints they ride along.</summary>
    public const float WallClearance = 0.25f;

    /// <summary>Name of the board that carries the bench's top on to the wall.</summary>
    public const string BackBoard = "Bench back board";

    /// <summary>Depth of bench kept free behind the work's furthest point, so an offer lying on the
    /// bench (the tool magazine) has room there.</summary>
    public const float OfferRoom = 0.5f;

    // The bench top the level builds is 1.6 × 0.8 and 0.1 thick; the legs stand just inside it.
    private const float BenchBack = 0.4f;
    private const float TopThickness = 0.1f;
    private static readonly Vector2 LegSpot = new(0.72f, 0.33f);

    private static Texture2D? _floor;
    private static Texture2D? _walnut;
    private static Texture2D? _pine;
    private static Texture2D? _pegboard;

    /// <summary>Adds the backdrop under the level <paramref name="root"/> whose bench top is at height
    /// <paramref name="benchTop"/> and whose workpiece is <paramref name="workpiece"/>.</summary>
    /// <returns>The backdrop's root object.</returns>
    public static GameObject Build(GameObject root, float benchTop, GameObject workpiece)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(workpiece);
        var turning = root.Transform.Children.Any(c => c.GameObject.Name == "Stand");
        var wallZ = WallDistance(root, workpiece, turning);

        var backdrop = root.CreateChild(Name);
        var floorY = benchTop - BenchHeight;
        var walnut = Wood("Backdrop walnut", _walnut ??= WoodGrain.Generate(128, 64, WoodTone.Walnut, seed: 23), Vector2.One);
        var pine = Wood("Backdrop pine", _pine ??= WoodGrain.Generate(128, 64, WoodTone.Pine, seed: 29), new Vector2(1f, 6f));

        // Floor planks, reaching well behind the wall and in front of the camera.
        Piece(backdrop, "Floor", MeshBuilder.Plane(8f, 8f), Wood("Backdrop floor", _floor ??= FloorTexture(), new Vector2(1f, 4f)), new Vector3(0f, floorY, 1f));

        // The bench's frame under the level's top.
        var legHeight = BenchHeight - TopThickness;
        foreach (var x in new[] { -LegSpot.X, LegSpot.X })
        {
            foreach (var z in new[] { -LegSpot.Y, LegSpot.Y })
            {
                Piece(backdrop, "Bench leg", MeshBuilder.Box(new Vector3(0.09f, legHeight, 0.09f)), walnut, new Vector3(x, floorY + (legHeight / 2f), z));
            }
        }

        // A back board closes the gap between the bench and the wall at the bench's height: the
        // bench's surface then runs to the wall, and offers have room behind big work.
        var backDepth = wallZ - BenchBack;
        Piece(backdrop, BackBoard, MeshBuilder.Box(new Vector3(1.6f, TopThickness, backDepth)), walnut, new Vector3(0f, benchTop - (TopThickness / 2f), BenchBack + (backDepth / 2f)));

        var underTop = benchTop - TopThickness;
        Piece(backdrop, "Bench apron", MeshBuilder.Box(new Vector3((LegSpot.X * 2f) - 0.09f, 0.09f, 0.03f)), walnut, new Vector3(0f, underTop - 0.045f, -LegSpot.Y - 0.03f));
        Piece(backdrop, "Bench shelf", MeshBuilder.Box(new Vector3((LegSpot.X * 2f) + 0.09f, 0.03f, (LegSpot.Y * 2f) + 0.09f)), pine, new Vector3(0f, floorY + 0.18f, 0f));
        Piece(backdrop, "Offcut crate", MeshBuilder.Box(new Vector3(0.36f, 0.2f, 0.3f)), Flat("Backdrop crate", GamePalette.Honey), new Vector3(-0.4f, floorY + 0.295f, -0.2f));
        Piece(backdrop, "Paint tin", MeshBuilder.Cylinder(0.08f, 0.16f, 16), Flat("Backdrop tin", GamePalette.Mint), new Vector3(0.42f, floorY + 0.275f, -0.22f));

        Wall(backdrop, wallZ, floorY, benchTop, walnut);
        Pegboard(backdrop, wallZ, benchTop);
        Window(backdrop, wallZ, benchTop, walnut);

        foreach (var t in backdrop.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            t.GameObject.Layer = Layers.IgnoreRaycast;
        }

        return backdrop;
    }

    /// <summary>How far behind the bench's centre the wall's face stands: clear of the work's
    /// furthest point (its whole turn on the stand) and of every waypoint marker by
    /// <see cref="WallClearance"/>, with <see cref="OfferRoom"/> of bench behind the work.</summary>
    public static float WallDistance(GameObject root, GameObject workpiece, bool turning)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(workpiece);
        var origin = root.Transform.Position;
        var reach = 0f;
        foreach (var renderer in workpiece.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            var b = renderer.WorldBounds;
            foreach (var corner in new[] { b.Min, b.Max, new Vector3(b.Min.X, b.Min.Y, b.Max.Z), new Vector3(b.Max.X, b.Min.Y, b.Min.Z) })
            {
                reach = Math.Max(reach, Reach(corner - origin, turning));
            }
        }

        foreach (var marker in workpiece.GetComponentsInChildren<ListPoint>(includeInactive: true))
        {
            reach = Math.Max(reach, Reach(marker.Transform.Position - origin, turning));
        }

        return Math.Max(NearestWall, reach + Math.Max(WallClearance, OfferRoom));
    }

    private static float Reach(Vector3 p, bool turning) => turning ? MathF.Sqrt((p.X * p.X) + (p.Z * p.Z)) : p.Z;

    private static void Wall(GameObject backdrop, float wallZ, float floorY, float benchTop, Material walnut)
    {
        const float thickness = 0.1f;
        var plaster = Flat("Backdrop plaster", GamePalette.Wall);
        var wainscotTop = benchTop + 0.1f;
        var plasterHeight = 2.6f;
        Piece(backdrop, "Back wall", MeshBuilder.Box(new Vector3(8f, plasterHeight, thickness)), plaster, new Vector3(0f, wainscotTop + (plasterHeight / 2f), wallZ + (thickness / 2f)));
        var wainscot = Wood("Backdrop wainscot", _pine ??= WoodGrain.Generate(128, 64, WoodTone.Pine, seed: 29), new Vector2(12f, 1f));
        var height = wainscotTop - floorY;
        Piece(backdrop, "Wainscot", MeshBuilder.Box(new Vector3(8f, height, thickness)), wainscot, new Vector3(0f, floorY + (height / 2f), wallZ + (thickness / 2f)));
        Piece(backdrop, "Wainscot rail", MeshBuilder.Box(new Vector3(8f, 0.04f, 0.04f)), walnut, new Vector3(0f, wainscotTop, wallZ - 0.02f));
        Piece(backdrop, "Skirting", MeshBuilder.Box(new Vector3(8f, 0.1f, 0.03f)), walnut, new Vector3(0f, floorY + 0.05f, wallZ - 0.015f));
    }

    // A pegboard left of the centre with a hammer, a saw, a square and a screwdriver hanging on it.
    private static void Pegboard(GameObject backdrop, float wallZ, float benchTop)
    {
        var board = new Material("Backdrop pegboard") { MainTexture = _pegboard ??= PegboardTexture(), MainTextureScale = new Vector2(6f, 4f), Color = Color.White };
        var centre = new Vector3(-0.3f, benchTop + 0.42f, wallZ - 0.015f);
        Piece(backdrop, "Pegboard", MeshBuilder.Box(new Vector3(0.9f, 0.6f, 0.03f)), board, centre);
        var face = centre.Z - 0.015f - 0.006f;
        var steel = Flat("Backdrop steel", Color.FromHex("#AEB8C4"));
        var handle = Flat("Backdrop handle", GamePalette.Walnut);

        // Hammer: handle hanging down, head across the top.
        Piece(backdrop, "Hammer handle", MeshBuilder.Box(new Vector3(0.03f, 0.26f, 0.012f)), handle, new Vector3(-0.62f, centre.Y - 0.02f, face));
        Piece(backdrop, "Hammer head", MeshBuilder.Box(new Vector3(0.14f, 0.05f, 0.02f)), steel, new Vector3(-0.62f, centre.Y + 0.12f, face - 0.004f));

        // Saw: a blade with its handle.
        Piece(backdrop, "Saw blade", MeshBuilder.Box(new Vector3(0.3f, 0.09f, 0.008f)), steel, new Vector3(-0.33f, centre.Y + 0.12f, face));
        Piece(backdrop, "Saw handle", MeshBuilder.Box(new Vector3(0.08f, 0.1f, 0.014f)), Flat("Backdrop coral", GamePalette.Coral), new Vector3(-0.14f, centre.Y + 0.12f, face - 0.003f));

        // Carpenter's square.
        var gold = Flat("Backdrop gold", GamePalette.Gold);
        Piece(backdrop, "Square arm", MeshBuilder.Box(new Vector3(0.24f, 0.035f, 0.01f)), gold, new Vector3(-0.33f, centre.Y - 0.14f, face));
        Piece(backdrop, "Square leg", MeshBuilder.Box(new Vector3(0.035f, 0.16f, 0.01f)), gold, new Vector3(-0.4325f, centre.Y - 0.0775f, face));

        // Screwdriver.
        Piece(backdrop, "Screwdriver handle", MeshBuilder.Box(new Vector3(0.035f, 0.09f, 0.02f)), Flat("Backdrop mint", GamePalette.Mint), new Vector3(-0.02f, centre.Y + 0.02f, face - 0.004f));
        Piece(backdrop, "Screwdriver shaft", MeshBuilder.Box(new Vector3(0.012f, 0.12f, 0.008f)), steel, new Vector3(-0.02f, centre.Y - 0.085f, face));
    }

    // A window right of the centre: walnut frame and cross bars over a pane of warm daylight.
    private static void Window(GameObject backdrop, float wallZ, float benchTop, Material walnut)
    {
        var centre = new Vector3(0.55f, benchTop + 0.6f, wallZ);
        var size = new Vector2(0.56f, 0.66f);
        var pane = new Material("Backdrop daylight", ShaderKind.Unlit) { Color = Color.FromHex("#FFE7B8") };
        Piece(backdrop, "Window pane", MeshBuilder.Quad(size.X, size.Y), pane, centre with { Z = wallZ - 0.004f });
        const float bar = 0.045f;
        var front = wallZ - 0.02f;
        Piece(backdrop, "Window frame top", MeshBuilder.Box(new Vector3(size.X + (2f * bar), bar, 0.04f)), walnut, new Vector3(centre.X, centre.Y + (size.Y / 2f) + (bar / 2f), front));
        Piece(backdrop, "Window sill", MeshBuilder.Box(new Vector3(size.X + (4f * bar), bar, 0.08f)), walnut, new Vector3(centre.X, centre.Y - (size.Y / 2f) - (bar / 2f), front - 0.02f));
        foreach (var side in new[] { -1f, 1f })
        {
            Piece(backdrop, "Window frame side", MeshBuilder.Box(new Vector3(bar, size.Y, 0.04f)), walnut, new Vector3(centre.X + (side * ((size.X / 2f) + (bar / 2f))), centre.Y, front));
        }

        Piece(backdrop, "Window bar", MeshBuilder.Box(new Vector3(0.025f, size.Y, 0.02f)), walnut, new Vector3(centre.X, centre.Y, wallZ - 0.012f));
        Piece(backdrop, "Window bar", MeshBuilder.Box(new Vector3(size.X, 0.025f, 0.02f)), walnut, new Vector3(centre.X, centre.Y, wallZ - 0.012f));
    }

    // Floor boards running away from the camera: light planks, each a slightly different tone,
    // with a darker seam between them and a faint grain along them.
    private static Texture2D FloorTexture()
    {
        const int width = 128;
        const int height = 64;
        const int plank = 8;
        var texture = new Texture2D(width, height, name: "Floor boards");
        var baseTone = Color.FromHex("#E9C9A4");
        var seam = Color.FromHex("#C9A27C").ToColor32();
        float[] tones = [1f, 0.96f, 1.03f, 0.98f, 0.94f, 1.01f, 0.97f, 1.04f];
        for (var x = 0; x < width; x++)
        {
            var board = x / plank;
            for (var y = 0; y < height; y++)
            {
                // Each board ends somewhere along its run, staggered from its neighbours.
                var end = (y + (board * 23)) % height == 0;
                if (x % plank == 0 || end)
                {
                    texture.SetPixel(x, y, seam);
                    continue;
                }

                var grain = 1f + (0.025f * MathF.Sin((y * 0.45f) + (board * 1.7f) + (x % plank)));
                var k = tones[board % tones.Length] * grain;
                texture.SetPixel(x, y, new Color(Math.Min(baseTone.R * k, 1f), Math.Min(baseTone.G * k, 1f), Math.Min(baseTone.B * k, 1f), 1f));
            }
        }

        texture.Apply();
        return texture;
    }

    // A light board with darker holes on a 4 × 4 grid; tiled over the board.
    private static Texture2D PegboardTexture()
    {
        const int size = 32;
        var texture = new Texture2D(size, size, name: "Pegboard");
        var board = Color.FromHex("#F0C8A0").ToColor32();
        var hole = Color.FromHex("#B98B66").ToColor32();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x % 16) - 7.5f;
                var dy = (y % 16) - 7.5f;
                texture.SetPixel(x, y, (dx * dx) + (dy * dy) < 5f ? hole : board);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Material Wood(string name, Texture2D grain, Vector2 tiling) =>
        new(name) { MainTexture = grain, MainTextureScale = tiling, Color = Color.White };

    private static Material Flat(string name, Color color) => new(name) { Color = color };

    private static void Piece(GameObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        MeshRenderer.Attach(go, mesh, material);
    }
}
