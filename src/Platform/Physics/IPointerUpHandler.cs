namespace Sawdust.Platform.Physics;

/// <summary>A component told when a finger that went down on its object's collider is lifted or
/// cancelled, wherever that happens.</summary>
public interface IPointerUpHandler
{
    /// <summary>The finger that went down on the object was lifted (or its touch cancelled).</summary>
    void OnPointerUp(PointerPick pick);
}
