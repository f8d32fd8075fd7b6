using System.Numerics;

namespace KorvaneDrive.Game.Content.CarParks;

/// <summary>Turns a polyline of lane corners into the drivable line a careful driver follows: straights joined by round corners.</summary>
public static class LanePath
{
    /// <summary>
    /// Points every <paramref name="step"/> metres along the corners, each inner corner replaced by an arc
    /// of <paramref name="radius"/> tangent to both legs. Heights come from <paramref name="floor"/>.
    /// </summary>
    public static List<Vector3> Build(IReadOnlyList<Vector3> corners, float radius, float step, Func<float, float, float> floor)
    {
        var flat = new List<Vector2>();
        if (corners.Count == 0) return new List<Vector3>();
        var pts = corners.Select(c => new Vector2(c.X, c.Z)).ToList();
        flat.Add(pts[0]);
        for (int i = 1; i < pts.Count - 1; i++)
        {
            var d1 = Vector2.Normalize(pts[i] - pts[i - 1]);
            var d2 = Vector2.Normalize(pts[i + 1] - pts[i]);
            float cross = d1.X * d2.Y - d1.Y * d2.X;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(d1, d2), -1f, 1f));
            if (angle < 1e-3f) { flat.Add(pts[i]); continue; }
            float t = radius * MathF.Tan(angle / 2f);
            var a = pts[i] - d1 * t;
            // The arc's centre lies on the inside of the turn.
            var inward = cross > 0 ? new Vector2(-d1.Y, d1.X) : new Vector2(d1.Y, -d1.X);
            var centre = a + inward * radius;
            var from = a - centre;
            int n = Math.Max(2, (int)MathF.Ceiling(angle * radius / step));
            for (int k = 0; k <= n; k++)
            {
                float phi = (cross > 0 ? 1 : -1) * angle * k / n;
                flat.Add(centre + Rotate(from, phi));
            }
        }
        flat.Add(pts[^1]);
        return Resample(flat, step).Select(p => new Vector3(p.X, floor(p.X, p.Y), p.Y)).ToList();
    }

    public static float Length(IReadOnlyList<Vector3> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>Shortest distance on the ground plane from a point to the line.</summary>
    public static float GroundDistance(IReadOnlyList<Vector3> path, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++)
        {
            var a = new Vector2(path[i - 1].X, path[i - 1].Z);
            var b = new Vector2(path[i].X, path[i].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static Vector2 Rotate(Vector2 v, float rad) =>
        new(v.X * MathF.Cos(rad) - v.Y * MathF.Sin(rad), v.X * MathF.Sin(rad) + v.Y * MathF.Cos(rad));

    private static List<Vector2> Resample(List<Vector2> line, float step)
    {
        var result = new List<Vector2> { line[0] };
        float carry = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            float len = Vector2.Distance(a, b);
            if (len < 1e-6f) continue;
            float s = step - carry;
            while (s <= len)
            {
                result.Add(Vector2.Lerp(a, b, s / len));
                s += step;
            }
            carry = len - (s - step);
        }
        // The line ends exactly on its last corner; a sliver of a step is folded into the one before.
        if (result.Count > 1 && Vector2.Distance(result[^1], line[^1]) < step * 0.3f) result[^1] = line[^1];
        else if (Vector2.Distance(result[^1], line[^1]) > 1e-4f) result.Add(line[^1]);
        return result;
    }
}
