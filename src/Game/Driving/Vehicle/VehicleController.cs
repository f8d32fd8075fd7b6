using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

public enum SurfaceKind { Hard, OffRoad }

/// <summary>What one physics wheel reports each step.</summary>
public sealed class WheelState
{
    public bool drive;
    public bool steer;
    /// <summary>Spin in radians per second.</summary>
    public float angularVelocity;
    public bool grounded;
    public SurfaceKind surface;
    /// <summary>Combined longitudinal and lateral slip, 0 when rolling cleanly.</summary>
    public float combinedSlip;
    /// <summary>Suspension travel in metres (set by the garage's sliders).</summary>
    public float suspensionDistance = 0.2f;
    /// <summary>The visible wheel that spins and steers.</summary>
    public Transform? visual;
}

/// <summary>The player car's physics: suspension wheels cast from the body, tyres, drive, brakes and assists.</summary>
public partial class VehicleController : Component
{
    // Inputs, written by the input bridge each physics step.
    public float steerInput;
    public float throttleInput;
    public float brakeInput;
    public float handbrakeInput;

    // Limits and tuning (the garage's upgrades change some at scene start).
    public float maxSpeedForward = 200f;
    public float maxSpeedReverse = 50f;
    public float maxDriveForce = 5600f;
    public float maxBrakeForce = 75000f;
    public float rollingResistance = 10f;

    public bool tractionControl = true;
    public bool brakeAssist = true;
    public bool steeringLimit = true;
    public bool steeringAssist = true;

    /// <summary>A reset is allowed now (at most one a second).</summary>
    public bool resetLimiter;

    /// <summary>Front, front, rear, rear.</summary>
    public WheelState[] wheels = { new() { steer = true }, new() { steer = true }, new() { drive = true }, new() { drive = true } };

    /// <summary>Signed forward speed in m/s (negative rolling backwards).</summary>
    public float speed { get; protected set; }

    /// <summary>Keeps only the heading, lifts the car 1.6 m and stops all motion.</summary>
    public virtual void ResetVehicle() { }

    /// <summary>Resets at most once a second.</summary>
    public virtual void ResetCar() { }

    /// <summary>Distance a sphere travels from origin along direction before it hits something other than the car (max when nothing).</summary>
    public virtual float SphereRaycastOthers(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask) => maxDistance;

    /// <summary>First hit point on the segment that is not the car, or <paramref name="to"/>.</summary>
    public virtual Vector3 RaycastOthers(Vector3 from, Vector3 to, int layerMask) => to;
}
