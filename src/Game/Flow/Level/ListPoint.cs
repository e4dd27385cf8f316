using Sawdust.Game.Flow.Camera;
using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Level;

/// <summary>
/// A waypoint marker under the workpiece: which tool type and which step of that type it belongs
/// to, and what happens to the part under it when the tool works there. Points containers gather
/// these markers into their step's waypoint list.
/// </summary>
public sealed class ListPoint : Behaviour
{
    /// <summary>The step number, among steps of the same tool type, this marker belongs to.</summary>
    public int OrderInLayer;

    /// <summary>On a step's first waypoint: show the step's hint in the very first level.</summary>
    public bool isActivateTraining;

    public TypePoint? StartItems;

    /// <summary>The part under this marker falls off when cut.</summary>
    public bool DestroyObj;

    /// <summary>The part under this marker gets physics when cut.</summary>
    public bool isEnablePhysics;

    /// <summary>Place the tool type's shavings object here at start.</summary>
    public bool isCreateShavings;

    /// <summary>This marker is a trigger volume of its step, not a waypoint.</summary>
    public bool isActivateTrigger;

    /// <summary>An extra object some tools use at this waypoint.</summary>
    public GameObject? Additionally;

    public bool isActiveTrigger() => isActivateTrigger;

    public TypePoint? typePoint() => StartItems;

    public int Order() => OrderInLayer;

    public bool isActiveTraining() => isActivateTraining;

    public bool isActiveDestroy() => DestroyObj;

    public bool isActivePhysics() => isEnablePhysics;

    public GameObject? GetAdditionally() => Additionally;

    protected override void Start()
    {
        // Each flag gives the marker its own loose-part collector; one kinematic body serves both.
        if (isEnablePhysics)
        {
            AddLooseParts();
        }

        if (DestroyObj)
        {
            AddLooseParts();
        }

        if (isCreateShavings && StartItems?.Shavings is { } shavings)
        {
            Instantiate(shavings, Transform, worldPositionStays: false);
        }
    }

    private void AddLooseParts()
    {
        GameObject.AddComponent<Trigger>();
        if (GameObject.GetComponent<Rigidbody>() == null)
        {
            var body = GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }
}
