using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The settings' keys and gamepad page in the menu scene.</summary>
public class ControlsPageTests
{
    [Fact]
    public void A_key_is_rebound_by_clicking_and_pressing_a_clash_is_shown_and_defaults_come_back()
    {
        using var host = FlowFixture.Game();
        host.Load("menu");
        host.Frames(2);

        // Settings, then the keys and gamepad page.
        host.Click("Settings");
        host.Frames(30);
        GameObject.FindObjectOfType<KorvaneDrive.Game.Garage.Menu>()!.ShowSettingsPage("keysPage");
        host.Btn("ControlsOpen").Click();
        host.Frames(1);
        var page = GameObject.FindObjectOfType<ControlsPage>()!;
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.Equal("C", page.keyCaptions[DrivingAction.Camera].text);

        // Click the camera's key, press T: saved at once.
        host.Btn("key_Camera").Click();
        host.Frames(1);
        host.Engine.Input.SetKey(Key.T, true); host.Frames(1); host.Engine.Input.SetKey(Key.T, false); host.Frames(1);
        Assert.Equal("T", page.keyCaptions[DrivingAction.Camera].text);
        Assert.Equal(new[] { Key.T }, ControlSettings.Load().bindings[DrivingAction.Camera].keys);

        // The horn onto Space, the handbrake's key: shown in red and named, and not saved.
        host.Btn("key_Horn").Click();
        host.Frames(1);
        host.Engine.Input.SetKey(Key.Space, true); host.Frames(1); host.Engine.Input.SetKey(Key.Space, false); host.Frames(1);
        Assert.Contains("Space", page.status!.text);
        Assert.Equal(KorvaneDrive.Game.Ui.UiStyle.Menu.Danger, page.keyCaptions[DrivingAction.Handbrake].color);
        Assert.Equal(new[] { Key.H }, ControlSettings.Load().bindings[DrivingAction.Horn].keys);

        // Horn back on H clears the clash; then a key return of 0 (a tapped lock stays), then the defaults again.
        host.Btn("key_Horn").Click();
        host.Frames(1);
        host.Engine.Input.SetKey(Key.H, true); host.Frames(1); host.Engine.Input.SetKey(Key.H, false); host.Frames(1);
        Assert.Equal(KorvaneDrive.Game.Ui.UiStyle.Menu.Text, page.keyCaptions[DrivingAction.Handbrake].color);
        page.returnSpeed!.value = 0f;
        host.Frames(1);
        Assert.Equal(0f, ControlSettings.Load().keyReturnSpeed);
        host.Btn("ControlsDefaults").Click();
        host.Frames(1);
        Assert.Equal(ControlBindings.Defaults.Format(), ControlSettings.Load().bindings.Format());
        Assert.Equal(600f, ControlSettings.Load().keyReturnSpeed);
        Assert.Equal("C", page.keyCaptions[DrivingAction.Camera].text);

        // The back button closes it.
        host.Btn("Controls_back").Click();
        host.Frames(1);
        Assert.False(page.gameObject.activeInHierarchy);
    }
}
