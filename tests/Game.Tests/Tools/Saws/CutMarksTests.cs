/*
 * Checks what happens to drawn mark pieces when a saw touches them and when a group of them is
 * cleared. Piece builds a tagged mark with a renderer, a collider and a StartController. ColorRez
 * darkens one piece and takes it out of later contacts, while DestroyAll removes the marks found
 * beneath its listed objects.
 */
using Sawdust.Game.Tools.Marking;
using Sawdust.Game.Tools.Saws;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Tools.Saws;

public class CutMarksTests
{
    private static GameObject Piece(World world, Material material, Transform? parent = null)
    {
        var go = world.CreateObject("Mark", parent);
        go.Tag = CutMarks.MarkTag;
        MeshRenderer.Attach(go, MeshBuilder.Sphere(0.005f), material);
        go.AddComponent<SphereCollider>().Radius = 0.005f;
        go.AddComponent<StartController>().PerentTransform = parent;
        return go;
    }

    [Fact]
    public void A_sawn_piece_is_darkened_marked_and_stops_meeting_saws_and_pieces_share_one_dark_material()
    {
        var h = new SceneHarness();
        var graphite = new Material("Graphite") { Color = Color.Gray };
        var a = Piece(h.World, graphite);
        var b = Piece(h.World, graphite);

        CutMarks.ColorRez(a);
        CutMarks.ColorRez(b);
        CutMarks.ColorRez(a); // a second contact changes nothing

        var renderer = a.GetComponent<MeshRenderer>()!;
        Assert.Equal(CutMarks.SawnColor, renderer.SharedMaterial!.Color);
        Assert.Same(renderer.SharedMaterial, b.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The dark colour lives in a separate material, so pieces still using the original keep
        // their gray.
        Assert.Equal(Color.Gray, graphite.Color);
        // The DestroyObjects component marks a piece as sawn; the repeated contact must not add a
        // second one.
        Assert.Single(a.GetComponents<DestroyObjects>());
        Assert.False(a.GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void Clearing_marks_removes_every_piece_below_the_chosen_objects_only()
    {
        var h = new SceneHarness();
        var material = new Material();
        var left = h.World.CreateObject("Left");
        var right = h.World.CreateObject("Right");
        var nested = h.World.CreateObject("Nested", left.Transform);
        var pieces = new[] { Piece(h.World, material, left.Transform), Piece(h.World, material, nested.Transform) };
        var kept = Piece(h.World, material, right.Transform);
        var cleaner = h.Spawn<DestroyAll>("Cleaner");
        // The null entry must be passed over without stopping the clearing of the others.
        cleaner.ParentObjects = [left, null];

        cleaner.ActiveDestroyAll();
        // Destruction is checked only after a step has been run.
        h.Step();

        Assert.All(pieces, p => Assert.False(p.Alive()));
        Assert.True(kept.Alive());
        Assert.True(left.Alive());
    }
}
