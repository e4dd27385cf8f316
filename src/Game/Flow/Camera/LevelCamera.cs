using Sawdust.Platform.Scene;
using EngineCamera = Sawdust.Platform.Rendering.Camera;

namespace Sawdust.Game.Flow.Camera;

/// <summary>
/// Makes a level's own camera the main one while the level lives: the other main cameras are
/// switched off and come back when the level goes, so screen rays and painting use the camera
/// the player is looking through.
/// </summary>
public sealed class LevelCamera : Behaviour
{
    private readonly List<EngineCamera> _suspended = new();

    protected override void OnEnable()
    {
        if (World is not { } world)
        {
            return;
        }

        var own = GetComponent<EngineCamera>();
        foreach (var other in world.FindObjectsOfType<EngineCamera>())
        {
            if (other != own && other.Enabled && other.CompareTag(EngineCamera.MainCameraTag))
            {
                other.Enabled = false;
                _suspended.Add(other);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var other in _suspended)
        {
            if (other.Alive())
            {
                other.Enabled = true;
            }
        }

        _suspended.Clear();
    }
}
