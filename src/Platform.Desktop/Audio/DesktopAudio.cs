using Raylib_cs;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Platform.Desktop.Audio;

/// <summary>
/// Opens the sound card for a world and plays its audio there; without a sound device (or when
/// asked to run silent) the world keeps its <see cref="SilentAudioDevice"/> and one log line says so.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly World _world;
    private readonly RaylibAudioDevice? _device;
    private bool _disposed;

    private DesktopAudio(World world, RaylibAudioDevice? device)
    {
        _world = world;
        _device = device;
    }

    /// <summary>True when sound really plays.</summary>
    public bool IsAudible => _device != null && !_disposed;

    /// <summary>Opens the sound device (when <paramref name="enabled"/>) and installs it into <paramref name="world"/>'s audio.</summary>
    public static DesktopAudio Attach(World world, ILog log, bool enabled)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(log);
        if (!enabled)
        {
            log.Info("Sound is off for this run; playing silent.");
            return new DesktopAudio(world, null);
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game runs silent.");
            return new DesktopAudio(world, null);
        }

        var device = new RaylibAudioDevice();
        AudioSystem.Install(world, device);
        return new DesktopAudio(world, device);
    }

    /// <summary>Stops every voice and closes the sound device. Runs once.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_device != null)
        {
            // Hand the world back to a silent device first, so nothing reaches a closed card.
            AudioSystem.Install(_world, new SilentAudioDevice());
            _device.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}
