using Sawdust.Game.Flow.Level;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Camera;

/// <summary>
/// Loose-part collector on a waypoint marker: remembers the parts tagged "Physics" that enter it
/// and drops them (re-parented to the level, with a falling body) when the saw leaves or when a
/// saw asks, or removes them.
/// </summary>
public sealed class Trigger : Behaviour
{
    public List<GameObject> items = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Physics") && !items.Contains(other.GameObject))
        {
            items.Add(other.GameObject);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Saw"))
        {
            EnPhysics();
        }
    }

    /// <summary>Lets every collected part fall: it leaves the workpiece for the level's root.</summary>
    public void EnPhysics()
    {
        var level = GetComponentInParent<ManagerLevel>(includeInactive: true);
        foreach (var item in items)
        {
            if (!item.Alive())
            {
                continue;
            }

            if (level != null)
            {
                item.Transform.SetParent(level.Transform, worldPositionStays: true);
            }

            if (item.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
            else
            {
                item.AddComponent<Rigidbody>();
            }
        }
    }

    /// <summary>Destroys every collected part.</summary>
    public void EnDestroy()
    {
        foreach (var item in items)
        {
            Destroy(item);
        }
    }
}
