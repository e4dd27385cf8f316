using System.Numerics;
using Sawdust.Game.Content.Audio;
using Sawdust.Game.Flow;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Flow.Screens;
using Sawdust.Game.Meta.Customers;
using Sawdust.Game.Meta.MainScreen;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Orders;

/// <summary>
/// Builds the opening level of an order: the workshop with its door, the customer behind it and
/// the staging clip that opens the door, lets the customer in to greet, and offers the order
/// card. When the order is accepted the customer nods, walks back out and the bonus pop-up shows.
/// </summary>
public static class OpeningStage
{
    /// <summary>Seconds into the staging clip when the door opens.</summary>
    public const float DoorTime = 0.3f;

    /// <summary>Seconds into the staging clip when the customer greets.</summary>
    public const float HelloTime = 1.5f;

    /// <summary>Seconds into the staging clip when the card is offered.</summary>
    public const float CardTime = 2.3f;

    private static readonly Vector3 Doorway = new(1.4f, 0f, 3.05f);
    private static readonly Vector3 Counter = new(0.5f, 0f, 2.0f);

    /// <summary>The opening level template, named <paramref name="name"/>; <paramref name="bonusPopup"/>
    /// is shown after acceptance; the customer wears <paramref name="look"/> (a plain customer
    /// without one).</summary>
    public static GameObject Build(string name, GameObject? bonusPopup, CustomerLook? look = null)
    {
        var root = Template.Create(name);
        var room = MainScreenTemplates.BuildRoom();
        foreach (var child in room.Transform.Children.ToArray())
        {
            child.SetParent(root.Transform, worldPositionStays: false);
        }

        var door = BuildDoor(root);
        var customer = BuildCustomer(root, look ?? CustomerLooks.For(null, name));

        var stage = root.CreateChild("Stage");
        var trigger = stage.AddComponent<CameraTriger>();
        trigger.OpenDoor = door;
        trigger.peopleController = customer;
        trigger.UIBonus = bonusPopup;
        var staging = stage.AddComponent<ClipPlayer>();
        staging.Clip = new AnimationClip("Opening")
            .AddEvent(DoorTime, nameof(CameraTriger.PlayOpenDoor))
            .AddEvent(HelloTime, nameof(CameraTriger.Hello))
            .AddEvent(CardTime, nameof(CameraTriger.ShowZakaz));
        staging.AddClip(staging.Clip);
        stage.AddComponent<AcceptanceCue>().trigger = trigger;
        return root;
    }

    private static ClipPlayer BuildDoor(GameObject root)
    {
        var hinge = root.CreateChild("Door hinge");
        hinge.Transform.LocalPosition = Doorway + new Vector3(-0.45f, 0f, 0f);
        var leaf = hinge.CreateChild("Door");
        leaf.Transform.LocalPosition = new Vector3(0.45f, 1.05f, 0f);
        MeshRenderer.Attach(leaf, MeshBuilder.Box(new Vector3(0.9f, 2.1f, 0.08f)), new Material("Door") { Color = GamePalette.Walnut });
        var knob = leaf.CreateChild("Knob");
        knob.Transform.LocalPosition = new Vector3(0.32f, 0f, -0.06f);
        MeshRenderer.Attach(knob, MeshBuilder.Sphere(0.05f), new Material("Brass") { Color = GamePalette.Gold });
        var player = hinge.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clip = new AnimationClip("Open").SetRotation("",
            new Keyframe<Quaternion>(0f, Quaternion.Identity),
            new Keyframe<Quaternion>(0.8f, Rotation.Euler(new Vector3(0f, -105f, 0f))));
        player.Clip.AddEvent(0.05f, nameof(SoundCue.PlaySound));
        player.AddClip(player.Clip);
        SoundCue.Attach(hinge, GameSounds.Door);
        return player;
    }

    private static PeopleController BuildCustomer(GameObject root, CustomerLook look)
    {
        var man = root.CreateChild("Customer");
        man.Transform.LocalPosition = Counter;
        man.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 200f, 0f));
        CustomerFigure.Build(man, look);
        var voice = man.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;

        var animator = man.AddComponent<Animator>();
        animator.Controller = CustomerGestures.Controller();
        var rigidbody = man.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        man.AddComponent<SphereCollider>().Radius = 0.3f;

        var exit = root.CreateChild("Customer exit");
        exit.Tag = PeopleController.TargetTag;
        exit.Transform.LocalPosition = Doorway + new Vector3(0f, 0.3f, 0.6f);
        exit.AddComponent<SphereCollider>().IsTrigger = true;

        var walkIn = man.AddComponent<ClipPlayer>();
        walkIn.Clip = new AnimationClip("Walk in").SetPosition("",
            new Keyframe<Vector3>(0f, Doorway + new Vector3(0f, 0f, 0.5f)),
            new Keyframe<Vector3>(1.0f, Counter));
        walkIn.AddClip(walkIn.Clip);

        var people = man.AddComponent<PeopleController>();
        people.animator = animator;
        people.transformTarget = exit.Transform;
        people.Timemove = 0.4f;
        people.speed = 1.6f;
        people.source = voice;
        var pitch = Math.Clamp(look.Voice, 0, GameSounds.VoicePitches.Count - 1);
        people.clips = [GameSounds.Greetings[pitch], GameSounds.Cheers[pitch]];
        return people;
    }
}
