using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Keys and a gamepad on the desktop, laid out by the player's control settings: they press the same panel
/// operations the on-screen buttons do, so every rule of the panel (throttle by gear, brake only without
/// throttle, …) holds for them too. Keys steer at the player's steering and return speeds.
/// </summary>
public class DesktopDriving : Component
{
    public button_ic? panel;
    public MobileDrag? drag;
    public VehicleStandardInput? bridge;

    /// <summary>Trigger travel that counts as a pressed pedal.</summary>
    public const float TriggerPress = 0.3f;

    private AutoDrive.AutoDriver? _autoDriver;
    private bool _throttle, _brake, _handbrake, _stickSteering;
    private float _keyWrote;
    private ControlSettings _settings = ControlSettings.Defaults;
    private int _settingsVersion = -1;

    /// <summary>The settings in force for this scene's controls.</summary>
    public ControlSettings settings => _settings;

    public override void Start()
    {
        panel ??= GameObject.FindObjectOfType<button_ic>();
        drag ??= GameObject.FindObjectOfType<MobileDrag>();
        bridge ??= GameObject.FindObjectOfType<VehicleStandardInput>();
        KeySteering.holdsWheel = false;
        RefreshSettings();
    }

    private void RefreshSettings()
    {
        if (_settingsVersion == ControlSettings.SavedVersion) return;
        _settingsVersion = ControlSettings.SavedVersion;
        _settings = ControlSettings.Load();
        if (bridge != null)
        {
            var resetKeys = _settings.bindings[DrivingAction.Reset].keys;
            bridge.resetVehicleKey = resetKeys.Length > 0 ? resetKeys[0] : Key.None;
        }
    }

    public override void Update()
    {
        if (panel == null) return;
        RefreshSettings();
        var b = _settings.bindings;
        bool paused = panel.pauseObje != null && panel.pauseObje.activeSelf;
        if (!paused && ControlHidden)
        {
            // A win or lose panel is up: the level has let go of every control, so keys and pad stay off
            // the car and pause does not open over the panel.
            ReleaseHeld();
            return;
        }
        // Escape that a back button already took (the pause panel's resume, an ad's close) is spent.
        bool escapeSpent = Input.GetKeyDown(Key.Escape) && (Engine.Current?.Services.Ui.BackTakenThisFrame ?? false);
        if (b.Pressed(DrivingAction.Pause) && !escapeSpent)
        {
            if (paused) panel.Continue(); else panel.Pause();
            return;
        }
        if (paused) return;
        if (Input.GetKeyDown(Key.F8)) ToggleAutoDriver();
        else if (_autoDriver != null && PlayerTakesOver()) StopAutoDriver();
        if (_autoDriver != null) return;

        Edge(ref _throttle, b.Held(DrivingAction.Throttle) || Input.rightTrigger > TriggerPress, panel.Gaz, panel.Gaz_Cek);
        Edge(ref _brake, b.Held(DrivingAction.Brake) || Input.leftTrigger > TriggerPress, panel.Fren, panel.Fren_Cek);
        Edge(ref _handbrake, b.Held(DrivingAction.Handbrake), panel.El_Fren, panel.El_Fren_Cek);
        SteerWithKeys(b.Held(DrivingAction.SteerLeft), b.Held(DrivingAction.SteerRight));

        if (b.Pressed(DrivingAction.DriveReverse)) ToggleDriveReverse();
        if (b.Pressed(DrivingAction.GearUp)) Shift(up: true);
        if (b.Pressed(DrivingAction.GearDown)) Shift(up: false);
        if (b.Pressed(DrivingAction.Horn)) panel.CarHorn();
        if (b.Pressed(DrivingAction.Camera)) drag?.NextCam();
        if (b.Pressed(DrivingAction.IndicatorLeft)) panel.SignalLeft();
        if (b.Pressed(DrivingAction.IndicatorRight)) panel.SignalRight();
        if (b.Pressed(DrivingAction.Hazard)) panel.SignalAll();
        if (b.Pressed(DrivingAction.Reset) && bridge != null) bridge.m_doReset = true;
    }

    // After every frame step, so the wheel's own return to centre cannot shave the stick's angle.
    public override void LateUpdate()
    {
        if (panel == null || (panel.pauseObje != null && panel.pauseObje.activeSelf) || ControlHidden || _autoDriver != null) return;
        SteerWithStick();
    }

    /// <summary>F8: the game drives the level while the player watches; F8 again hands the car back.</summary>
    private void ToggleAutoDriver()
    {
        if (_autoDriver != null) { StopAutoDriver(); return; }
        if (AutoDrive.AutoDriver.RouteInScene() == null)
        {
            Log.Warning("F8: this scene has no route for the built-in driver.");
            return;
        }
        ReleaseHeld();
        _autoDriver = new GameObject("AutoDriver").AddComponent<AutoDrive.AutoDriver>();
    }

    private void StopAutoDriver()
    {
        if (_autoDriver != null) GameObject.Destroy(_autoDriver.gameObject);
        _autoDriver = null;
    }

    /// <summary>Any driving key or pad input takes the car back from the built-in driver.</summary>
    private bool PlayerTakesOver()
    {
        var b = _settings.bindings;
        return b.Held(DrivingAction.Throttle) || b.Held(DrivingAction.Brake) || b.Held(DrivingAction.SteerLeft) ||
            b.Held(DrivingAction.SteerRight) || b.Held(DrivingAction.Handbrake) || Input.rightTrigger > TriggerPress ||
            Input.leftTrigger > TriggerPress || MathF.Abs(Input.leftStick.X) > _settings.stickDeadZone;
    }

    /// <summary>Lets go of every key still held, as lifting the thumbs off the panel would.</summary>
    private void ReleaseHeld()
    {
        var p = panel!;
        Edge(ref _throttle, false, p.Gaz, p.Gaz_Cek);
        Edge(ref _brake, false, p.Fren, p.Fren_Cek);
        Edge(ref _handbrake, false, p.El_Fren, p.El_Fren_Cek);
        KeySteering.holdsWheel = false;
        _stickSteering = false;
    }

    /// <summary>The driving controls are hidden while not paused: a result panel is showing.</summary>
    private bool ControlHidden => panel?.control is { } control && !control.activeInHierarchy;

    private static void Edge(ref bool state, bool now, Action press, Action release)
    {
        if (now == state) return;
        state = now;
        if (now) press(); else release();
    }

    /// <summary>
    /// Held keys turn the wheel; released, it comes back at the return speed. Only while the keys have it: a
    /// finger on the wheel or an angle someone else wrote since (a built-in driver, a level end) takes it back.
    /// </summary>
    private void SteerWithKeys(bool left, bool right)
    {
        if (!left && !right && !KeySteering.holdsWheel) return;
        if (steer.wheelBeingHeld || (KeySteering.holdsWheel && steer.wheelAngle != _keyWrote && !left && !right))
        {
            KeySteering.holdsWheel = false;
            return;
        }
        steer.wheelAngle = KeySteering.Step(steer.wheelAngle, left, right, Time.deltaTime, _settings.keySteerSpeed, _settings.keyReturnSpeed);
        _keyWrote = steer.wheelAngle;
        KeySteering.holdsWheel = left || right || steer.wheelAngle != 0f;
    }

    /// <summary>The stick sets the wheel directly (full lock at full travel times the sensitivity) and lets go to centre.</summary>
    private void SteerWithStick()
    {
        float x = Input.leftStick.X;
        float dead = _settings.stickDeadZone;
        if (MathF.Abs(x) > dead)
        {
            _stickSteering = true;
            KeySteering.holdsWheel = false;
            float k = Math.Clamp((MathF.Abs(x) - dead) / (1f - dead) * _settings.steerSensitivity, 0f, 1f);
            steer.wheelAngle = -MathF.Sign(x) * k * 500f;
        }
        else if (_stickSteering)
        {
            _stickSteering = false;
            steer.wheelAngle = 0f;
        }
    }

    private void ToggleDriveReverse()
    {
        if (panel!.isManuel) return;
        if (panel.vitesDurumu) panel.Vites_R(); else panel.Vites_D();
    }

    private void Shift(bool up)
    {
        if (!panel!.isManuel) return;
        var box = panel.vehicleController?.GetComponent<GearBox>();
        if (box == null || !box.isActiveAndEnabled) return;
        if (up) box.ShiftUp(); else box.ShiftDown();
    }
}
