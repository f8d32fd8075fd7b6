/*
 * Exercises the driving HUD panel by clicking or touching its controls in a headless scene and
 * reading the result on the car, the lamps, the sounds and the pause state. Most tests build the
 * rig, run a frame and then press buttons found by object name. Later classes repeat the idea with
 * the game's own car and with a finger placed in window pixels. Input values, the time scale and
 * the audio listener are static and outlive a scene, so tests that build their own host reset the
 * statics before the scene is built.
 */
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class PanelTests
{
    /// <summary>
    /// Ad service double that records only whether the medium rectangle is showing. The initialise,
    /// interstitial and rewarded calls run their callbacks at once, so a flow that waits for one of
    /// those carries on within the same call.
    /// </summary>
    private sealed class AdSpy : IAdService
    {
        public bool mrec;
        public void Initialize(Action onInitialized) => onInitialized();
        public void ShowBanner(AdPosition position, BannerType type) { }
        public void HideBanner() { }
        public bool IsBannerOnScreen => false;
        public void ShowInterstitial(Action? onClosed = null) => onClosed?.Invoke();
        public void ShowRewardedVideo(Action<bool> onComplete) => onComplete(true);
        public bool IsAppOpenAdAvailable() => false;
        public void ShowAppOpenAd(Action? onClosed = null) { }
        public void ShowMediumRectangle(AdPosition position) => mrec = true;
        public void HideMediumRectangle() => mrec = false;
        public bool IsInterstitialAvailable() => true;
        public bool IsRewardedVideoAvailable() => true;
        public bool CanShowAds() => true;
    }

    [Fact]
    public void Indicators_blink_every_0_4_s_and_halt_while_paused()
    {
        // Arrange
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var light = host.AnyObj(CarParts.IndicatorRight);
        var panel = host.Panel();

        // Act: right indicator on.
        host.Btn("SignalRight").Click();

        // Assert: on at once, off after 0.4 s, on again after 0.8 s; the tick plays.
        Assert.True(light.activeSelf);
        Assert.True(host.AnyObj("signalRightImg").activeSelf);
        Assert.True(panel.signalSource!.isPlaying);
        // Samples are taken just after each change, not on it: 0.45 s follows the switch at 0.4 s,
        // and 0.4 s more makes 0.85 s, after the one at 0.8 s.
        host.Seconds(0.45f);
        Assert.False(light.activeSelf);
        host.Seconds(0.4f);
        Assert.True(light.activeSelf);

        // Paused: the lamp freezes in its state.
        Time.timeScale = 0f;
        // Two unpaused seconds from 0.85 s would pass five more switches (1.2, 1.6, 2.0, 2.4 and
        // 2.8 s) and leave the lamp off, so finding it lit shows that the blink stood still.
        host.Seconds(2f);
        Assert.True(light.activeSelf);
        Time.timeScale = 1f;
        // Blink time goes on from 0.85 s to 1.25 s, past the switch at 1.2 s that was pending when
        // the pause began.
        host.Seconds(0.4f);
        Assert.False(light.activeSelf);
    }

    [Fact]
    public void One_indicator_at_a_time_and_a_second_press_turns_it_off()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var panel = host.Panel();

        host.Btn("SignalLeft").Click();
        // Pressing the other side has to clear the left flag and put out the left lamp, with no
        // second press on the left button.
        host.Btn("SignalRight").Click();
        Assert.False(panel.buttonPressedLeft);
        Assert.True(panel.buttonPressedRight);
        Assert.False(host.AnyObj(CarParts.IndicatorLeft).activeSelf);
        Assert.True(host.AnyObj(CarParts.IndicatorRight).activeSelf);

        host.Btn("SignalAll").Click();
        Assert.False(panel.buttonPressedRight);
        Assert.True(host.AnyObj(CarParts.IndicatorLeft).activeSelf && host.AnyObj(CarParts.IndicatorRight).activeSelf);
        Assert.True(host.AnyObj("signalAllInterior").activeSelf);

        host.Btn("SignalAll").Click();
        // One second is longer than two blink periods, so a blink left running would have had time
        // to light the lamps again.
        host.Seconds(1f);
        Assert.False(panel.buttonPressedAll);
        Assert.False(host.AnyObj(CarParts.IndicatorLeft).activeSelf || host.AnyObj(CarParts.IndicatorRight).activeSelf);
        Assert.False(panel.signalSource!.isPlaying);
    }

    [Fact]
    public void Pause_and_continue()
    {
        // Arrange
        var services = DrivingFixture.Services();
        var ads = new AdSpy();
        // Replaced before the rig is built, so the panel works with the spy from its first frame.
        services.Ads = ads;
        using var host = DrivingFixture.RigScene(services);
        host.Frames(1);

        // Act: pause.
        host.Btn("Pause").Click();

        // Assert: panel and ad shown, controls hidden, time and audio stopped.
        Assert.True(host.AnyObj("pauseObje").activeSelf);
        Assert.False(host.AnyObj("Control").activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.True(ads.mrec);

        // Continue undoes all of it.
        host.Btn("Continue").Click();
        Assert.False(host.AnyObj("pauseObje").activeSelf);
        Assert.True(host.AnyObj("Control").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(ads.mrec);
    }

    [Fact]
    public void Toggle_pause_only_stops_time()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        // Calls the panel method directly. Unlike the Pause button it leaves the audio running and
        // the pause card hidden, and a second call restores the time scale.
        host.Panel().TogglePause();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.False(host.AnyObj("pauseObje").activeSelf);
        host.Panel().TogglePause();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Pause_menu_buttons_resume_and_load()
    {
        // Restart and menu load scenes by name, so both names are registered here. The menu scene
        // is a bare marker object, because only the active scene's name is checked for it.
        using var host = TestHost.Create(r =>
        {
            r.Register("Parking", s =>
            {
                var car = new GameObject("Car_0");
                car.AddComponent<FakeVehicle>();
                DrivingRig.Build(s, car);
            });
            r.Register("menu", _ => new GameObject("MenuMarker"));
        });
        DrivingFixture.ResetStatics();
        host.Load("Parking");
        host.Frames(1);

        // Restart from the pause panel: running again, same scene, fresh objects.
        host.Btn_("Pause").Click();
        // Kept to tell a reload from a plain resume: the scene name and time scale would look the
        // same in both, but only a reload gives a new panel object.
        var before = GameObject.FindObjectOfType<button_ic>();
        host.Btn_("Restart_Pause").Click();
        // The new scene is checked one frame after the click that asks for it.
        host.Frames(1);
        Assert.Equal("Parking", SceneManager.ActiveSceneName);
        Assert.NotSame(before, GameObject.FindObjectOfType<button_ic>());
        Assert.Equal(1f, Time.timeScale);

        host.Btn_("Pause").Click();
        host.Btn_("Ana_Menu_Pause").Click();
        host.Frames(1);
        Assert.Equal("menu", SceneManager.ActiveSceneName);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Assist_buttons_switch_the_controller_and_show_their_state()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var car = host.Car();
        // The button on show names what a press will do: TCSoff is visible while traction control
        // is on, and pressing it swaps in TCSon.
        Assert.True(host.AnyObj("TCSoff").activeSelf);
        Assert.False(host.AnyObj("TCSon").activeSelf);

        host.Btn("TCSoff").Click();
        host.Btn("ABSoff").Click();
        host.Btn("ESPoff").Click();
        // The flags are joined with or, so one left on fails the test. ESP covers two of them,
        // steeringLimit and steeringAssist, and ESPon below must bring both back.
        Assert.False(car.tractionControl || car.brakeAssist || car.steeringLimit || car.steeringAssist);
        Assert.True(host.AnyObj("TCSon").activeSelf);
        Assert.False(host.AnyObj("TCSoff").activeSelf);

        host.Btn("ESPon").Click();
        Assert.True(car.steeringLimit && car.steeringAssist);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    [InlineData(99)]  // outside the catalogue: the first horn
    public void Horn_plays_the_chosen_clip(int horn)
    {
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("horn", horn)));
        host.Frames(1);
        host.Btn("CarHorn").Click();
        var src = host.Panel().Horn!;
        Assert.True(src.isPlaying);
        // Valid choices run from 0 to 24. 24 picks the last of those clips, while 99 falls back to
        // index 0 instead of failing.
        Assert.Same(KorvaneDrive.Game.Content.DataHorn.Default.horns[horn < 25 ? horn : 0], src.clip);
    }

    [Fact]
    public void Engine_clip_comes_from_the_saved_choice_and_master_volume_from_sound()
    {
        // The engine choice is stored as an integer and the volume as a float. Both are in the
        // store before the rig is built, and one frame is enough for them to take effect.
        var services = DrivingFixture.Services(("engine", 7));
        services.Store.SetFloat("sound", 0.3f);
        using var host = DrivingFixture.RigScene(services);
        host.Frames(1);
        Assert.Same(KorvaneDrive.Game.Content.DataEngine.Default.engines[7], host.Panel().Engine!.clip);
        Assert.Equal(0.3f, AudioListener.volume, 4);
    }

    [Fact]
    public void Wipers_rest_then_sweep()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        host.Panel().ResetWiper();
        var e = host.AnyObj(CarParts.WiperLeft).transform.localEulerAngles;
        // Euler angles read back between 0 and 360, so a rest angle of -32 degrees appears as 328.
        Assert.Equal(360f - 32f, e.X, 1);
        host.Btn("WiperOn").Click();
        Assert.True(host.AnyObj("WiperOff").activeSelf);
        host.Btn("WiperOff").Click();
        Assert.True(host.AnyObj("WiperOn").activeSelf);
    }
}

internal static class HostButtons
{
    /// <summary>
    /// Searches inactive objects too, so buttons on a hidden panel can be fetched. Look the button
    /// up again after a scene load, since the earlier one belongs to the old scene.
    /// </summary>
    public static Button Btn_(this HeadlessHost host, string name) => host.Scene!.FindIncludingInactive(name)!.GetComponent<Button>()!;
}

/// <summary>
/// Builds the rig on the car from PlayerCar, not on FakeVehicle, so a car part the rig can no
/// longer find by name shows up here.
/// </summary>
public class RealCarRigTests
{
    [Fact]
    public void The_rig_fits_the_real_car()
    {
        // Arrange: the game's own car template with the rig, sensors bought.
        DrivingFixture.ResetStatics();
        var services = DrivingFixture.Services(("senR", 1));
        using var host = TestHost.WithScene(s =>
        {
            // The slab is one unit thick around the origin, so its top lies at y = 0.5, the height
            // at which the car is placed.
            new GameObject("Ground").AddComponent<BoxCollider>().size = new System.Numerics.Vector3(100, 1, 100);
            var car = PlayerCar.Place(new System.Numerics.Vector3(0, 0.5f, 0), 0f);
            DrivingRig.Build(s, car);
        }, services: services);

        // Act
        host.Frames(5);
        var panel = GameObject.FindObjectOfType<button_ic>()!;
        var audio = GameObject.FindObjectOfType<VehicleAudio>()!;

        // Assert: the panel found the car's lamps and wipers; sound, sensors and camera are wired.
        Assert.NotNull(panel.vehicleController);
        Assert.Equal(CarParts.IndicatorRight, panel.rightSignal!.name);
        Assert.Equal(CarParts.BrakeLights, panel.stop!.name);
        Assert.Equal(CarParts.WiperLeft, panel.wiperL!.name);
        Assert.Equal(CarParts.NeedleRpm, audio.ibre_gaz!.name);
        Assert.True(audio.engine.audioSource!.isPlaying);
        Assert.True(host.Scene!.FindIncludingInactive(CarParts.SensorRear)!.activeInHierarchy);
        Assert.Equal(CarParts.InteriorView, GameObject.FindObjectOfType<CameraController>()!.attachTarget!.name);
        // Exactly one input component may exist; this catches a second one being added when the
        // rig is put on a car.
        Assert.Single(GameObject.FindObjectsOfType<VehicleStandardInput>());

        // Pressing the throttle drives the real controller.
        host.Btn_("Gaz").PointerDown();
        host.Frames(3);
        Assert.Equal(1f, panel.vehicleController!.throttleInput);
    }
}

public class HudPointerTests
{
    /// <summary>
    /// Centre of a HUD element in window pixels: the canvas rectangle's centre times the canvas
    /// scale, the same space SetPointer is given.
    /// </summary>
    private static System.Numerics.Vector2 CentreOf(HeadlessHost host, string name) =>
        host.AnyObj(name).GetComponent<RectTransform>()!.GetCanvasRect().center * host.AnyObj("DrivingHud").GetComponent<Canvas>()!.Scale;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_finger_on_the_throttle_holds_it_at_any_window_size(int w, int h)
    {
        // Arrange: the rig laid out for the window.
        DrivingFixture.ResetStatics();
        using var host = TestHost.Create(r => r.Register("t", s =>
        {
            var car = new GameObject("Car_0");
            car.AddComponent<FakeVehicle>();
            DrivingRig.Build(s, car);
        }));
        // The window size is set before the load, so the HUD is laid out for it from the start.
        host.Engine.Input.ScreenSize = new System.Numerics.Vector2(w, h);
        host.Load("t");
        host.Frames(2);

        // Act: a finger lands on the throttle and stays.
        var at = CentreOf(host, "Gaz");
        // Confirms that the button's centre lies inside the window, so a failure below points at
        // touch handling and not at a button placed off the screen.
        Assert.InRange(at.X, 0, w);
        Assert.InRange(at.Y, 0, h);
        host.Engine.Input.SetPointer(3, at, true);
        host.Frames(2);

        // Assert: held while down, released when lifted.
        Assert.Equal(1, VehicleStandardInput.gaz);
        // The lift uses the same pointer id, 3, and the same position as the press, so it ends
        // that touch and does not start another.
        host.Engine.Input.SetPointer(3, at, false);
        host.Frames(2);
        Assert.Equal(0, VehicleStandardInput.gaz);
    }
}
