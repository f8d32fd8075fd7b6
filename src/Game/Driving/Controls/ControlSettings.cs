using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The player's control settings: the key and button layout plus how keys and the stick steer. Kept in the
/// saved-state store; the driving controls read them when their scene starts and again whenever
/// <see cref="SavedVersion"/> moves, so a saved change applies at once.
/// </summary>
public sealed record ControlSettings(ControlBindings bindings, float steerSensitivity, float keySteerSpeed, float keyReturnSpeed, float stickDeadZone)
{
    public const string BindingsKey = "controlBindings";
    public const string SensitivityKey = "steerSensitivity";
    public const string KeySteerSpeedKey = "keySteerSpeed";
    public const string KeyReturnSpeedKey = "keyReturnSpeed";
    public const string DeadZoneKey = "stickDeadZone";

    /// <summary>Today's feel: the arrow speed both ways, the stick straight, a 15 % dead zone.</summary>
    public static ControlSettings Defaults { get; } = new(ControlBindings.Defaults, 1f, 600f, 600f, 0.15f);

    public static (float min, float max) SensitivityRange => (0.3f, 2f);
    /// <summary>Degrees of the wheel per second; full lock is 500°.</summary>
    public static (float min, float max) KeySteerSpeedRange => (100f, 1500f);
    /// <summary>0 leaves a tapped angle where it is; the wheel then only comes back with the other key.</summary>
    public static (float min, float max) KeyReturnSpeedRange => (0f, 1500f);
    public static (float min, float max) DeadZoneRange => (0f, 0.5f);

    /// <summary>Counts the saves of this run: readers compare it with what they last read.</summary>
    public static int SavedVersion { get; private set; }

    /// <summary>Reads the store; anything missing or out of range takes its default, bad bindings are logged and replaced.</summary>
    public static ControlSettings Load()
    {
        var bindings = ControlBindings.Defaults;
        string saved = Prefs.GetString(BindingsKey, "");
        if (saved.Length > 0)
        {
            var parsed = ControlBindings.Parse(saved, out var error);
            if (parsed != null) bindings = parsed;
            else Log.Warning($"Saved control bindings refused ({error}); the default keys and buttons are used.");
        }
        var d = Defaults;
        return new ControlSettings(bindings,
            Read(SensitivityKey, d.steerSensitivity, SensitivityRange),
            Read(KeySteerSpeedKey, d.keySteerSpeed, KeySteerSpeedRange),
            Read(KeyReturnSpeedKey, d.keyReturnSpeed, KeyReturnSpeedRange),
            Read(DeadZoneKey, d.stickDeadZone, DeadZoneRange));
    }

    private static float Read(string key, float fallback, (float min, float max) range)
    {
        float v = Prefs.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, range.min, range.max) : fallback;
    }

    /// <summary>
    /// Writes the settings and puts them in force. Bindings with a key or button on two actions are not saved
    /// (the controls page shows the clash first); false then, and nothing changes.
    /// </summary>
    public static bool Save(ControlSettings settings)
    {
        if (settings.bindings.Conflicts().Count > 0) return false;
        var clamped = settings with
        {
            steerSensitivity = Math.Clamp(settings.steerSensitivity, SensitivityRange.min, SensitivityRange.max),
            keySteerSpeed = Math.Clamp(settings.keySteerSpeed, KeySteerSpeedRange.min, KeySteerSpeedRange.max),
            keyReturnSpeed = Math.Clamp(settings.keyReturnSpeed, KeyReturnSpeedRange.min, KeyReturnSpeedRange.max),
            stickDeadZone = Math.Clamp(settings.stickDeadZone, DeadZoneRange.min, DeadZoneRange.max),
        };
        Prefs.SetString(BindingsKey, clamped.bindings.Format());
        Prefs.SetFloat(SensitivityKey, clamped.steerSensitivity);
        Prefs.SetFloat(KeySteerSpeedKey, clamped.keySteerSpeed);
        Prefs.SetFloat(KeyReturnSpeedKey, clamped.keyReturnSpeed);
        Prefs.SetFloat(DeadZoneKey, clamped.stickDeadZone);
        SavedVersion++;
        return true;
    }

    /// <summary>Back to the defaults, saved and in force.</summary>
    public static void RestoreDefaults() => Save(Defaults);
}
