using System.Diagnostics;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Where start-up goes, from the process start to the first finished frame: each stage's seconds,
/// logged once with the first frame (the stages only with KORVANE_PROFILE=1).
/// </summary>
internal static class StartupTimes
{
    private static readonly List<(string Stage, double At)> _marks = new();
    private static bool _reported;

    private static double Now => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

    public static void Mark(string stage) { if (!_reported) _marks.Add((stage, Now)); }

    public static void ReportFirstFrame()
    {
        if (_reported) return;
        _reported = true;
        double total = Now;
        Platform.Log.Info($"First frame {total:0.00} s after start.");
        if (Environment.GetEnvironmentVariable("KORVANE_PROFILE") != "1") return;
        double last = 0;
        var parts = new List<string>();
        foreach (var (stage, at) in _marks) { parts.Add($"{stage} {at - last:0.00}"); last = at; }
        parts.Add($"first frame {total - last:0.00}");
        Platform.Log.Info("Start-up (s): " + string.Join(", ", parts));
    }
}
