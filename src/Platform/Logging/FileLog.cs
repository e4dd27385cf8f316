namespace Sawdust.Platform.Logging;

/// <summary>Appends every line to a file (flushed per line so a crash keeps the tail).
/// A file that cannot be opened turns the sink into a no-op rather than failing start-up.</summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();

    /// <summary>Opens <paramref name="path"/> for appending (creating its folder), shared for reading
    /// and writing so other processes can tail it; see <see cref="IsOpen"/> for whether that
    /// worked.</summary>
    public FileLog(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    /// <summary>Whether the file could be opened.</summary>
    public bool IsOpen => _writer != null;

    /// <summary>Appends one formatted line and flushes it; does nothing when the file could not be
    /// opened.</summary>
    public void Write(LogLevel level, string message)
    {
        if (_writer == null)
        {
            return;
        }

        lock (_gate)
        {
            _writer.WriteLine(LogLine.Format(level, message));
        }
    }

    /// <summary>Closes the file; later writes would throw, so dispose only at shutdown.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
