/*
 * Plays through the menu with keys and clicks and checks what the player would see, hear and find
 * in the store. Each test loads the menu through the Menu helper and fetches the live Menu
 * component through M. Keys go through KeyScreen, which also tells which control has the focus.
 * Money and items are written straight to the store after loading, so these tests also rely on the
 * menu reading them when they are needed. Two tests need no scene and call the key list and the
 * garage camera directly.
 */
using System.Numerics;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Platform;

namespace KorvaneDrive.Tests.Flow;

/// <summary>The menu as a desktop player meets it: keys, the settings' sections, resetting progress, the garage's dialog and test drive.</summary>
public class PlayerMenuTests
{
    private static HeadlessHost Menu(Vector2? window = null)
    {
        var host = FlowFixture.Game();
        // The window size is set before the scene loads, so the first layout is already made for
        // it.
        if (window is Vector2 w) host.Engine.Input.ScreenSize = w;
        host.Load("menu");
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// Searches the current scene on each call, because after a scene change an earlier reference
    /// no longer belongs to the live menu.
    /// </summary>
    private static Menu M(HeadlessHost host) => host.Scene!.FindObjectOfType<Menu>()!;

    [Fact]
    public void Keys_alone_open_the_modes_and_escape_comes_back()
    {
        using var host = Menu();
        // The first arrow shows the focus on Play; Return opens the modes.
        KeyScreen.Tap(host, Key.Down);
        Assert.Equal("Play", KeyScreen.Focused(host));
        KeyScreen.Tap(host, Key.Return);
        host.Seconds(1.2f);
        Assert.True(host.AnyObj("modes").activeSelf);
        // The focus follows onto the new screen, on its first mode rather than the back arrow.
        Assert.Equal("Parking", KeyScreen.Focused(host));

        KeyScreen.Tap(host, Key.Escape);
        host.Seconds(1.2f);
        Assert.False(host.AnyObj("modes").activeSelf);
        // On the main screen Escape asks whether to quit, and the keys start on "no".
        KeyScreen.Tap(host, Key.Escape);
        host.Seconds(1.2f);
        Assert.True(host.AnyObj("confirmation").activeSelf);
        Assert.Equal("NoSelect", KeyScreen.Focused(host));
    }

    [Fact]
    public void Resetting_progress_asks_first_and_keeps_the_settings()
    {
        using var host = Menu();
        var store = host.Store();
        // Two kinds of key: money, p_0 and j_4 are progress and must go, control and sound are
        // settings and must stay.
        store.SetInt("money", 99000);
        store.SetInt("p_0", 3);
        store.SetInt("j_4", 1);
        store.SetInt("control", 2);
        store.SetFloat("sound", 0.3f);

        // The button only asks; the question names what goes.
        M(host).Settings();
        host.Seconds(1.2f);
        M(host).ShowSettingsPage("progressPage");
        host.Obj("ResetProgress").GetComponent<Button>()!.Click();
        host.Frames(1);
        Assert.True(host.AnyObj("resetConfirmation").activeSelf);
        Assert.Contains("money", host.AnyObj("loses").GetComponent<Text>()!.text);
        // The wallet is still full, so opening the question has not removed anything yet.
        Assert.Equal(99000, store.GetInt("money"));

        // Escape is "no": nothing is lost.
        KeyScreen.Tap(host, Key.Escape);
        Assert.False(host.AnyObj("resetConfirmation").activeSelf);
        Assert.Equal(3, store.GetInt("p_0"));

        // Confirmed: progress gone, the settings stay, the menu starts over.
        M(host).ResetProgress();
        // Erasing takes two calls: the first brings the question back after Escape closed it, the
        // second carries it out.
        M(host).ConfirmReset();
        host.Frames(2);
        Assert.False(store.HasKey("p_0"));
        Assert.False(store.HasKey("j_4"));
        // Read through Utilities, so it holds whether the key is deleted or written back with the
        // starting sum.
        Assert.Equal(Utilities.DefaultMoney, Utilities.GetMoney());
        Assert.Equal(2, store.GetInt("control"));
        Assert.Equal(0.3f, store.GetFloat("sound"));
    }

    [Fact]
    public void Music_effects_and_mute_reach_the_mixer()
    {
        using var host = Menu();
        var menu = M(host);
        menu.sound!.value = 0.4f;
        menu.music!.value = 0.7f;
        Assert.Equal(0.4f, host.Engine.Audio.MasterVolume, 3);
        Assert.Equal(0.7f, host.Engine.Audio.MusicVolume, 3);
        // The showroom's music plays on the music volume: it is heard, then muted silence.
        var music = host.Obj("MenuMusic").GetComponent<AudioSource>()!;
        Assert.True(music.isMusic && music.isPlaying);
        // Render is asked for 2048 frames and each has a left and a right sample, hence 4096
        // floats.
        var output = new float[4096];
        host.Engine.Audio.Render(output, 2048);
        // One sample clearly above zero is enough to show that the music is heard.
        Assert.Contains(output, v => MathF.Abs(v) > 1e-3f);

        menu.Mute();
        Assert.True(host.Engine.Audio.Muted);
        Assert.Equal(1, host.Store().GetInt(SaveKeys.Mute));
        // The buffer still holds the music from the first call, so a muted mixer has to write
        // zeros over it, not merely skip its work.
        host.Engine.Audio.Render(output, 2048);
        Assert.All(output, v => Assert.Equal(0f, v));
        menu.Mute();
        Assert.False(host.Engine.Audio.Muted);
    }

    [Fact]
    public void An_item_the_wallet_cannot_pay_tells_so_with_the_buy_button_off()
    {
        using var host = Menu();
        // Changed after the menu has loaded, so the dialog must take the wallet from the store
        // when it opens.
        host.Store().SetInt("money", 10);
        M(host).Jant();
        host.Seconds(1.2f);

        // The first priced rim: the dialog opens with the price, the wallet and "not enough money".
        host.AnyObj("Jant_1").GetComponent<Button>()!.Click();
        host.Frames(1);
        Assert.True(host.AnyObj("buyPanel").activeSelf);
        Assert.True(host.AnyObj("notEnoughMoney").activeSelf);
        Assert.False(host.AnyObj("Confirm").GetComponent<Button>()!.interactable);
        Assert.Contains("10", host.AnyObj("walletNow").GetComponent<Text>()!.text);
        // Opening the dialog takes no money, even though an item was clicked.
        Assert.Equal(10, host.Store().GetInt("money"));

        // Escape is cancel; an affordable item has the buy button on again.
        KeyScreen.Tap(host, Key.Escape);
        Assert.False(host.AnyObj("buyPanel").activeSelf);
        host.Store().SetInt("money", 1_000_000);
        // The same rim is opened a second time, so the warning and the disabled button from the
        // first time must be undone.
        host.AnyObj("Jant_1").GetComponent<Button>()!.Click();
        host.Frames(1);
        Assert.False(host.AnyObj("notEnoughMoney").activeSelf);
        Assert.True(host.AnyObj("Confirm").GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void The_test_drive_goes_to_the_test_track_and_back_to_the_garage()
    {
        using var host = Menu();
        M(host).Garage();
        host.Seconds(1.2f);
        host.Obj("TestDrive").GetComponent<Button>()!.Click();
        host.Frames(2);
        Assert.Equal("TestTrack", host.Scene!.Name);

        host.Obj("BackToGarage").GetComponent<Button>()!.Click();
        host.Frames(2);
        Assert.Equal("menu", host.Scene!.Name);
        // Coming back leads straight to the garage instead of the main screen, with no slide to
        // wait for.
        Assert.True(host.AnyObj("garage").activeSelf);
        Assert.False(host.AnyObj("ana_menu").activeSelf);
        // The mark is static and would outlive the scene, so the return has to lower it, or a
        // later start of the menu would still find it up.
        Assert.False(GarageTestDrive.active);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1440)]
    public void The_garage_items_fit_every_window(int width, int height)
    {
        using var host = Menu(new Vector2(width, height));
        M(host).Renk();
        host.Seconds(1.2f);
        // Button rectangles are measured in canvas units, so they are compared with the canvas
        // size and not with the window's pixels.
        var canvas = host.Obj("mainCanvas").GetComponent<Canvas>()!.CanvasSize;
        // An item is an active button whose parent is named grid; the loop finds the items by that
        // name.
        foreach (var b in host.Scene!.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled && b.transform.parent?.name == "grid"))
        {
            var r = b.GetComponent<RectTransform>()!.GetCanvasRect();
            Assert.True(r.x >= 0 && r.xMax <= canvas.X && r.y >= 0 && r.yMax <= canvas.Y, $"{b.gameObject.name} at {r} is outside {canvas}");
        }
    }

    [Fact]
    public void The_list_of_keys_names_the_keys_that_drive_the_car_now()
    {
        using var host = Menu();
        // The columns are worked out from the bindings alone, so the text can be checked without
        // opening the page.
        var (left, _) = KorvaneDrive.Game.Scenes.KeysListView.Columns(KorvaneDrive.Game.Driving.ControlBindings.Defaults);
        Assert.StartsWith("Up / W  Throttle", left);

        // Rebound throttle: the list says the new key.
        var rebound = KorvaneDrive.Game.Driving.ControlBindings.Defaults.WithKey(KorvaneDrive.Game.Driving.DrivingAction.Throttle, Key.I);
        (left, var right) = KorvaneDrive.Game.Scenes.KeysListView.Columns(rebound);
        // The line now begins with I, so the new key has replaced both Up and W instead of joining
        // them.
        Assert.StartsWith("I  Throttle", left);
        Assert.Contains("F8", right);
    }

    [Fact]
    public void Orbit_and_zoom_move_the_view_round_what_it_looks_at()
    {
        var look = new Vector3(0, 0.5f, 0);
        var turned = GarageCamera.Apply(new Vector3(0, 2, -6), look, 90f, 1f);
        // The view starts 6 units behind the point it looks at. A quarter turn keeps that distance
        // and the height of 2, and takes it from Z -6 to X -6, which also fixes the direction of
        // turning.
        Assert.Equal(6f, Vector2.Distance(new Vector2(turned.X, turned.Z), Vector2.Zero), 3);
        Assert.Equal(2f, turned.Y, 3);
        Assert.Equal(-6f, turned.X, 3);
        var closer = GarageCamera.Apply(new Vector3(0, 2, -6), look, 0f, 0.5f);
        // Zoom is a factor on the distance: 6 times 0.5 leaves 3, still on the same side.
        Assert.Equal(-3f, closer.Z, 3);

        var cam = new GarageCamera();
        // A positive step lowers the factor and so moves closer. Fifty steps go far beyond the
        // range, so the result must stop exactly at MinZoom.
        for (int i = 0; i < 50; i++) cam.Zoom(1f);
        Assert.Equal(GarageCamera.MinZoom, cam.zoom);
    }
}
