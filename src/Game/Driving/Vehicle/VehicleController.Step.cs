using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

public partial class VehicleController
{
    /// <summary>Below this speed with no throttle the tyres hold the car like a parking brake.</summary>
    public const float HoldSpeed = 0.45f;
    /// <summary>Torque per rad/s of spin difference the rear differential moves between the wheels.</summary>
    public const float LimitedSlip = 40f;
    private const float Gravity = 9.81f;
    /// <summary>
    /// Moving bodies lighter than this share of the car are props the wheels roll through (the body knocks them
    /// aside); heavier ones (a plank, a pallet) carry the wheel and feel its forces back.
    /// </summary>
    public const float StandOnMassShare = 0.02f;
    private Predicate<Rigidbody>? _skipLight;
    private bool _warnedBadInput;

    /// <summary>One solver substep: wheels, tyres, drive, brakes, drag and assists, applied as velocity changes.</summary>
    private void SubStep(float h)
    {
        var rb = _rb;
        if (rb == null || rb.isKinematic || h <= 0f || !isActiveAndEnabled || rb.isSleeping) return;
        if (_anchors.Length != wheels.Length) MeasureWheels();

        var pos = rb.position;
        var rot = rb.rotation;
        var v = rb.velocity;
        var w = rb.angularVelocity;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var com = pos + Vector3.Transform(centerOfMass, rot);
        float mass = rb.mass;
        var inertia = rb.inertiaTensor ?? Inertia(mass);

        speed = Vector3.Dot(v, fwd);
        yawRate = Vector3.Dot(w, up);
        float speedAbs = MathF.Abs(speed);

        if (!_warnedBadInput && !(float.IsFinite(steerInput) && float.IsFinite(throttleInput) && float.IsFinite(brakeInput) && float.IsFinite(handbrakeInput)))
        {
            _warnedBadInput = true;
            Log.Warning($"VehicleController on '{name}': an input is not a number (steer {steerInput}, throttle {throttleInput}, brake {brakeInput}, handbrake {handbrakeInput}); treating it as 0.");
        }

        // Steering: the road wheels follow the input at a steady rate, and the lock shrinks with speed.
        float steerTarget = Math.Clamp(float.IsFinite(steerInput) ? steerInput : 0f, -1f, 1f);
        _steer = Mathx.MoveTowards(_steer, steerTarget, SteeringModel.SteerRate * h);
        // Slide angle: where the car goes against where it points (positive: moving to the right of the nose).
        slideAngle = speedAbs > 2f ? MathF.Atan2(Vector3.Dot(v, Vector3.Cross(fwd, up)), speedAbs) * Mathx.Rad2Deg : 0f;
        float meanSteer = SteeringModel.Mean(_steer, speedAbs, steeringLimit, speed > 0f ? slideAngle : 0f);
        var (steerLeft, steerRight) = SteeringModel.Ackermann(meanSteer, _wheelbase, _track);

        float throttle = Math.Clamp(float.IsFinite(throttleInput) ? throttleInput : 0f, -1f, 1f);
        float brake = Math.Clamp(float.IsFinite(brakeInput) ? brakeInput : 0f, 0f, 1f);
        float handbrake = Math.Clamp(float.IsFinite(handbrakeInput) ? handbrakeInput : 0f, 0f, 1f);
        int driven = 0;
        foreach (var wh in wheels) if (wh.drive) driven++;
        float drivePerWheel = driven > 0 ? DriveModel.DriveForce(throttle, speed, maxDriveForce, maxSpeedForward, maxSpeedReverse) / driven : 0f;
        bool coasting = MathF.Abs(throttle) < 0.05f;
        float drivenSpin = 0f;
        foreach (var wh in wheels) if (wh.drive) drivenSpin += wh.angularVelocity;
        drivenSpin = driven > 0 ? drivenSpin / driven : 0f;
        // Put down by a reset or a teleport: held where it stands until the driver touches a control.
        if (_parkedUntilInput && (throttle != 0f || brake != 0f || handbrake != 0f || (float.IsFinite(steerInput) && steerInput != 0f))) _parkedUntilInput = false;
        bool hold = coasting && (speedAbs < HoldSpeed || _parkedUntilInput);

        // Pass 1: cast every wheel and measure its spring.
        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var wh = wheels[i];
            ref var c = ref _contacts[i];
            c.travel = Math.Clamp(float.IsFinite(wh.suspensionDistance) ? wh.suspensionDistance : 0.2f, 0.02f, 1f);
            c.anchor = pos + Vector3.Transform(_anchors[i], rot);
            float reach = c.travel + wh.radius;
            _skipLight ??= IsLightProp;
            // A ray that starts inside something (a prop pressed against the wheel) is not ground under the tyre.
            c.hit = _world!.Raycast(c.anchor, -up, out var hit, reach, groundMask, rb, false, _skipLight)
                && Vector3.Dot(hit.normal, up) > 0.3f && hit.distance > 1e-3f;
            if (c.hit)
            {
                c.point = hit.point; c.normal = hit.normal; c.distance = hit.distance; c.collider = hit.collider;
                var under = hit.collider.attachedRigidbody;
                c.groundBody = under != null && !under.isKinematic ? under : null;
                c.groundVelocity = under != null ? under.GetPointVelocity(hit.point) : Vector3.Zero;
                c.compression = reach - hit.distance;
                grounded++;
            }
            else { c.compression = 0f; c.distance = reach; c.collider = null; c.groundBody = null; c.groundVelocity = Vector3.Zero; }
        }

        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        float cornerMass = mass / 4f;

        // Pass 2: spring, anti-roll, tyre, wheel spin.
        for (int i = 0; i < wheels.Length; i++)
        {
            var wh = wheels[i];
            ref var c = ref _contacts[i];
            float r = MathF.Max(0.05f, wh.radius);
            float steerDeg = wh.steer ? (_leftSide[i] ? steerLeft : steerRight) : 0f;
            wh.steerAngle = steerDeg;
            wh.drop = MathF.Max(0f, c.distance - r);

            float brakeTorque = DriveModel.BrakeTorque(maxBrakeForce, brake, wh.steer);
            float handTorque = wh.steer ? 0f : DriveModel.HandbrakeTorque * handbrake;
            float driveTorque = wh.drive ? drivePerWheel * r : 0f;
            // Limited-slip differential: a wheel spinning faster than its partner hands torque over to it.
            if (wh.drive) driveTorque -= LimitedSlip * (wh.angularVelocity - drivenSpin);
            if (wh.drive && coasting && speedAbs > 1f) driveTorque -= MathF.Sign(wh.angularVelocity) * DriveModel.EngineBrakeForce / MathF.Max(driven, 1) * r;

            if (!c.hit)
            {
                wh.grounded = false; wh.load = 0f; wh.compression = 0f; wh.combinedSlip = 0f; wh.slipRatio = 0f; wh.slipLateral = 0f;
                wh.angularVelocity = FreeSpin(wh.angularVelocity, driveTorque, brakeTorque + handTorque, h, r);
                continue;
            }

            // Spring and damper, with the axle's anti-roll bar sharing load between its two wheels.
            var centre = c.anchor - up * (c.distance - r);
            var pv = v + Vector3.Cross(w, centre - com) - c.groundVelocity;
            float k = Suspension.Stiffness(cornerMass, c.travel);
            float compressionSpeed = -Vector3.Dot(pv, up);
            float spring = Suspension.Force(c.compression, compressionSpeed, c.travel, k, Suspension.Damping(k, cornerMass));
            int mate = AxleMate(i);
            if (mate >= 0) spring += antiRoll * k * (c.compression - _contacts[mate].compression);
            float load = Math.Clamp(spring, 0f, mass * Gravity * 2f);

            // Tyre frame on the ground.
            var n = c.normal;
            var heading = steerDeg == 0f ? fwd : Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -steerDeg * Mathx.Deg2Rad));
            var wf = Mathx.SafeNormalize(heading - n * Vector3.Dot(heading, n));
            var wl = Vector3.Cross(n, wf);
            var contactVel = v + Vector3.Cross(w, c.point - com) - c.groundVelocity;
            float vLong = Vector3.Dot(contactVel, wf);
            float vLat = Vector3.Dot(contactVel, wl);

            var kind = SurfaceOf(c.collider);
            float surfaceGrip = GroundSurface.GripOf(kind);
            float gx = gripLongitudinal * surfaceGrip;
            float gy = (wh.steer ? gripLateralFront : gripLateralRear) * surfaceGrip;
            float lateralSlip = TyreModel.LateralSlip(vLat, vLong);

            // Assists hold the torques under what the tyre can pass to the road.
            float peakLong = load * gx;
            if (brakeAssist) brakeTorque = MathF.Min(brakeTorque, 0.95f * peakLong * r);
            if (tractionControl && driveTorque != 0f)
            {
                float sideUse = Math.Clamp(MathF.Abs(lateralSlip) / TyreModel.PeakSlipLateral, 0f, 0.9f);
                float cap = peakLong * r * MathF.Sqrt(1f - sideUse * sideUse);
                driveTorque = Math.Clamp(driveTorque, -cap, cap);
            }

            float massShare = 1f / (MathF.Max(grounded, 1) * (1f / mass + _leverSq[i] / inertia.Y));
            float fx, fy;
            if (hold)
            {
                // Parked: the tyres cancel the contact's sliding outright, as far as grip allows.
                float limit = load * gx;
                fx = Math.Clamp(-vLong * massShare / h, -limit, limit);
                fy = Math.Clamp(-vLat * massShare / h, -limit, limit);
                wh.angularVelocity = 0f;
                wh.combinedSlip = 0f; wh.slipRatio = 0f; wh.slipLateral = 0f;
            }
            else
            {
                float omega = SolveSpin(wh.angularVelocity, r, vLong, lateralSlip, load, gx, gy, driveTorque, brakeTorque + handTorque, h);
                wh.angularVelocity = omega;
                wh.slipRatio = TyreModel.SlipRatio(omega * r, vLong);
                wh.slipLateral = lateralSlip;
                var f = TyreModel.Force(wh.slipRatio, lateralSlip, load, gx, gy, out float combined);
                wh.combinedSlip = combined;
                fx = f.X;
                // Never push sideways harder than it takes to stop the sideways slide in this substep.
                float stopLat = MathF.Abs(vLat) * massShare / h;
                fy = Math.Clamp(f.Y, -stopLat, stopLat);
                fx += DriveModel.RollingForce(rollingResistance * GroundSurface.RollingOf(kind), load, vLong);
            }

            wh.grounded = true; wh.surface = kind; wh.load = load; wh.compression = c.compression;
            var force = up * spring + wf * fx + wl * fy;
            linear += force;
            angular += Vector3.Cross(centre - com, force);
            // What the wheel stands on is pushed back as hard as it pushes the car.
            c.groundBody?.AddForceAtPosition(-force, c.point);
        }

        // Air drag at the centre of mass.
        linear -= v * (0.37f * v.Length());

        // Stability control: damp the yaw that runs away from what the steering asks for (eased, not off,
        // while the handbrake is pulled, so a handbrake turn still swings but is easier to catch).
        if (steeringAssist && grounded >= 3 && speedAbs > 3f)
        {
            float wanted = -speed * MathF.Tan(meanSteer * Mathx.Deg2Rad) / _wheelbase;
            float reachable = 0.9f * gripLateralRear * Gravity / speedAbs;
            wanted = Math.Clamp(wanted, -reachable, reachable);
            float error = yawRate - wanted;
            float excess = MathF.Sign(error) * MathF.Max(0f, MathF.Abs(error) - 0.08f);
            float ease = (1f - 0.6f * handbrake) * Math.Clamp(speedAbs / 10f, 0f, 1f);
            float torque = -excess * 5f * ease;
            // The tail stepping out: turn the nose back towards where the car is going.
            if (speed > 3f)
            {
                float slideAngle = MathF.Atan2(Vector3.Dot(v, Vector3.Cross(up, fwd)), speed);
                if (MathF.Abs(slideAngle) < 1f) torque += MathF.Sign(slideAngle) * MathF.Max(0f, MathF.Abs(slideAngle) - 0.1f) * 25f * ease;
            }
            angular += up * (torque * inertia.Y);
        }

        rb.velocity = v + linear * (h / mass);
        rb.angularVelocity = w + WorldInverseInertia(rot, inertia, angular * h);
    }

    /// <summary>
    /// New spin of a grounded wheel after one substep. The tyre's pull is linearised around the current
    /// spin and solved implicitly, so a light wheel on a stiff tyre stays steady at any substep; brakes act
    /// like friction and can stop the wheel but never turn it backwards.
    /// </summary>
    public static float SolveSpin(float omega, float radius, float groundSpeed, float lateralSlip, float load, float gripLong, float gripLat,
        float driveTorque, float brakeTorque, float h, float inertia = 1.2f)
    {
        float F(float om) => TyreModel.Force(TyreModel.SlipRatio(om * radius, groundSpeed), lateralSlip, load, gripLong, gripLat, out _).X;
        float f0 = F(omega);
        float eps = 0.02f * MathF.Max(MathF.Abs(groundSpeed), TyreModel.SlipSpeedFloor) / radius;
        float slope = MathF.Max(0f, (F(omega + eps) - f0) / eps);
        float soften = 1f + h * radius * slope / inertia;
        float next = omega + h * (driveTorque - f0 * radius) / inertia / soften;
        float brakeStep = h * MathF.Max(0f, brakeTorque) / inertia / soften;
        if (MathF.Abs(next) <= brakeStep) return 0f;
        return next - MathF.Sign(next) * brakeStep;
    }

    /// <summary>
    /// A wheel in the air: the engine spins it up no faster than the speed limit of the gear allows (a little
    /// over, like a limiter), so it lands turning about as fast as the road will want; brakes and bearing
    /// drag slow it. Spin it already had (a jump at speed) is kept.
    /// </summary>
    private float FreeSpin(float omega, float driveTorque, float brakeTorque, float h, float radius)
    {
        float next = omega + h * driveTorque / wheelInertia;
        float brakeStep = h * (brakeTorque + 5f) / wheelInertia;
        next = MathF.Abs(next) <= brakeStep ? 0f : next - MathF.Sign(next) * brakeStep;
        float forwardCap = MathF.Max(omega, 1.05f * DriveModel.KmhToMs(MathF.Max(0f, maxSpeedForward)) / radius);
        float reverseCap = MathF.Max(-omega, 1.05f * DriveModel.KmhToMs(MathF.Max(0f, maxSpeedReverse)) / radius);
        return Math.Clamp(next, -MathF.Min(reverseCap, 400f), MathF.Min(forwardCap, 400f));
    }

    /// <summary>How far the wheel centre hangs below its suspension top with the car standing on level ground.</summary>
    public static float RestingDrop(WheelState w) =>
        Math.Clamp(float.IsFinite(w.suspensionDistance) ? w.suspensionDistance : 0.2f, 0.02f, 1f) * (1f - Suspension.StaticSag);

    private bool IsLightProp(Rigidbody body) => !body.isKinematic && body.mass < StandOnMassShare * (_rb?.mass ?? PlayerCar.Mass);

    private int AxleMate(int i)
    {
        for (int j = 0; j < wheels.Length; j++)
            if (j != i && wheels[j].steer == wheels[i].steer && _leftSide[j] != _leftSide[i]) return j;
        return -1;
    }

    private SurfaceKind SurfaceOf(Collider? c)
    {
        if (c == null) return SurfaceKind.Hard;
        if (_surfaceCache.TryGetValue(c, out var kind)) return kind;
        kind = c.GetComponentInParent<GroundSurface>()?.kind ?? SurfaceKind.Hard;
        if (_surfaceCache.Count > 256) _surfaceCache.Clear();
        _surfaceCache[c] = kind;
        return kind;
    }

    private static Vector3 WorldInverseInertia(Quaternion rot, Vector3 inertia, Vector3 worldAngularImpulse)
    {
        var local = Vector3.Transform(worldAngularImpulse, Quaternion.Inverse(rot));
        local = new Vector3(local.X / inertia.X, local.Y / inertia.Y, local.Z / inertia.Z);
        return Vector3.Transform(local, rot);
    }

    /// <summary>Visible wheels hang on their springs, steer and spin.</summary>
    private void UpdateWheelVisuals(float dt)
    {
        // A car that is not simulated (the garage's kinematic preview) shows its wheels at the resting sag.
        bool resting = _rb == null || _rb.isKinematic;
        foreach (var wh in wheels)
        {
            if (wh.visual == null) continue;
            if (resting) wh.drop = RestingDrop(wh);
            wh.spinAngle = (wh.spinAngle + wh.angularVelocity * dt * Mathx.Rad2Deg) % 360f;
            wh.visual.localPosition = new Vector3(0f, -wh.drop, 0f);
            wh.visual.localRotation = Mathx.Euler(0f, -wh.steerAngle, 0f) * Mathx.Euler(wh.spinAngle, 0f, 0f);
        }
    }
}
