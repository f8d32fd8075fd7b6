using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Keys and a gamepad on the desktop: they press the same panel operations the on-screen buttons do,
/// so every rule of the panel (throttle by gear, brake only without throttle, …) holds for them too.
/// </summary>
public class DesktopDriving : Component
{
    public button_ic? panel;
    public MobileDrag? drag;
    public VehicleStandardInput? bridge;

    /// <summary>Trigger travel that counts as a pressed pedal.</summary>
    public const float TriggerPress = 0.3f;
    /// <summary>Stick travel below this is ignored.</summary>
    public const float StickDeadZone = 0.15f;

    private AutoDrive.AutoDriver? _autoDriver;
    private bool _throttle, _brake, _handbrake, _left, _right, _stickSteering;

    public override void Start()
    {
        panel ??= GameObject.FindObjectOfType<button_ic>();
        drag ??= GameObject.FindObjectOfType<MobileDrag>();
        bridge ??= GameObject.FindObjectOfType<VehicleStandardInput>();
    }

    public override void Update()
    {
        if (panel == null) return;
        bool paused = panel.pauseObje != null && panel.pauseObje.activeSelf;
        if (!paused && ControlHidden)
        {
            // A win or lose panel is up: the level has let go of every control, so keys and pad stay off
            // the car and pause does not open over the panel.
            ReleaseHeld();
            return;
        }
        if (Pressed(Key.P) || Pressed(Key.Escape) || Input.GetButtonDown(GamepadButton.Start) || Input.GetButtonDown(GamepadButton.Back))
        {
            if (paused) panel.Continue(); else panel.Pause();
            return;
        }
        if (paused) return;
        if (Pressed(Key.F8)) ToggleAutoDriver();
        else if (_autoDriver != null && PlayerTakesOver()) StopAutoDriver();
        if (_autoDriver != null) return;

        Edge(ref _throttle, Held(Key.Up) || Held(Key.W) || Input.rightTrigger > TriggerPress, panel.Gaz, panel.Gaz_Cek);
        Edge(ref _brake, Held(Key.Down) || Held(Key.S) || Input.leftTrigger > TriggerPress, panel.Fren, panel.Fren_Cek);
        Edge(ref _handbrake, Held(Key.Space) || Input.GetButton(GamepadButton.South), panel.El_Fren, panel.El_Fren_Cek);
        Edge(ref _left, Held(Key.Left) || Held(Key.A) || Input.GetButton(GamepadButton.DpadLeft), panel.Sol, panel.Sol_Cek);
        Edge(ref _right, Held(Key.Right) || Held(Key.D) || Input.GetButton(GamepadButton.DpadRight), panel.Sag, panel.Sag_Cek);
        SteerWithKeys();

        if (Pressed(Key.R) || Input.GetButtonDown(GamepadButton.North)) ToggleDriveReverse();
        if (Pressed(Key.E) || Input.GetButtonDown(GamepadButton.RightShoulder)) Shift(up: true);
        if (Pressed(Key.Q) || Input.GetButtonDown(GamepadButton.LeftShoulder)) Shift(up: false);
        if (Pressed(Key.H) || Input.GetButtonDown(GamepadButton.West)) panel.CarHorn();
        if (Pressed(Key.C) || Input.GetButtonDown(GamepadButton.DpadUp)) drag?.NextCam();
        if (Pressed(Key.Z)) panel.SignalLeft();
        if (Pressed(Key.X)) panel.SignalRight();
        if (Pressed(Key.V) || Input.GetButtonDown(GamepadButton.DpadDown)) panel.SignalAll();
        if (Input.GetButtonDown(GamepadButton.East) && bridge != null) bridge.m_doReset = true;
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
    private static bool PlayerTakesOver() =>
        Held(Key.Up) || Held(Key.W) || Held(Key.Down) || Held(Key.S) || Held(Key.Left) || Held(Key.A) ||
        Held(Key.Right) || Held(Key.D) || Held(Key.Space) || Input.rightTrigger > TriggerPress ||
        Input.leftTrigger > TriggerPress || MathF.Abs(Input.leftStick.X) > StickDeadZone;

    /// <summary>Lets go of every key still held, as lifting the thumbs off the panel would.</summary>
    private void ReleaseHeld()
    {
        var p = panel!;
        Edge(ref _throttle, false, p.Gaz, p.Gaz_Cek);
        Edge(ref _brake, false, p.Fren, p.Fren_Cek);
        Edge(ref _handbrake, false, p.El_Fren, p.El_Fren_Cek);
        Edge(ref _left, false, p.Sol, p.Sol_Cek);
        Edge(ref _right, false, p.Sag, p.Sag_Cek);
        _stickSteering = false;
    }

    /// <summary>The driving controls are hidden while not paused: a result panel is showing.</summary>
    private bool ControlHidden => panel?.control is { } control && !control.activeInHierarchy;

    private static bool Held(Key k) => Input.GetKey(k);
    private static bool Pressed(Key k) => Input.GetKeyDown(k);

    private static void Edge(ref bool state, bool now, Action press, Action release)
    {
        if (now == state) return;
        state = now;
        if (now) press(); else release();
    }

    /// <summary>The arrow step turns the wheel; when the arrow panel is hidden, nobody else runs it.</summary>
    private void SteerWithKeys()
    {
        if (panel!.ok != null && panel.ok.activeInHierarchy) return;
        if (ok_kontrol.AnyActive) ok_kontrol.Step(Time.deltaTime);
    }

    /// <summary>The stick sets the wheel directly (full lock at full travel) and lets go to centre.</summary>
    private void SteerWithStick()
    {
        float x = Input.leftStick.X;
        if (MathF.Abs(x) > StickDeadZone)
        {
            _stickSteering = true;
            float k = (MathF.Abs(x) - StickDeadZone) / (1f - StickDeadZone);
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
