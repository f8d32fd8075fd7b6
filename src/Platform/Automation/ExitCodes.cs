namespace KorvaneDrive.Platform.Automation;

/// <summary>What a scripted or headless run returns to the shell.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A malformed script line, an unknown button or object, a failed call, a write that failed.</summary>
    public const int ScriptError = 1;
    /// <summary>An expectation (expect-scene) did not hold.</summary>
    public const int ExpectationFailed = 2;
    /// <summary>The script was still running when the run's frame limit was reached.</summary>
    public const int TimedOut = 3;
    /// <summary>The command line could not be read.</summary>
    public const int Usage = 64;
}
