namespace KorvaneDrive.Platform.Automation;

/// <summary>
/// The game's built-in driver as automation sees it. The game registers one at start-up
/// (<see cref="AutoDriveHook.Driver"/>); the platform knows nothing more of it.
/// </summary>
public interface IAutoDrive
{
    /// <summary>Starts driving the active level; null with <paramref name="why"/> when it cannot (no route).</summary>
    IAutoDriveRun? Begin(Scene scene, out string why);
}

/// <summary>One drive started by <see cref="IAutoDrive.Begin"/>.</summary>
public interface IAutoDriveRun
{
    /// <summary>The level was won or lost.</summary>
    bool Finished { get; }
    /// <summary>"won", "lost (reason)" or "still playing".</summary>
    string Outcome { get; }
    /// <summary>Takes the driver off the car.</summary>
    void Stop();
}

/// <summary>Where the game registers its driver.</summary>
public static class AutoDriveHook
{
    public static IAutoDrive? Driver { get; set; }
}

/// <summary>Drives the level until it is won or lost or the time passes, then the script goes on.</summary>
public sealed class AutoDriveCommand(float seconds) : ScriptCommand
{
    private float _until;
    private IAutoDriveRun? _run;

    public float Seconds { get; } = seconds;

    public override StepResult Run(ScriptContext ctx)
    {
        var now = ctx.Engine.Clock.Time;
        if (ctx.FirstRun)
        {
            var driver = AutoDriveHook.Driver ?? throw new ScriptFailure("autodrive: this game has no built-in driver");
            _run = driver.Begin(ctx.Scene, out var why) ?? throw new ScriptFailure($"autodrive: {why}");
            _until = now + Seconds;
        }
        if (!_run!.Finished && now < _until - 1e-4f) return StepResult.Waiting;
        Log.Info($"[script] autodrive: {_run.Outcome} after {Seconds - (_until - now):0.0} s");
        _run.Stop();
        return StepResult.Next;
    }
}
