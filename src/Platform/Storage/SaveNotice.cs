namespace KorvaneDrive.Platform;

/// <summary>
/// Tells the player about a save problem (the file was damaged and set aside, it can only be read, another
/// copy of the game holds it, the disk is full). Each kind of problem is reported once per run; the menu
/// shows the first message not shown yet, once, besides the log line.
/// </summary>
public static class SaveNotice
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly List<string> Waiting = new();

    /// <summary>Every message reported in this run, oldest first (tests and the dump read these).</summary>
    public static IReadOnlyList<string> Messages { get { lock (Gate) return History.ToArray(); } }
    private static readonly List<string> History = new();

    /// <summary>Records a problem of one kind; later reports of the same kind are dropped. Logs it as an error.</summary>
    public static void Report(string kind, string message)
    {
        lock (Gate)
        {
            if (!Reported.Add(kind)) return;
            Waiting.Add(message);
            History.Add(message);
        }
        Log.Error("Saved state: " + message);
    }

    /// <summary>True when a message waits to be shown.</summary>
    public static bool HasWaiting { get { lock (Gate) return Waiting.Count > 0; } }

    /// <summary>The messages not shown yet, joined, and marks them shown; null when there are none.</summary>
    public static string? TakeWaiting()
    {
        lock (Gate)
        {
            if (Waiting.Count == 0) return null;
            string text = string.Join("\n", Waiting);
            Waiting.Clear();
            return text;
        }
    }

    /// <summary>Forgets everything (a new run in tests).</summary>
    public static void Reset()
    {
        lock (Gate) { Reported.Clear(); Waiting.Clear(); History.Clear(); }
    }
}
