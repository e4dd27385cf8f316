using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow;

/// <summary>The reward path every claimed offer goes through.</summary>
public sealed partial class ManagerGames
{
    /// <summary>Grants at once: runs <paramref name="action"/>, destroys the offer's pop-up when there
    /// is one, and with <paramref name="isStars"/> plays the stars effect in front of the camera for
    /// five seconds.</summary>
    public static void ClickReward(Action action, GameObject? UI, bool isStars)
    {
        ArgumentNullException.ThrowIfNull(action);
        action();
        var world = Instance?.World;
        if (UI.Alive())
        {
            UI!.World!.Destroy(UI);
        }

        if (isStars && world != null && StaticStarsEffect != null)
        {
            var camera = Platform.Rendering.Camera.GetMain(world);
            var stars = world.Instantiate(StaticStarsEffect, camera.Alive() ? camera!.Transform : null);
            stars.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 0.5f);
            world.Destroy(stars, 5f);
        }
    }
}
