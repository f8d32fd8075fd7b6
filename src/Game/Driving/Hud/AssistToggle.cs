using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>Shows the one button of an on/off pair that matches the assist's state, after every press.</summary>
public class AssistToggle : Component
{
    public GameObject? onButton;   // shown while the assist is off: pressing it turns it on
    public GameObject? offButton;  // shown while the assist is on
    public Func<bool>? isOn;

    public override void Start() => Refresh();

    public void Refresh()
    {
        bool on = isOn?.Invoke() ?? true;
        onButton?.SetActive(!on);
        offButton?.SetActive(on);
    }
}
