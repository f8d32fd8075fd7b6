using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// The game's one icon painter: anti-aliased white shapes on a transparent square, from signed distances
/// (<see cref="Shape"/>, the HUD's icons) or from coverage functions (<see cref="Cover"/>, the menu's
/// icons); coordinates 0..1, y down. Images tint the result with their colour, so one icon serves every colour.
/// </summary>
internal sealed class IconPainter
{
    private readonly int _n, _h;
    private readonly float[] _a;

    public IconPainter(int size) : this(size, size) { }

    /// <summary>A wider-than-high canvas (a row of stars); the distance shapes and effects need a square one.</summary>
    public IconPainter(int width, int height) { _n = width; _h = height; _a = new float[width * height]; }

    /// <summary>Adds a coverage function (1 inside, 0 outside), sampled 2×2 per pixel to soften the edges.</summary>
    public IconPainter Cover(Func<Vector2, float> coverage)
    {
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _n; x++)
            {
                float a = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                        a += Math.Clamp(coverage(new Vector2((x + 0.25f + sx * 0.5f) / _n, (y + 0.25f + sy * 0.5f) / _h)), 0f, 1f);
                int i = y * _n + x;
                _a[i] = MathF.Max(_a[i], a / 4f);
            }
        return this;
    }

    /// <summary>Adds (or with <paramref name="erase"/> cuts away) the area where the distance is below 0.</summary>
    public IconPainter Shape(Func<Vector2, float> distance, bool erase = false)
    {
        float px = 1f / _n;
        for (int y = 0; y < _n; y++)
            for (int x = 0; x < _n; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float cover = Mathx.Clamp01(0.5f - distance(p) / px);
                int i = y * _n + x;
                _a[i] = erase ? MathF.Min(_a[i], 1f - cover) : MathF.Max(_a[i], cover);
            }
        return this;
    }

    public IconPainter Circle(float cx, float cy, float r, bool erase = false) =>
        Shape(p => Vector2.Distance(p, new Vector2(cx, cy)) - r, erase);

    public IconPainter Ring(float cx, float cy, float r, float width, bool erase = false) =>
        Shape(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f, erase);

    /// <summary>A ring drawn only between two angles (degrees, 0 = up, clockwise).</summary>
    public IconPainter Arc(float cx, float cy, float r, float width, float fromDeg, float toDeg, bool erase = false) =>
        Shape(p =>
        {
            var d = p - new Vector2(cx, cy);
            float ang = MathF.Atan2(d.X, -d.Y) * Mathx.Rad2Deg;
            if (ang < fromDeg) ang += 360f;
            float ring = MathF.Abs(d.Length() - r) - width / 2f;
            if (ang >= fromDeg && ang <= toDeg) return ring;
            // Round caps at both ends.
            return MathF.Min(CapDistance(p, cx, cy, r, fromDeg), CapDistance(p, cx, cy, r, toDeg)) - width / 2f;
        }, erase);

    private static float CapDistance(Vector2 p, float cx, float cy, float r, float deg)
    {
        float a = deg * Mathx.Deg2Rad;
        return Vector2.Distance(p, new Vector2(cx + MathF.Sin(a) * r, cy - MathF.Cos(a) * r));
    }

    public IconPainter Line(float ax, float ay, float bx, float by, float width, bool erase = false) =>
        Shape(p => SegmentDistance(p, new Vector2(ax, ay), new Vector2(bx, by)) - width / 2f, erase);

    public IconPainter RoundRect(float x0, float y0, float x1, float y1, float radius, bool erase = false) =>
        Shape(p =>
        {
            var c = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
            var h = new Vector2((x1 - x0) / 2f - radius, (y1 - y0) / 2f - radius);
            var q = Vector2.Abs(p - c) - h;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }, erase);

    /// <summary>A filled convex polygon (points in either winding).</summary>
    public IconPainter Polygon(bool erase, params Vector2[] pts) =>
        Shape(p =>
        {
            float inside = float.MinValue, edge = float.MaxValue;
            float sign = Area(pts) > 0 ? 1f : -1f;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Length];
                var e = Vector2.Normalize(b - a);
                float side = sign * (e.X * (p.Y - a.Y) - e.Y * (p.X - a.X));
                inside = MathF.Max(inside, -side);
                edge = MathF.Min(edge, SegmentDistance(p, a, b));
            }
            return inside <= 0 ? -edge : edge;
        }, erase);

    public IconPainter Polygon(params Vector2[] pts) => Polygon(false, pts);

    private static float Area(Vector2[] pts)
    {
        float s = 0;
        for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; s += a.X * b.Y - b.X * a.Y; }
        return s;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Mathx.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The white shape over a dark rim <paramref name="rimPx"/> pixels wide and a soft dark halo beyond it,
    /// so a light icon still reads on snow or sand. The halo is centred, not offset, because the wheel
    /// turns and a dropped shadow would turn with it.
    /// </summary>
    public Sprite ToOutlinedSprite(string name, float rimPx, float haloPx, Color32 rim, float haloAlpha)
    {
        var outline = Dilate(_a, rimPx);
        var halo = Blur(Dilate(_a, rimPx + haloPx * 0.5f), (int)MathF.Ceiling(haloPx * 0.5f));
        var tex = new Texture2D(_n, _n, name) { Repeat = false };
        for (int i = 0; i < _a.Length; i++)
        {
            // Halo, then rim over it, then the body on top ("over" compositing, straight alpha).
            float hA = halo[i] * haloAlpha;
            float rA = outline[i] * rim.a / 255f;
            float a1 = rA + hA * (1f - rA);
            float c1 = a1 > 0 ? rA / a1 : 0f; // share of rim colour against the black halo
            float r1 = rim.r * c1, g1 = rim.g * c1, b1 = rim.b * c1;
            float bA = _a[i];
            float a = bA + a1 * (1f - bA);
            float k = a > 0 ? bA / a : 0f;
            tex.Pixels[i] = new Color32(
                (byte)MathF.Round(255f * k + r1 * (1f - k)),
                (byte)MathF.Round(255f * k + g1 * (1f - k)),
                (byte)MathF.Round(255f * k + b1 * (1f - k)),
                (byte)MathF.Round(a * 255f));
        }
        tex.Apply();
        return new Sprite(name, tex);
    }

    /// <summary>Grows the coverage by a disc of the radius (pixels), with a soft edge.</summary>
    private float[] Dilate(float[] src, float radius)
    {
        int r = (int)MathF.Ceiling(radius + 0.5f);
        var taps = new List<(int dx, int dy, float w)>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float w = Mathx.Clamp01(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy));
                if (w > 0) taps.Add((dx, dy, w));
            }
        var dst = new float[src.Length];
        for (int y = 0; y < _n; y++)
            for (int x = 0; x < _n; x++)
            {
                float m = 0;
                foreach (var (dx, dy, w) in taps)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)_n || (uint)sy >= (uint)_n) continue;
                    m = MathF.Max(m, src[sy * _n + sx] * w);
                }
                dst[y * _n + x] = m;
            }
        return dst;
    }

    /// <summary>Two box passes each way, close enough to a gaussian for a shadow.</summary>
    private float[] Blur(float[] src, int radius)
    {
        var a = src;
        for (int pass = 0; pass < 2; pass++) a = BoxBlur(BoxBlur(a, radius, 1, 0), radius, 0, 1);
        return a;
    }

    private float[] BoxBlur(float[] src, int radius, int sx, int sy)
    {
        var dst = new float[src.Length];
        float norm = 1f / (2 * radius + 1);
        for (int y = 0; y < _n; y++)
            for (int x = 0; x < _n; x++)
            {
                float sum = 0;
                for (int k = -radius; k <= radius; k++)
                {
                    int px = x + k * sx, py = y + k * sy;
                    if ((uint)px < (uint)_n && (uint)py < (uint)_n) sum += src[py * _n + px];
                }
                dst[y * _n + x] = sum * norm;
            }
        return dst;
    }

    public Sprite ToSprite(string name, string? textureName = null)
    {
        var tex = new Texture2D(_n, _h, textureName ?? name) { Repeat = false };
        for (int i = 0; i < _a.Length; i++) tex.Pixels[i] = new Color32(255, 255, 255, (byte)MathF.Round(_a[i] * 255f));
        tex.Apply();
        return new Sprite(name, tex);
    }
}
