using Sawdust.Game.Autoplay;
using Sawdust.Platform.Scene;

namespace Sawdust.App;

/// <summary>Asks the world to quit once the autoplayer has finished, so a window run ends too.</summary>
internal sealed class QuitWhenDone(Autoplayer player) : IFrameSystem
{
    /// <inheritdoc />
    public void Run(World world)
    {
        if (player.Finished && !world.QuitRequested)
        {
            world.Quit();
        }
    }
}
