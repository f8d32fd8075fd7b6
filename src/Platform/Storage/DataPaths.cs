namespace KorvaneDrive.Platform;

/// <summary>
/// Where the game keeps its files: the save file, the log and caches. <c>KORVANE_DATA_DIR</c> overrides the
/// folder; otherwise it follows the desktop's own convention (XDG on Linux, %APPDATA% on Windows,
/// Application Support on macOS).
/// </summary>
public static class DataPaths
{
    public const string DataDirVariable = "KORVANE_DATA_DIR";
    public const string SaveFileName = "korvane.db";
    public const string LogFileName = "korvane.log";

    /// <summary>The data folder, read from the environment each time (tests point the variable at a temp dir).</summary>
    public static string DataDirectory
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
            return DefaultDataDirectory();
        }
    }

    public static string SaveFile => Path.Combine(DataDirectory, SaveFileName);
    public static string LogFile => Path.Combine(DataDirectory, LogFileName);

    /// <summary>A sub-folder of the data folder for caches (picture downloads and the like).</summary>
    public static string Cache(string name) => Path.Combine(DataDirectory, name);

    private static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "KorvaneDrive");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "KorvaneDrive");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "korvane-drive");
    }
}
