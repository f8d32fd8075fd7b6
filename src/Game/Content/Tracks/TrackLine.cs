using System.Numerics;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// The centre line of a road or a loop across an open map, sampled about every two metres. Roads, barriers,
/// level courses and the driver's routes are all measured along it ("s", metres from its first point).
/// </summary>
internal sealed class TrackLine
{
    public const float Spacing = 2f;

    private readonly Vector3[] _points;
    private readonly float[] _along;

    private TrackLine(Vector3[] points, bool closed, float halfWidth)
    {
        _points = points;
        Closed = closed;
        HalfWidth = halfWidth;
        _along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) _along[i] = _along[i - 1] + Flat(points[i] - points[i - 1]).Length();
        Length = _along[^1] + (closed ? Flat(points[0] - points[^1]).Length() : 0f);
    }

    /// <summary>True for a loop: distances wrap round.</summary>
    public bool Closed { get; }
    /// <summary>Half the width of the drivable road.</summary>
    public float HalfWidth { get; }
    public float Length { get; }
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>A smooth line (Catmull-Rom) through the control points; heights come from the points.</summary>
    public static TrackLine Through(IReadOnlyList<Vector3> control, bool closed, float halfWidth)
    {
        if (control.Count < (closed ? 3 : 2)) throw new ArgumentException("A track line needs at least three control points (two when open).", nameof(control));
        var dense = new List<Vector3>();
        int n = control.Count, segments = closed ? n : n - 1;
        Vector3 C(int i) => closed ? control[((i % n) + n) % n] : control[Math.Clamp(i, 0, n - 1)];
        for (int seg = 0; seg < segments; seg++)
        {
            Vector3 p0 = C(seg - 1), p1 = C(seg), p2 = C(seg + 1), p3 = C(seg + 2);
            int steps = Math.Max(1, (int)MathF.Ceiling(Flat(p2 - p1).Length() / (Spacing / 2f)));
            for (int k = 0; k < steps; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)steps));
        }
        if (!closed) dense.Add(control[^1]);
        return new TrackLine(Resample(dense, closed), closed, halfWidth);
    }

    /// <summary>
    /// A flat loop along a polygon whose corners are rounded with the given radii: straights stay straight,
    /// bends are true arcs, which is how circuits and yards are laid out.
    /// </summary>
    public static TrackLine Rounded(IReadOnlyList<(float x, float z, float radius)> corners, float halfWidth, float y = 0f)
    {
        int n = corners.Count;
        var pts = new List<Vector3>();
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i - 1 + n) % n]; var c = corners[i]; var next = corners[(i + 1) % n];
            var p = new Vector2(c.x, c.z);
            var d1 = Vector2.Normalize(p - new Vector2(prev.x, prev.z));
            var d2 = Vector2.Normalize(new Vector2(next.x, next.z) - p);
            float turn = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
            float t = c.radius * MathF.Tan(turn / 2f);
            var a = p - d1 * t;
            var b = p + d2 * t;
            // Arc from a to b: centre off to the inside of the bend.
            float cross = d1.X * d2.Y - d1.Y * d2.X;
            var inward = cross > 0 ? new Vector2(-d1.Y, d1.X) : new Vector2(d1.Y, -d1.X);
            var centre = a + inward * c.radius;
            float a0 = MathF.Atan2(a.Y - centre.Y, a.X - centre.X);
            float sweep = cross > 0 ? turn : -turn;
            int steps = Math.Max(2, (int)MathF.Ceiling(c.radius * turn / 2.5f));
            // The straight leading into this bend, a point every ten metres.
            if (pts.Count > 0)
            {
                var last = new Vector2(pts[^1].X, pts[^1].Z);
                int k = (int)(Vector2.Distance(last, a) / 10f);
                for (int j = 1; j < k; j++) { var q = Vector2.Lerp(last, a, j / (float)k); pts.Add(new Vector3(q.X, y, q.Y)); }
            }
            for (int j = 0; j <= steps; j++)
            {
                float ang = a0 + sweep * j / steps;
                pts.Add(new Vector3(centre.X + MathF.Cos(ang) * c.radius, y, centre.Y + MathF.Sin(ang) * c.radius));
            }
        }
        // The closing straight back to the first bend.
        var end = new Vector2(pts[^1].X, pts[^1].Z); var first = new Vector2(pts[0].X, pts[0].Z);
        int m = (int)(Vector2.Distance(end, first) / 10f);
        for (int j = 1; j < m; j++) { var q = Vector2.Lerp(end, first, j / (float)m); pts.Add(new Vector3(q.X, y, q.Y)); }
        return Through(pts, closed: true, halfWidth);
    }

    /// <summary>Even samples every <see cref="Spacing"/> metres along a dense polyline.</summary>
    private static Vector3[] Resample(List<Vector3> dense, bool closed)
    {
        if (closed) dense.Add(dense[0]);
        var cum = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++) cum[i] = cum[i - 1] + Flat(dense[i] - dense[i - 1]).Length();
        float total = cum[^1];
        int count = Math.Max(2, (int)MathF.Round(total / Spacing));
        float step = total / count;
        var result = new List<Vector3>();
        int j = 0;
        for (int k = 0; k < (closed ? count : count + 1); k++)
        {
            float s = Math.Min(k * step, total);
            while (j < cum.Length - 2 && cum[j + 1] < s) j++;
            float seg = cum[j + 1] - cum[j];
            result.Add(Vector3.Lerp(dense[j], dense[j + 1], seg < 1e-6f ? 0f : (s - cum[j]) / seg));
        }
        return result.ToArray();
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>A distance brought into 0..Length on a loop, clamped on an open line.</summary>
    public float Wrap(float s) => Closed ? ((s % Length) + Length) % Length : Math.Clamp(s, 0f, Length);

    public Vector3 PointAt(float s)
    {
        s = Wrap(s);
        int i = Array.BinarySearch(_along, s);
        if (i < 0) i = ~i - 1;
        i = Math.Clamp(i, 0, _points.Length - 1);
        int next = i + 1;
        float segEnd;
        if (next >= _points.Length)
        {
            if (!Closed) return _points[^1];
            next = 0;
            segEnd = Length;
        }
        else segEnd = _along[next];
        float seg = segEnd - _along[i];
        return Vector3.Lerp(_points[i], _points[next], seg < 1e-6f ? 0f : (s - _along[i]) / seg);
    }

    /// <summary>Unit direction of travel on the ground plane.</summary>
    public Vector3 TangentAt(float s)
    {
        var a = PointAt(Closed ? s - 1f : Math.Max(0f, s - 1f));
        var b = PointAt(Closed ? s + 1f : Math.Min(Length, s + 1f));
        var d = Flat(b - a);
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Unit vector to the left of the direction of travel (the car's left is +X when it faces +Z).</summary>
    public Vector3 LeftAt(float s) => LeftOf(TangentAt(s));

    public static Vector3 LeftOf(Vector3 forward) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));

    /// <summary>Signed curvature (1/m), positive when the line bends left, measured over about ten metres.</summary>
    public float CurvatureAt(float s)
    {
        var t0 = TangentAt(s - 5f);
        var t1 = TangentAt(s + 5f);
        float turn = MathF.Atan2(Vector3.Dot(Vector3.Cross(t0, t1), Vector3.UnitY), Vector3.Dot(t0, t1));
        return turn / 10f;
    }

    /// <summary>Along distance of the sample nearest a point (ground plane).</summary>
    public float Nearest(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _points.Length; i++)
        {
            float d = Flat(_points[i] - p).LengthSquared();
            if (d < bestD) { bestD = d; best = i; }
        }
        return _along[best];
    }

    /// <summary>The yaw in degrees a car faces driving along the line at s (forward or backward).</summary>
    public float YawAt(float s, int direction = 1)
    {
        var t = TangentAt(s) * direction;
        return MathF.Atan2(t.X, t.Z) * 180f / MathF.PI;
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
