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
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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
        lock (Gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            Recent.Add(line);
            if (Recent.Count > 500) Recent.RemoveRange(0, 100);
            if (ToConsole) (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        Written?.Invoke(level, message);
    }

    public static void ClearRecent() { lock (Gate) { Recent.Clear(); ErrorCount = 0; } }
}
