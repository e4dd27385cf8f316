using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawdust.Platform.Maths;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Bench;

/// <summary>
/// One physics step with N small sphere triggers (mark pieces laid on a workpiece in a grid) and one
/// kinematic saw sweeping back and forth across them with MovePosition, so the saw's trigger volume
/// always overlaps some pieces. "Turning" puts the pieces under a stand that rotates a little every
/// step, the worst case where every collider must be re-hashed. A raycast against all pieces is
/// measured as well.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private Rigidbody _saw = null!;
    private Transform _stand = null!;
    private int _tick;

    [Params(1_000, 10_000)]
    public int Marks { get; set; }

    [Params(false, true)]
    public bool Turning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { FixedDeltaTime = Step });
        _physics = PhysicsWorld.Of(_world);
        _stand = _world.CreateObject("Stand").Transform;
        var side = (int)MathF.Ceiling(MathF.Sqrt(Marks));
        for (var i = 0; i < Marks; i++)
        {
            var mark = _stand.GameObject.CreateChild("Mark");
            mark.Transform.LocalPosition = new Vector3((i % side) * 0.01f, 0f, (i / side) * 0.01f);
            var sphere = mark.AddComponent<SphereCollider>();
            sphere.Radius = 0.004f;
            sphere.IsTrigger = true;
        }

        var saw = _world.CreateObject("Saw");
        var blade = saw.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.3f, 0.05f, 0.02f);
        blade.IsTrigger = true;
        _saw = saw.AddComponent<Rigidbody>();
        _saw.IsKinematic = true;
        _physics.Simulate(_world, Step);
    }

    [Benchmark]
    public int PhysicsStep()
    {
        var extent = MathF.Sqrt(Marks) * 0.01f;
        var z = (_tick++ % 100) / 100f * extent;
        _saw.MovePosition(new Vector3(extent * 0.5f, 0f, z));
        if (Turning)
        {
            _stand.LocalRotation = Rotation.Euler(0f, _tick * 0.01f, 0f);
        }

        _physics.Simulate(_world, Step);
        return _physics.TriggerPairCount;
    }

    [Benchmark]
    public bool Raycast()
    {
        var extent = MathF.Sqrt(Marks) * 0.01f;
        return _physics.Raycast(new Ray(new Vector3(extent * 0.5f, 1f, extent * 0.5f), Vec.Down), out _);
    }
}
