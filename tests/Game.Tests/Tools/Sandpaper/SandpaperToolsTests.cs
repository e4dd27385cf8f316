/*
 * Checks that the sanding block moves by a constant step whatever the finger's speed, and that
 * sanding a segment flattens a blend shape of the rough part. RoughPart gives the work object a
 * box mesh with a chosen number of roughness shapes at full weight. The block takes one shape per
 * segment in order, and the tests place it again after each block on input.
 */
using System.Numerics;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Sandpaper;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Sandpaper;

[Collection(GameStaticsCollection.Name)]
public class SandpaperToolsTests
{
    private static readonly Vector2 Start = new(300f, 900f);

    [Theory]
    [InlineData(60f)]
    [InlineData(3000f)]
    public void The_block_moves_a_fixed_step_per_update_however_fast_the_finger_goes(float pixelsPerSecond)
    {
        var rig = new ToolRig(new(-1f, 0f, 0f), new(-0.6f, 0f, 0f), new(0.6f, 0f, 0f));
        var block = rig.Spawn<SandpaperTools>(WorkbenchTemplates.For(WorkbenchKind.Sandpaper));
        rig.Place(block);
        rig.H.StepSeconds(0.3f);
        // The two cases amount to 1.2 and 60 px per frame, a fiftyfold difference that must not
        // show in the block's steps.
        rig.Input.Press(Start).Drag(pixelsPerSecond, Start + new Vector2(0f, 5000f));
        rig.H.StepUntil(() => block.Transform.Position.X > -0.6f + 1e-4f, 30, "the late reading");
        var steps = new List<float>();
        for (var k = 0; k < 10; k++)
        {
            var x = block.Transform.Position.X;
            rig.H.Step();
            steps.Add(block.Transform.Position.X - x);
        }

        Assert.All(steps, s => Assert.Equal(SandpaperTools.FixedStep, s, 4));
        Assert.True(block.particleSystem!.IsEmitting);
    }

    [Fact]
    public void Each_segment_flattens_its_own_roughness_shape_and_the_last_shape_stays_the_index_when_shapes_run_out()
    {
        // Seven waypoints make three segments, -0.9 to -0.6, -0.3 to 0 and 0.3 to 0.6, one more
        // than the two shapes made below.
        var rig = new ToolRig(new(-1f, 0f, 0f), new(-0.9f, 0f, 0f), new(-0.6f, 0f, 0f), new(-0.3f, 0f, 0f), new(0f, 0f, 0f), new(0.3f, 0f, 0f), new(0.6f, 0f, 0f));
        var block = rig.Spawn<SandpaperTools>(WorkbenchTemplates.For(WorkbenchKind.Sandpaper));
        var rough = RoughPart(rig, shapes: 2);

        for (var segment = 0; segment < 3; segment++)
        {
            rig.Place(block);
            rig.H.StepSeconds(0.3f);
            if (segment == 0)
            {
                Assert.Equal(100f, rough.GetBlendShapeWeight(0));
            }

            rig.Input.ClearScript();
            // The finger stays down between segments, so only the first pass presses; later drags
            // continue from where the finger is.
            if (!rig.Input.FingersDown.TryGetValue(0, out var finger))
            {
                rig.Input.Press(Start);
                finger = Start;
            }

            rig.Input.Drag(400f, finger + new Vector2(0f, 3000f));
            rig.StepUntilBlocked(200);
            if (segment == 0)
            {
                Assert.Equal(0f, rough.GetBlendShapeWeight(0));
                Assert.Equal(100f, rough.GetBlendShapeWeight(1));
            }
        }

        Assert.Equal(0f, rough.GetBlendShapeWeight(1));
        // The third segment had no shape left, so the index stays on the last valid one, 1,
        // instead of running past the end.
        Assert.Equal(1, block.indexs);
        rig.H.Step(2);
        Assert.False(block.GameObject.Alive());
        Assert.Equal(1, rig.StepsCompleted);
        Assert.Equal(1f, rig.Progress);
    }

    private static SkinnedMeshRenderer RoughPart(ToolRig rig, int shapes)
    {
        var mesh = MeshBuilder.Box(new Vector3(3f, 0.1f, 1f));
        for (var k = 0; k < shapes; k++)
        {
            // Only the top vertices are displaced, by 0.004 upwards, so weight 100 is fully raised
            // and weight 0 is the flat box.
            mesh.AddBlendShape($"Rough{k}", mesh.Vertices.Select(v => new Vector3(0f, v.Y > 0f ? 0.004f : 0f, 0f)).ToArray());
        }

        var part = rig.Work.AddComponent<SkinnedMeshRenderer>();
        part.SharedMesh = mesh;
        for (var k = 0; k < shapes; k++)
        {
            part.SetBlendShapeWeight(k, 100f);
        }

        return part;
    }
}
