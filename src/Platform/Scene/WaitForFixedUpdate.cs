namespace Sawdust.Platform.Scene;

/// <summary>Yield to resume after the next physics step's trigger callbacks (yielded from FixedUpdate,
/// that is the step now running). No physics steps run at time scale 0, so neither does this wait.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance (the wait has no state).</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
