/*
 * Builds the small physics world that several test classes share, with a log kept in memory. The
 * constructor makes the World and takes its PhysicsWorld; Sphere and Box then place objects,
 * AddBody gives them a body if asked, and Step moves time on. TriggerRecorder sits on such objects
 * and turns callbacks into lines that a test can compare with an exact list.
 */
using System.Numerics;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Tests.Physics;

/// <summary>A world with one physics step per 1/60 s frame, and helpers to build bodies.</summary>
internal sealed class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public PhysicsFixture()
    {
        // FixedDeltaTime equals the frame length passed to World.Step, which is what ties one
        // physics step to one call. Log is usable here because property initializers run before
        // the constructor body.
        World = new World(new WorldOptions { Log = Log, FixedDeltaTime = Frame });
        Physics = PhysicsWorld.Of(World);
    }

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public PhysicsWorld Physics { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    public GameObject Sphere(string name, Vector3 at, float radius = 0.5f, bool trigger = false, BodyKind body = BodyKind.None)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = at;
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        AddBody(go, body);
        return go;
    }

    public GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, BodyKind body = BodyKind.None)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = at;
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        AddBody(go, body);
        return go;
    }

    /// <summary>
    /// Returns null for None, so callers that ask for a body use the result with "!". Gravity is
    /// off for Dynamic too, so such a body does not fall from where a test puts it.
    /// </summary>
    public static Rigidbody? AddBody(GameObject go, BodyKind body)
    {
        if (body == BodyKind.None)
        {
            return null;
        }

        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = body == BodyKind.Kinematic;
        rb.UseGravity = false;
        return rb;
    }
}

/// <summary>What kind of rigid body an object in a test carries.</summary>
public enum BodyKind
{
    None,
    Kinematic,
    Dynamic,
}

/// <summary>Writes every trigger callback it gets as "Enter:Other@step" into a shared log.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    /// <summary>
    /// Settable so that several recorders can write to one list, which then shows the order of
    /// callbacks across objects.
    /// </summary>
    public List<string> Events { get; set; } = new();

    public List<Collider> Others { get; } = new();

    protected internal override void Start() => Events.Add($"Start:{Name}");

    protected internal override void OnTriggerEnter(Collider other) => Record("Enter", other);

    protected internal override void OnTriggerStay(Collider other) => Record("Stay", other);

    protected internal override void OnTriggerExit(Collider other) => Record("Exit", other);

    /// <summary>
    /// The recorder's own name comes first, as in "Volume:Enter:Piece@1". World must be set when a
    /// callback arrives.
    /// </summary>
    private void Record(string kind, Collider other)
    {
        Others.Add(other);
        Events.Add($"{Name}:{kind}:{other.Name}@{World!.PhysicsStepCount}");
    }
}
