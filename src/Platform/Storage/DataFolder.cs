namespace Sawdust.Platform.Storage;

/// <summary>Finds the folder that holds the store, the log and saved textures:
/// an explicit override, else <c>$XDG_DATA_HOME/sawdust</c>, else <c>~/.local/share/sawdust</c>.</summary>
public static class DataFolder
{
    /// <summary>Resolves the data folder without creating it.</summary>
    /// <param name="overrideDirectory">An explicit folder (made absolute); blank means none.</param>
    /// <param name="environment">Reads environment variables; the process environment when null. A
    /// relative <c>XDG_DATA_HOME</c> is ignored, as that convention requires.</param>
    /// <returns>The absolute folder path.</returns>
    public static string Resolve(string? overrideDirectory, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }

        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "sawdust");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "sawdust");
    }
}
