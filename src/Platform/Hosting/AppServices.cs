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
    private readonly DataFolderLock? _folderLock;

    private AppServices(string dataDir, ILog log, FileLog? fileLog, DataFolderLock? folderLock, SqliteSettingsStore store, AppConfig config)
    {
        DataDir = dataDir;
        Log = log;
        _fileLog = fileLog;
        _folderLock = folderLock;
        Store = store;
        Config = config;
        MainThread = new MainThreadContext(e => log.Error($"Unhandled exception in main-thread continuation: {e}"));
        Application = new ApplicationEvents();

        // Saves that keep failing reach the game on the main thread, where it shows its notice.
        store.SavesFailingChanged += failing => MainThread.Post(_ => Application.RaiseSavesFailing(failing), null);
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

    /// <summary>
    /// Opens everything for a run: the data folder and its lock (one running copy per folder), the
    /// log, the settings (with environment overrides for <paramref name="configKeys"/>, by default the
    /// engine's <see cref="ConfigKeys.All"/>, and range-checked against the constants of
    /// <paramref name="settingClasses"/>, <see cref="ConfigKeys"/> always among them) and the store;
    /// then writes the start-up line.
    /// </summary>
    /// <exception cref="ConfigException">A bad settings file or value (exit 2).</exception>
    /// <exception cref="StartupException">An I/O failure or another running copy (exit 1); nothing
    /// was moved or changed.</exception>
    public static AppServices Open(LaunchOptions options, Func<string, string?>? environment = null, IEnumerable<string>? configKeys = null, IReadOnlyList<Type>? settingClasses = null)
    {
        var dataDir = DataFolder.Resolve(options.DataDir, environment);
        if (File.Exists(dataDir))
        {
            throw new StartupException($"Cannot use the data folder {dataDir}: it is a file.");
        }

        DataFolderLock? folderLock = null;
        FileLog? fileLog = null;
        SqliteSettingsStore? store = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            folderLock = DataFolderLock.Acquire(dataDir);
            var console = new ConsoleLog(LogLevel.Info);
            fileLog = new FileLog(Path.Combine(dataDir, "sawdust.log"));
            if (fileLog.Problem != null)
            {
                throw new StartupException($"{fileLog.Problem}.");
            }

            ILog log = new CompositeLog(console, fileLog);
            var configPath = FindConfig(options, dataDir);
            AppConfig config;
            try
            {
                config = AppConfig.Load(configPath, configKeys ?? ConfigKeys.All, environment);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StartupException($"Cannot read the settings file {configPath}: {e.Message.ReplaceLineEndings(" ")}", e);
            }

            config.CheckRanges((settingClasses ?? Array.Empty<Type>()).Prepend(typeof(ConfigKeys)).Distinct().ToArray());

            // The start-up line is the first write into the data folder: a full disk shows here.
            fileLog.Write(LogLevel.Info, $"Sawdust starting: data in {dataDir}; {config.Describe()}");
            if (fileLog.Problem != null)
            {
                throw new StartupException($"{fileLog.Problem}.");
            }

            store = new SqliteSettingsStore(dataDir, log);
            console.Write(LogLevel.Info, $"Sawdust starting: data in {dataDir}; {config.Describe()}");

            // From here on a failing log file must not stop the game: it says so once and the log
            // goes on on standard error.
            fileLog.OnFailure = console.Warning;
            return new AppServices(dataDir, log, fileLog, folderLock, store, config);
        }
        catch (Exception e)
        {
            store?.Dispose();
            fileLog?.Dispose();
            folderLock?.Dispose();
            throw e switch
            {
                StoreUnavailableException => new StartupException(e.Message, e),
                IOException or UnauthorizedAccessException => new StartupException($"Cannot use the data folder {dataDir}: {e.Message.ReplaceLineEndings(" ")}", e),
                _ => e,
            };
        }
    }

    /// <summary>The settings file to read: the one given, else the data folder's, else the one beside the executable.</summary>
    public static string? FindConfig(LaunchOptions options, string dataDir)
    {
        if (options.ConfigFile != null)
        {
            if (Directory.Exists(options.ConfigFile))
            {
                throw new ConfigException($"Settings file {options.ConfigFile} is a directory, not a file.");
            }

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

    /// <summary>Closes the settings store, then the log file, then releases the data folder.</summary>
    public void Dispose()
    {
        Store.Dispose();
        _fileLog?.Dispose();
        _folderLock?.Dispose();
    }
}
