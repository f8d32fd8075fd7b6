using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The settings' sound page (music, effects, mute), its section tabs and the progress reset with its confirmation.</summary>
public partial class Menu
{
    public Slider? music;
    public GameObject? muteTick;
    /// <summary>The confirmation that names what a reset loses.</summary>
    public GameObject? resetConfirmation;
    /// <summary>The settings' section pages and their tab buttons, in the same order.</summary>
    public List<GameObject> settingsPages = new();
    public List<Button> settingsTabs = new();

    public void Slider_music()
    {
        if (music != null) Prefs.SetFloat(SaveKeys.Music, music.value);
        SoundSettings.Apply();
    }

    public void Mute()
    {
        bool muted = Prefs.GetInt(SaveKeys.Mute, 0) != 0;
        Prefs.SetInt(SaveKeys.Mute, muted ? 0 : 1);
        muteTick?.SetActive(!muted);
        SoundSettings.Apply();
    }

    /// <summary>Shows one section of the settings and lights its tab.</summary>
    public void SettingsPage(int index)
    {
        if (index < 0 || index >= settingsPages.Count) return;
        for (int i = 0; i < settingsPages.Count; i++) settingsPages[i].SetActive(i == index);
        for (int i = 0; i < settingsTabs.Count; i++)
            if (settingsTabs[i].targetGraphic is { } g) g.color = i == index ? Ui.UiStyle.Menu.AccentDark : Ui.UiStyle.Menu.Button;
    }

    /// <summary>Shows the settings section built under this page name.</summary>
    public void ShowSettingsPage(string pageName) => SettingsPage(settingsPages.FindIndex(p => p.name == pageName));

    public void ResetProgress() => resetConfirmation?.SetActive(true);
    public void CancelReset() => resetConfirmation?.SetActive(false);

    /// <summary>Removes the progress and reloads the menu, so the car, the wallet and every lock show the fresh start.</summary>
    public void ConfirmReset()
    {
        resetConfirmation?.SetActive(false);
        ProgressReset.Run(Host.Services.Store);
        SceneManager.LoadScene(Scenes.MenuScene.Name);
    }

    private void RestoreSoundPage()
    {
        if (music != null) music.SetValueWithoutNotify(Prefs.GetFloat(SaveKeys.Music, 0.5f));
        muteTick?.SetActive(Prefs.GetInt(SaveKeys.Mute, 0) != 0);
        SoundSettings.Apply();
        SettingsPage(0);
    }
}
