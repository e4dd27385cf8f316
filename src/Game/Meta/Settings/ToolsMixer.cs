using Sawdust.Game.Tools.Control;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Scene;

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

    /// <summary>Sends every sound a tool template can make through <see cref="Group"/>: the sources
    /// in its hierarchy and those of the sound object it makes when it first runs. Returns the
    /// template, so a catalogue entry can wrap its builder.</summary>
    public static GameObject Route(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var group = Group;
        foreach (var source in Sources(template))
        {
            source.Output = group;
        }

        return template;
    }

    /// <summary>Every audio source a tool template plays through: its own hierarchy's and its
    /// sound objects'.</summary>
    public static IEnumerable<AudioSource> Sources(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var sources = template.GetComponentsInChildren<AudioSource>(includeInactive: true).AsEnumerable();
        foreach (var tool in template.GetComponentsInChildren<DragTool>(includeInactive: true))
        {
            if (tool.ObjectSound != null)
            {
                sources = sources.Concat(tool.ObjectSound.GetComponentsInChildren<AudioSource>(includeInactive: true));
            }
        }

        return sources.Distinct();
    }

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
