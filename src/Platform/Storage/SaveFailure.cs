using Microsoft.Data.Sqlite;

namespace KorvaneDrive.Platform;

/// <summary>
/// Tells a damaged save from one that merely cannot be used right now. Only damage (not a database, a
/// malformed file, a failed integrity check) lets the game set the file aside; a busy, locked, read-only or
/// full-disk file is left exactly as it is.
/// </summary>
internal static class SaveFailure
{
    public const int SqliteFull = 13, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>The file opened but failed its integrity check.</summary>
    public sealed class DamagedSaveException(string message) : Exception(message);

    public static bool IsCorruption(Exception e) => e switch
    {
        DamagedSaveException => true,
        SqliteException s => IsCorruptionCode(s.SqliteErrorCode),
        _ => false,
    };

    /// <summary>SQLITE_CORRUPT and SQLITE_NOTADB; every other code (busy, locked, read-only, can't open, full, I/O) is not damage.</summary>
    public static bool IsCorruptionCode(int code) => (code & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    public static bool IsDiskFull(Exception e) =>
        e is SqliteException { SqliteErrorCode: SqliteFull }
        || (e is IOException && e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
        || e.HResult == unchecked((int)0x80070070);

    public static string Describe(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: 5 or 6 } s => $"another program is using it; {s.Message.TrimEnd('.')}",
        SqliteException { SqliteErrorCode: 8 } s => $"it is read-only; {s.Message.TrimEnd('.')}",
        SqliteException { SqliteErrorCode: 13 } s => $"the disk is full; {s.Message.TrimEnd('.')}",
        SqliteException { SqliteErrorCode: 14 } s => $"it or a file beside it cannot be opened; {s.Message.TrimEnd('.')}",
        _ => e.Message.TrimEnd('.'),
    };

    /// <summary>Why a file cannot be written, in the player's words where the disk itself says so.</summary>
    public static string Describe(Exception e, string path)
    {
        try
        {
            string? root = Path.GetDirectoryName(Path.GetFullPath(path));
            if (root != null && Directory.Exists(root) && new DriveInfo(root).AvailableFreeSpace == 0) return "the disk is full";
        }
        catch (Exception) { /* no drive information here; the system's message must do */ }
        return Describe(e);
    }

    /// <summary>A write that did not reach the disk: told once per kind, the game plays on from memory.</summary>
    public static void ReportWrite(string path, string key, Exception e)
    {
        if (IsDiskFull(e))
            SaveNotice.Report("full", $"The disk holding \"{path}\" is full; the game plays on, but changes are kept in memory only until there is room again.");
        else
            SaveNotice.Report("write", $"Could not write \"{key}\" to \"{path}\" ({Describe(e)}); changes are kept in memory only.");
    }
}
