using System.Numerics;

namespace KorvaneDrive.Game.Driving.AutoDrive;

/// <summary>
/// The geometry of following a route on the ground: where along it the car is, the point a look-ahead
/// away, and the speed the bends and the points' own speeds allow ahead. Pure, so tests call it directly.
/// </summary>
internal sealed class RouteFollower
{
    private readonly Vector3[] _points;
    private readonly float[] _speeds;
    private readonly float[] _along;
    private int _nearest;

    public RouteFollower(IReadOnlyList<RoutePoint> points)
    {
        _points = points.Select(p => Flat(p.position)).ToArray();
        _speeds = points.Select(p => p.speed).ToArray();
        _along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _along[i] = _along[i - 1] + (_points[i] - _points[i - 1]).Length();
    }

    public int Count => _points.Length;
    public float Length => _along.Length == 0 ? 0f : _along[^1];
    /// <summary>Distance from the car to the nearest route point.</summary>
    public float Offset { get; private set; }

    /// <summary>Updates the nearest point (searching a window around the last one) and returns the along distance.</summary>
    public float Track(Vector3 position)
    {
        var pos = Flat(position);
        int best = _nearest;
        float bestD = float.MaxValue;
        for (int i = Math.Max(0, _nearest - 4); i < Math.Min(_points.Length, _nearest + 30); i++)
        {
            float d = (_points[i] - pos).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        _nearest = best;
        Offset = MathF.Sqrt(bestD);
        return AlongAt(pos);
    }

    /// <summary>Along distance of the car's projection on the segment next to the nearest point.</summary>
    private float AlongAt(Vector3 pos)
    {
        int n = _points.Length;
        int i = Math.Min(_nearest, n - 2);
        var a = _points[i];
        var ab = _points[i + 1] - a;
        float s = Vector3.Dot(pos - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
        if (s < 0f && i > 0)
        {
            i--;
            a = _points[i];
            ab = _points[i + 1] - a;
            s = Vector3.Dot(pos - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
        }
        return _along[i] + Math.Clamp(s, 0f, i == n - 2 ? 10f : 1f) * ab.Length();
    }

    /// <summary>A point on the route at an along distance; past the end the last leg runs on straight.</summary>
    public Vector3 PointAt(float along)
    {
        if (along >= _along[^1])
        {
            var dir = Vector3.Normalize(_points[^1] - _points[^2]);
            return _points[^1] + dir * (along - _along[^1]);
        }
        int i = Array.BinarySearch(_along, along);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _points.Length - 2);
        float seg = _along[i + 1] - _along[i];
        return Vector3.Lerp(_points[i], _points[i + 1], seg < 1e-6f ? 0f : (along - _along[i]) / seg);
    }

    /// <summary>
    /// The slowest speed the next stretch allows: each bend ahead lets the car brake down to
    /// <paramref name="cornerSpeed"/> in the room left, and each point's own speed likewise.
    /// </summary>
    /// <param name="bendGrip">Sideways acceleration (m/s²) a bend may ask for, from its radius; 0 takes every bend at <paramref name="cornerSpeed"/>.</param>
    public float SpeedAhead(float cornerSpeed, float decel, float lookAhead = 14f, float bendGrip = 0f)
    {
        float here = _along[_nearest];
        float speed = _speeds[_nearest];
        for (int i = _nearest + 1; i < _points.Length && _along[i] < here + lookAhead; i++)
        {
            float room = 2f * decel * (_along[i] - here);
            speed = MathF.Min(speed, MathF.Sqrt(_speeds[i] * _speeds[i] + room));
            if (i + 1 >= _points.Length) break;
            var a = _points[i] - _points[i - 1];
            var b = _points[i + 1] - _points[i];
            if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) continue;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
            if (turn < 0.02f) continue;
            float bend = cornerSpeed;
            // A wide bend (long legs, small turn) is taken faster than a tight one.
            if (bendGrip > 0f) bend = MathF.Max(cornerSpeed, MathF.Sqrt(bendGrip * MathF.Min(a.Length(), b.Length()) / turn));
            speed = MathF.Min(speed, MathF.Sqrt(bend * bend + room));
        }
        return speed;
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
