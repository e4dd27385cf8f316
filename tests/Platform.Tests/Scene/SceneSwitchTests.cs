/*
 * Checks how a World swaps scenes: a load requested in the middle of a frame takes effect when
 * that frame ends, an additive load keeps what is already there, and a reload rebuilds the current
 * scene. Both builders register a scene-lifetime Tagged service and one root object, so the tests
 * can tell from the service name and the root names which scene is live.
 */
using Sawdust.Platform.Scene;
using Sawdust.TestSupport;

namespace Sawdust.Platform.Tests.Scene;

public class SceneSwitchTests
{
    private sealed class Tagged(string name) : IDisposable
    {
        public string Name { get; } = name;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private static void Title(World w)
    {
        w.SetService(new Tagged("title"), ServiceLifetime.Scene);
        Probe.Make(w, "TitleScreen", p => p.NoFrames = true);
    }

    private static void Workshop(World w)
    {
        w.SetService(new Tagged("workshop"), ServiceLifetime.Scene);
        Probe.Make(w, "Workbench", p => p.NoFrames = true);
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var h = new SceneHarness();
        h.World.AddScene("title", Title);
        h.World.AddScene("workshop", Workshop);
        h.World.LoadScene("title");
        var titleService = h.World.Get<Tagged>();
        // Manager is created while the title scene is live and marks itself as a survivor in
        // Awake. Its second update then requests the switch from inside a running frame, which is
        // the case that must be deferred.
        var manager = Probe.Make(h.World, "Manager", m =>
        {
            m.Quiet = true;
            m.Do["Awake"] = x => x.W.DontDestroyOnLoad(x.GameObject);
            m.Do["Update@2"] = x =>
            {
                x.W.LoadScene("workshop");

                // Until the frame ends the old scene is still there.
                Assert.NotNull(x.W.Find("TitleScreen"));
                Assert.Null(x.W.Find("Workbench"));
                Assert.True(x.W.IsSceneSwitchPending);
            };
        });
        var title = h.World.Find("TitleScreen")!;
        h.Step(1);
        Assert.Equal("title", h.World.ActiveScene);
        h.Step(1);

        // The local still holds the object, so this passes only through GameObject's own equality,
        // which treats a destroyed object as null. A plain reference check such as Assert.Null
        // would not see the destruction.
        Assert.True(title == null);
        Assert.NotNull(h.World.Find("Workbench"));
        Assert.Same(manager.GameObject, h.World.Find("Manager"));
        Assert.True(manager);
        Assert.Equal("workshop", h.World.ActiveScene);
        Assert.True(titleService.Disposed);
        Assert.Equal("workshop", h.World.Get<Tagged>().Name);
        Assert.Equal(["Manager", "Workbench"], h.World.Roots.Select(r => r.Name));

        // The title's OnDisable/OnDestroy ran in the switching frame, the workbench woke in it.
        var trace = Trace.Of(h.World).ToString();
        Assert.Contains("#2", trace, StringComparison.Ordinal);
        Assert.Matches(@"#2 .*TitleScreen\.Disable TitleScreen\.Destroy Workbench\.Awake Workbench\.Enable", trace);
        h.AssertNoErrors();
    }

    [Fact]
    public void An_additive_load_builds_beside_the_scene_and_a_reload_builds_the_current_one_again()
    {
        var h = new SceneHarness();
        h.World.LoadScene(Title);
        h.World.LoadScene(Workshop, LoadSceneMode.Additive);
        Assert.Equal(["TitleScreen", "Workbench"], h.World.Roots.Select(r => r.Name));

        var first = h.World.Find("TitleScreen");
        // The additive load did not become the current scene, so the reload builds only the title
        // and the workbench goes away. No Step is needed because no frame is running.
        h.World.ReloadScene();
        Assert.Equal(["TitleScreen"], h.World.Roots.Select(r => r.Name));
        Assert.NotSame(first, h.World.Find("TitleScreen"));
        Assert.Throws<ArgumentException>(() => h.World.LoadScene("missing"));
    }
}
