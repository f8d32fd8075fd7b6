using System.Collections;
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The player car's physics: four suspension wheels cast from the body, a slip-based tyre on each, rear-wheel
/// drive, brakes on all four and the handbrake on the rear, the driving assists and the speed limits.
/// Forces are worked out for every solver substep and applied to the body as velocity changes, so they keep
/// in step with the solver however many substeps the world takes.
/// </summary>
public partial class VehicleController : Component, ISignedSpeed
{
    // Inputs, written by the input bridge each physics step.
    /// <summary>-1 full left .. +1 full right.</summary>
    public float steerInput;
    /// <summary>-1 full reverse drive .. +1 full forward drive.</summary>
    public float throttleInput;
    public float brakeInput;
    public float handbrakeInput;

    // Limits and tuning (the garage's upgrades change some at scene start).
    /// <summary>Forward speed limit in km/h (the manual gearbox writes one per gear; 0 in neutral).</summary>
    public float maxSpeedForward = 200f;
    /// <summary>Reverse speed limit in km/h.</summary>
    public float maxSpeedReverse = 50f;
    /// <summary>Push of the rear tyres in N at low speed; see <see cref="DriveModel"/>.</summary>
    public float maxDriveForce = 5600f;
    /// <summary>Brake strength, read as torque; see <see cref="DriveModel"/>.</summary>
    public float maxBrakeForce = 75000f;
    /// <summary>Rolling resistance coefficient: force = coefficient × tyre load (0.02 on tarmac; the gearbox raises it to brake the engine).</summary>
    public float rollingResistance = 0.02f;

    public bool tractionControl = true;
    /// <summary>Anti-lock brakes: the pedal's torque is held under the tyre's grip peak.</summary>
    public bool brakeAssist = true;
    /// <summary>Less steering lock at speed.</summary>
    public bool steeringLimit = true;
    /// <summary>Stability control: damps yaw that runs away from what the steering asks for.</summary>
    public bool steeringAssist = true;

    /// <summary>A reset is allowed now (at most one a second).</summary>
    public bool resetLimiter;

    /// <summary>Front, front, rear, rear (each axle right wheel first).</summary>
    public WheelState[] wheels = { new() { steer = true }, new() { steer = true }, new() { drive = true }, new() { drive = true } };

    // Chassis, tyres.
    public float gripLongitudinal = 1.25f;
    public float gripLateralFront = 1.15f;
    public float gripLateralRear = 1.25f;
    /// <summary>Spin inertia of one wheel with its share of the drive line, kg·m².</summary>
    public float wheelInertia = 1.2f;
    /// <summary>Anti-roll bar rate as a share of the spring rate.</summary>
    public float antiRoll = 0.6f;
    public Vector3 centerOfMass = new(0f, 0.42f, 0.05f);
    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = Layers.All & ~(1 << Layers.IgnoreRaycast);

    /// <summary>Signed forward speed in m/s (negative rolling backwards).</summary>
    public float speed { get; protected set; }
    float ISignedSpeed.SignedSpeed => speed;
    /// <summary>Yaw rate in rad/s, positive turning left.</summary>
    public float yawRate { get; private set; }
    /// <summary>Degrees between where the car points and where it goes, positive moving to the right of the nose; 0 when slow.</summary>
    public float slideAngle { get; protected set; }
    public Rigidbody? body => _rb;

    private Rigidbody? _rb;
    private PhysicsWorld? _world;
    private Vector3[] _anchors = Array.Empty<Vector3>();
    private float[] _leverSq = Array.Empty<float>();
    private bool[] _leftSide = Array.Empty<bool>();
    private float _wheelbase = 2.5f, _track = 1.6f;
    private float _steer;
    private readonly Dictionary<Collider, SurfaceKind> _surfaceCache = new();
    private readonly WheelContact[] _contacts = new WheelContact[8];

    private struct WheelContact
    {
        public bool hit;
        public Vector3 anchor, point, normal;
        public float distance, compression, travel;
        public Collider? collider;
        /// <summary>The moving body under the wheel (it takes the wheel's forces back), and its velocity there.</summary>
        public Rigidbody? groundBody;
        public Vector3 groundVelocity;
    }

    // ---------------------------------------------------------------- lifecycle

    public override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        if (_rb == null) { Log.Error($"VehicleController on '{name}' needs a Rigidbody on the same object; the car will not drive."); return; }
        _rb.centerOfMass = centerOfMass;
        ApplyMass(_rb.mass);
        MeasureWheels();
        foreach (var w in wheels) w.drop = RestingDrop(w);
    }

    public override void OnEnable()
    {
        _world = gameObject.Scene?.Physics;
        if (_world != null) _world.PreSubStep += SubStep;
    }

    public override void OnDisable()
    {
        if (_world != null) _world.PreSubStep -= SubStep;
        _world = null;
    }

    /// <summary>The garage's upgrades, read once when the scene starts.</summary>
    public override void Start()
    {
        resetLimiter = true;
        var setup = VehicleTuning.FromSavedState();
        maxSpeedForward = setup.maxSpeedForward;
        maxDriveForce = setup.maxDriveForce;
        maxBrakeForce = setup.maxBrakeForce;
        ApplyMass(setup.mass);
    }

    public override void Update() => UpdateWheelVisuals(Time.deltaTime);

    /// <summary>A resting body sleeps in the solver; any input wakes it before the step.</summary>
    public override void FixedUpdate()
    {
        if (_rb == null) return;
        if (throttleInput != 0f || steerInput != 0f || brakeInput != 0f || handbrakeInput != 0f) _rb.WakeUp();
    }

    /// <summary>Sets the body mass and an inertia that goes with it (a 4.3 m long, 1.8 m wide car).</summary>
    public void ApplyMass(float mass)
    {
        if (_rb == null) return;
        if (!(mass > 0f)) { Log.Warning($"VehicleController: ignoring body mass {mass}."); return; }
        _rb.mass = mass;
        _rb.inertiaTensor = Inertia(mass);
    }

    private static Vector3 Inertia(float mass) => new Vector3(1500f, 1700f, 420f) * (mass / 1000f);

    private void MeasureWheels()
    {
        int n = wheels.Length;
        _anchors = new Vector3[n];
        _leverSq = new float[n];
        _leftSide = new bool[n];
        float front = 0, rear = 0, width = 0; int nf = 0, nr = 0;
        for (int i = 0; i < n; i++)
        {
            var w = wheels[i];
            if (w.transform == null) { Log.Warning($"VehicleController on '{name}': wheel {i} has no transform; it stays in the body's centre."); continue; }
            var local = transform.InverseTransformPoint(w.transform.position);
            _anchors[i] = local;
            _leftSide[i] = local.X > 0f;
            var lever = new Vector2(local.X - centerOfMass.X, local.Z - centerOfMass.Z);
            _leverSq[i] = lever.LengthSquared();
            if (w.steer) { front += local.Z; nf++; } else { rear += local.Z; nr++; }
            width = MathF.Max(width, MathF.Abs(local.X) * 2f);
        }
        if (nf > 0 && nr > 0) _wheelbase = MathF.Max(0.5f, front / nf - rear / nr);
        if (width > 0.2f) _track = width;
    }

    // ---------------------------------------------------------------- resets and casts

    /// <summary>Keeps only the heading, lifts the car 1.6 m (as far as there is room) over the nearest free ground and stops all motion.</summary>
    public virtual void ResetVehicle()
    {
        var rot = _rb?.rotation ?? transform.rotation;
        var pos = _rb?.position ?? transform.position;
        PlaceOnFreeGround(pos, HeadingDegrees(rot), 1.6f);
    }

    /// <summary>Heading in degrees of a rotation, from where its forward axis points on the ground.</summary>
    public static float HeadingDegrees(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-8f) f = -Vector3.Transform(Vector3.UnitY, rotation) * MathF.Sign(f.Y);
        return Mathx.YawOf(f);
    }

    /// <summary>Resets at most once a second (the respawn trigger calls it).</summary>
    public virtual void ResetCar()
    {
        if (!resetLimiter) return;
        ResetVehicle();
        resetLimiter = false;
        StartRoutine(Wait());
    }

    /// <summary>Opens the reset again after one second of game time.</summary>
    public IEnumerator Wait()
    {
        yield return new WaitForSeconds(1f);
        resetLimiter = true;
    }

    /// <summary>Distance a sphere travels from origin along direction before it hits something other than the car (max when nothing).</summary>
    public virtual float SphereRaycastOthers(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask)
    {
        if (maxDistance <= 0f) return maxDistance;
        var dir = Mathx.SafeNormalize(direction);
        if (dir == Vector3.Zero || _world == null) return maxDistance;
        return _world.SphereCast(origin, radius, dir, out var hit, maxDistance, layerMask, _rb) ? MathF.Min(hit.distance, maxDistance) : maxDistance;
    }

    /// <summary>First hit point on the segment that is not the car, or <paramref name="to"/>.</summary>
    public virtual Vector3 RaycastOthers(Vector3 from, Vector3 to, int layerMask)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f || _world == null) return to;
        return _world.Raycast(from, d / len, out var hit, len, layerMask, _rb, false) ? hit.point : to;
    }
}
