/*
 * Checks how screen taps reach handlers on 3D objects through PointerPicking. Scene builds a world
 * with scripted input and a main camera, Target places a unit box with a TapLog, and Screen turns
 * the box's position into the point to tap. Gestures are scripted first, and Run then steps enough
 * frames for them to play out; the lines that a TapLog gathered are compared only after that.
 */
using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.Physics;

public class PointerPickingTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_tap_on_an_object_under_the_user_interface_is_not_delivered_and_one_beside_it_is()
    {
        var (world, input, camera, log) = Scene();
        var hidden = Target(world, "Hidden", new Vector3(-2f, 0f, 0f), log);
        var open = Target(world, "Open", new Vector3(2f, 0f, 0f), log);

        // A panel over the left half of the screen, exactly where the hidden box is seen.
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = world.CreateObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        // With SizeDelta zero the panel fills its anchors exactly: the left half of the width and
        // the full height.
        panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.SizeDelta = Vector2.Zero;
        panel.GameObject.AddComponent<Image>();

        input.Tap(Screen(camera, hidden)).Tap(Screen(camera, open));
        Run(world, 6);

        // The ray does reach the hidden box; only the panel keeps the tap from it.
        Assert.Same(hidden.GameObject, PointerPicking.Of(world).Pick(Screen(camera, hidden))?.Collider.GameObject);
        Assert.Empty(hidden.Lines);
        Assert.Equal(new[] { "Open down hit=Open", "Open up over=True", "Open click" }, open.Lines);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Lifting_away_from_the_object_or_a_cancel_gives_up_without_a_click_and_disabled_handlers_hear_nothing()
    {
        var (world, input, camera, log) = Scene();
        var box = Target(world, "Box", Vector3.Zero, log);
        // Shares the object with the enabled TapLog, so the same gestures reach the object and the
        // empty list comes from this handler being disabled.
        var deaf = box.GameObject.AddComponent<TapLog>();
        deaf.Enabled = false;

        // Pressed on the box and released away from it: down, then up with over=False, and no
        // click.
        input.Press(Screen(camera, box)).MoveTo(new Vector2(20f, 20f)).Release();
        // A cancel ends the press in the same way, again without a click.
        input.Press(Screen(camera, box)).Cancel();
        // This tap begins on empty space, so it adds no line.
        input.Tap(new Vector2(20f, 20f));
        Run(world, 8);

        Assert.Equal(new[] { "Box down hit=Box", "Box up over=False", "Box down hit=Box", "Box up over=False" }, box.Lines);
        Assert.Empty(deaf.Lines);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear_the_tap()
    {
        var (world, input, camera, log) = Scene();
        var box = Target(world, "Box", Vector3.Zero, log);
        box.GameObject.AddComponent<Thrower>();
        // Sits on the same object as Thrower, so its lines show that delivery goes on despite the
        // exception, for the down and for the later click.
        var second = box.GameObject.AddComponent<TapLog>();

        input.Tap(Screen(camera, box));
        Run(world, 3);

        Assert.Contains("Box down hit=Box", second.Lines);
        Assert.Contains("Box click", second.Lines);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("failed to take a tap", StringComparison.Ordinal));
    }

    private static (World World, ScriptedInput Input, Camera Camera, MemoryLog Log) Scene()
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var input = ScriptedInput.Install(world);
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // One frame passes with the camera in place before a test asks it for screen points.
        world.Step(Frame);
        return (world, input, camera, log);
    }

    /// <summary>
    /// The box gets no Rigidbody; a collider alone is enough to be picked.
    /// </summary>
    private static TapLog Target(World world, string name, Vector3 at, MemoryLog log)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go.AddComponent<TapLog>();
    }

    /// <summary>
    /// Drops the third component of the projected point, as the scripted input takes
    /// two-dimensional positions.
    /// </summary>
    private static Vector2 Screen(Camera camera, Component target)
    {
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    private sealed class TapLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Lines { get; } = new();

        /// <summary>
        /// A pick without a hit gives an empty name after "hit=" instead of throwing.
        /// </summary>
        public void OnPointerDown(PointerPick pick) => Lines.Add($"{GameObject.Name} down hit={pick.Hit?.Collider.GameObject.Name}");

        /// <summary>
        /// The over value tells only whether the pick has a hit; the hit is not compared with this
        /// object.
        /// </summary>
        public void OnPointerUp(PointerPick pick) => Lines.Add($"{GameObject.Name} up over={pick.Hit != null}");

        public void OnPointerClick(PointerPick pick) => Lines.Add($"{GameObject.Name} click");
    }

    /// <summary>
    /// Handles only the down, so one tap makes it throw once.
    /// </summary>
    private sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerPick pick) => throw new InvalidOperationException("boom");
    }
}
