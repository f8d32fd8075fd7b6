using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>Starts the game over: every saved key but the settings goes, so each read gives its first-run default.</summary>
internal static class ProgressReset
{
    /// <summary>Removes the progress keys and returns how many there were.</summary>
    public static int Run(IKeyValueStore store)
    {
        var gone = store.All().Select(kv => kv.Key).Where(k => !SaveKeys.SettingKeys.Contains(k)).ToList();
        foreach (var key in gone) store.DeleteKey(key);
        Log.Info($"Progress reset: {gone.Count} saved values removed; the settings stay.");
        return gone.Count;
    }
}

/// <summary>Applies the sound settings to the mixer: effects volume, music volume and mute.</summary>
internal static class SoundSettings
{
    public static void Apply()
    {
        var audio = Engine.Current?.Audio;
        if (audio == null) return;
        audio.MasterVolume = Garage.SavedLook.Volume();
        audio.MusicVolume = Mathx.Clamp01(Prefs.GetFloat(SaveKeys.Music, 0.5f));
        audio.Muted = Prefs.GetInt(SaveKeys.Mute, 0) != 0;
    }
}
