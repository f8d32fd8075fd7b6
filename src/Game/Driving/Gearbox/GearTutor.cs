using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>A one-time hint for the gear lever; once closed it never shows again.</summary>
public class GearTutor : Component
{
    public string prefsName = "gearTutor";

    public override void OnEnable()
    {
        if (Prefs.GetInt(prefsName, 0) == 1) gameObject.SetActive(false);
    }

    /// <summary>On the desktop any key puts the hint away, as its OK button does.</summary>
    public override void Update()
    {
        if (Engine.Current?.Input.AnyKeyHeld == true) onPressButton();
    }

    public void onPressButton()
    {
        Prefs.SetInt(prefsName, 1);
        gameObject.SetActive(false);
    }
}
