using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>
/// Shows the one button of an on/off pair that matches the assist's real state: after every press, and
/// whenever something else (a level or a map switching traction control) changes it.
/// </summary>
public class AssistToggle : Component
{
    public GameObject? onButton;   // shown while the assist is off: pressing it turns it on
    public GameObject? offButton;  // shown while the assist is on
    public Func<bool>? isOn;

    private bool? _shown;

    public override void Start() => Refresh();

    public override void Update()
    {
        if ((isOn?.Invoke() ?? true) != _shown) Refresh();
    }

    public void Refresh()
    {
        bool on = isOn?.Invoke() ?? true;
        _shown = on;
        onButton?.SetActive(!on);
        offButton?.SetActive(on);
    }
}
