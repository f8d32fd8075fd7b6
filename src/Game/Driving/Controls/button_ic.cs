/*
 * Turns button presses on the driving screen into state that other components read. Start restores
 * the saved settings and decides between the automatic selector and the manual gearbox; after that
 * the handlers run on press and release. Pedals and arrows write static input fields, while the
 * assists write to the VehicleController that Start found. ThrottleRule holds the throttle
 * decision as a pure function of mode, gear and selector. The three indicator switches share one
 * set of lamps and one routine list, so each clears everything through StopCoroutines before it
 * starts a blink.
 */
using System.Collections;
using System.Numerics;
using KorvaneDrive.Game.Content;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The on-screen driving panel: pedals, gear selector, assists, horn, indicators, wipers, steering panel
/// choice and pause. Its buttons only write the process-wide input values; the bridge drives the car.
/// </summary>
public class button_ic : Component
{
    /// <summary>The brake pedal is held (copied into the bridge's brake value every frame).</summary>
    public static bool frenDurumu;

    public VehicleController? vehicleController;
    public DataHorn? dataHorn;
    public DataEngine? dataEngine;
    public GameObject? gearManuel;
    public GameObject? wiperL, wiperR;
    /// <summary>
    /// Half a blink period: the lamps change every 0.4 s, so one on-off cycle takes 0.8 s.
    /// </summary>
    public WaitForSeconds signalDelay;
    public GameObject? signalRightImg, signalLeftImg, signalAllImg;
    public GameObject? signalAllInterior;
    public AudioSource? signalSource;
    public GameObject? rightSignal, leftSignal;
    public bool buttonPressedRight, buttonPressedLeft, buttonPressedAll;
    public AudioSource? Horn;
    // The design names the engine sound source Engine; it hides the engine accessor on purpose.
    public new AudioSource? Engine;
    public GameObject? vites_d, vites_r;
    public GameObject? stop;
    public GameObject? pauseObje;
    public GameObject? steer_left, steer_right, ok, tilt;
    public GameObject? control;
    /// <summary>
    /// True while the automatic selector stands in reverse. ThrottleRule ignores it when isManuel
    /// is set.
    /// </summary>
    public bool vitesDurumu;
    public int horn_index, engine_index;
    public bool pause_degeri;
    public bool isManuel;

    /// <summary>How long one wiper sweep takes.</summary>
    public float wiperSweepSeconds = 0.9f;

    /// <summary>
    /// Holds the routines begun by StartBlink, so StopCoroutines can end these and leave other
    /// routines on this component running.
    /// </summary>
    private readonly List<Routine> _blinks = new();

    public button_ic()
    {
        signalDelay = new WaitForSeconds(0.4f);
    }

    public static void ResetStatics() => frenDurumu = false;

    public override void Start()
    {
        vitesDurumu = false;
        frenDurumu = false;
        pause_degeri = false;

        horn_index = Prefs.GetInt("horn", 0);
        engine_index = Prefs.GetInt("engine", 0);
        // Needs engine_index, so it must come after the settings are read.
        CarEngine();

        int scheme = Prefs.GetInt("control", 0);
        // Scheme 0 and any unknown value fall back to steer_left, so one steering panel is chosen
        // whatever was saved: 2 shows ok, 7 shows steer_left.
        steer_left?.SetActive(scheme is not (1 or 2 or 3));
        steer_right?.SetActive(scheme == 1);
        ok?.SetActive(scheme == 2);
        tilt?.SetActive(scheme == 3);

        // A tagged object in the scene wins over the one already assigned, which stays as the
        // fallback. The lookups come before the SetActive calls so that those act on the final
        // objects.
        vites_r = GameObject.FindWithTag("vitesr") ?? vites_r;
        vites_d = GameObject.FindWithTag("vitesd") ?? vites_d;
        gearManuel = GameObject.FindWithTag("manuelGear") ?? gearManuel;
        vites_d?.SetActive(true);
        vites_r?.SetActive(false);

        AudioListener.volume = Garage.SavedLook.Volume();
        // Music volume and mute come along from the settings.
        State.SoundSettings.Apply();

        vehicleController = GameObject.FindObjectOfType<VehicleController>();

        var gearBox = vehicleController?.GetComponent<GearBox>();
        if (Prefs.GetInt("manuelGear", 0) != 0)
        {
            // Undoes the drive button shown above, since the manual lever takes the place of both
            // selector buttons.
            vites_d?.SetActive(false);
            vites_r?.SetActive(false);
            gearManuel?.SetActive(true);
            if (gearBox != null) gearBox.enabled = true;
            isManuel = true;
        }
        else
        {
            gearManuel?.SetActive(false);
            // An enabled box starts in neutral and writes that row's limit of 0 to
            // maxSpeedForward, and in this mode no lever is shown to leave it.
            if (gearBox != null) gearBox.enabled = false;
            isManuel = false;
        }
    }

    public override void Update()
    {
        // Rewritten every frame, so a brake value set elsewhere lasts only until the next Update.
        // To hold the brake, set frenDurumu.
        VehicleStandardInput.brake = frenDurumu ? 1 : 0;
    }

    // ------------------------------------------------------------ pedals

    /// <summary>Throttle pressed: forward or reverse throttle by the selected gear.</summary>
    public void Gaz()
    {
        // The gear is read only at the press. If first gear is engaged, gaz becomes 1 and stays 1
        // through a shift until Gaz_Cek runs. Neutral writes nothing. Here fren carries reverse
        // throttle; the brake pedal uses brake.
        switch (ThrottleRule.Press(isManuel, GearBox.manuelGear, vitesDurumu))
        {
            case ThrottleEffect.Forward: VehicleStandardInput.gaz = 1; break;
            case ThrottleEffect.Reverse: VehicleStandardInput.fren = 1; break;
        }
    }

    public void Gaz_Cek()
    {
        // Both are cleared because the gear may have changed since the press, so the current one
        // does not tell which value was set.
        VehicleStandardInput.gaz = 0;
        VehicleStandardInput.fren = 0;
    }

    /// <summary>Brake pressed. The bridge's value follows at once (not only at the panel's next frame), so the brake reaches the car as soon as the throttle would.</summary>
    public void Fren()
    {
        // Without this flag the next Update would write the brake back to 0.
        frenDurumu = true;
        VehicleStandardInput.brake = 1;
        stop?.SetActive(true);
    }

    public void Fren_Cek()
    {
        frenDurumu = false;
        VehicleStandardInput.brake = 0;
        stop?.SetActive(false);
    }

    public void El_Fren() => VehicleStandardInput.elFreni = 1;
    public void El_Fren_Cek() => VehicleStandardInput.elFreni = 0;

    // ------------------------------------------------------------ automatic selector

    /// <summary>On the drive button: select reverse.</summary>
    public void Vites_D()
    {
        vitesDurumu = true;
        vites_d?.SetActive(false);
        vites_r?.SetActive(true);
    }

    /// <summary>On the reverse button: select drive.</summary>
    public void Vites_R()
    {
        vitesDurumu = false;
        vites_d?.SetActive(true);
        vites_r?.SetActive(false);
    }

    // ------------------------------------------------------------ arrows

    public void Sol() => ok_kontrol.sol_deger = true;
    /// <summary>
    /// Release clears the held flag and raises a second one, which nothing in this class lowers
    /// again.
    /// </summary>
    public void Sol_Cek() { ok_kontrol.sol_deger = false; ok_kontrol.sol_deger2 = true; }
    public void Sag() => ok_kontrol.sag_deger = true;
    public void Sag_Cek() { ok_kontrol.sag_deger = false; ok_kontrol.sag_deger2 = true; }

    // ------------------------------------------------------------ assists

    public void TCSon() { if (vehicleController != null) vehicleController.tractionControl = true; }
    public void TCSoff() { if (vehicleController != null) vehicleController.tractionControl = false; }
    public void ABSon() { if (vehicleController != null) vehicleController.brakeAssist = true; }
    public void ABSoff() { if (vehicleController != null) vehicleController.brakeAssist = false; }
    public void ESPon() { if (vehicleController != null) { vehicleController.steeringLimit = true; vehicleController.steeringAssist = true; } }
    public void ESPoff() { if (vehicleController != null) { vehicleController.steeringLimit = false; vehicleController.steeringAssist = false; } }

    // ------------------------------------------------------------ sounds

    public void CarHorn()
    {
        if (Horn == null) return;
        // Pick replaces an out-of-range index with 0 and returns null for a missing or empty list,
        // in which case the horn stays silent.
        var clip = SafeIndex.Pick(dataHorn?.horns, horn_index, "Horn");
        if (clip == null) return;
        Horn.clip = clip;
        Horn.loop = false;
        Horn.Play();
    }

    public void CarEngine()
    {
        if (Engine == null) return;
        var clip = SafeIndex.Pick(dataEngine?.engines, engine_index, "Engine sound");
        // Only the clip is set here; unlike CarHorn, this does not start playback.
        if (clip != null) Engine.clip = clip;
    }

    // ------------------------------------------------------------ wipers

    public void ResetWiper()
    {
        // Written as Component.Engine because the audio field Engine hides the inherited accessor
        // in this class.
        var tweens = Component.Engine.Services.Tweens;
        // Running tweens are cancelled first, or they would go on turning the blade away from the
        // angles set here.
        if (wiperL != null) { tweens.CancelAll(wiperL); wiperL.transform.localEulerAngles = new Vector3(-32f, -7f, 0f); }
        if (wiperR != null) { tweens.CancelAll(wiperR); wiperR.transform.localEulerAngles = new Vector3(-44f, -16f, 0f); }
    }

    public void WiperOn()
    {
        // Puts both blades at z 0 so that each sweep spans the full 80 degrees. Started from a
        // blade caught at 50, it would cover only 30.
        ResetWiper();
        var opts = new TweenOptions { Easing = "linear", Loop = LoopKind.PingPong, LoopCount = -1 };
        Sweep(wiperL, 80f, opts);
        Sweep(wiperR, 80f, opts);
    }

    public void WiperOff()
    {
        // No loop is set, so this is a single move to z 0, the same z that ResetWiper uses.
        var opts = new TweenOptions { Easing = "linear" };
        Sweep(wiperL, 0f, opts);
        Sweep(wiperR, 0f, opts);
    }

    private void Sweep(GameObject? blade, float z, TweenOptions opts)
    {
        if (blade == null) return;
        // The current x and y are passed back as targets, so the blade turns about z alone and
        // keeps its tilt.
        var e = blade.transform.localEulerAngles;
        Component.Engine.Services.Tweens.RotateLocal(blade, new Vector3(e.X, e.Y, z), wiperSweepSeconds, opts);
    }

    // ------------------------------------------------------------ indicators

    public void SignalLeft()
    {
        // Flipped before the others are cleared, so a second press leaves all three flags false
        // and no blink starts. With right on, pressing left stops the right lamps, clears its flag
        // and starts the left.
        buttonPressedLeft = !buttonPressedLeft;
        StopCoroutines();
        buttonPressedRight = false;
        buttonPressedAll = false;
        if (buttonPressedLeft) StartBlink(LightBlink(leftSignal, signalLeftImg));
    }

    public void SignalRight()
    {
        buttonPressedRight = !buttonPressedRight;
        StopCoroutines();
        buttonPressedLeft = false;
        buttonPressedAll = false;
        if (buttonPressedRight) StartBlink(LightBlink(rightSignal, signalRightImg));
    }

    public void SignalAll()
    {
        buttonPressedAll = !buttonPressedAll;
        StopCoroutines();
        buttonPressedLeft = false;
        buttonPressedRight = false;
        if (buttonPressedAll) StartBlink(LightBlinkAll());
    }

    /// <summary>
    /// Callers run StopCoroutines first; two routines toggling the same lamps would undo each
    /// other's changes. The tick loops by itself and is not triggered by the blink.
    /// </summary>
    private void StartBlink(IEnumerator routine)
    {
        if (signalSource != null) { signalSource.loop = true; signalSource.Play(); }
        _blinks.Add(StartRoutine(routine));
    }

    /// <summary>Stops every indicator: the tick, the blink routines and all the lamps.</summary>
    public void StopCoroutines()
    {
        signalSource?.Pause();
        foreach (var r in _blinks) StopRoutine(r);
        _blinks.Clear();
        // A stopped routine leaves its lamps in whatever phase it had reached, so they are put out
        // here. This also makes the next blink begin lit, as the routines invert the state they
        // find.
        foreach (var go in new[] { rightSignal, leftSignal, signalLeftImg, signalRightImg, signalAllImg, signalAllInterior }) go?.SetActive(false);
    }

    public IEnumerator LightBlink(GameObject? light, GameObject? lamp)
    {
        while (true)
        {
            // The light's own state is the phase and the lamp copies it, which keeps the two in
            // step. With no light the phase always reads off, so the lamp stays lit.
            bool on = light != null && light.activeSelf;
            light?.SetActive(!on);
            lamp?.SetActive(!on);
            yield return signalDelay;
        }
    }

    public IEnumerator LightBlinkAll()
    {
        while (true)
        {
            bool s = rightSignal != null && rightSignal.activeSelf;
            rightSignal?.SetActive(!s);
            leftSignal?.SetActive(!s);
            signalAllImg?.SetActive(!s);
            // Held on instead of toggled; StopCoroutines puts it out.
            signalAllInterior?.SetActive(true);
            yield return signalDelay;
        }
    }

    // ------------------------------------------------------------ pause and scene changes

    public void Pause()
    {
        pauseObje?.SetActive(true);
        AudioListener.pause = true;
        // Time scale and the listener's pause are global, so they stay set until pause_function
        // restores them. pause_degeri is not touched, as it tracks TogglePause.
        Time.timeScale = 0f;
        control?.SetActive(false);
        MediumRectangle.Show(AdPosition.Top);
    }

    public void pause_function()
    {
        if (pauseObje == null) return;
        pauseObje.SetActive(false);
        AudioListener.pause = false;
        Time.timeScale = 1f;
        pause_degeri = false;
        control?.SetActive(true);
        HideMRec();
    }

    public void Continue()
    {
        // Called here as well so the ad goes even when pause_function returns early for lack of a
        // pause panel.
        HideMRec();
        pause_function();
    }

    public void TogglePause()
    {
        // Stops or resumes time alone; the sound, the pause panel and the controls stay as they
        // are.
        pause_degeri = !pause_degeri;
        Time.timeScale = pause_degeri ? 0f : 1f;
    }

    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    public void Restart_Pause()
    {
        HideMRec();
        // Restores time and sound before loading, because both are static and do not belong to the
        // scene being replaced.
        pause_function();
        SceneManager.LoadScene(SceneManager.ActiveSceneName);
    }

    public void Ana_Menu()
    {
        HideMRec();
        SceneManager.LoadScene("menu");
    }

    public void Ana_Menu_Pause()
    {
        pause_function();
        SceneManager.LoadScene("menu");
    }

    public void HideMRec() => Component.Engine.Services.Ads.HideMediumRectangle();
}

public enum ThrottleEffect { None, Forward, Reverse }

/// <summary>What the throttle button does for the selected gear.</summary>
public static class ThrottleRule
{
    public static ThrottleEffect Press(bool isManuel, int manuelGear, bool reverseSelected)
    {
        // In manual mode gears 1 to 5 give Forward, -1 gives Reverse and 0 gives None, whatever
        // reverseSelected says.
        if (isManuel)
        {
            if (manuelGear >= 1) return ThrottleEffect.Forward;
            if (manuelGear <= -1) return ThrottleEffect.Reverse;
            return ThrottleEffect.None;
        }
        // The automatic selector has no neutral, so a press here always gives throttle one way or
        // the other.
        return reverseSelected ? ThrottleEffect.Reverse : ThrottleEffect.Forward;
    }
}
