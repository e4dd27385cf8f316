using System.Numerics;
using Sawdust.Platform.Animation;
using Sawdust.Platform.Maths;

namespace Sawdust.Game.Meta.Customers;

/// <summary>
/// The customer's animator: idle, then a wave when greeting ("isHi"), a double nod when the order
/// is accepted ("isOk"), and both arms up with a little hop on reaching the door ("isCool"). The
/// clips move the figure's shoulder pivots, head and body built by <see cref="CustomerFigure"/>.
/// </summary>
public static class CustomerGestures
{
    private const string Right = "Figure/" + CustomerFigure.RightShoulder;
    private const string Left = "Figure/" + CustomerFigure.LeftShoulder;
    private const string Head = "Figure/Head";

    /// <summary>A controller with the bools "isHi", "isOk" and "isCool" and the gesture states.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Customer");
        foreach (var flag in new[] { "isHi", "isOk", "isCool" })
        {
            controller.AddParameter(flag, AnimatorParameterType.Bool);
        }

        controller.AddState("Idle");
        var hi = controller.AddState("Hi", Wave());
        var ok = controller.AddState("Ok", Nod());
        var cool = controller.AddState("Cool", Cheer());
        controller.AddAnyStateTransition(cool, 0.1f).When("isCool", ConditionMode.If);
        controller.AddAnyStateTransition(ok, 0.1f).When("isOk", ConditionMode.If).When("isCool", ConditionMode.IfNot);
        controller.AddAnyStateTransition(hi, 0.1f).When("isHi", ConditionMode.If).When("isOk", ConditionMode.IfNot).When("isCool", ConditionMode.IfNot);
        return controller;
    }

    private static Keyframe<Quaternion> Z(float time, float degrees) => new(time, Rotation.Euler(0f, 0f, degrees));

    // The right hand goes up and waves three times, then comes down.
    private static AnimationClip Wave() => new AnimationClip("Wave").SetRotation(Right,
        Z(0f, 9f), Z(0.25f, 150f), Z(0.45f, 125f), Z(0.65f, 160f), Z(0.85f, 125f), Z(1.05f, 160f), Z(1.25f, 150f), Z(1.6f, 9f));

    private static AnimationClip Nod() => new AnimationClip("Nod").SetRotation(Head,
        new Keyframe<Quaternion>(0f, Quaternion.Identity),
        new Keyframe<Quaternion>(0.18f, Rotation.Euler(18f, 0f, 0f)),
        new Keyframe<Quaternion>(0.36f, Quaternion.Identity),
        new Keyframe<Quaternion>(0.54f, Rotation.Euler(18f, 0f, 0f)),
        new Keyframe<Quaternion>(0.72f, Quaternion.Identity));

    private static AnimationClip Cheer() => new AnimationClip("Cheer")
        .SetRotation(Right, Z(0f, 9f), Z(0.2f, 150f), Z(0.9f, 150f), Z(1.2f, 9f))
        .SetRotation(Left, Z(0f, -9f), Z(0.2f, -150f), Z(0.9f, -150f), Z(1.2f, -9f))
        .SetPosition("Figure",
            new Keyframe<Vector3>(0f, Vector3.Zero),
            new Keyframe<Vector3>(0.25f, new Vector3(0f, 0.08f, 0f)),
            new Keyframe<Vector3>(0.45f, Vector3.Zero));
}
