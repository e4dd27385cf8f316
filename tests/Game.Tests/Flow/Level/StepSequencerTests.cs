/*
 * Plays small levels made by LevelFixture and checks how ManagerLevel takes them from one tool
 * step to the next. Each test shapes the fixture's level, store or statics first and only then
 * spawns the level and steps the harness through time. A ScriptedTool stands in for the real tool:
 * its Finish calls CreateTools on the level, and that call is what brings the next step or ends
 * the run. Start, input block and camera view are static state in ManagerGames, so the class joins
 * the statics collection, whose tests xUnit runs one after another.
 */
using Sawdust.Game.Analytics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Type = Sawdust.Game.Flow.Level.TypePoint.IntelligenceList2;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class StepSequencerTests
{
    [Fact]
    public void Three_steps_run_in_order_and_report_each_step_once_when_it_ends()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 3), ("Saw", Type.SawTools_1, 3), ("Pencil", Type.PencelTools_1, 4));
        // The events carry the stored number plus one: 4 here is reported as Lvl5 below.
        fixture.Store.SetInt("NumLevelMetrica", 4);
        var level = fixture.Spawn();
        var h = fixture.Harness;

        // Play is allowed at once (no scheme screen); the first step waits one second.
        h.StepSeconds(0.9f);
        Assert.Equal(0, level.NumeStepTools);
        h.StepUntil(() => fixture.CurrentTool(level) != null, 120, "the first tool");
        Assert.Equal(1, level.NumeStepTools);

        var seenPoints = new List<string[]>();
        for (var step = 1; step <= 3; step++)
        {
            var tool = fixture.CurrentTool(level)!;
            seenPoints.Add(tool.Container!.Points.Select(p => p.GameObject.Name).ToArray());
            Assert.Equal(step, level.NumeStepTools);
            // The step index is zero-based here, while NumeStepTools already counts the running
            // step, hence step - 1.
            Assert.True(level.GetNewTools(step - 1, false), "no tool is stored as used before the level's steps are exhausted");
            tool.Finish();
            if (step < 3)
            {
                // The comparison with the finished tool matters: without it the wait could end at
                // once on the old tool, and the next pass would finish that one again.
                h.StepUntil(() => fixture.CurrentTool(level) is { } next && next != tool, 10, $"the tool of step {step + 1}");
            }
            else
            {
                // No further tool will come after the last step, so there is nothing to wait for;
                // a few frames let the pending destruction of the tool and container take effect
                // before the checks below.
                h.Step(3);
            }
        }

        // Marker names count the uses of a tool, not the steps: step 3 is the second Pencil step,
        // so its four markers are Pencil2_Point0 to Pencil2_Point3, and none of step 1's Pencil1
        // markers may appear among them.
        Assert.Equal(new[] { "Pencil1_Point0", "Pencil1_Point1", "Pencil1_Point2" }, seenPoints[0]);
        Assert.Equal(new[] { "Saw1_Point0", "Saw1_Point1", "Saw1_Point2" }, seenPoints[1]);
        Assert.Equal(new[] { "Pencil2_Point0", "Pencil2_Point1", "Pencil2_Point2", "Pencil2_Point3" }, seenPoints[2]);
        // The list is compared whole and in order, so a step reported twice, late or under another
        // tool's name fails here. The times are 0 because the steps are finished almost as soon as
        // they begin.
        Assert.Equal(
            new[]
            {
                "Events_time:Lvl5_Step1_Complete=0", "Events_funnel:Lvl5_Step1_Complete=Pencil",
                "Events_time:Lvl5_Step2_Complete=0", "Events_funnel:Lvl5_Step2_Complete=Saw",
                "Events_time:Lvl5_Step3_Complete=0", "Events_funnel:Lvl5_Step3_Complete=Pencil",
            },
            FlowReset.Sent());
        Assert.Equal(3, level.NumeStepTools);
        Assert.Null(fixture.CurrentTool(level));
        Assert.Empty(level.GetComponentsInChildren<PointsPositionTools>());
        // Only now, with all steps used up, are the tools stored as used. Pencil served two steps
        // and is still stored as 1, so the value is a mark and not a count.
        Assert.Equal(1, fixture.Store.GetInt("Pencil"));
        Assert.Equal(1, fixture.Store.GetInt("Saw"));
        Assert.Equal(1f, h.World.Time.TimeScale);
        h.AssertNoErrors();
    }

    [Fact]
    public void A_level_whose_camera_path_has_views_left_when_its_steps_run_out_moves_on_to_its_last_view()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 2));
        fixture.Level.FinishingView = 4;
        var level = fixture.Spawn();
        fixture.Harness.StepUntil(() => fixture.CurrentTool(level) != null, 120, "the tool");
        // The camera is put behind the finishing view, at 1 of 4. Finish then calls CreateTools
        // with no step left, which is the case that must jump to view 4.
        ManagerGames.NumStepCamera = 1;
        fixture.CurrentTool(level)!.Finish();
        Assert.Equal(4, ManagerGames.NumStepCamera);

        // A path that the last arrival has already brought to its end is left alone.
        ManagerGames.NumStepCamera = 4;
        level.CreateTools();
        Assert.Equal(4, ManagerGames.NumStepCamera);
    }

    [Fact]
    public void Waypoints_sort_as_text_and_only_the_steps_own_markers_are_gathered()
    {
        // Zero markers are asked of the fixture, so the ones made below are the only ones the
        // container can gather.
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 0));
        var pipe = fixture.Level.PipeObject!;
        var asset = new TypePoint { typeTool = Type.PencelTools_1, Tool = fixture.Level.tools.Length > 0 ? ToolTemplate() : null };
        // The names are created out of order, so neither creation order nor numeric order can pass
        // for the text order, which puts Point10 between Point1 and Point2.
        foreach (var i in new[] { 7, 3, 10, 1, 5, 9, 2, 8, 6, 4 })
        {
            var m = pipe.CreateChild("Point" + i).AddComponent<ListPoint>();
            m.StartItems = asset;
            m.OrderInLayer = 1;
        }

        // Each of the next two markers differs from the wanted ones in one respect, the step
        // number or the tool type. Their names would sort to the front, so a wrongly gathered one
        // shows up at the head of the list.
        var otherStep = pipe.CreateChild("Point0").AddComponent<ListPoint>();
        otherStep.StartItems = asset;
        otherStep.OrderInLayer = 2;
        var otherType = pipe.CreateChild("Point00").AddComponent<ListPoint>();
        otherType.StartItems = new TypePoint { typeTool = Type.DrillTools };
        otherType.OrderInLayer = 1;
        var triggerObject = pipe.CreateChild("Zone");
        var trigger = triggerObject.AddComponent<ListPoint>();
        trigger.StartItems = asset;
        // A trigger marker matches the step and type but goes to arrTrigget instead of Points. Its
        // collider starts disabled so that the later check proves that gathering enabled it.
        trigger.isActivateTrigger = true;
        var zone = triggerObject.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Enabled = false;

        var level = fixture.Spawn();
        fixture.Harness.StepUntil(() => fixture.CurrentTool(level) != null, 120, "the tool");
        var container = fixture.CurrentTool(level)!.Container!;

        Assert.Equal(
            new[] { "Point1", "Point10", "Point2", "Point3", "Point4", "Point5", "Point6", "Point7", "Point8", "Point9" },
            container.Points.Select(p => p.GameObject.Name));
        var gatheredZone = Assert.Single(container.arrTrigget);
        Assert.Equal("Zone", gatheredZone.GameObject.Name);
        Assert.True(gatheredZone.Enabled);
        // The level lists every marker whatever its step or type: ten points, two strangers and
        // the zone make 13.
        Assert.Equal(13, level.listPoint.Length);
        fixture.Harness.AssertNoErrors();

        GameObject ToolTemplate()
        {
            var t = global::Sawdust.Platform.Scene.Template.Create("Tool");
            t.AddComponent<ScriptedTool>();
            return t;
        }
    }

    [Fact]
    public void A_container_that_lists_its_points_gathers_nothing()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 3));
        var container = fixture.Level.tools[0].PointsTools!;
        var own = container.GameObject.CreateChild("B").AddComponent<ListPoint>();
        own.StartItems = fixture.Level.PipeObject!.GetComponentInChildren<ListPoint>(includeInactive: true)!.StartItems;
        var ownA = container.GameObject.CreateChild("A");
        ownA.AddComponent<ListPoint>().StartItems = own.StartItems;
        // B is listed before A on purpose: a container that sorted or gathered would give another
        // order or other markers.
        container.Points = [own.Transform, ownA.Transform];

        var level = fixture.Spawn();
        fixture.Harness.StepUntil(() => fixture.CurrentTool(level) != null, 120, "the tool");
        var copy = fixture.CurrentTool(level)!.Container!;

        Assert.Equal(new[] { "B", "A" }, copy.Points.Select(p => p.GameObject.Name));
        Assert.Empty(copy.arrTrigget);
        // The fixture still made three markers under the workpiece, so an empty list shows that
        // the search was skipped, not that it found nothing.
        Assert.Empty(level.listPoint);
    }

    [Fact]
    public void The_scheme_screen_holds_play_until_it_is_skipped()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 2));
        ManagerGames.isActive_Explosion = true;
        var scheme = global::Sawdust.Platform.Scene.Template.Create("Scheme");
        scheme.AddComponent<Sawdust.Game.Flow.Camera.CameraTriger>();
        var diagram = scheme.CreateChild("Diagram").AddComponent<ExplosionDiagram>();
        fixture.Level.GraphLevel = scheme;
        fixture.Store.SetInt("NumLevelMetrica", 2);

        var level = fixture.Spawn();
        var h = fixture.Harness;
        // Three seconds is well past the one-second wait before a first step, so a step count of 0
        // below can only mean that the scheme screen is holding play.
        h.StepSeconds(3f);
        Assert.NotNull(level.SchemeScreen);
        Assert.Same(ManagerGames.GetTransformCanvas(), level.SchemeScreen!.Transform.Parent);
        Assert.False(ManagerGames.isStartGame);
        Assert.Equal(0, level.NumeStepTools);
        Assert.False(level.CameraAnimator.Alive() && level.CameraAnimator!.Enabled);

        level.SchemeScreen.GetComponentInChildren<ExplosionDiagram>()!.ClickToStart();
        h.Step();
        Assert.True(level.SchemeScreen.IsDestroyed);
        Assert.Equal(new[] { "Events_funnel:SchemeLvl3_Skip=3" }, FlowReset.Sent());
        // The one-second wait starts at the skip, not at the spawn: about 0.9 seconds is still too
        // early, and 0.2 more passes the mark.
        h.StepSeconds(0.9f);
        Assert.Equal(0, level.NumeStepTools);
        h.StepSeconds(0.2f);
        Assert.Equal(1, level.NumeStepTools);
        _ = diagram;
    }

    [Fact]
    public void The_first_level_hint_waits_for_input_to_be_released()
    {
        var fixture = new LevelFixture(("Pencil", Type.PencelTools_1, 2));
        var container = fixture.Level.tools[0].PointsTools!;
        var hint = container.GameObject.CreateChild("Hint");
        hint.SetActive(false);
        container.Training = hint;
        foreach (var marker in fixture.Level.PipeObject!.GetComponentsInChildren<ListPoint>(includeInactive: true))
        {
            marker.isActivateTraining = true;
        }

        var level = fixture.Spawn();
        var h = fixture.Harness;
        h.StepUntil(() => fixture.CurrentTool(level) != null, 120, "the tool");
        // The hint is read from the spawned level, because the object made above belongs to the
        // template.
        var shown = level.GetComponentsInChildren<PointsPositionTools>()[0].Training!;
        h.StepSeconds(3f);
        Assert.False(shown.ActiveSelf, "input is still blocked by the level's start");

        ManagerGames.isBlockMove = false;
        // Once input is released the hint needs up to about a second, so the step is a little
        // longer than that.
        h.StepSeconds(1.1f);
        Assert.True(shown.ActiveSelf);
    }
}
