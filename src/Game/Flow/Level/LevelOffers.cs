using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Meta.Offers;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// Places a level's reward offers from its record while the level's template is built: a tool
/// magazine lies on the bench at its placement's position (it removes itself where it may not
/// offer), and golden wood goes on the workpiece, offered during its step or, without the offer,
/// showing the gold its detail's key keeps. Posters come from the live order, golden paint and
/// golden screws from their tools, the stamp from its step; the level holds a spot where the
/// live order stands its posters.
/// </summary>
public static class LevelOffers
{
    private static Texture2D? _golden;

    /// <summary>The golden texture every gilded workpiece shares.</summary>
    public static Texture2D GoldenTexture => _golden ??= OfferTemplates.GoldenTexture();

    /// <summary>Adds the offers of <paramref name="level"/> to the level template <paramref name="root"/>
    /// whose workpiece is <paramref name="workpiece"/>.</summary>
    public static void Place(GameObject root, GameObject workpiece, LevelRecord level, ILevelAssets assets)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(workpiece);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var offer in level.Offers)
        {
            switch (offer.Kind)
            {
                case OfferKind.ToolMagazine:
                    Magazine(root, workpiece, level, offer, assets);
                    break;
                case OfferKind.GoldenWood:
                    Golden(workpiece, offer, assets);
                    break;
            }
        }

        Posters(root, workpiece, level, assets);
    }

    /// <summary>Name of the spot under a level's root where the live order stands its tool posters.</summary>
    public const string PosterSpot = "Poster spot";

    // Sizes the poster set is tried at, largest first.
    private static readonly float[] PosterScales = [0.5f, 0.42f, 0.35f, 0.3f];

    // The live order's poster set stands on the bench behind the work, as large as it can be while
    // the first view shows it whole and the work hides none of it, clear of the waypoints and the
    // magazine. A level without such room gets no spot: its posters keep their template's place.
    private static void Posters(GameObject root, GameObject workpiece, LevelRecord level, ILevelAssets assets)
    {
        var bench = BenchTop(root);
        var set = assets.Template(GiftTemplates.PosterSet);
        if (bench == null || set == null)
        {
            return;
        }

        var local = PieceBounds(set);
        var obstacles = Obstacles(root, workpiece).ToList();
        var sweep = Sweep(root, workpiece);

        // Only behind the work: standing posters in front of it or beside it would cover the work.
        var behind = obstacles.Select(o => o.Max.Z).Append(sweep is { } circle ? circle.Centre.Y + circle.Radius : float.NegativeInfinity).Max();
        var surface = new Bounds(bench.Value.Min with { Z = Math.Max(bench.Value.Min.Z, behind + BenchSpot.Clearance) }, bench.Value.Max);
        if (surface.Min.Z >= surface.Max.Z)
        {
            return;
        }

        obstacles.AddRange(root.GetComponentsInChildren<MagazineTools>(includeInactive: true)
            .SelectMany(m => m.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Select(r => r.WorldBounds));
        var views = Views(root, level);
        var occluders = Occluders(workpiece);
        foreach (var scale in PosterScales)
        {
            var sized = new Bounds(local.Min * scale, local.Max * scale);
            var wish = new Vector3(0f, 0f, surface.Max.Z);
            if (BenchSpot.Find(sized, Quaternion.Identity, wish, surface, obstacles, views, occluders, sweep, mayBeHidden: false) is { } at)
            {
                var spot = root.CreateChild(PosterSpot);
                spot.Transform.LocalPosition = at;
                spot.Transform.LocalScale = new Vector3(scale);
                return;
            }
        }
    }

    private static void Magazine(GameObject root, GameObject workpiece, LevelRecord level, OfferPlacementRecord offer, ILevelAssets assets)
    {
        // A magazine of its own for this level: the catalogue's copy stays a template others share.
        var magazine = GiftTemplates.BuildMagazine(assets.Template(OfferTemplates.GiftBadge));
        var local = PieceBounds(magazine);
        var rotation = Platform.Maths.Rotation.Euler(offer.Rotation);
        magazine.Transform.SetParent(root.Transform, worldPositionStays: false);
        magazine.Transform.LocalRotation = rotation;

        // The record's spot is the wish; the magazine lies where the level's first view shows it
        // whole (the bench, the work and the camera path decide where that is).
        var bench = BenchTop(root);
        var spot = bench == null ? null : BenchSpot.Find(local, rotation, offer.Position, bench.Value, Obstacles(root, workpiece), Views(root, level), Occluders(workpiece), Sweep(root, workpiece));
        magazine.Transform.LocalPosition = spot ?? offer.Position;
        magazine.GetComponent<MagazineTools>()!.isOpenMagazine = offer.IsActiveUI;
    }

    /// <summary>The boxes an offer lying on the bench keeps clear of, in the level's frame: the
    /// box round all of the work when it stays put, the stand, and a small box round each waypoint
    /// the tools travel to.</summary>
    public static IReadOnlyList<Bounds> Obstacles(GameObject root, GameObject workpiece)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(workpiece);
        var boxes = new List<Bounds>();
        var stand = root.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Stand")?.GameObject;
        var parts = workpiece.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.WorldBounds).ToList();
        if (stand == null && parts.Count > 0)
        {
            // The work's whole outline: an open frame or box is no place for an offer either.
            // Work on the stand turns: its circle is kept clear instead (see Sweep).
            boxes.Add(parts.Aggregate((a, b) => a.Encapsulate(b)));
        }

        if (stand?.GetComponent<MeshRenderer>() is { } disc)
        {
            boxes.Add(disc.WorldBounds);
        }

        boxes.AddRange(workpiece.GetComponentsInChildren<ListPoint>(includeInactive: true)
            .Select(m => Bounds.FromCenterExtents(m.Transform.Position, new Vector3(0.04f))));
        return boxes;
    }

    /// <summary>The circle on the bench (centre in x and z, radius) that work on the turning stand
    /// sweeps, or null when the level has no stand.</summary>
    public static (Vector2 Centre, float Radius)? Sweep(GameObject root, GameObject workpiece)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(workpiece);
        var stand = root.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Stand")?.GameObject;
        var parts = workpiece.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.WorldBounds).ToList();
        if (stand == null || parts.Count == 0)
        {
            return null;
        }

        var centre = new Vector2(stand.Transform.Position.X, stand.Transform.Position.Z);
        var reach = parts.SelectMany(BenchSpot.Corners).Max(c => Vector2.Distance(new Vector2(c.X, c.Z), centre));
        return (centre, reach);
    }

    /// <summary>The level's camera views on the game's reference screen: the camera as the level
    /// starts, then the later views of its path (they keep the first view's field of view).</summary>
    public static IReadOnlyList<ScreenProjection> Views(GameObject root, LevelRecord level)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(level);
        var camera = root.GetComponentsInChildren<Platform.Rendering.Camera>(includeInactive: true).FirstOrDefault();
        if (camera == null)
        {
            return [];
        }

        var views = new List<ScreenProjection> { camera.GetView(BenchSpot.Screen) };
        var path = level.Camera?.Views ?? [];
        views.AddRange(path.Skip(1).Select(v => BenchSpot.View(v.Position, v.LookAt, camera.FieldOfView, camera.NearClip, camera.FarClip)));
        return views;
    }

    /// <summary>The surface an offer may lie on: the bench's top and the board behind it that runs
    /// on to the wall.</summary>
    public static Bounds? BenchTop(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bench = root.Transform.Children.FirstOrDefault(c => c.GameObject.Name == "Bench")?.GameObject.GetComponent<MeshRenderer>();
        if (bench == null)
        {
            return null;
        }

        var back = root.Transform.Find(WorkshopBackdrop.Name + "/" + WorkshopBackdrop.BackBoard)?.GameObject.GetComponent<MeshRenderer>();
        return back == null ? bench.WorldBounds : bench.WorldBounds.Encapsulate(back.WorldBounds);
    }

    // The work's surfaces, which can hide an offer from the camera.
    private static IReadOnlyList<MeshRenderer> Occluders(GameObject workpiece) =>
        workpiece.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    // The bounds of a piece in its own frame (it stands unparented at the origin).
    private static Bounds PieceBounds(GameObject piece)
    {
        var boxes = piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.WorldBounds).ToList();
        return boxes.Count == 0 ? new Bounds(Vector3.Zero, Vector3.Zero) : boxes.Aggregate((a, b) => a.Encapsulate(b));
    }

    private static void Golden(GameObject workpiece, OfferPlacementRecord offer, ILevelAssets assets)
    {
        var wood = workpiece.AddComponent<GoldenWood>();
        wood.isActiveUI = offer.IsActiveUI;
        wood.NameDetail = offer.Detail ?? string.Empty;
        wood.Step = offer.Step;
        wood.UIReward = assets.Template(OfferTemplates.GoldenWoodOffer);
        wood._MainTex = GoldenTexture;

        // The detail is every workpiece part the tools work on.
        wood.mesh = workpiece.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.CompareTag(Tools.Control.DragTool.WorkObjectTag))
            .Select(r => (MeshRenderer?)r)
            .ToArray();
    }
}
