/*
 * Drags a stand round with one Rotate call, then starts its return and steps the scene until it
 * has come to rest, checking the angle on the way.
 */
using System.Numerics;
using Sawdust.Game.Flow.Level;
using Sawdust.Game.Tests.Support;
using Sawdust.Platform.Maths;
using Sawdust.TestSupport;

namespace Sawdust.Game.Tests.Flow.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class PodiymTests
{
    [Fact]
    public void The_brush_turns_the_stand_by_a_five_hundredth_of_its_drag_and_the_stand_eases_back_to_rest()
    {
        var h = new SceneHarness();
        FlowReset.All(h);
        var stand = h.Spawn<Podiym>("Stand");
        h.Step();
        // 45000 divided by 500 gives the 90 degrees checked next.
        stand.Rotate(45000f);
        Assert.Equal(90f, stand.Transform.LocalEulerAngles.Y, 3);

        stand.speed = 1f;
        stand.BeginningRotation();
        h.StepSeconds(0.5f);
        var partway = Rotation.ToEuler(stand.Transform.LocalRotation).Y;
        Assert.InRange(partway, 1f, 89.9f);
        // IsInvoking stays true while the return is running, so its end marks rest.
        h.StepUntil(() => !stand.IsInvoking(), 2000, "the stand at rest");
        Assert.Equal(0f, stand.Transform.LocalRotation.Y);
        Assert.True(Vec.Same(Vector3.Zero, stand.Transform.LocalEulerAngles) || stand.Transform.LocalEulerAngles.Y == 0f);
    }
}
