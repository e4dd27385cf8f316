namespace Sawdust.Platform.Audio;

/// <summary>
/// What a sound backend implements. The <see cref="AudioSystem"/> calls it at the end of every
/// frame, after game code and animation have run: first <see cref="Stop"/> for voices that ended
/// or were stopped, then <see cref="Start"/> for new ones, <see cref="Seek"/> and
/// <see cref="Update"/> for changed ones, and finally <see cref="EndFrame"/>. Play positions are
/// the engine's; a device is never asked for one. A voice started and stopped within one frame
/// never reaches the device. Implementations must not throw for a clip they cannot play (no
/// samples, unsupported format): they stay silent for that voice instead.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Begins playing <paramref name="voice"/>'s clip from its position with its volume,
    /// pitch and loop flag.</summary>
    void Start(AudioVoice voice);

    /// <summary>The voice's volume, pitch, loop or pause flag changed.</summary>
    void Update(AudioVoice voice);

    /// <summary>The voice's position was set by game code; continue from there.</summary>
    void Seek(AudioVoice voice);

    /// <summary>Ends the voice; its id is not used again.</summary>
    void Stop(AudioVoice voice);

    /// <summary>Once per frame after the voices were updated (stream refills and the like).</summary>
    void EndFrame(float realDeltaTime);
}
