using Microsoft.Data.Sqlite;

namespace Sawdust.Platform.Storage;

/// <summary>Tells real damage of a database file apart from failures of the disk around it.</summary>
internal static class SqliteFaults
{
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    /// <summary>True only when the file itself is damaged (not a database, corrupt, failed checks or
    /// a foreign layout). A full disk, a read-only file, a lock or a path that cannot be opened is not
    /// damage: moving a healthy save aside for those would throw the player's progress away.</summary>
    public static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is Corrupt or NotADatabase,
        _ => false,
    };

    /// <summary>Whether the exception is an I/O or database failure worth a clean one-line stop.</summary>
    public static bool IsIoFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    /// <summary>The cause in a few words, without a stack trace.</summary>
    public static string Describe(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) switch
        {
            5 or 6 => "it is locked by another program",
            8 => "it is read-only",
            10 => $"an I/O error ({OneLine(s.Message)})",
            13 => "the disk is full",
            14 => "it cannot be opened",
            _ => OneLine(s.Message),
        },
        _ => OneLine(e.Message),
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
