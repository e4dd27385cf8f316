namespace Sawdust.Platform.Audio;

/// <summary>An output of an <see cref="AudioMixer"/> whose level follows one of its parameters.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string? volumeParameter)
    {
        Mixer = mixer;
        Name = name;
        VolumeParameter = volumeParameter;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Name of the group inside its mixer.</summary>
    public string Name { get; }

    /// <summary>The exposed parameter that sets the group's level, or null for a fixed 0 dB.</summary>
    public string? VolumeParameter { get; }

    /// <summary>The group's current level in decibels.</summary>
    public float Decibels => VolumeParameter != null && Mixer.GetFloat(VolumeParameter, out var db) ? db : 0f;

    /// <summary>The group's current linear gain.</summary>
    public float Gain => AudioMixer.DecibelsToLinear(Decibels);

    /// <inheritdoc />
    public override string ToString() => $"{Mixer.Name}/{Name}";
}
