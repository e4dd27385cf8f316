using System.Globalization;

namespace Sawdust.Platform.Storage;

/// <summary>
/// Makes sure one running copy of the game owns a data folder: holds an exclusive lock on
/// <see cref="FileName"/> in the folder for the life of the process and writes its process id
/// to <see cref="OwnerFileName"/> (the locked file itself cannot be read by others), so a second
/// copy can say which copy it met. The operating system drops the lock when
/// the process ends, even when it is killed, so a stale file never blocks a start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "sawdust.lock";

    /// <summary>Name of the file holding the process id of the lock's owner.</summary>
    public const string OwnerFileName = "sawdust.pid";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="directory"/> (which must exist).</summary>
    /// <exception cref="StoreUnavailableException">Another running copy holds it (the message names
    /// the folder and that copy's process id), or the lock file cannot be written.</exception>
    public static DataFolderLock Acquire(string directory)
    {
        var path = Path.Combine(directory, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (File.Exists(path) && IsHeldElsewhere(e))
        {
            var other = ReadOwner(Path.Combine(directory, OwnerFileName));
            throw new StoreUnavailableException(
                $"Another copy of the game{(other == null ? string.Empty : $" (process {other})")} is already running on the data folder {directory}; close it first.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"Cannot lock the data folder {directory}: {SqliteFaults.Describe(e)}.", e);
        }

        try
        {
            File.WriteAllText(Path.Combine(directory, OwnerFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            // The lock itself is what matters; a full disk only costs the process id in the file.
        }

        return new DataFolderLock(stream, path);
    }

    /// <summary>Releases the lock (the file stays, holding nothing).</summary>
    public void Dispose() => _stream.Dispose();

    // A lock held by another process shows as a sharing violation rather than as a missing or
    // unwritable file.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.GetType() == typeof(IOException);

    private static string? ReadOwner(string path)
    {
        try
        {
            var text = File.ReadAllText(path).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
