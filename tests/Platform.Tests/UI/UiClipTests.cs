/*
 * Checks that animation clips can drive UI properties: position, size, scale, alpha and colour.
 * Each test puts a ClipPlayer on the canvas object, so the track paths, such as "Panel/Label",
 * start below the canvas. After Play, stepping the world moves the clip on and writes the sampled
 * values into the components, which the tests then read. A track that cannot be bound is reported
 * in the log and leaves the other tracks working.
 */
using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Platform.Tests.UI;

public class UiClipTests
{
    private const float Frame = 0.1f;

    [Fact]
    public void A_clip_moves_grows_scales_and_fades_a_panel_and_tints_its_label()
    {
        var world = new World();
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var panel = UiFixture.AddRect(canvas.Transform, "Panel", new Vector2(0f, -1200f), new Vector2(600f, 400f));
        var image = panel.GameObject.AddComponent<Image>();
        // Alpha starts at 0 and the other channels differ from one another, so the test can tell
        // that the alpha track leaves red, green and blue alone.
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
        var label = UiFixture.AddRect(panel.Transform, "Label", Vector2.Zero, new Vector2(300f, 80f)).GameObject.AddComponent<Text>();

        var open = new AnimationClip("open")
            .SetAnchoredPosition("Panel", new Keyframe<Vector2>(0f, new Vector2(0f, -1200f)), new Keyframe<Vector2>(1f, Vector2.Zero))
            .SetSizeDelta("Panel", new Keyframe<Vector2>(0f, new Vector2(600f, 400f)), new Keyframe<Vector2>(1f, new Vector2(800f, 600f)))
            .SetScale("Panel", new Keyframe<Vector3>(0f, new Vector3(0.5f)), new Keyframe<Vector3>(1f, Vector3.One))
            .SetGraphicAlpha("Panel", new Keyframe<float>(0f, 0f), new Keyframe<float>(1f, 1f))
            .SetGraphicColor("Panel/Label", new Keyframe<Color>(0f, Color.White), new Keyframe<Color>(1f, Color.Red));
        var player = canvas.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(open);
        player.Play("open");

        // The first frame after Play shows the clip at time 0. The five that follow bring it to
        // 0.5 s, the middle of every track.
        world.Step(Frame);
        for (var i = 0; i < 5; i++)
        {
            world.Step(Frame);
        }

        // Half-way: everything is between its first and last key.
        Assert.Equal(-600f, panel.AnchoredPosition.Y, 2);
        Assert.Equal(new Vector2(700f, 500f), panel.SizeDelta);
        Assert.Equal(0.75f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        // Half-way from white to red, green and blue have dropped to 0.5 while red stays at 1.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), label.Color);
        // The animated size and scale combine in the layout: 700 × 500 at 0.75 is 525 × 375.
        Assert.Equal(new Vector2(700f, 500f) * 0.75f, panel.GetCanvasRect().Size, new Vec2Tolerance(0.01f));

        // Six more frames reach 1.1 s, past the last key at 1 s, so the values must rest exactly
        // on the final keys and the clip must have stopped.
        for (var i = 0; i < 6; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(Color.Red, label.Color);
        Assert.False(player.IsPlaying("open"));
    }

    [Fact]
    public void A_vector_track_on_a_member_of_another_type_is_logged_once_and_ignored()
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Log = log });
        var canvas = UiFixture.AddCanvas(world, "Canvas");
        var panel = UiFixture.AddRect(canvas.Transform, "Panel", Vector2.Zero, new Vector2(10f, 10f));
        var clip = new AnimationClip("bad")
            .SetVector2("Panel", "RectTransform", "Canvas", new Keyframe<Vector2>(0f, Vector2.One))
            .SetAnchoredPosition("Panel", new Keyframe<Vector2>(0f, new Vector2(5f, 6f)));
        var player = canvas.GameObject.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        player.Play("bad");

        world.Step(Frame);
        world.Step(Frame);

        // The second track has a single key, which holds its value. It is applied although the
        // first track failed.
        Assert.Equal(new Vector2(5f, 6f), panel.AnchoredPosition);
        // Two frames ran but only one warning is expected, so a bad track does not fill the log
        // frame after frame.
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("no writable vector or colour 'Canvas'", warning.Message, StringComparison.Ordinal);
    }

    private sealed class Vec2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have equal hash codes. With a tolerance, slightly
        /// different vectors can be equal, and one constant for them all keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
