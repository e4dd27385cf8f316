using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Physics;

/// <summary>Base of the colliders (sphere, box). A trigger volume reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter/stay/exit instead of blocking bodies.</summary>
    public bool IsTrigger { get; set; }
}
