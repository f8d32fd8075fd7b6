using System.Globalization;

namespace KorvaneDrive.Platform;

/// <summary>What the game asks the device: its language and the folder for the game's files.</summary>
public sealed class DeviceInfo : IDeviceInfo
{
    /// <summary>Forces the system language ("Turkish", "English"); null follows the current UI culture.</summary>
    public string? LanguageOverride { get; set; }

    public string SystemLanguage => LanguageOverride ?? LanguageOf(CultureInfo.CurrentUICulture);

    public string PersistentDataPath => DataPaths.DataDirectory;

    /// <summary>"Turkish" for any Turkish culture, "English" for everything else (the two languages the game has).</summary>
    public static string LanguageOf(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName.Equals("tr", StringComparison.OrdinalIgnoreCase) ? "Turkish" : "English";
}
