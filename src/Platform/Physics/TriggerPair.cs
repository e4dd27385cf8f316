namespace Sawdust.Platform.Physics;

/// <summary>Two colliders overlapping with at least one trigger among them, ordered by creation.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(Collider first, Collider second)
    {
        First = first;
        Second = second;
    }

    public Collider First { get; }

    public Collider Second { get; }

    /// <summary>The physics step in which the pair was last seen overlapping.</summary>
    public long SeenInStep { get; set; }
}
