using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// The saved tuning, plate and volume as the car and the sliders may use them. What is on disk is outside
/// input: a value beyond what the garage's sliders can set is brought back into their range, and a plate
/// is cut to what the plate field accepts, so a hand-edited save can neither hide the wheels nor draw a
/// bar of text across the screen.
/// </summary>
public static class SavedLook
{
    public const float SuspensionMin = 0.05f, SuspensionMax = 0.3f;
    public const float CamberMin = 0f, CamberMax = 10f;

    public static float Suspension(string key) => Within(Prefs.GetFloat(key, SaveKeys.SuspensionDefault), SaveKeys.SuspensionDefault, SuspensionMin, SuspensionMax);

    public static float Camber(string key) => Within(Prefs.GetFloat(key, 0f), 0f, CamberMin, CamberMax);

    public static float Volume() => Within(Prefs.GetFloat(SaveKeys.Sound, SaveKeys.SoundDefault), SaveKeys.SoundDefault, 0f, 1f);

    public static string Plate() => PlateText.Sanitize(Prefs.GetString(SaveKeys.Plaka, SaveKeys.PlakaDefault));

    /// <summary>The value brought into [min, max]; not a number at all gives the default.</summary>
    public static float Within(float value, float fallback, float min, float max) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);
}
