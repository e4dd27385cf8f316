namespace Sawdust.Platform.Logging;

/// <summary>Appends every line to a file (flushed per line so a crash keeps the tail). A file that
/// cannot be opened or written is never silent: <see cref="Problem"/> says why, and the first failed
/// write is passed to the failure callback once; the sink then stops writing instead of throwing
/// into the game.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();
    private bool _failed;

    /// <summary>Opens <paramref name="path"/> for appending (creating its folder), shared for reading
    /// and writing so other processes can tail it; see <see cref="IsOpen"/> for whether that
    /// worked.</summary>
    /// <param name="path">The log file.</param>
    /// <param name="onFailure">Told once, in one line, when a write fails (a full disk).</param>
    public FileLog(string path, Action<string>? onFailure = null)
    {
        FilePath = Path.GetFullPath(path);
        OnFailure = onFailure;
        try
        {
            if (Directory.Exists(FilePath))
            {
                throw new IOException("a directory is in its place");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            Problem = $"Cannot open the log file {FilePath}: {e.Message.ReplaceLineEndings(" ")}";
        }
    }

    /// <summary>Full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>Told once, in one line, when a write fails (a full disk); may be set later.</summary>
    public Action<string>? OnFailure { get; set; }

    /// <summary>Whether the file is open and its writes have not failed.</summary>
    public bool IsOpen => _writer != null && !_failed;

    /// <summary>Why the file could not be opened or written, in one line; null while all is well.</summary>
    public string? Problem { get; private set; }

    /// <summary>Appends one formatted line and flushes it; does nothing once the file failed.</summary>
    public void Write(LogLevel level, string message)
    {
        string? report = null;
        lock (_gate)
        {
            if (_writer == null || _failed)
            {
                return;
            }

            try
            {
                _writer.WriteLine(LogLine.Format(level, message));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or ArgumentOutOfRangeException)
            {
                // A file-size limit shows as an out-of-range length rather than as an I/O error.
                _failed = true;
                Problem = $"Cannot write the log file {FilePath}: {e.Message.ReplaceLineEndings(" ")}";
                report = Problem;
            }
        }

        if (report != null)
        {
            OnFailure?.Invoke($"{report}; logging to standard error only.");
        }
    }

    /// <summary>Closes the file; later writes do nothing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _failed = true;
            try
            {
                _writer?.Dispose();
            }
            catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
            {
                // The last flush of a full disk (a file-size limit shows as an out-of-range length);
                // every line that could be written was flushed when written.
            }
        }
    }
}
