namespace KorvaneDrive.Platform.Automation;

/// <summary>
/// Takes screenshots for scripts. The window host implements it (saving the next drawn frame as a PNG);
/// without one, the screenshot command is logged and skipped.
/// </summary>
public interface IScreenshotSink
{
    void Capture(string path);
}
