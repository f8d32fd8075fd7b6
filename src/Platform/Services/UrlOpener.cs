using System.Diagnostics;

namespace KorvaneDrive.Platform;

/// <summary>
/// Opens web links in the desktop's browser. Only absolute http and https addresses with a host are
/// accepted; anything else (file:, javascript:, custom schemes, relative text) is refused and logged. The
/// browser is started through the desktop's opener with the address as one argument, never through a
/// shell. In headless mode an accepted address is only logged.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    public UrlOpener(bool headless = false) { Headless = headless; }

    public bool Headless { get; set; }

    /// <summary>The last address accepted (tests and the automation dump read it).</summary>
    public string? LastOpened { get; private set; }

    public bool Open(string url)
    {
        if (!TryValidate(url, out var uri))
        {
            Log.Warning($"Refused to open \"{ForLog(url)}\": only http and https links are opened.");
            return false;
        }
        LastOpened = uri.AbsoluteUri;
        if (Headless)
        {
            Log.Info($"Open URL (headless): {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            var psi = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            Log.Info($"Open URL: {uri.AbsoluteUri}");
            return p != null;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open \"{uri.AbsoluteUri}\": {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryValidate(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Short and printable, so a hostile link cannot forge log lines.</summary>
    internal static string ForLog(string? s)
    {
        if (s == null) return "(null)";
        var chars = s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return new string(chars) + (s.Length > 200 ? "…" : "");
    }
}
