using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

public enum SurfaceKind { Hard, OffRoad, Mud, Gravel, Ice, Snow }

/// <summary>What one physics wheel reports each step, plus the few settings the garage changes on it.</summary>
public sealed class WheelState
{
    public bool drive;
    public bool steer;
    /// <summary>Spin in radians per second (positive rolls the car forwards).</summary>
    public float angularVelocity;
    public bool grounded;
    public SurfaceKind surface;
    /// <summary>Combined tyre slip, normalised: 0 rolling cleanly, 1 at the grip peak, above 1 sliding.</summary>
    public float combinedSlip;
    /// <summary>Suspension travel in metres (set by the garage's sliders).</summary>
    public float suspensionDistance = 0.2f;
    /// <summary>The visible wheel that spins and steers.</summary>
    public Transform? visual;
    /// <summary>The physics wheel: its position is the top of the suspension; the garage sets its local rotation (camber).</summary>
    public Transform? transform;
    public float radius = 0.34f;

    // Working state, read by sound and tests.
    /// <summary>Suspension compression in metres, 0 fully extended.</summary>
    public float compression;
    /// <summary>Normal load in newtons.</summary>
    public float load;
    /// <summary>Longitudinal slip ratio and lateral slip (tangent of the slip angle).</summary>
    public float slipRatio, slipLateral;
    /// <summary>Steering angle in degrees, positive to the right.</summary>
    public float steerAngle;
    internal float spinAngle;
    /// <summary>Distance the wheel centre hangs below its suspension top.</summary>
    internal float drop;
}
