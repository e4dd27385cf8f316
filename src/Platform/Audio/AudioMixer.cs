namespace Sawdust.Platform.Audio;

/// <summary>
/// A mixer asset: named exposed parameters in decibels and output groups whose level follows a
/// parameter. Sources send their sound to a group (<see cref="AudioSource.Output"/>); settings
/// code turns a whole family of sounds down with one call, for example
/// <c>mixer.SetFloat("ToolsVolume", -80)</c> to silence the tools while a window is open.
/// Values are clamped to [<see cref="MinDecibels"/>, <see cref="MaxDecibels"/>]; at the minimum
/// the group is silent. Like clips, mixers are shared assets, not copied with objects.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level: treated as silence.</summary>
    public const float MinDecibels = -80f;

    /// <summary>The loudest level a parameter takes (+20 dB, ten times louder).</summary>
    public const float MaxDecibels = 20f;

    private readonly Dictionary<string, (float Default, float Value)> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    /// <summary>A mixer without parameters or groups.</summary>
    public AudioMixer(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Name of the mixer asset.</summary>
    public string Name { get; }

    /// <summary>The groups, by name.</summary>
    public IReadOnlyDictionary<string, AudioMixerGroup> Groups => _groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ParameterNames => _parameters.Keys;

    /// <summary>Linear gain of a level in decibels: 0 dB is 1, −6 dB about 0.5, the minimum and below 0.</summary>
    public static float DecibelsToLinear(float decibels) =>
        !(decibels > MinDecibels) ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);

    /// <summary>Level in decibels of a linear gain (0 and below read as the minimum).</summary>
    public static float LinearToDecibels(float linear) =>
        !(linear > 0f) ? MinDecibels : Math.Clamp(20f * MathF.Log10(linear), MinDecibels, MaxDecibels);

    /// <summary>Exposes a parameter with its default level. Exposing it again resets it.</summary>
    public void ExposeParameter(string name, float defaultDecibels = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var d = Clamp(defaultDecibels);
        _parameters[name] = (d, d);
    }

    /// <summary>Adds a group; its level follows <paramref name="volumeParameter"/> (exposed here
    /// with a default of 0 dB if it is not yet), or stays at 0 dB when none is given.</summary>
    public AudioMixerGroup AddGroup(string name, string? volumeParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_groups.ContainsKey(name))
        {
            throw new ArgumentException($"Mixer '{Name}' already has a group '{name}'.", nameof(name));
        }

        if (volumeParameter != null && !_parameters.ContainsKey(volumeParameter))
        {
            ExposeParameter(volumeParameter);
        }

        var group = new AudioMixerGroup(this, name, volumeParameter);
        _groups.Add(name, group);
        return group;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Sets an exposed parameter in decibels (clamped). False, and nothing changes, when the
    /// name is not exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || float.IsNaN(decibels) || !_parameters.TryGetValue(name, out var p))
        {
            return false;
        }

        _parameters[name] = (p.Default, Clamp(decibels));
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when the name is not exposed.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && _parameters.TryGetValue(name, out var p))
        {
            decibels = p.Value;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Puts a parameter back to its default; false when the name is not exposed.</summary>
    public bool ClearFloat(string name)
    {
        if (name == null || !_parameters.TryGetValue(name, out var p))
        {
            return false;
        }

        _parameters[name] = (p.Default, p.Default);
        return true;
    }

    /// <inheritdoc />
    public override string ToString() => $"mixer {Name}";

    private static float Clamp(float decibels) => Math.Clamp(decibels, MinDecibels, MaxDecibels);
}
