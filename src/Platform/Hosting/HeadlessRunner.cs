using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Platform;

/// <summary>
/// A whole run without a window: builds the engine, loads the start scene, then runs the script (or a fixed
/// number of frames) at 1/60 s per frame as fast as the machine goes, and returns the exit code.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Frames run without a script and without --frames.</summary>
    public const int DefaultFrames = 600;
    /// <summary>A script still running after this many frames (ten minutes of game time) has hung.</summary>
    public const int ScriptFrameLimit = 60 * 60 * 10;

    public static int Run(LaunchOptions options, Action<SceneRegistry> register, EngineServices? services = null)
    {
        ScriptRunner? script = null;
        if (options.ScriptPath != null)
        {
            // The whole script is read first: a malformed line stops the run before anything starts.
            script = ScriptRunner.FromFile(options.ScriptPath);
            if (script.Finished) return script.ExitCode;
        }

        using var host = new HeadlessHost(register, services);
        var engine = host.Engine;
        if (!engine.Scenes.Contains(options.StartScene))
        {
            Log.Error($"Unknown scene \"{options.StartScene}\". Known scenes: {string.Join(", ", engine.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal))}");
            return ExitCodes.ScriptError;
        }
        host.Load(options.StartScene);

        int limit = options.Frames ?? (script == null ? DefaultFrames : ScriptFrameLimit);
        for (int frame = 0; ; frame++)
        {
            script?.Tick(engine);
            if (script is { Finished: true }) break;
            if (frame >= limit)
            {
                if (script != null && options.Frames == null)
                {
                    script.Abort(ExitCodes.TimedOut, $"still running at line {script.CurrentLine} after {limit} frames", engine);
                    return script.ExitCode;
                }
                if (script != null) Log.Warning($"[script] {script.SourceName}: stopped by --frames {limit} at line {script.CurrentLine}.");
                break;
            }
            engine.Frame(host.FrameTime);
        }
        return script?.ExitCode ?? ExitCodes.Ok;
    }
}
