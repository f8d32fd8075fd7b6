using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Desktop;

/// <summary>How a window run ends its script when the frames stop, the same way the headless run does.</summary>
public static class ScriptEnd
{
    /// <summary>
    /// With --frames (<paramref name="framesGiven"/> above 0) an unfinished script simply stops there: exit 0 and
    /// a warning. Without, a script still running when the window closed or the frame limit passed has hung.
    /// </summary>
    public static int ExitCode(ScriptRunner script, int framesGiven, int limit, Engine? engine)
    {
        if (script.Finished) return script.ExitCode;
        if (framesGiven > 0)
        {
            Log.Warning($"[script] {script.SourceName}: stopped by --frames {limit} at line {script.CurrentLine}.");
            return ExitCodes.Ok;
        }
        script.Abort(ExitCodes.TimedOut, $"stopped at line {script.CurrentLine}: the window closed or {limit} frames passed", engine);
        return script.ExitCode;
    }
}
