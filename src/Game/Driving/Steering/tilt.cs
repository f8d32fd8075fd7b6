using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Steering by tilting the device: a low-passed sideways acceleration becomes the wheel angle.</summary>
public class tilt : Component
{
    public float AccelerometerUpdateInterval;
    public float LowPassKernelSeconds = 0.5f;
    public float LowPassFilterFactor;
    public float LowPassValue;

    public override void Start()
    {
        AccelerometerUpdateInterval = 1f / 60f;
        LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelSeconds;
        LowPassValue = Input.acceleration.X;
    }

    public override void LateUpdate()
    {
        LowPassValue = Steering.WheelMath.LowPass(LowPassValue, Input.acceleration.X, LowPassFilterFactor);
        // Keys held on a desktop steer through the arrow flags; the tilt gives way meanwhile.
        if (ok_kontrol.AnyActive || KeySteering.holdsWheel) return;
        steer.wheelAngle = LowPassValue * Steering.WheelMath.TiltGain;
    }

    /// <summary>The same filter step, returned as a wheel angle without storing it.</summary>
    public float LowPassFilterAccelerometer()
    {
        LowPassValue = Steering.WheelMath.LowPass(LowPassValue, Input.acceleration.X, LowPassFilterFactor);
        return LowPassValue * Steering.WheelMath.TiltGain;
    }
}
