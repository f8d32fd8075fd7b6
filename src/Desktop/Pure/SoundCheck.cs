namespace KorvaneDrive.Desktop;

/// <summary>
/// On Linux the sound library prints a wall of errors when it probes for a card that is not there, so the
/// host looks first: no ALSA card and no sound server socket means the game runs silent without asking.
/// Other systems are trusted.
/// </summary>
public static class SoundCheck
{
    /// <summary>True when nothing here could play sound.</summary>
    public static bool NothingToPlayOn(bool isLinux, string? runtimeDir, string? pulseServer, Func<string, bool> exists)
    {
        if (!isLinux || !string.IsNullOrEmpty(pulseServer)) return false;
        if (exists("/dev/snd") || exists("/proc/asound/card0")) return false;
        if (string.IsNullOrEmpty(runtimeDir)) return true;
        return !exists(Path.Combine(runtimeDir, "pulse", "native")) && !exists(Path.Combine(runtimeDir, "pipewire-0"));
    }
}
