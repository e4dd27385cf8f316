/*
 * Checks the two ways a mesh is deformed: blend shape weights on a SkinnedMeshRenderer and point
 * cache frames driven by a VertexAnimation beside a MeshRenderer. Both are observed through the
 * renderer's CurrentMesh, which is the shared mesh itself while nothing deforms it and a separate
 * mesh otherwise. The shared mesh must keep its own vertices, because the expected positions are
 * computed from it.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Rendering;

public class DeformationTests
{
    private static Mesh QuadWithShapes()
    {
        var mesh = MeshBuilder.Quad(2, 2);
        // A shape holds one offset per vertex, and entries left at zero do not move. Vertex 0 is
        // moved by both shapes, vertex 1 by "Right" alone and the rest by neither, so the test can
        // tell summing from overwriting.
        var up = new Vector3[mesh.VertexCount];
        var right = new Vector3[mesh.VertexCount];
        up[0] = new Vector3(0, 1, 0);
        right[0] = new Vector3(2, 0, 0);
        right[1] = new Vector3(2, 0, 0);
        mesh.AddBlendShape("Up", up);
        mesh.AddBlendShape("Right", right);
        return mesh;
    }

    [Fact]
    public void Blend_shape_weights_move_vertices_linearly_and_add_up()
    {
        var world = new World();
        var mesh = QuadWithShapes();
        var skin = world.CreateObject("Board").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;

        Assert.Same(mesh, skin.CurrentMesh);
        Assert.True(skin.IsInstanceable);

        // Weights are percentages: vertex 0 moves by 0.5 * (0, 1, 0) + 0.25 * (2, 0, 0) = (0.5,
        // 0.5, 0).
        skin.SetBlendShapeWeight(0, 50f);
        skin.SetBlendShapeWeight(1, 25f);
        var deformed = skin.CurrentMesh!;
        Assert.NotSame(mesh, deformed);
        Assert.False(skin.IsInstanceable);
        Assert.Equal(mesh.Vertices[0] + new Vector3(0.5f, 0.5f, 0), deformed.Vertices[0]);
        Assert.Equal(mesh.Vertices[1] + new Vector3(0.5f, 0, 0), deformed.Vertices[1]);
        Assert.Equal(mesh.Vertices[2], deformed.Vertices[2]);
        // The 2 by 2 quad still has its corner at (-1, -1), so the deformation was not written
        // into the shared mesh.
        Assert.Equal(new Vector3(-1, -1, 0), mesh.Vertices[0]);

        // Reading again without a change rebuilds nothing.
        var version = deformed.Version;
        Assert.Same(deformed, skin.CurrentMesh);
        Assert.Equal(version, skin.CurrentMesh!.Version);

        skin.SetBlendShapeWeight(0, 0f);
        Assert.True(skin.CurrentMesh!.Version > version);
        Assert.Equal(mesh.Vertices[0] + new Vector3(0.5f, 0, 0), skin.CurrentMesh.Vertices[0]);

        skin.SetBlendShapeWeight(1, 0f);
        // With both weights at zero the renderer returns the shared mesh, not an undeformed copy
        // of it.
        Assert.Same(mesh, skin.CurrentMesh);
    }

    [Fact]
    public void Blend_shape_weights_clamp_and_bad_indices_throw()
    {
        var skin = new World().CreateObject("Board").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = QuadWithShapes();
        skin.SetBlendShapeWeight(0, 250f);
        skin.SetBlendShapeWeight(1, -10f);
        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
        Assert.Equal(0f, skin.GetBlendShapeWeight(1));
        // The mesh has two shapes, so 2 is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.SetBlendShapeWeight(2, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => skin.GetBlendShapeWeight(-1));
    }

    [Fact]
    public void Copies_keep_their_own_weights()
    {
        var world = new World();
        var template = Template.Create("Board");
        var original = template.AddComponent<SkinnedMeshRenderer>();
        original.SharedMesh = QuadWithShapes();
        original.SetBlendShapeWeight(0, 100f);

        var copy = world.Instantiate(template).GetComponent<SkinnedMeshRenderer>()!;
        // The weight is changed only after copying; if the two renderers shared their weights, the
        // template's 100 would drop to 0 as well.
        copy.SetBlendShapeWeight(0, 0f);

        Assert.Equal(100f, original.GetBlendShapeWeight(0));
        Assert.Equal(0f, copy.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Vertex_animation_interpolates_frames_by_normalised_position_and_holds_when_not_playing()
    {
        var world = new World();
        var mesh = MeshBuilder.Quad(1, 1);
        // The lifts are unevenly spaced so that blending the wrong pair of frames gives a wrong
        // height. Three frames make two intervals: position 0.75 is frame 1.5, halfway between
        // lifts 1 and 3, hence 2. Position 1.5 lies past the end and holds the last frame.
        var frames = new[] { 0f, 1f, 3f };
        foreach (var y in frames)
        {
            mesh.AddPointCacheFrame(mesh.Vertices.Select(v => v + new Vector3(0, y, 0)).ToArray());
        }

        var go = world.CreateObject("Shaving");
        var renderer = MeshRenderer.Attach(go, mesh, new Material());
        var anim = go.AddComponent<VertexAnimation>();
        anim.IsPlaying = true;

        var cases = new[] { (0f, 0f), (0.25f, 0.5f), (0.5f, 1f), (0.75f, 2f), (1f, 3f), (1.5f, 3f) };
        foreach (var (position, lift) in cases)
        {
            anim.NormalizedPosition = position;
            world.Step(1f / 60f);
            Assert.Equal(mesh.Vertices[2].Y + lift, renderer.CurrentMesh!.Vertices[2].Y, 5);
        }

        Assert.False(renderer.IsInstanceable);
        // While not playing, the new position is ignored, so the lift stays at 3 rather than
        // returning to 0.
        anim.IsPlaying = false;
        anim.NormalizedPosition = 0f;
        world.Step(1f / 60f);
        Assert.Equal(mesh.Vertices[2].Y + 3f, renderer.CurrentMesh!.Vertices[2].Y, 5);

        // Disabling differs from pausing: the held pose is dropped and the shared mesh comes back
        // without another step.
        anim.Enabled = false;
        Assert.Same(mesh, renderer.CurrentMesh);
    }
}
