/*
 * Builds the levels of the bundled orders through EpisodeFactory and tests their layout with
 * geometry alone: world boxes of renderers, rays from the camera and points projected on the
 * screen. AllLevels supplies the levels, while Boxes, FirstHit and Rails turn them into figures to
 * compare. One test feeds BenchSpot made-up boxes instead, and the last one starts the game itself
 * and asks the physics world what a ray meets. Since boxes stand in for the real shapes, a piece
 * may count as hit or overlapping where its mesh leaves a gap.
 */
using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Episode;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Meta.Offers;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Flow.Level;

/// <summary>
/// The workshop built around every played level of the bundled orders: it stays behind the work and
/// off the tools' paths, fills every camera view, takes no part in picking, and the magazine a level
/// places lies whole in the level's first view.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WorkshopBackdropTests
{
    /// <summary>
    /// Ties a built level's root object to the record it came from, so that a test can compare the
    /// placed objects with the content's own figures.
    /// </summary>
    private sealed record BuiltLevel(string Name, LevelRecord Record, GameObject Root)
    {
        /// <summary>
        /// Replaces the record's generated text, so a failure message names the order and level
        /// instead of printing every property.
        /// </summary>
        public override string ToString() => Name;
    }

    // Every played level of every ordinary and VIP order, built as the game builds it.
    private static List<BuiltLevel> AllLevels(GameHarness game)
    {
        var built = new List<BuiltLevel>();
        // OfType also drops null entries from the order list, not just entries of other types.
        foreach (var order in game.Content.Orders.OfType<OrderRecord>().Concat(game.Content.VipOrders))
        {
            var episode = EpisodeFactory.Build(order, game.Content).GetComponent<ManagerEpisode>()!;
            for (var i = 0; i < order.Levels.Count; i++)
            {
                // Opening levels are left out, but the index still runs over all levels, because
                // episode.Levels is indexed in the same way as order.Levels.
                if (order.Levels[i].Kind != LevelKind.Opening)
                {
                    built.Add(new BuiltLevel($"order {order.Id} level {i}", order.Levels[i], episode.Levels[i]!));
                }
            }
        }

        // The tests loop over this list, and a loop over nothing would pass without checking
        // anything.
        Assert.NotEmpty(built);
        return built;
    }

    /// <summary>
    /// Looks only at direct children, and Single throws when a level has no backdrop or more than
    /// one.
    /// </summary>
    private static GameObject Backdrop(GameObject root) =>
        root.Transform.Children.Single(c => c.GameObject.Name == WorkshopBackdrop.Name).GameObject;

    /// <summary>
    /// Inactive renderers are counted too, so objects that are hidden at first still take up their
    /// room.
    /// </summary>
    private static List<Bounds> Boxes(GameObject go) =>
        go.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.WorldBounds).ToList();

    private static GameObject Workpiece(GameObject root) => root.GetComponent<ManagerLevel>()!.PipeObject!;

    /// <summary>
    /// Gives the distance to the nearest box the ray enters, or null when it meets none. The
    /// distance is compared with others along the same direction, so callers must not mix results
    /// from rays of different length.
    /// </summary>
    private static float? FirstHit(IEnumerable<Bounds> boxes, Vector3 origin, Vector3 direction)
    {
        float? best = null;
        foreach (var b in boxes)
        {
            if (b.IntersectRay(origin, direction, out var d) && (best == null || d < best))
            {
                best = d;
            }
        }

        return best;
    }

    // The tools ride between the waypoint markers of one step, in their order.
    private static IEnumerable<(Vector3 From, Vector3 To)> Rails(GameObject workpiece) =>
        workpiece.GetComponentsInChildren<ListPoint>(includeInactive: true)
            .GroupBy(m => (m.StartItems?.typeTool, m.OrderInLayer))
            .SelectMany(g => g.Zip(g.Skip(1), (a, b) => (a.Transform.Position, b.Transform.Position)).DefaultIfEmpty((g.First().Transform.Position, g.First().Transform.Position)));

    [Fact]
    public void The_backdrop_stays_behind_the_work_off_the_rails_and_out_of_picking_in_every_level()
    {
        using var game = new GameHarness();
        foreach (var level in AllLevels(game))
        {
            var backdrop = Backdrop(level.Root);
            Assert.Empty(backdrop.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.All(backdrop.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(Layers.IgnoreRaycast, t.GameObject.Layer));

            var scenery = Boxes(backdrop);
            var workpiece = Workpiece(level.Root);
            // A step with a single marker still yields one rail, running from that marker to
            // itself.
            foreach (var (from, to) in Rails(workpiece))
            {
                var direction = to - from;
                foreach (var box in scenery)
                {
                    // The direction is not normalised, so d = 1 is the rail's far end, and a box
                    // beyond it does not count. A rail of zero length has no direction to cast
                    // along and is judged by the Contains tests alone.
                    var crossed = box.Contains(from) || box.Contains(to) || (direction.LengthSquared() > 0f && box.IntersectRay(from, direction, out var d) && d <= 1f);
                    Assert.False(crossed, $"{level}: a backdrop piece lies on the rail {from} → {to}");
                }
            }

            // Seen from the first view, the work's centre is reached before any piece of scenery.
            var camera = level.Root.GetComponentsInChildren<Sawdust.Platform.Rendering.Camera>().Single();
            var work = Boxes(workpiece);
            // The box of greatest volume stands for the work's main body; small parts could lie
            // off to one side.
            var centre = work.MaxBy(b => b.Size.X * b.Size.Y * b.Size.Z).Center;
            var eye = camera.Transform.Position;
            var toWork = FirstHit(work, eye, centre - eye);
            var toScenery = FirstHit(scenery, eye, centre - eye);
            Assert.NotNull(toWork);
            // Both distances are measured along the same ray and can be compared directly. Scenery
            // that the ray misses altogether gives null, which is as good as being farther away.
            Assert.True(toScenery == null || toScenery > toWork, $"{level}: the backdrop hides the workpiece from the first view");
        }
    }

    [Fact]
    public void Every_camera_view_of_every_level_sees_the_workshop_to_its_edges()
    {
        using var game = new GameHarness();
        foreach (var level in AllLevels(game))
        {
            var camera = level.Root.GetComponentsInChildren<Sawdust.Platform.Rendering.Camera>().Single();
            // The views come from the level's record as well as its root, so the later camera
            // positions are tested and not just the one the camera starts in.
            var views = LevelOffers.Views(level.Root, level.Record);
            var everything = Boxes(level.Root);
            for (var v = 0; v < views.Count; v++)
            {
                var view = views[v];
                // The grid has 9 by 17 pixels and includes the borders: i = 0 is the left edge and
                // i = 8 gives the full width, where a gap in the walls would show first.
                for (var i = 0; i <= 8; i++)
                {
                    for (var j = 0; j <= 16; j++)
                    {
                        var pixel = new Vector2(i / 8f * view.ScreenWidth, j / 16f * view.ScreenHeight);
                        var ray = ScreenMapping.ScreenPointToRay(view, pixel);
                        var hit = FirstHit(everything, ray.Origin, ray.Direction);
                        // A hit beyond the far clip plane would not be drawn, so it counts as
                        // background.
                        Assert.True(hit != null && hit < camera.FarClip, $"{level} view {v}: the background shows at pixel {pixel}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_placed_magazine_lies_whole_on_the_bench_in_the_first_view_clear_of_the_work()
    {
        using var game = new GameHarness();
        // These two tallies keep the skips honest: without the limits at the end, a placement that
        // always gave up would pass.
        var checkedLevels = 0;
        var crowded = new List<string>();
        static Transform magazineAt(BuiltLevel l) => l.Root.GetComponentsInChildren<MagazineTools>(includeInactive: true).Single().Transform;
        foreach (var level in AllLevels(game).Where(l => l.Record.Offers.Any(o => o.Kind == OfferKind.ToolMagazine && o.IsActiveUI)))
        {
            // Big work turning on the stand can sweep all of the bench the first view shows whole;
            // the magazine then keeps the content's spot. Every other level must find room.
            var record = level.Record.Offers.First(o => o.Kind == OfferKind.ToolMagazine);
            if (level.Record.Stand && Vec.Same(magazineAt(level).Position, record.Position))
            {
                crowded.Add(level.Name);
                continue;
            }

            var magazine = level.Root.GetComponentsInChildren<MagazineTools>(includeInactive: true).Single().GameObject;
            var camera = level.Root.GetComponentsInChildren<Sawdust.Platform.Rendering.Camera>().Single();
            // All corners of all parts are tested, since a box lies whole inside the rectangle on
            // the screen when its corners do and they are in front of the camera.
            var corners = Boxes(magazine).SelectMany(BenchSpot.Corners).ToList();
            var (min, max) = BenchSpot.SafeArea(BenchSpot.Screen);
            foreach (var corner in corners)
            {
                var p = camera.WorldToScreenPoint(corner, BenchSpot.Screen);
                // Z is the depth before the camera. A point behind it can still project into the
                // rectangle, so the sign must be checked as well.
                Assert.True(p.Z > 0f && p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y, $"{level}: the magazine's corner {corner} shows at {p}, outside the free screen");
            }

            var footprint = Bounds.FromPoints(corners.ToArray());
            var bench = LevelOffers.BenchTop(level.Root)!.Value;
            // Resting means that the lowest point meets the bench top to within 0.002, which rules
            // out both floating and sinking in.
            Assert.True(MathF.Abs(footprint.Min.Y - bench.Max.Y) < 0.002f, $"{level}: the magazine rests at {footprint.Min.Y}, the bench top is at {bench.Max.Y}");
            Assert.True(footprint.Min.X >= bench.Min.X - 1e-3f && footprint.Max.X <= bench.Max.X + 1e-3f && footprint.Min.Z >= bench.Min.Z - 1e-3f && footprint.Max.Z <= bench.Max.Z + 1e-3f, $"{level}: the magazine hangs over the bench's edge");
            if (LevelOffers.Sweep(level.Root, Workpiece(level.Root)) is { } sweep)
            {
                // Clamping the circle's centre to the footprint gives the footprint's point
                // nearest to it. With a centre at X 0 and a footprint from 0.3 to 0.5, that is X
                // 0.3. The sweep is a circle on the floor plan, so its Centre.Y is compared with
                // world Z.
                var nearest = new Vector2(Math.Clamp(sweep.Centre.X, footprint.Min.X, footprint.Max.X), Math.Clamp(sweep.Centre.Y, footprint.Min.Z, footprint.Max.Z));
                Assert.True(Vector2.Distance(nearest, sweep.Centre) >= sweep.Radius, $"{level}: the magazine lies where the turning work sweeps");
            }

            foreach (var part in Boxes(Workpiece(level.Root)))
            {
                // The part is given the magazine's own height range, so the overlap is judged from
                // above: work that merely hangs over the magazine counts as lying on it.
                var flat = new Bounds(part.Min with { Y = footprint.Min.Y }, part.Max with { Y = footprint.Max.Y });
                Assert.False(flat.Intersects(footprint), $"{level}: the magazine lies in the work");
            }

            checkedLevels++;
        }

        Assert.True(checkedLevels > 10, $"only {checkedLevels} levels place a magazine whole; crowded: {string.Join(", ", crowded)}");
        // The names of the crowded levels go into the message, so a change that pushes more work
        // over the bench shows where it happened.
        Assert.True(crowded.Count <= 3, "the turning work leaves no room in " + string.Join(", ", crowded));
    }

    [Fact]
    public void The_poster_spot_shows_the_live_orders_posters_whole_and_unhidden_in_the_first_view()
    {
        using var game = new GameHarness();
        var set = Sawdust.Game.Content.TemplateCatalogue.Get(GiftTemplates.PosterSet, game.Content);
        // The set is measured once from its template, and each level then only moves and scales
        // these corners.
        var local = Boxes(set).SelectMany(BenchSpot.Corners).ToList();
        var levels = AllLevels(game);
        var placed = 0;
        foreach (var level in levels)
        {
            // A level may lack the spot when no room was found. It is passed over here and weighed
            // in the count at the end.
            if (level.Root.Transform.Find(LevelOffers.PosterSpot) is not { } spot)
            {
                continue;
            }

            var camera = level.Root.GetComponentsInChildren<Sawdust.Platform.Rendering.Camera>().Single();
            var view = camera.GetView(BenchSpot.Screen);
            // One scale factor, X, is used for all axes and no rotation is applied, so this holds
            // only for a spot that is evenly scaled and not turned.
            var corners = local.Select(c => spot.Position + (c * spot.LocalScale.X)).ToList();
            Assert.True(BenchSpot.Whole(view, corners), $"{level}: the posters leave the free screen");
            var footprint = Bounds.FromPoints(corners.ToArray());
            Assert.True(MathF.Abs(footprint.Min.Y - LevelOffers.BenchTop(level.Root)!.Value.Max.Y) < 0.002f, $"{level}: the posters do not stand on the bench");
            foreach (var part in Boxes(Workpiece(level.Root)))
            {
                // Larger Z is farther behind the work. Where the work turns, this box test is
                // waived and the swept circle below decides instead.
                Assert.True(footprint.Min.Z > part.Max.Z || LevelOffers.Sweep(level.Root, Workpiece(level.Root)) != null, $"{level}: the posters stand in front of or in the work");
            }

            if (LevelOffers.Sweep(level.Root, Workpiece(level.Root)) is { } sweep)
            {
                Assert.True(footprint.Min.Z > sweep.Centre.Y + sweep.Radius, $"{level}: the posters stand where the turning work sweeps");
            }

            placed++;
        }

        // More than half must succeed: of 20 levels, 11 would pass and 10 would not.
        Assert.True(placed * 2 > levels.Count, $"only {placed} of {levels.Count} levels found room for the posters");
    }

    [Fact]
    public void Without_room_in_the_first_view_no_spot_is_found_and_a_far_view_keeps_the_nearest_wish()
    {
        // The piece is 0.4 wide, 0.02 high and 0.28 deep around its own origin, and the bench top
        // lies at Y -0.03.
        var local = new Bounds(new Vector3(-0.2f, -0.01f, -0.14f), new Vector3(0.2f, 0.01f, 0.14f));
        var bench = new Bounds(new Vector3(-0.8f, -0.13f, -0.4f), new Vector3(0.8f, -0.03f, 0.4f));
        var wide = BenchSpot.View(new Vector3(0f, 1.6f, -1.2f), Vector3.Zero, 60f);

        // A board covering the whole bench leaves no room.
        var covered = new[] { new Bounds(new Vector3(-0.8f, -0.03f, -0.4f), new Vector3(0.8f, 0.05f, 0.4f)) };
        Assert.Null(BenchSpot.Find(local, Quaternion.Identity, Vector3.Zero, bench, covered, [wide]));

        // A view so close that it shows a patch smaller than the piece has no room either.
        var close = BenchSpot.View(new Vector3(0f, 0.25f, -0.1f), Vector3.Zero, 30f);
        Assert.Null(BenchSpot.Find(local, Quaternion.Identity, Vector3.Zero, bench, [], [close]));

        // With the bench free, the spot is on its top, whole in view, and as near the wish as the grid allows.
        var wish = new Vector3(0.3f, 0f, -0.1f);
        var spot = BenchSpot.Find(local, Quaternion.Identity, wish, bench, [], [wide])!.Value;
        // Half the piece's height is added because the spot is its centre: -0.03 + 0.01 = -0.02.
        // The wish's own height of 0 plays no part.
        Assert.Equal(bench.Max.Y + 0.01f, spot.Y, 4);
        // The distance is taken over X and Z alone, and 0.03 leaves room for the grid's step.
        Assert.True(new Vector2(spot.X - wish.X, spot.Z - wish.Z).Length() < 0.03f, $"spot {spot}");
        Assert.True(BenchSpot.Whole(wide, BenchSpot.Corners(local).Select(c => c + spot)));
    }

    [Fact]
    public void A_level_plays_with_its_workshop_and_picking_reaches_the_work_through_it()
    {
        // The saved progress is written through the harness's store callback, so the game comes up
        // in the middle of an order instead of at its beginning.
        using var game = new GameHarness(store: s =>
        {
            s.SetString("List_Orders", SavedKeys.DefaultListOrders);
            s.SetInt("Episode", 4);
            s.SetInt("Level", 1);
            s.SetInt("GeneralNumbering", 4);
            s.SetInt("NumLevelMetrica", 5);
        });
        // This has to be set before the level is built, since the wait below is what brings the
        // level into being.
        ManagerGames.isActive_Posters_Tools = true;
        ManagerLevel? level = null;
        game.StepUntil(() => (level = game.Scene.World.FindObjectOfType<ManagerLevel>()) != null, 900, "the level");
        // Both conditions are needed: a started game may still be blocking input.
        game.StepUntil(() => ManagerGames.isStartGame && !ManagerGames.isBlockMove, 900, "play to start");
        Assert.NotNull(Backdrop(level!.GameObject));

        // The live order's posters stand at the level's spot, whole on the screen.
        var world0 = game.Scene.World;
        // Objects that are inactive or waiting to be destroyed are still found in the world, and
        // would spoil the count of two.
        var posters = world0.FindObjectsOfType<GiftToolPro>().Where(p => p.GameObject.ActiveInHierarchy && !p.GameObject.IsPendingDestroy).ToList();
        Assert.Equal(2, posters.Count);
        var size = InputState.Of(world0).ScreenSize;
        var main = Sawdust.Platform.Rendering.Camera.GetMain(world0)!;
        foreach (var poster in posters)
        {
            // The poster's parent is the set, and the set's parent is the spot.
            Assert.Equal(LevelOffers.PosterSpot, poster.Transform.Parent!.Parent!.GameObject.Name);
            foreach (var corner in Boxes(poster.GameObject).SelectMany(BenchSpot.Corners))
            {
                var p = main.WorldToScreenPoint(corner, size);
                // Here the limit is the whole screen of the running game, not the narrower free
                // area used for the built levels.
                Assert.True(p.Z > 0f && p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y <= size.Y, $"a poster's corner shows at {p}");
            }
        }

        var world = game.Scene.World;
        var camera = Sawdust.Platform.Rendering.Camera.GetMain(world)!;
        var centre = Boxes(level.PipeObject!).MaxBy(b => b.Size.X * b.Size.Y * b.Size.Z).Center;
        var eye = camera.Transform.Position;
        // The ray stops at the first collider it meets, so a backdrop piece with a collider in the
        // way would be reported in place of the work.
        Assert.True(PhysicsWorld.Of(world).Raycast(eye, centre - eye, out var hit));
        Assert.True(hit.Collider.GameObject.CompareTag(DragTool.WorkObjectTag), $"the ray hit {hit.Collider.GameObject.Name}");
        game.Scene.AssertNoErrors();
    }
}
