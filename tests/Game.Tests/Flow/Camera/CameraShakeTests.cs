/*
 * Tests CameraShake, whose calls and progress are static while a spawned component moves its own
 * transform as frames are stepped. Each test starts with the camera at Rest, calls Shake with a
 * length in seconds and a strength, steps the scene and compares the position with the rest
 * position.
 */
using System.Numerics;
using Sawdust.Game.Flow.Camera;
using Sawdust.Game.Tests.Flow.Level;
using Sawdust.TestSupport;
using Sawdust.Game.Tests.Support;

namespace Sawdust.Game.Tests.Flow.Camera;

[Collection(GameStaticsCollection.Name)]
public sealed class CameraShakeTests
{
    private readonly SceneHarness _h = new(seed: 7);
    private readonly CameraShake _camera;
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    public CameraShakeTests()
    {
        // The statics are reset before the camera is spawned, so it can't pick up a shake left by
        // an earlier test.
        FlowReset.All(_h);
        _camera = _h.Spawn<CameraShake>("Camera");
        _camera.Transform.LocalPosition = Rest;
        _h.Step();
    }

    [Fact]
    public void Shaking_every_frame_keeps_full_strength_and_stopping_freezes_the_offset()
    {
        var strongest = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Restarting a 10 s shake each frame keeps its progress below 0.01, which is 0.1 s, so
            // the offset is hardly damped and its peak stays between 0.2 and the 0.5 asked for.
            CameraShake.Shake(10f, 0.5f);
            _h.Step();
            Assert.True(CameraShake.percentComplete < 0.01f, "the damping restarts with every call");
            Assert.Equal(Rest, CameraShake.restPosition);
            strongest = MathF.Max(strongest, (_camera.Transform.LocalPosition - Rest).Length());
        }

        Assert.InRange(strongest, 0.2f, 0.5f);
        // A zero shake stops the movement without bringing the camera back to rest.
        CameraShake.Shake(0f, 0f);
        var frozen = _camera.Transform.LocalPosition;
        _h.Step(30);
        Assert.Equal(frozen, _camera.Transform.LocalPosition);

        // No shake ran to its end, so the next one keeps the original rest position.
        CameraShake.Shake(0.5f, 0.1f);
        Assert.Equal(Rest, CameraShake.restPosition);
        _h.StepSeconds(0.6f);
        Assert.Equal(1f, CameraShake.percentComplete);
        Assert.True(Vector3.Distance(Rest, _camera.Transform.LocalPosition) < 0.01f, "a shake that runs out settles at rest");
    }

    [Fact]
    public void A_finished_shake_rereads_the_rest_position()
    {
        CameraShake.Shake(0.2f, 0.1f);
        // 0.3 s outlasts the 0.2 s shake. Only after such an end does the next Shake take the
        // camera's current position as its rest.
        _h.StepSeconds(0.3f);
        _camera.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        CameraShake.Shake(1f, 0.1f);
        Assert.Equal(new Vector3(5f, 5f, 5f), CameraShake.restPosition);
    }

    [Theory]
    [InlineData(CameraShake.ShakeMode.OnlyX, true, false, false)]
    [InlineData(CameraShake.ShakeMode.OnlyY, false, true, false)]
    [InlineData(CameraShake.ShakeMode.OnlyZ, false, false, true)]
    [InlineData(CameraShake.ShakeMode.XY, true, true, false)]
    [InlineData(CameraShake.ShakeMode.XZ, true, false, true)]
    [InlineData(CameraShake.ShakeMode.XYZ, true, true, true)]
    public void Each_mode_moves_only_its_axes(CameraShake.ShakeMode mode, bool x, bool y, bool z)
    {
        // With OnlyX, the rest (1, 2, 3) and the offset (0.1, 0.2, 0.3) give (1.1, 2, 3).
        var moved = CameraShake.Apply(Rest, new Vector3(0.1f, 0.2f, 0.3f), mode);
        Assert.Equal(x ? 1.1f : 1f, moved.X, 5);
        Assert.Equal(y ? 2.2f : 2f, moved.Y, 5);
        Assert.Equal(z ? 3.3f : 3f, moved.Z, 5);
    }
}
