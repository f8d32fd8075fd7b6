using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>What the bridge hands the vehicle controller for one physics step.</summary>
public readonly record struct PedalCommand(float throttleInput, float brakeInput);

/// <summary>The bridge's mapping from the panel's held values to the controller's inputs.</summary>
public static class InputBridge
{
    /// <summary>Speed below which a forward throttle counts as "rolling backwards" and brakes instead.</summary>
    public const float RollBackSpeed = -0.1f;

    /// <summary>
    /// Touch mapping: reverse throttle first, then forward throttle (braking while rolling backwards),
    /// and the brake pedal only while no throttle button is held.
    /// </summary>
    public static PedalCommand Touch(int gaz, int fren, int brake, float speed)
    {
        if (fren >= 1) return new PedalCommand(-fren, 0f);
        if (gaz >= 1 && speed < RollBackSpeed) return new PedalCommand(0f, gaz);
        if (gaz >= 1) return new PedalCommand(gaz, 0f);
        return new PedalCommand(0f, brake);
    }

    /// <summary>Keyboard mapping: Control held turns the reverse value into reverse throttle.</summary>
    public static PedalCommand Keyboard(int gaz, int fren, bool controlHeld) =>
        controlHeld ? new PedalCommand(-fren, 0f) : new PedalCommand(gaz, fren);

    /// <summary>Wheel degrees (positive left, ±500 at lock) to the controller's steer (+1 right); not clamped.</summary>
    public static float SteerFromWheel(float wheelAngle) => wheelAngle / -500f;
}

/// <summary>Feeds the panel's process-wide input values to the car's controller every physics step.</summary>
public class VehicleStandardInput : Component
{
    // Process-wide input values written by the control panel.
    public static int gaz;
    public static int fren;
    public static int direksiyon;
    public static int elFreni;
    public static int brake;

    public VehicleController? target;
    public bool continuousForwardAndReverse = true;
    public Key resetVehicleKey = Key.Return;
    public bool m_doReset;

    /// <summary>Clears every input value (tests and a fresh program start).</summary>
    public static void ResetStatics() { gaz = fren = direksiyon = elFreni = brake = 0; }

    public override void OnEnable()
    {
        target ??= GetComponent<VehicleController>();
    }

    public override void Update()
    {
        if (target == null) return;
        if (Input.GetKeyDown(resetVehicleKey)) m_doReset = true;
    }

    public override void FixedUpdate()
    {
        if (target == null) return;
        var cmd = continuousForwardAndReverse
            ? InputBridge.Touch(gaz, fren, brake, target.speed)
            : InputBridge.Keyboard(gaz, fren, Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl));
        target.throttleInput = cmd.throttleInput;
        target.brakeInput = cmd.brakeInput;
        steer.KeepFinite();
        target.steerInput = InputBridge.SteerFromWheel(steer.wheelAngle);
        target.handbrakeInput = elFreni;
        if (m_doReset)
        {
            target.ResetVehicle();
            m_doReset = false;
        }
    }
}
