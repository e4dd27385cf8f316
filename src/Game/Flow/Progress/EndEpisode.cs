using Sawdust.Game.Flow.Textures;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// Sits on the finished product's showcase at an order's end, beside the texture loader that
/// puts the product's painted look back; it finds that loader when it first runs.
/// </summary>
public sealed class EndEpisode : Behaviour
{
    /// <summary>The showcase's texture loader, found at the first run.</summary>
    public LoadTexture? loadTexture;

    protected override void Start() => loadTexture = GetComponent<LoadTexture>();
}
