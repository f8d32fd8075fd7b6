using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Parking;

/// <summary>
/// A test driver: follows a level's path with the same process-wide values the control panel writes
/// (gas, brake and the steering wheel's angle), slowing for corners and stopping on the path's end.
/// It writes once a frame after the steering wheel has had its say, like a thumb on the screen would.
/// </summary>
public sealed class PathDriver : Component
{
    public IReadOnlyList<Vector3> path = Array.Empty<Vector3>();
    public VehicleController? car;
    public float cruise = 7f;
    public float cornerSpeed = 3.6f;
    public float approachDecel = 1.6f;
    /// <summary>Along-path distance from the end at which the driver stands on the brake.</summary>
    public float stopBefore = 0.3f;

    private float[] _along = Array.Empty<float>();
    private int _nearest;

    public float Remaining { get; private set; } = float.MaxValue;
    public float Offset { get; private set; }
    public float WorstOffset { get; private set; }

    public override void Start()
    {
        _along = new float[path.Count];
        for (int i = 1; i < path.Count; i++) _along[i] = _along[i - 1] + Flat(path[i] - path[i - 1]).Length();
    }

    public override void Update()
    {
        if (car == null || path.Count < 2) return;
        var t = car.transform;
        var pos = Flat(t.position);
        Track(pos);
        Remaining = _along[^1] - AlongAt(pos);

        // Steering: aim the rear axle at a point a little further down the line.
        float speed = car.speed;
        float look = Math.Clamp(2.2f + 0.45f * MathF.Abs(speed), 2.6f, 6f);
        var fwd = Vector3.Normalize(Flat(t.forward));
        var right = Vector3.Normalize(Flat(t.right));
        const float wheelbase = 2.6f;
        var rear = pos - fwd * (wheelbase / 2f);
        var aim = PointAt(AlongAt(pos) + look) - rear;
        float alpha = MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, fwd));
        float steerDeg = MathF.Atan2(2f * wheelbase * MathF.Sin(alpha), aim.Length()) * 180f / MathF.PI;
        float lockDeg = SteeringModel.Lock(MathF.Abs(speed), car.steeringLimit);
        float steerInput = Math.Clamp(steerDeg / lockDeg, -1f, 1f);
        steer.wheelAngle = -500f * steerInput;

        // Speed: slow for the corners ahead and for the stop at the end.
        float target = MathF.Min(SpeedForCurves(), MathF.Sqrt(2f * approachDecel * MathF.Max(0f, Remaining - stopBefore)) + 0.4f);
        if (Remaining <= stopBefore || Remaining < 0.9f && speed < 0.15f)
        {
            Pedals(gas: false, brake: true);
            return;
        }
        if (speed < target - 0.25f) Pedals(gas: true, brake: false);
        else if (speed > target + 0.5f) Pedals(gas: false, brake: true);
        else Pedals(gas: false, brake: false);
    }

    private static void Pedals(bool gas, bool brake)
    {
        VehicleStandardInput.gaz = gas ? 1 : 0;
        VehicleStandardInput.brake = brake ? 1 : 0;
        VehicleStandardInput.fren = 0;
        VehicleStandardInput.elFreni = 0;
    }

    /// <summary>Slowest of the speeds the bends over the next stretch allow.</summary>
    private float SpeedForCurves()
    {
        float here = _along[_nearest];
        float speed = cruise;
        for (int i = _nearest + 1; i + 1 < path.Count && _along[i] < here + 14f; i++)
        {
            var a = Flat(path[i] - path[i - 1]);
            var b = Flat(path[i + 1] - path[i]);
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) continue;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
            if (turn < 0.02f) continue;
            float distance = _along[i] - here;
            // A bend ahead lets the car brake down to corner speed in the room left.
            speed = MathF.Min(speed, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * 2.5f * distance));
        }
        return speed;
    }

    private void Track(Vector3 pos)
    {
        int best = _nearest;
        float bestD = float.MaxValue;
        for (int i = Math.Max(0, _nearest - 4); i < Math.Min(path.Count, _nearest + 30); i++)
        {
            float d = (Flat(path[i]) - pos).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        _nearest = best;
        Offset = MathF.Sqrt(bestD);
        WorstOffset = MathF.Max(WorstOffset, Offset);
    }

    /// <summary>Along-path distance of the car's projection on the segment next to the nearest point.</summary>
    private float AlongAt(Vector3 pos)
    {
        int i = Math.Min(_nearest, path.Count - 2);
        if (_nearest > 0 && _nearest == path.Count - 1) i = path.Count - 2;
        var a = Flat(path[i]);
        var ab = Flat(path[i + 1]) - a;
        float s = Vector3.Dot(pos - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
        if (s < 0f && i > 0) { i--; a = Flat(path[i]); ab = Flat(path[i + 1]) - a; s = Vector3.Dot(pos - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f); }
        return _along[i] + Math.Clamp(s, 0f, i == path.Count - 2 ? 10f : 1f) * ab.Length();
    }

    /// <summary>A point on the line at an along distance; past the end the last leg runs on straight.</summary>
    private Vector3 PointAt(float along)
    {
        if (along >= _along[^1])
        {
            var dir = Vector3.Normalize(Flat(path[^1] - path[^2]));
            return Flat(path[^1]) + dir * (along - _along[^1]);
        }
        int i = Array.BinarySearch(_along, along);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, path.Count - 2);
        float seg = _along[i + 1] - _along[i];
        return Vector3.Lerp(Flat(path[i]), Flat(path[i + 1]), seg < 1e-6f ? 0f : (along - _along[i]) / seg);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
