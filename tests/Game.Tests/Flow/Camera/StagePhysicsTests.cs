/*
 * Checks how cut parts come loose in the physics world: through a PhysicsController that waits for
 * the waypoint counter, and through the Trigger collectors that a ListPoint puts on its marker.
 * Each test builds a small scene in its own SceneHarness and steps it until the contacts have been
 * handled. It then changes the static counter, moves the saw or calls the collector, and steps
 * again before reading the result.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Camera;

/// <summary>
/// ManagerGames holds its state in statics. xUnit does not run tests of one collection in parallel,
/// so no other test in it can change NumStepCamera halfway through.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class StagePhysicsTests
{
    private readonly SceneHarness _h = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so the flow state is reset against a fresh
    /// harness before every one.
    /// </summary>
    public StagePhysicsTests()
    {
        FlowReset.All(_h);
        PhysicsWorld.Of(_h.World);
    }

    private GameObject Body(string name, string tag, Vector3 at, bool kinematicBody)
    {
        var go = _h.World.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().IsTrigger = true;
        if (kinematicBody)
        {
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        return go;
    }

    [Fact]
    public void A_part_touched_at_waypoint_4_falls_when_the_counter_reaches_6()
    {
        // The part starts without a Rigidbody, so one found later must have been added by the
        // controller.
        var part = Body("Leg", "Untagged", Vector3.Zero, kinematicBody: false);
        var controller = part.AddComponent<PhysicsController>();
        ManagerGames.NumStepCamera = 4;
        Body("Saw", "Removes", Vector3.Zero, kinematicBody: true);
        _h.Step(3);
        Assert.True(controller.isAdd);
        Assert.Equal(4, controller.NumStep);

        // The touch stored 4 in NumStep and the release comes two waypoints later: 5 still leaves
        // the part without a body, 6 adds one and clears isAdd.
        ManagerGames.NumStepCamera = 5;
        _h.Step(2);
        Assert.Null(part.GetComponent<Rigidbody>());
        ManagerGames.NumStepCamera = 6;
        _h.Step();
        Assert.NotNull(part.GetComponent<Rigidbody>());
        Assert.False(controller.isAdd);
    }

    [Fact]
    public void Loose_parts_gathered_by_a_marker_fall_from_the_level_when_the_saw_leaves()
    {
        var level = _h.Spawn<ManagerLevel>("Level");
        var work = _h.World.CreateObject("Workpiece", level.Transform);
        var marker = _h.World.CreateObject("Cut", work.Transform);
        marker.AddComponent<SphereCollider>().IsTrigger = true;
        var point = marker.AddComponent<ListPoint>();
        point.isEnablePhysics = true;
        var piece = _h.World.CreateObject("Offcut", work.Transform);
        piece.Tag = "Physics";
        piece.AddComponent<SphereCollider>();
        var saw = Body("Saw", "Saw", Vector3.Zero, kinematicBody: true);
        _h.Step(3);

        var trigger = marker.GetComponent<Trigger>()!;
        Assert.Equal(new[] { piece }, trigger.items);
        Assert.True(marker.GetComponent<Rigidbody>()!.IsKinematic);

        // Moving the saw 50 units away ends the contact. That exit moves the collected offcut from
        // the workpiece to the level and gives it the body it needs to fall.
        saw.GetComponent<Rigidbody>()!.MovePosition(new Vector3(50f, 0f, 0f));
        _h.Step(3);
        Assert.Same(level.Transform, piece.Transform.Parent);
        Assert.NotNull(piece.GetComponent<Rigidbody>());
        Assert.True(piece.Transform.Position.Y < 0f, "the offcut falls");
    }

    [Fact]
    public void A_marker_with_both_flags_gets_a_collector_for_each_and_removal_destroys_the_parts()
    {
        var marker = _h.World.CreateObject("Cut");
        var point = marker.AddComponent<ListPoint>();
        point.isEnablePhysics = true;
        point.DestroyObj = true;
        _h.Step();
        var collectors = marker.GetComponents<Trigger>();
        Assert.Equal(2, collectors.Count);
        Assert.Single(marker.GetComponents<Rigidbody>());

        // The piece has no collider and is put in the list by hand, so this exercises EnDestroy
        // without relying on contacts.
        var piece = _h.World.CreateObject("Offcut");
        collectors[0].items.Add(piece);
        collectors[0].EnDestroy();
        _h.Step();
        Assert.True(piece.IsDestroyed);
    }
}
