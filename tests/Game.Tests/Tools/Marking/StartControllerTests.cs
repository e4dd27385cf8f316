/*
 * Checks the life of a single drawn mark piece from creation until saws can meet it. Piece creates
 * one with its collider off and a given parent; on stepping, it attaches to that parent and
 * enables the collider, or destroys itself if the parent is gone. With the raycast flag set it
 * first drops to the surface below, and attaching and enabling come later, in that order.
 */
using System.Numerics;
using Sawdust.Game.Tools.Marking;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Tools.Marking;

public class StartControllerTests
{
    private static StartController Piece(SceneHarness h, Transform? parent, bool raycast = false)
    {
        var go = h.World.CreateObject("Mark");
        go.Transform.Position = new Vector3(0.2f, 0.5f, 0f);
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = 0.004f;
        // Starts disabled so that the tests can observe the piece switching it on itself.
        collider.Enabled = false;
        var piece = go.AddComponent<StartController>();
        piece.PerentTransform = parent;
        piece.isActiveRaycast = raycast;
        piece.StartRotation = Rotation.Euler(90f, 0f, 0f);
        return piece;
    }

    [Fact]
    public void A_piece_attaches_to_its_part_keeping_its_place_and_can_then_be_found_by_saws()
    {
        var h = new SceneHarness();
        var part = h.World.CreateObject("Part");
        part.Transform.Position = new Vector3(1f, 0f, 0f);
        var piece = Piece(h, part.Transform);

        h.Step();

        Assert.Same(part.Transform, piece.Transform.Parent);
        // The part stands at x = 1, so treating 0.2 as a local position would put the piece at
        // 1.2. Equality shows that the world position is kept.
        Assert.True(Vec.Same(new Vector3(0.2f, 0.5f, 0f), piece.Transform.Position));
        Assert.True(piece.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(Rotation.Angle(Rotation.Euler(90f, 0f, 0f), piece.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_piece_whose_part_is_gone_removes_itself()
    {
        var h = new SceneHarness();
        var part = h.World.CreateObject("Part");
        var piece = Piece(h, part.Transform);
        h.World.Destroy(part);
        h.Step(2);

        Assert.False(piece.GameObject.Alive());
    }

    [Fact]
    public void A_dropping_piece_lands_on_the_surface_below_then_attaches_and_waits_before_meeting_saws()
    {
        var h = new SceneHarness();
        var part = h.World.CreateObject("Board");
        part.Transform.Position = new Vector3(0.2f, 0f, 0f);
        part.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 1f);
        var piece = Piece(h, part.Transform, raycast: true);
        piece.StartRotation = Quaternion.Identity;

        h.Step();
        // The board is 0.1 thick and centred on y = 0, so its top is at 0.05.
        Assert.Equal(0.05f, piece.Transform.Position.Y, 4);
        Assert.Null(piece.Transform.Parent);

        h.StepSeconds(0.3f);
        Assert.Same(part.Transform, piece.Transform.Parent);
        // Attached, but still invisible to saws: the collider comes on only during the further 2.1
        // s.
        Assert.False(piece.GetComponent<SphereCollider>()!.Enabled);

        h.StepSeconds(2.1f);
        Assert.True(piece.GetComponent<SphereCollider>()!.Enabled);
    }
}
