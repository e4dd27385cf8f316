/*
 * Drives two pieces of the main screen, the Emotions reactions and the PeopleController customer,
 * in a scene that moves only when the test steps it. Each test builds its objects in code in the
 * fixture's world, wires the public fields, steps once so the components start, then calls their
 * methods and reads back active flags, animator flags and audio. The waypoint cue also goes
 * through static fields of ManagerGames. The shared collection keeps these tests from running in
 * parallel with others that touch the same statics.
 */
using System.Numerics;
using Sawdust.Game.Flow;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Tests.Meta;

[Collection(GameStaticsCollection.Name)]
public sealed class MainScreenPiecesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly OrderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Objects and texts are paired by index: the reaction at index 2 goes with "Text2". The first
    /// test relies on that to find the expected text from the object that is showing.
    /// </summary>
    private Emotions MakeEmotions(int reactions = 3)
    {
        var root = _fixture.World.CreateObject("Emotions");
        var emotions = root.AddComponent<Emotions>();
        emotions.ObjectEmotions = Enumerable.Range(0, reactions).Select(i => root.CreateChild("Reaction" + i)).ToArray();
        emotions.TextEmotions = Enumerable.Range(0, reactions).Select(i => "Text" + i).ToArray();
        emotions.Text = root.CreateChild("Text").AddComponent<Text>();
        emotions.texttransform = emotions.Text.Transform;
        // Stepping comes after the wiring, so the component's first frame finds its arrays and
        // text filled.
        _fixture.Scene.Step(1);
        return emotions;
    }

    private IEnumerable<GameObject> Showing(Emotions e) => e.ObjectEmotions.Where(o => o.ActiveSelf);

    [Fact]
    public void A_reaction_shows_at_a_random_place_for_two_real_seconds_and_not_twice_at_once()
    {
        var emotions = MakeEmotions();
        Assert.Empty(Showing(emotions));

        emotions.Randomize();
        var shown = Assert.Single(Showing(emotions));
        var index = Array.IndexOf(emotions.ObjectEmotions, shown);
        Assert.Equal("Text" + index, emotions.Text!.Content);
        Assert.InRange(shown.Transform.LocalScale.X, 200f, 399f);
        Assert.InRange(shown.Transform.LocalPosition.X, -100f, 99f);
        Assert.InRange(emotions.Text.FontSize, 60f, 119f);
        var offset = emotions.texttransform!.LocalPosition - shown.Transform.LocalPosition;
        // The text is shifted from the reaction by one amount used on both axes, so it lies on a
        // diagonal through it, anywhere from -15 to 14.
        Assert.Equal(offset.X, offset.Y);
        Assert.InRange(offset.X, -15f, 14f);

        // A call while a reaction is showing must change nothing; if it could turn on another
        // object, Single would throw.
        emotions.Randomize();
        Assert.Single(Showing(emotions));

        // Real time: a paused game still takes the reaction away.
        _fixture.World.Time.TimeScale = 0f;
        // 1.9 seconds and then 0.2 more bracket the two-second life from both sides.
        _fixture.Scene.StepSeconds(1.9f);
        Assert.True(emotions.isActive);
        _fixture.Scene.StepSeconds(0.2f);
        Assert.False(emotions.isActive);
        Assert.Empty(Showing(emotions));
    }

    /// <summary>
    /// Mode 1 shows a reaction without the last step, mode 2 only on the last step, and modes 0 and
    /// 3 show none.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 0)]
    [InlineData(1.0, false, 1)]
    [InlineData(2.0, false, 0)]
    [InlineData(2.0, true, 1)]
    [InlineData(3.0, true, 0)]
    public void The_waypoint_cue_reacts_as_the_switch_says(double mode, bool lastStep, int shown)
    {
        var emotions = MakeEmotions();
        ManagerGames.emotionsStatic = emotions;
        ManagerGames.Type_Move_Emotions = mode;
        ManagerGames.isLastStep = lastStep;

        emotions.ActiveEmotions();

        Assert.Equal(shown, Showing(emotions).Count());
        // Mode 2 uses the last-step flag up, so it reads false afterwards; in mode 3 the flag
        // stays true.
        Assert.Equal(lastStep && mode != 2.0, ManagerGames.isLastStep);
    }

    [Fact]
    public void The_customer_hides_greets_nods_and_walks_to_the_target_then_cheers()
    {
        var target = _fixture.World.CreateObject("Stop");
        target.Tag = PeopleController.TargetTag;
        target.Transform.Position = new Vector3(2f, 0f, 0f);
        // The stop is a tagged trigger, so the customer's arrival is noticed by overlap and
        // nothing pushes it back.
        target.AddComponent<BoxCollider>().IsTrigger = true;
        target.AddComponent<Rigidbody>().IsKinematic = true;

        var man = _fixture.World.CreateObject("Customer");
        var animator = man.AddComponent<Animator>();
        var controller = new AnimatorController("Customer");
        controller.AddState("Idle");
        foreach (var flag in new[] { "isHi", "isOk", "isCool" })
        {
            controller.AddParameter(flag, AnimatorParameterType.Bool);
        }

        animator.Controller = controller;
        man.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = man.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var bubble = man.CreateChild("Bubble");
        var voice = man.AddComponent<AudioSource>();
        var customer = man.AddComponent<PeopleController>();
        customer.animator = animator;
        customer.transformTarget = target.Transform;
        customer.speed = 2f;
        customer.Timemove = 1f;
        customer.UIDialog = bubble;
        customer.source = voice;
        customer.clips = new[] { new AudioClip("Hi", 3f), new AudioClip("Cool", 3f) };

        // The first step runs the start-up, which hides both the customer and its bubble; the
        // customer must be switched on again before Hello.
        _fixture.Scene.Step(1);
        Assert.False(man.ActiveSelf);
        Assert.False(bubble.ActiveSelf);

        man.SetActive(true);
        customer.Hello();
        Assert.True(animator.GetBool("isHi"));
        Assert.Same(customer.clips[0], voice.Clip);
        Assert.True(voice.IsPlaying);
        _fixture.Scene.StepSeconds(1.1f);
        // The clip lasts 3 seconds, so silence after 1.1 shows that the greeting was cut off, not
        // that it ran out.
        Assert.False(voice.IsPlaying);

        customer.Ok();
        Assert.True(animator.GetBool("isOk"));
        _fixture.Scene.StepSeconds(0.9f);
        // Timemove is 1 second, so 0.9 seconds after the nod the customer must still stand at the
        // origin.
        Assert.Equal(Vector3.Zero, man.Transform.Position);
        _fixture.Scene.StepUntil(() => animator.GetBool("isCool"), 300, "the customer reaching the target");
        Assert.False(customer.isMove);
        Assert.Same(customer.clips[1], voice.Clip);
        // The colliders touch before the centres meet, so the walk may end short of the stop's
        // centre at x = 2.
        Assert.InRange(man.Transform.Position.X, 1f, 2f);
    }
}
