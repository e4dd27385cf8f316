using Sawdust.Platform.Audio;

namespace Sawdust.Game.Meta.Settings;

/// <summary>The mixer of the tools' sounds with its exposed level "ToolsVolume": the settings window
/// silences the tools while it is open and puts them back at their playing level on close.</summary>
public static class ToolsMixer
{
    /// <summary>The exposed parameter, in decibels.</summary>
    public const string ToolsVolume = "ToolsVolume";

    /// <summary>The tools' level while playing.</summary>
    public const float PlayingDecibels = -4f;

    /// <summary>The tools' level behind an open window (silence).</summary>
    public const float SilentDecibels = AudioMixer.MinDecibels;

    private static AudioMixer? _mixer;

    /// <summary>The shared mixer asset.</summary>
    public static AudioMixer Mixer => _mixer ??= Create();

    /// <summary>The group tool sources send their sound to.</summary>
    public static AudioMixerGroup Group => Mixer.FindGroup("Tools")!;

    /// <summary>Puts the level back to its default (between test worlds).</summary>
    public static void Reset() => Mixer.SetFloat(ToolsVolume, PlayingDecibels);

    private static AudioMixer Create()
    {
        var mixer = new AudioMixer("ToolsMixer");
        mixer.ExposeParameter(ToolsVolume, PlayingDecibels);
        mixer.AddGroup("Tools", ToolsVolume);
        return mixer;
    }
}
