using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Sawdust.Platform.Logging;

namespace Sawdust.Platform.Config;

/// <summary>
/// Deployment settings: SDK token, service roots, network-check address, links, texture folder…
/// Read from a flat JSON object of strings, numbers or booleans (a settings file), then overridden
/// by environment variables named <c>SAWDUST_</c> + the key in upper snake case
/// (<c>TrackerServiceRoot</c> → <c>SAWDUST_TRACKER_SERVICE_ROOT</c>). Absent keys read as the
/// caller's default. Keys that name secrets (ending in Token, Key, Secret or Password) are never
/// shown by <see cref="Describe"/>.
/// </summary>
public sealed class AppConfig
{
    /// <summary>Prefix of environment overrides.</summary>
    public const string EnvironmentPrefix = "SAWDUST_";

    /// <summary>Largest settings file read (1 MB); a bigger one is refused unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly string[] SecretSuffixes = { "Token", "Key", "Secret", "Password" };
    private readonly Dictionary<string, string> _values;

    /// <summary>A configuration holding a copy of <paramref name="values"/> (none when null), with keys
    /// compared case-insensitively.</summary>
    public AppConfig(IReadOnlyDictionary<string, string>? values = null)
    {
        _values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (values != null)
        {
            foreach (var (k, v) in values)
            {
                _values[k] = v;
            }
        }
    }

    /// <summary>Where the values came from, for the start-up log.</summary>
    public string Source { get; private set; } = "defaults";

    /// <summary>
    /// Loads a settings file (when it exists) and applies environment overrides for the
    /// <paramref name="knownKeys"/>. A file that is not a flat JSON object raises
    /// <see cref="ConfigException"/> naming the file and the member.
    /// </summary>
    public static AppConfig Load(string? path, IEnumerable<string> knownKeys, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var config = new AppConfig();
        var sources = new List<string>();
        if (path != null && File.Exists(path))
        {
            config.ReadFile(path);
            sources.Add(path);
        }
        else if (path != null)
        {
            sources.Add($"{path} (absent)");
        }

        foreach (var key in knownKeys)
        {
            var value = environment(EnvironmentName(key));
            if (value != null)
            {
                config._values[key] = value;
                sources.Add(EnvironmentName(key));
            }
        }

        config.Source = sources.Count == 0 ? "defaults" : string.Join(", ", sources);
        return config;
    }

    /// <summary>The environment variable that overrides a key.</summary>
    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder(EnvironmentPrefix);
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsUpper(c) && i > 0 && !char.IsUpper(key[i - 1]))
            {
                sb.Append('_');
            }

            sb.Append(c == '.' || c == '-' ? '_' : char.ToUpperInvariant(c));
        }

        return sb.ToString();
    }

    /// <summary>Whether a key names a secret.</summary>
    public static bool IsSecret(string key) => SecretSuffixes.Any(s => key.EndsWith(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the key has a value (an empty value counts); case-insensitive.</summary>
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The value of the key as given, or <paramref name="defaultValue"/> when
    /// absent.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The value of the key as an invariant-culture integer, or
    /// <paramref name="defaultValue"/> when absent. A value that is not an integer throws
    /// <see cref="ConfigException"/> naming the key (a secret's value is masked).</summary>
    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ConfigException($"Setting '{key}' must be an integer, got {Shown(key, v)}.");
    }

    /// <summary>The value of the key as an invariant-culture number ("0.02", "1e-3"), or
    /// <paramref name="defaultValue"/> when absent. A value that is not a finite number throws
    /// <see cref="ConfigException"/> naming the key (a secret's value is masked).</summary>
    public double GetDouble(string key, double defaultValue)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n)
            ? n
            : throw new ConfigException($"Setting '{key}' must be a finite number, got {Shown(key, v)}.");
    }

    /// <summary>
    /// Checks every value that has a declared range: each constant of the
    /// <paramref name="keyClasses"/> marked with <see cref="SettingRangeAttribute"/> names a key, and
    /// a value given for it must be a finite number (a whole one where the range says so) inside the
    /// range. The first bad one throws <see cref="ConfigException"/> naming the key, the range and the
    /// value (shortened, a secret masked).
    /// </summary>
    public void CheckRanges(params Type[] keyClasses)
    {
        foreach (var type in keyClasses)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (!field.IsLiteral || field.GetRawConstantValue() is not string key || field.GetCustomAttribute<SettingRangeAttribute>() is not { } range
                    || !_values.TryGetValue(key, out var v))
                {
                    continue;
                }

                var ok = double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n)
                    && n >= range.Minimum && n <= range.Maximum && (!range.WholeNumber || Math.Floor(n) == n);
                if (!ok)
                {
                    var what = range.WholeNumber ? "a whole number" : "a number";
                    throw new ConfigException(string.Create(CultureInfo.InvariantCulture, $"Setting '{key}' must be {what} from {range.Minimum} to {range.Maximum}, got {Shown(key, v)}."));
                }
            }
        }
    }

    /// <summary>Returns a copy with one value replaced (tests and command-line flags).</summary>
    public AppConfig With(string key, string value)
    {
        var copy = new AppConfig(_values) { Source = Source };
        copy._values[key] = value;
        return copy;
    }

    /// <summary>One line listing the keys and values with secrets masked.</summary>
    public string Describe()
    {
        var parts = _values.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"{p.Key}={(IsSecret(p.Key) ? (p.Value.Length == 0 ? "(empty)" : "***") : LogText.MaskCredentials(LogText.Shorten(p.Value, 200)))}");
        var listed = string.Join(", ", parts);
        return $"config from {Source}: {(listed.Length == 0 ? "(no values)" : listed)}";
    }

    // A value as it may appear in an error line: quoted, shortened, a secret masked.
    private static string Shown(string key, string value) => IsSecret(key) ? "'***'" : $"'{LogText.MaskCredentials(LogText.Shorten(value, 40))}'";

    // Reads at most one byte past the cap, so an endless or huge file (a device, a runaway export)
    // is refused without filling the memory.
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
        }

        if (total > MaxFileBytes)
        {
            throw new ConfigException($"Settings file {path} is larger than {MaxFileBytes / (1024 * 1024)} MB.");
        }

        var start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        return buffer.AsSpan(start, total - start).ToArray();
    }

    private void ReadFile(string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(ReadCapped(path));
        }
        catch (JsonException e)
        {
            throw new ConfigException($"Settings file {path} is not valid JSON: {e.Message}");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ConfigException($"Settings file {path} must hold a JSON object.");
            }

            foreach (var member in doc.RootElement.EnumerateObject())
            {
                _values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString()!,
                    JsonValueKind.Number => member.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new ConfigException($"Settings file {path}: member '{member.Name}' must be a string, number or boolean."),
                };
            }
        }
    }
}
