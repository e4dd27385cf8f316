using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Audio;

/// <summary>
/// The ear of a world: one global volume applied to every source, music included. Sounds are
/// not positional in this engine, so the listener has no place in the scene; it is a per-world
/// service (<see cref="Of"/>).
/// </summary>
public sealed class AudioListener
{
    private float _volume = 1f;

    /// <summary>The listener of <paramref name="world"/>, at full volume until set.</summary>
    public static AudioListener Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static _ => new AudioListener());
    }

    /// <summary>Global volume in [0, 1] (clamped); 0 silences everything while playback goes on.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value)
            ? throw new ArgumentOutOfRangeException(nameof(value), value, "The volume must be a number.")
            : Math.Clamp(value, 0f, 1f);
    }
}
