namespace KorvaneDrive.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log: console and, when configured, a file in the data folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<string> Recent = new();

    public static bool ToConsole { get; set; } = true;
    public static int ErrorCount { get; private set; }
    public static event Action<LogLevel, string>? Written;

    /// <summary>The last lines written, newest last (tests read these).</summary>
    public static IReadOnlyList<string> RecentLines { get { lock (Gate) return Recent.ToArray(); } }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
                DropFile();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { AutoFlush = true };
                WriteFailed = false;
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        string line = level switch { LogLevel.Error => "[error] ", LogLevel.Warning => "[warn] ", _ => "" } + message;
        string? failure = null;
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            // A full disk or a closed terminal must never stop the game: the line stays in Recent.
            try
            {
                if (ToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { failure ??= $"the console ({e.Message})"; }
            try
            {
                _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                failure = $"the log file ({e.Message})";
                DropFile();
            }
        }
        if (failure != null) ReportWriteFailure(failure);
        Written?.Invoke(level, message);
    }

    /// <summary>Set once a log line could not be written; the failure is told once and the game plays on.</summary>
    public static bool WriteFailed { get; private set; }

    private static void DropFile()
    {
        // A stream that failed keeps its unwritten buffer and would fail on every later line; let it go.
        var file = _file;
        _file = null;
        try { file?.Dispose(); } catch (Exception) { /* the buffer could not be flushed either */ }
    }

    private static void ReportWriteFailure(string what)
    {
        if (WriteFailed) return;
        WriteFailed = true;
        try { Console.Error.WriteLine($"[log] cannot write {what}; later lines are kept in memory only."); }
        catch (Exception) { /* nowhere left to tell */ }
        if (what.Contains("No space", StringComparison.OrdinalIgnoreCase))
            SaveNotice.Report("full", $"The disk holding \"{DataPaths.DataDirectory}\" is full; the game plays on, but the log and your progress are kept in memory only until there is room again.");
    }

    /// <summary>Stops writing the log file (lines still go to the console and Recent).</summary>
    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    public static void ClearRecent() { lock (Gate) { Recent.Clear(); ErrorCount = 0; } }
}
