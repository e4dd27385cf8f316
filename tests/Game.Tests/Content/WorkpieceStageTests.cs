using System.Numerics;
using Sawdust.Game.Content.Records;
using Sawdust.Game.Content.Workpieces;
using Sawdust.Game.Flow.Colour;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Painting;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Content;

/// <summary>The workpiece stages of the bundled products: the marks tools drive along lie on a
/// part they work on, and work parts become the bodies and paint surfaces the tools need.</summary>
public sealed class WorkpieceStageTests
{
    // Markers this high are where a tool waits above the workpiece before its first stroke.
    private const float StartHeight = 0.09f;

    public static TheoryData<string> Orders => new(TestContent.Bundled.Orders.OfType<OrderRecord>().Concat(TestContent.Bundled.VipOrders).Select(o => o.Id));

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_working_mark_lies_on_a_work_part_of_its_stage(string id)
    {
        var content = TestContent.Bundled;
        var order = content.Orders.OfType<OrderRecord>().Concat(content.VipOrders).Single(o => o.Id == id);
        foreach (var level in order.Levels.Where(l => l.Kind == LevelKind.Play))
        {
            var stage = content.Workpiece(level.Workpiece);
            Assert.True(stage != null, $"{id} / {level.Name}: no stage \"{level.Workpiece}\"");
            var boxes = stage!.WorkParts.Select(WorldBox).ToList();
            foreach (var marker in level.Markers.Where(m => m.Position.Y < StartHeight && !ColourTemplates.Types.Contains(m.Tool)))
            {
                var p = marker.Position;
                Assert.True(
                    boxes.Any(b => p.X >= b.Min.X && p.X <= b.Max.X && p.Z >= b.Min.Z && p.Z <= b.Max.Z && p.Y >= b.Min.Y - 0.001f && p.Y <= b.Max.Y + 0.03f),
                    $"{id} / {level.Name} / {marker.Name} at {p} lies on no work part of \"{stage.Name}\"");
            }

            // Nothing hangs below the bench or stand the stage rests on.
            foreach (var part in stage.Parts)
            {
                Assert.True(WorldBox(part).Min.Y >= stage.Floor - 0.006f, $"{stage.Name} / {part.Name} reaches below its floor {stage.Floor}");
            }
        }
    }

    [Fact]
    public void Work_parts_become_tagged_bodies_and_paint_surfaces_only_where_asked()
    {
        var scene = new SceneHarness();
        var stage = TestContent.Bundled.Workpiece("birdhouse")!;
        var root = scene.World.CreateObject("Workpiece");

        var work = WorkpieceBuilder.Build(root, stage, bodies: true, paintable: true);
        var shown = WorkpieceBuilder.Build(scene.World.CreateObject("Showcase"), stage, bodies: false, paintable: false);

        Assert.Equal(stage.WorkParts.Select(p => p.Name), work.Select(w => w.Name));
        Assert.All(work, w =>
        {
            Assert.Equal(Game.Tools.Control.DragTool.WorkObjectTag, w.Tag);
            Assert.NotNull(w.GetComponent<BoxCollider>());
            Assert.NotNull(w.GetComponent<Paintable>());
        });
        Assert.Equal(stage.Parts.Count, root.Transform.ChildCount);
        Assert.All(shown, w =>
        {
            Assert.Null(w.GetComponent<Collider>());
            Assert.Null(w.GetComponent<Paintable>());
        });
        // The showcase's copy of a work part has the paint surface's face layout, so a saved
        // picture lands on the same faces.
        Assert.Equal(work[0].GetComponent<Platform.Rendering.MeshFilter>()!.Mesh!.Uv, shown[0].GetComponent<Platform.Rendering.MeshFilter>()!.Mesh!.Uv);
        scene.Step();
        scene.AssertNoErrors();
    }

    private static Bounds WorldBox(WorkpiecePartRecord part)
    {
        var bounds = WorkpieceBuilder.MeshOf(part, faceCells: false).Bounds;
        var turn = Rotation.Euler(part.Rotation);
        var points = new List<Vector3>();
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            points.Add(Vector3.Transform(corner, turn) + part.Position);
        }

        return Bounds.FromPoints(points.ToArray());
    }
}
