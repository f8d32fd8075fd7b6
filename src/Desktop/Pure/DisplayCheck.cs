namespace KorvaneDrive.Desktop;

/// <summary>
/// raylib crashes instead of failing when it cannot reach a display, so the host asks first. Only
/// local X displays are checked (their socket must exist); remote ones and Wayland are trusted.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when a display looks reachable.</summary>
    public static string? Problem(string? display, string? waylandDisplay, Func<string, bool> socketExists)
    {
        if (!string.IsNullOrEmpty(waylandDisplay)) return null;
        if (string.IsNullOrWhiteSpace(display))
            return "No display to open a window on (DISPLAY is not set). Run under xvfb-run, or use --headless.";
        string d = display.StartsWith("unix:", StringComparison.Ordinal) ? display[4..] : display;
        if (!d.StartsWith(':')) return null;
        var number = d[1..].Split('.')[0];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return $"DISPLAY \"{display}\" is not a display name.";
        var socket = $"/tmp/.X11-unix/X{number}";
        return socketExists(socket) ? null : $"No X server on display {display} ({socket} is missing). Run under xvfb-run, or use --headless.";
    }
}
