/*
 * Drives the drill with a scripted finger on a small tool rig and checks its spin speed, the plug
 * it eats away and its path from hole to hole. Each test spawns the drill, places it at its first
 * working point and then steps physics while the script presses, drags or lifts. The plug test
 * adds its own plug and hole objects through the helpers at the end; the others run without them.
 * The tests write static game state, so they belong to the non-parallel collection.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Tests.Support;
using Sawdust.Game.Tools.Control;
using Sawdust.Game.Tools.Drill;
using Sawdust.Game.Tools.Workbench;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tests.Tools.Drill;

[Collection(GameStaticsCollection.Name)]
public class DriilToolsTests
{
    private static readonly Vector2 Start = new(300f, 900f);

    /// <summary>
    /// Point 0 is the start, to which the drill returns at the end. The others are pairs, a hole's
    /// top and then its bottom 0.08 below, so each of the two holes is worth half the progress.
    /// </summary>
    private static readonly Vector3[] Holes = [new(0f, 0.3f, 0f), new(0f, 0f, 0f), new(0f, -0.08f, 0f), new(0.3f, 0f, 0f), new(0.3f, -0.08f, 0f)];

    [Fact]
    public void The_bit_spins_up_and_down_by_fixed_amounts_per_physics_step_after_the_hold()
    {
        var rig = new ToolRig(Holes);
        var drill = rig.Spawn<DriilTools>(WorkbenchTemplates.For(WorkbenchKind.Drill));
        rig.Place(drill);
        Assert.NotNull(drill.SverloAnim);

        // A resting finger: the hold of 10 updates, then up by 0.1 less the spin-down on each step.
        rig.Input.Press(Start).Hold(5f);
        var spin = new List<float>();
        for (var k = 0; k < 14; k++)
        {
            rig.H.Step();
            spin.Add(drill.SpeedSverlo);
        }

        // Indices 0 to 9 are the hold. Index 10 is the first step that counts, 0.1 - 0.0065 =
        // 0.0935, and index 11 doubles it to 0.187.
        Assert.All(spin.Take(10), s => Assert.Equal(0f, s));
        Assert.Equal(DriilTools.SpinUp - DriilTools.SpinDown, spin[10], 5);
        Assert.Equal(2 * (DriilTools.SpinUp - DriilTools.SpinDown), spin[11], 5);

        // A moving finger: up by 0.1 per step, never past 1.
        rig.Input.ClearScript();
        rig.Input.Drag(30f, Start + new Vector2(0f, 400f));
        var before = drill.SpeedSverlo;
        rig.H.Step();
        Assert.Equal(before + DriilTools.SpinUp, drill.SpeedSverlo, 5);
        // The speed is about 0.474 here, so six more steps reach the cap and the other six show
        // that it holds.
        rig.H.Step(12);
        Assert.Equal(1f, drill.SpeedSverlo, 5);
        Assert.Equal(drill.SpeedSverlo, drill.SverloAnim![DriilTools.SpinState]!.Speed, 5);

        // No finger: down by 0.0065 per step until it rests at 0.
        rig.Input.ClearScript();
        rig.Input.Release();
        rig.H.Step();
        // Taken one step after the release, so the step in which the lift is read does not enter
        // the measured difference.
        var lifted = drill.SpeedSverlo;
        rig.H.Step();
        Assert.Equal(lifted - DriilTools.SpinDown, drill.SpeedSverlo, 5);
        // From a full speed of 1, 0.0065 a step needs 154 steps, so 200 also show that it stops at
        // exactly 0.
        rig.H.Step(200);
        Assert.Equal(0f, drill.SpeedSverlo);

        // While blocked it winds down the same way.
        drill.SpeedSverlo = 0.5f;
        ManagerGames.isActivePoPup = true;
        rig.H.Step();
        Assert.Equal(0.5f - DriilTools.SpinDown, drill.SpeedSverlo, 5);
    }

    [Fact]
    public void The_plug_shrinks_with_the_remaining_depth_never_below_one_percent_and_goes_at_the_depth()
    {
        var rig = new ToolRig(Holes);
        var drill = rig.Spawn<DriilTools>(WorkbenchTemplates.For(WorkbenchKind.Drill));
        // The plug is 0.08 long and centred at -0.04, so it fills the first hole from its top at 0
        // to its bottom at -0.08.
        var (plug, look) = Plug(rig, new Vector3(0f, -0.04f, 0f));
        var (hole, chips) = Hole(rig, new Vector3(0f, -0.01f, 0f));
        rig.H.StepSeconds(1.1f); // the drill's trigger wakes after a second
        rig.Place(drill);

        // Twelve held frames outlast the ten-update hold, so the bit is already turning when the
        // drag begins.
        rig.Input.Press(Start).HoldFrames(12).Drag(150f, Start + new Vector2(0f, 3000f));
        var scales = new List<float>();
        var offsets = new List<float>();
        var threw = false;
        // NumPoint stays 2 while the bit heads for the first hole's bottom. The cap of 400 samples
        // ends the loop if it never gets there.
        while (drill.NumPoint == 2 && scales.Count < 400)
        {
            rig.H.Step();
            // Collected over the whole descent, because the chips have stopped again by the time
            // the loop ends.
            threw |= chips.IsEmitting;
            if (plug.Alive() && !plug.IsPendingDestroy)
            {
                // Local Z is the plug's length, since the helper turns it a quarter turn about X.
                scales.Add(plug.Transform.LocalScale.Z);
                // The material is fetched anew at each step because the drill swaps "Plug wood"
                // for "Drilled Plug" on the way.
                offsets.Add(look.SharedMaterial!.MainTextureOffset.X);
            }
        }

        // The reference may already be cleared at this point; if it is not, it must be this plug.
        Assert.Same(plug, drill.destroyObj ?? plug);
        Assert.NotEmpty(scales);
        Assert.All(scales, s => Assert.InRange(s, DriilTools.LeastPlug, 1f));
        // The smallest sample must come close to the bottom, or a plug that hardly shrank would
        // pass the range check above.
        Assert.InRange(scales.Min(), DriilTools.LeastPlug, 0.05f);
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.Second <= p.First));
        Assert.Equal("Drilled Plug", look.SharedMaterial!.Name);
        Assert.Contains(offsets, o => o > 0f && o < 5f);
        Assert.True(threw);
        Assert.False(chips.IsEmitting);
        rig.H.Step();
        Assert.False(plug.Alive() && !plug.IsPendingDestroy);
        Assert.Null(drill.destroyObj);
        Assert.Equal(0.5f, rig.Progress, 3);
        rig.H.StepSeconds(0.6f);
        Assert.False(hole.Alive());
    }

    [Fact]
    public void A_drill_with_no_plug_reaches_the_depth_and_returns_to_its_start_at_the_end()
    {
        var rig = new ToolRig(Holes);
        var drill = rig.Spawn<DriilTools>(WorkbenchTemplates.For(WorkbenchKind.Drill));
        for (var k = 0; k < 2; k++)
        {
            rig.Place(drill);
            rig.Input.ClearScript();
            // On the second pass the finger is still down from the first drag, so only the first
            // pass presses and waits out the hold.
            if (rig.Input.FingersDown.Count == 0)
            {
                rig.Input.Press(Start).HoldFrames(12);
            }

            var target = drill.NumPoint;
            rig.Input.Drag(800f, Start + new Vector2(0f, k % 2 == 0 ? 3000f : -3000f));
            // After the last hole there is no next point to wait for, so the drill's own end also
            // stops the wait.
            rig.H.StepUntil(() => drill.NumPoint != target || !drill.GameObject.Alive(), 300, "the depth");
        }

        Assert.Equal(rig.Points[0].Position, drill.Transform.Position);
        rig.H.Step(2);
        Assert.False(drill.GameObject.Alive());
        Assert.Equal(1f, rig.Progress);
        Assert.Equal(1, rig.StepsCompleted);
    }

    private static (GameObject Plug, MeshRenderer Look) Plug(ToolRig rig, Vector3 at)
    {
        var plug = rig.World.CreateObject("Plug", rig.Work.Transform);
        plug.Tag = DriilTools.PlugTag;
        plug.Transform.Position = at;
        // Without this turn the 0.08 side of the collider would lie across the hole.
        plug.Transform.Rotation = Sawdust.Platform.Maths.Rotation.Euler(90f, 0f, 0f); // its length along the hole
        plug.AddComponent<BoxCollider>().Size = new Vector3(0.01f, 0.01f, 0.08f);
        var body = plug.CreateChild("Core");
        var look = MeshRenderer.Attach(body, MeshBuilder.Cylinder(0.004f, 0.08f), new Material("Plug wood"));
        return (plug, look);
    }

    private static (GameObject Hole, ParticleSystem Chips) Hole(ToolRig rig, Vector3 at)
    {
        var hole = rig.World.CreateObject("Hole", rig.Work.Transform);
        hole.Tag = DriilTools.HoleTag;
        hole.Transform.Position = at;
        hole.AddComponent<SphereCollider>().Radius = 0.01f;
        var fx = DrillModels.Chips(hole, hole, Vector3.Zero);
        return (hole, fx.particles[0]);
    }
}
