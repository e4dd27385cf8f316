/*
 * Checks what a world hands to drawing: which renderers a camera collects, how they are grouped
 * for instancing, the order of the cameras and the mapping between screen and world. Renderers and
 * cameras register with their world's RenderScene when they are created there, and Collect fills a
 * RenderBatch with groups that share mesh, sub-mesh and material. Nothing is drawn, so the tests
 * read the groups and their matrices directly. Material sharing is covered as well, since grouping
 * depends on renderers keeping the same material instance.
 */
using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Rendering;

public class RenderSceneTests
{
    /// <summary>
    /// Creates a camera on its own object; the depth decides its place in the order and the tag
    /// decides whether the look-ups find it.
    /// </summary>
    private static Camera AddCamera(World world, string name, float depth, string tag = GameObject.Untagged)
    {
        var go = world.CreateObject(name);
        go.Tag = tag;
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void Identical_pieces_share_one_instancing_group_with_their_matrices()
    {
        var world = new World();
        var camera = AddCamera(world, "Cam", 0);
        var piece = MeshBuilder.Sphere(0.01f, 6, 4);
        var dot = new Material("Dot");
        var other = new Material("Other");
        for (var i = 0; i < 50; i++)
        {
            var go = world.CreateObject($"Dot{i}");
            // The X position doubles as an identity, so each matrix can later be traced to its
            // object.
            go.Transform.Position = new Vector3(i, 0, 0);
            MeshRenderer.Attach(go, piece, dot);
        }

        // One piece differs in material and forms a second group. The next three use the common
        // material but must be left out, each for another reason: disabled renderer, inactive
        // object, or masked layer.
        MeshRenderer.Attach(world.CreateObject("Odd"), piece, other);
        var hidden = MeshRenderer.Attach(world.CreateObject("Hidden"), piece, dot);
        hidden.Enabled = false;
        var inactive = world.CreateObject("Inactive");
        MeshRenderer.Attach(inactive, piece, dot);
        inactive.SetActive(false);
        var ignored = world.CreateObject("OtherLayer");
        ignored.Layer = 5;
        MeshRenderer.Attach(ignored, piece, dot);
        // Clears only bit 5, so the camera sees every layer except 5.
        camera.CullingMask = ~(1 << 5);

        var batch = new RenderBatch();
        RenderScene.Of(world).Collect(camera, batch);

        Assert.Equal(2, batch.Opaque.Count);
        var dots = batch.Opaque.Single(g => g.Material == dot);
        Assert.Equal(50, dots.Count);
        // The positions are sorted first because the order inside a group is not part of the
        // contract.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => (float)i), dots.Matrices.ToArray().Select(m => m.Translation.X).Order());
        Assert.Equal(51, batch.InstanceCount);

        // Collecting again reuses the groups and reflects moves.
        world.Find("Dot0")!.Transform.Position = new Vector3(100, 0, 0);
        hidden.Enabled = true;
        RenderScene.Of(world).Collect(camera, batch);
        var again = batch.Opaque.Single(g => g.Material == dot);
        Assert.Same(dots, again);
        // The 50 dots plus the renderer that has just been enabled; a group that was not emptied
        // before reuse would hold more.
        Assert.Equal(51, again.Count);
        Assert.Contains(again.Matrices.ToArray(), m => m.Translation.X == 100f);
    }

    [Fact]
    public void Copies_register_and_destroyed_renderers_leave()
    {
        var world = new World();
        var camera = AddCamera(world, "Cam", 0);
        var template = Template.Create("Screw");
        MeshRenderer.Attach(template, MeshBuilder.Cylinder(0.1f, 0.1f, 6), new Material());
        var a = world.Instantiate(template);
        world.Instantiate(template);
        var batch = new RenderBatch();
        RenderScene.Of(world).Collect(camera, batch);
        // Only the two instances count; the template carries a renderer too but does not appear in
        // the world.
        Assert.Equal(2, batch.InstanceCount);

        world.Destroy(a);
        // Destruction takes effect at the end of a frame, so the renderer leaves the scene only
        // after this step.
        world.Step(1f / 60f);
        RenderScene.Of(world).Collect(camera, batch);
        Assert.Equal(1, batch.InstanceCount);
        Assert.Single(RenderScene.Of(world).Renderers);
    }

    [Fact]
    public void Sub_meshes_draw_with_their_material_slots()
    {
        var world = new World();
        var camera = AddCamera(world, "Cam", 0);
        var mesh = MeshBuilder.Quad(1, 1);
        var t = mesh.Triangles;
        // Splits the quad's six indices into two sub-meshes of one triangle each.
        mesh.SetSubMeshes([t[..3], t[3..]]);
        var m0 = new Material("A");
        var m1 = new Material("B") { Shader = ShaderKind.Transparent };
        MeshRenderer.Attach(world.CreateObject("Two"), mesh, m0, m1);
        // This renderer has no material for the second slot, so its second sub-mesh is not drawn.
        // That is why sub-mesh 0 counts 2 and sub-mesh 1 only 1.
        MeshRenderer.Attach(world.CreateObject("One"), mesh, m0);

        var batch = new RenderBatch();
        RenderScene.Of(world).Collect(camera, batch);
        var opaque = Assert.Single(batch.Opaque);
        Assert.Equal((0, 2), (opaque.SubMesh, opaque.Count));
        var transparent = Assert.Single(batch.Transparent);
        Assert.Equal((1, 1), (transparent.SubMesh, transparent.Count));
    }

    [Fact]
    public void Cameras_sort_by_depth_and_the_main_and_ui_cameras_are_found_by_tag()
    {
        var world = new World();
        var ui = AddCamera(world, "UI", 5, Camera.UiCameraTag);
        var main = AddCamera(world, "Main", 1, Camera.MainCameraTag);
        var back = AddCamera(world, "Back", -1);
        var scene = RenderScene.Of(world);

        Assert.Equal(new[] { back, main, ui }, scene.Cameras);
        Assert.Same(main, Camera.GetMain(world));
        Assert.Same(ui, Camera.FindUiCamera(world));

        // The order must follow a depth changed after registration: 1, 5, 10.
        back.Depth = 10;
        Assert.Equal(new[] { main, ui, back }, scene.Cameras);

        // A disabled main camera is not replaced by another one; the look-up returns null.
        main.Enabled = false;
        Assert.Null(Camera.GetMain(world));
        Assert.Equal(new[] { ui, back }, scene.Cameras);
    }

    [Fact]
    public void Camera_maps_through_its_pose_and_the_input_screen_size()
    {
        var world = new World();
        var camera = AddCamera(world, "Cam", 0);
        camera.Transform.Position = new Vector3(0, 2, -10);
        // The ray through the screen centre is the viewing direction, which is +Z for an unrotated
        // camera.
        var centre = RenderScene.Of(world).ScreenSize / 2;
        var ray = camera.ScreenPointToRay(centre);
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitZ) < 1e-5f);

        // The point is level with the camera and straight ahead, so it maps to the centre; its Z
        // is the distance from -10 to 5, which is 15.
        var onScreen = camera.WorldToScreenPoint(new Vector3(0, 2, 5));
        Assert.Equal(centre.X, onScreen.X, 3);
        Assert.Equal(centre.Y, onScreen.Y, 3);
        Assert.Equal(15f, onScreen.Z, 4);
    }

    [Fact]
    public void Material_read_copies_once_so_shared_materials_stay_untouched()
    {
        var world = new World();
        var shared = new Material("Wood") { Color = Color.White };
        var a = MeshRenderer.Attach(world.CreateObject("A"), MeshBuilder.Quad(1, 1), shared);
        var b = MeshRenderer.Attach(world.CreateObject("B"), MeshBuilder.Quad(1, 1), shared);

        // The first read of Material gives this renderer its own copy, and later reads return that
        // same copy. The other renderer is checked through SharedMaterial because reading its
        // Material would make a copy there too.
        var own = a.Material!;
        own.Color = Color.Red;
        Assert.Same(own, a.Material);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        var bump = new Texture2D(2, 2);
        var look = new Material("Polished");
        look.SetTexture(Material.BumpMapSlot, bump);
        var copy = new Material(look);
        // Set through the constant and read by its text name, which ties the two together; the
        // copied material refers to the same texture instance.
        Assert.Same(bump, copy.GetTexture("_BumpMap"));
    }
}
