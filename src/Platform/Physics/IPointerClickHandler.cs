namespace Sawdust.Platform.Physics;

/// <summary>A component told when a finger went down and was lifted on the same collider of its
/// object: a tap, as a button would take it.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was tapped.</summary>
    void OnPointerClick(PointerPick pick);
}
