/*
 * Steps a simulated scene through time to check two visual components: the loader's preview, which
 * swaps a product's material between its standard and polished looks, and the mask that opens over
 * whatever hides the drill from the camera. Product() builds a loaded product for the two preview
 * tests, and those must call it before PlayPreviev; the mask test builds its own scene. Timing is
 * counted from frames of 0.02 s, so the steps are chosen to land clearly before or after a change.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Textures;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Tests.Flow.Textures;

[Collection(GameStaticsCollection.Name)]
public class LookPreviewTests
{
    /// <summary>
    /// The folder name is a fresh GUID, so no saved texture can be found and the part keeps its
    /// standard look. The 1.6 s let the loader finish, which the assert confirms before a test
    /// starts a preview.
    /// </summary>
    private static (SceneHarness H, LoadTexture Loader, Material Part, Texture2D Standard, Texture2D Polished) Product()
    {
        var h = new SceneHarness(frameTime: 0.02f);
        FlowReset.All(h);
        h.World.SetService(new TextureFolder(Path.Combine(Path.GetTempPath(), "sawdust-none-" + Guid.NewGuid().ToString("N"))));
        var standard = new Texture2D(4, 4, name: "Standard");
        var polished = new Texture2D(4, 4, name: "Polished");
        var part = new Material("Leg") { MainTexture = standard };
        var loader = h.World.CreateObject("Product").AddComponent<LoadTexture>(l =>
        {
            l.NameTexture = "Chair";
            l.MatObj = [part];
            l.PolishingBaseMaterial = [new Material("Polished") { MainTexture = polished }];
        });
        h.StepSeconds(1.6f);
        Assert.True(loader.isLoadMatStandart);
        return (h, loader, part, standard, polished);
    }

    [Fact]
    public void The_preview_alternates_every_1_5_seconds_and_stops_at_once()
    {
        var (h, loader, part, standard, polished) = Product();
        loader.PlayPreviev();
        var looks = new List<Texture2D?>();
        // Looks are read at 0, 1.5, 3, 4.5 and 6 s. The loop then steps once more, so the log
        // count below covers 7.5 s of preview.
        for (var k = 0; k < 5; k++)
        {
            looks.Add(part.MainTexture);
            h.StepSeconds(1.5f);
        }

        Assert.Equal([standard, polished, standard, polished, standard], looks);
        Assert.Equal(3, h.Log.Lines.Count(l => l.Message == "DemoPolishing"));

        // Moves off the swap moment, so the stop falls between two swaps.
        h.StepSeconds(0.1f);
        loader.StopPreviev();
        var shown = part.MainTexture;
        h.StepSeconds(4f);
        Assert.Same(shown, part.MainTexture);
        Assert.False(loader.IsPreviewing);

        // A new load stops a running preview too.
        loader.PlayPreviev();
        Assert.Same(standard, part.MainTexture);
        loader.LoadingTexture();
        // Two seconds go past the first swap at 1.5 s, so a preview still running would show the
        // polished look here.
        h.StepSeconds(2f);
        Assert.Same(standard, part.MainTexture);
    }

    [Fact]
    public void The_bonus_look_is_used_when_the_set_was_painted_golden()
    {
        var (h, loader, part, _, _) = Product();
        var bonus = new Texture2D(4, 4, name: "Bonus");
        loader.PolishingBonusMaterial = [new Material("Bonus") { MainTexture = bonus }];
        // The key is the loader's NameTexture plus "_color"; with 1 stored there, the first swap
        // takes PolishingBonusMaterial instead of PolishingBaseMaterial.
        Prefs.SetInt("Chair_color", 1);
        loader.PlayPreviev();
        h.StepSeconds(1.55f);
        Assert.Same(bonus, part.MainTexture);
    }

    [Fact]
    public void The_mask_grows_while_the_object_is_hidden_and_shrinks_when_it_is_seen()
    {
        var h = new SceneHarness(frameTime: 0.02f);
        var camera = h.World.CreateObject("Camera");
        camera.Tag = EngineCamera.MainCameraTag;
        camera.AddComponent<EngineCamera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        var player = h.World.CreateObject("Drill");
        var wall = h.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -1f);
        // The wall is 0.1 thick around z = -1, so the line from the camera at z = -5 meets its
        // face at -1.05, where the mask is expected.
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        var mask = h.World.CreateObject("Mask");
        var control = h.World.CreateObject("Mask Control").AddComponent<MaskControl>(m =>
        {
            m.player = player.Transform;
            m.mask = mask.Transform;
        });

        h.Step();
        h.StepSeconds(0.2f);
        // About halfway to the full scale of 4 after 0.2 s; full size is reached by 0.45 s.
        Assert.InRange(mask.Transform.LocalScale.X, 1.5f, 2.5f);
        h.StepSeconds(0.25f);
        Assert.Equal(new Vector3(4f), mask.Transform.LocalScale);
        Assert.Equal(-1.05f, mask.Transform.Position.Z, 3);

        wall.SetActive(false);
        h.StepSeconds(0.2f);
        Assert.InRange(mask.Transform.LocalScale.X, 1.5f, 2.5f);
        h.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, mask.Transform.LocalScale);
        // The last hit point is kept once nothing blocks the view.
        Assert.Equal(-1.05f, control.maskDir.Z, 3);
    }
}
