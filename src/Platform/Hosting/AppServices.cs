using Sawdust.Platform.Application;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Storage;
using Sawdust.Platform.Threading;

namespace Sawdust.Platform.Hosting;

/// <summary>
/// The process-wide services a run is built from: data folder, log (console + file), settings
/// store, deployment settings, main-thread context and application events.
/// </summary>
public sealed class AppServices : IDisposable
{
    /// <summary>Name of the deployment settings file looked up in the data folder and beside the executable.</summary>
    public const string ConfigFileName = "sawdust.json";

    private readonly FileLog? _fileLog;

    private AppServices(string dataDir, ILog log, FileLog? fileLog, SqliteSettingsStore store, AppConfig config)
    {
        DataDir = dataDir;
        Log = log;
        _fileLog = fileLog;
        Store = store;
        Config = config;
        MainThread = new MainThreadContext(e => log.Error($"Unhandled exception in main-thread continuation: {e}"));
        Application = new ApplicationEvents();
    }

    /// <summary>Absolute path of the data folder, created when the services opened.</summary>
    public string DataDir { get; }

    /// <summary>The run's log: Info and above to standard error, everything to <c>sawdust.log</c> in
    /// the data folder.</summary>
    public ILog Log { get; }

    /// <summary>The durable settings store in the data folder.</summary>
    public SqliteSettingsStore Store { get; }

    /// <summary>The deployment settings, with environment overrides applied.</summary>
    public AppConfig Config { get; }

    /// <summary>The context the main loop drains each frame; its unhandled exceptions go to
    /// <see cref="Log"/>.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Pause, resume and quit notifications shared by the host and the libraries.</summary>
    public ApplicationEvents Application { get; }

    /// <summary>Opens everything for a run. Environment overrides apply to
    /// <paramref name="configKeys"/> (default: the engine's <see cref="ConfigKeys.All"/>; the
    /// executable passes every layer's keys). Throws <see cref="ConfigException"/> for a bad settings
    /// file.</summary>
    public static AppServices Open(LaunchOptions options, Func<string, string?>? environment = null, IEnumerable<string>? configKeys = null)
    {
        var dataDir = DataFolder.Resolve(options.DataDir, environment);
        Directory.CreateDirectory(dataDir);
        var fileLog = new FileLog(Path.Combine(dataDir, "sawdust.log"));
        ILog log = new CompositeLog(new ConsoleLog(LogLevel.Info), fileLog);
        var config = AppConfig.Load(FindConfig(options, dataDir), configKeys ?? ConfigKeys.All, environment);
        var store = new SqliteSettingsStore(dataDir, log);
        return new AppServices(dataDir, log, fileLog, store, config);
    }

    /// <summary>The settings file to read: the one given, else the data folder's, else the one beside the executable.</summary>
    public static string? FindConfig(LaunchOptions options, string dataDir)
    {
        if (options.ConfigFile != null)
        {
            return File.Exists(options.ConfigFile)
                ? Path.GetFullPath(options.ConfigFile)
                : throw new ConfigException($"Settings file {options.ConfigFile} does not exist.");
        }

        foreach (var candidate in new[] { Path.Combine(dataDir, ConfigFileName), Path.Combine(AppContext.BaseDirectory, ConfigFileName) })
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Closes the settings store, then the log file.</summary>
    public void Dispose()
    {
        Store.Dispose();
        _fileLog?.Dispose();
    }
}
