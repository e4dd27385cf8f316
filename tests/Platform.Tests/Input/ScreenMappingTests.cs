using System.Numerics;
using Sawdust.Platform.Input;
using Sawdust.Platform.Maths;

namespace Sawdust.Platform.Tests.Input;

public class ScreenMappingTests
{
    private static readonly ScreenProjection Camera = new(
        new Vector3(0, 1, -10),
        Rotation.Euler(10, 20, 0),
        FieldOfView: 60f,
        Near: 0.3f,
        Far: 100f,
        ScreenWidth: 1080,
        ScreenHeight: 1920);

    [Fact]
    public void Centre_of_the_screen_looks_along_the_camera_forward()
    {
        var ray = ScreenMapping.ScreenPointToRay(Camera, new Vector2(540, 960));
        var forward = Vector3.Transform(Vec.Forward, Camera.Rotation);
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-5f);
        Assert.True(Vector3.Distance(Camera.Position + (forward * 0.3f), ray.Origin) < 1e-5f);
    }

    [Fact]
    public void Top_edge_is_half_the_vertical_field_of_view_above_forward()
    {
        var straight = Camera with { Rotation = Quaternion.Identity };
        var ray = ScreenMapping.ScreenPointToRay(straight, new Vector2(540, 1920));
        var angle = MathF.Atan2(ray.Direction.Y, ray.Direction.Z) * 180f / MathF.PI;
        Assert.Equal(30f, angle, 3);

        // Right edge: the horizontal half-angle follows from the aspect.
        var right = ScreenMapping.ScreenPointToRay(straight, new Vector2(1080, 960));
        Assert.Equal(MathF.Tan(MathF.PI / 6f) * 1080f / 1920f, right.Direction.X / right.Direction.Z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_to_screen_and_back_round_trip(bool orthographic)
    {
        var view = Camera with { Orthographic = orthographic, OrthographicSize = 3f };
        var world = new Vector3(1.5f, 2f, 4f);
        var screen = ScreenMapping.WorldToScreenPoint(view, world);
        Assert.True(screen.Z > 0f);
        var back = ScreenMapping.ScreenToWorldPoint(view, screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        // The ray through the projected pixel passes through the point.
        var ray = ScreenMapping.ScreenPointToRay(view, new Vector2(screen.X, screen.Y));
        var t = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(t), world) < 1e-3f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var straight = Camera with { Rotation = Quaternion.Identity };
        Assert.True(ScreenMapping.WorldToScreenPoint(straight, new Vector3(0, 1, -20)).Z < 0f);
    }
}
