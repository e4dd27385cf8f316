using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Progress;

/// <summary>A notice panel about a new tool; its button or animation removes it.</summary>
public sealed class NewTools : Behaviour
{
    public void DestroyUI() => Destroy(GameObject);
}
