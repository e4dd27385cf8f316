namespace Sawdust.Platform.Physics;

/// <summary>A component told when a finger goes down on its object's collider (seen through the
/// main camera, not through the user interface).</summary>
public interface IPointerDownHandler
{
    /// <summary>A finger went down on the object.</summary>
    void OnPointerDown(PointerPick pick);
}
