using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Camera;

/// <summary>
/// Delayed fall of a detachable part: once the tool tagged "Removes" has touched it, the part
/// falls two waypoints later.
/// </summary>
public sealed class PhysicsController : Behaviour
{
    /// <summary>The part has been touched and waits to fall.</summary>
    public bool isAdd;

    /// <summary>The waypoint counter when the part was touched.</summary>
    public int NumStep = 100;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Removes") && !isAdd)
        {
            isAdd = true;
            NumStep = ManagerGames.NumStepCamera;
        }
    }

    protected override void Update()
    {
        if (isAdd && ManagerGames.NumStepCamera > NumStep + 1)
        {
            if (GameObject.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }
            else
            {
                GameObject.AddComponent<Rigidbody>();
            }

            isAdd = false;
        }
    }
}
