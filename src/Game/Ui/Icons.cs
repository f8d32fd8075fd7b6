/*
 * Builds small sprites from shape formulas, so no image files are read here. A property hands
 * `Get` a name and a coverage function; `Get` returns the cached sprite or has `IconPainter` paint
 * one. Coverage values work as soft sets: `Max` joins shapes, the smaller value intersects them,
 * multiplying by a `Step` cuts them, and subtracting carves holes. The cache is the shared state
 * and is keyed by name alone, so a name must stand for a single shape and size.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// The menu's icons, drawn by code: each is a shape given as a coverage function on the unit square
/// (x right, y down, 0..1) and rasterised with soft edges into a white texture the UI tints.
/// </summary>
public static class Icons
{
    private const int Size = 96;
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static Sprite Play => Get("play", p => Triangle(p, new(0.32f, 0.2f), new(0.32f, 0.8f), new(0.8f, 0.5f)));
    public static Sprite Back => Get("back", p => Max(Triangle(p, new(0.18f, 0.5f), new(0.48f, 0.22f), new(0.48f, 0.78f)), Box(p, new(0.45f, 0.41f), new(0.82f, 0.59f))));
    public static Sprite Settings => Get("settings", Gear);
    public static Sprite Garage => Get("garage", Wrench);
    public static Sprite Quit => Get("quit", Power);
    public static Sprite Lock => Get("lock", Padlock);
    public static Sprite Tick => Get("tick", p => Max(Segment(p, new(0.2f, 0.52f), new(0.42f, 0.74f), 0.08f), Segment(p, new(0.42f, 0.74f), new(0.82f, 0.28f), 0.08f)));
    /// <summary>
    /// Ring and bar each take 0.65 off the solid disc, so they show at 0.35 strength instead of as
    /// holes.
    /// </summary>
    public static Sprite Coin => Get("coin", p => MathF.Max(0f, Disc(p, new(0.5f, 0.5f), 0.44f) - 0.65f * Ring(p, 0.3f, 0.06f) - 0.65f * Box(p, new(0.45f, 0.3f), new(0.55f, 0.7f))));
    public static Sprite Car => Get("car", CarShape);
    public static Sprite Flag => Get("flag", p => Max(Box(p, new(0.22f, 0.15f), new(0.29f, 0.88f)), Checker(p)));
    public static Sprite Sound => Get("sound", p => Max(Max(Box(p, new(0.15f, 0.38f), new(0.32f, 0.62f)), Triangle(p, new(0.28f, 0.5f), new(0.55f, 0.18f), new(0.55f, 0.82f))),
        Max(Arc(p, new(0.5f, 0.5f), 0.22f, 0.05f), Arc(p, new(0.5f, 0.5f), 0.36f, 0.05f))));
    public static Sprite Globe => Get("globe", p => Max(Ring(p, 0.4f, 0.06f), Max(Box(p, new(0.1f, 0.47f), new(0.9f, 0.53f)), Ellipse(p, 0.17f, 0.4f, 0.055f))));
    public static Sprite Gearbox => Get("gearbox", p => Max(Max(Box(p, new(0.22f, 0.2f), new(0.3f, 0.8f)), Box(p, new(0.7f, 0.2f), new(0.78f, 0.8f))), Max(Box(p, new(0.46f, 0.2f), new(0.54f, 0.8f)), Box(p, new(0.22f, 0.46f), new(0.78f, 0.54f)))));
    public static Sprite Wheel => Get("wheel", p => Max(Ring(p, 0.4f, 0.07f), Max(Segment(p, new(0.5f, 0.5f), new(0.14f, 0.5f), 0.05f), Max(Segment(p, new(0.5f, 0.5f), new(0.86f, 0.5f), 0.05f), Segment(p, new(0.5f, 0.5f), new(0.5f, 0.86f), 0.05f)))));
    public static Sprite Arrows => Get("arrows", p => Max(Triangle(p, new(0.1f, 0.5f), new(0.4f, 0.25f), new(0.4f, 0.75f)), Triangle(p, new(0.9f, 0.5f), new(0.6f, 0.25f), new(0.6f, 0.75f))));
    public static Sprite Phone => Get("phone", p => Max(Ring2(p), Box(p, new(0.45f, 0.72f), new(0.55f, 0.76f))));
    public static Sprite Parking => Get("parking", p => Max(Max(Box(p, new(0.3f, 0.18f), new(0.42f, 0.82f)), Arc(p, new(0.48f, 0.37f), 0.16f, 0.07f) * Step(p.X - 0.42f)), Box(p, new(0.36f, 0.18f), new(0.5f, 0.28f))));
    public static Sprite Checkpoint => Get("checkpoint", p => Max(Ring(p, 0.36f, 0.07f), Disc(p, new(0.5f, 0.5f), 0.16f)));
    public static Sprite Lap => Get("lap", p =>
    {
        // A circular arrow: a ring open at the top right with a head at the gap.
        var d = p - new Vector2(0.5f, 0.5f);
        // The swapped arguments give a clockwise angle from straight up: 0 at the top, pi/2 at the
        // right, negative on the left half.
        float ang = MathF.Atan2(d.X, -d.Y);
        // The left half is kept whole and the right half begins at 0.9 radians, which leaves the
        // gap for the arrow head.
        float ring = Ring(p, 0.3f, 0.09f) * Step(ang < 0 ? 1f : ang - 0.9f);
        return Max(ring, Triangle(p, new(0.5f, 0.06f), new(0.5f, 0.34f), new(0.72f, 0.2f)));
    });
    public static Sprite Break => Get("break", p => Max(Max(Box(p, new(0.2f, 0.55f), new(0.45f, 0.8f)), Box(p, new(0.55f, 0.55f), new(0.8f, 0.8f))), Box(p, new(0.37f, 0.24f), new(0.63f, 0.5f))));
    public static Sprite Ramp => Get("ramp", p => Triangle(p, new(0.12f, 0.8f), new(0.88f, 0.8f), new(0.88f, 0.3f)));
    /// <summary>
    /// The triangle starts at y 0.5, just under the hole's lowest point at 0.49, so joining the two
    /// does not fill the hole.
    /// </summary>
    public static Sprite Map => Get("map", p => Max(Disc(p, new(0.5f, 0.4f), 0.22f) - Disc(p, new(0.5f, 0.4f), 0.09f), Triangle(p, new(0.31f, 0.5f), new(0.69f, 0.5f), new(0.5f, 0.88f))));

    /// <summary>A filled or hollow star.</summary>
    public static Sprite Star(bool filled) => filled
        ? Get("star", p => StarShape(p))
        : Get("star_empty", p => MathF.Max(0f, StarShape(p) - StarShape(new Vector2(0.5f, 0.53f) + (p - new Vector2(0.5f, 0.53f)) * 1.35f)));

    /// <summary>A row of three stars with the first <paramref name="count"/> filled (0 to 3).</summary>
    public static Sprite StarRow(int count) => Get("stars" + count, p =>
    {
        float x = p.X * 3f;
        // The clamp keeps p.X = 1 in the last slot, where x reaches 3.
        int slot = Math.Clamp((int)x, 0, 2);
        // Each slot gets its own 0..1 square, taken from the middle third of p.Y: p = (0.5, 0.5)
        // gives slot 1 and local (0.5, 0.5).
        var local = new Vector2(x - slot, p.Y * 3f - 1f);
        if (local.Y < 0 || local.Y > 1) return 0f;
        float star = StarShape(local);
        return slot < count ? star : star * 0.28f;
    }, Size * 3, Size);

    // ------------------------------------------------------------ raster

    private static Sprite Get(string name, Func<Vector2, float> coverage, int w = Size, int h = Size)
    {
        // Held while painting too, so two threads asking for the same new icon cannot both paint
        // it.
        lock (Cache)
        {
            // On a hit the coverage function and the size are ignored. A changed shape under an
            // old name would not show.
            if (Cache.TryGetValue(name, out var s)) return s;
            s = new IconPainter(w, h).Cover(coverage).ToSprite(name, "icon_" + name);
            Cache[name] = s;
            return s;
        }
    }

    // ------------------------------------------------------------ shapes (1 inside, 0 outside)

    private const float Edge = 0.012f;
    /// <summary>
    /// Turns a signed distance (positive inside) into coverage: 0.5 on the outline, reaching 0 or 1
    /// at 0.006 to either side. For example, d = 0.003 gives 0.75.
    /// </summary>
    private static float Step(float d) => Math.Clamp(d / Edge + 0.5f, 0f, 1f);
    private static float Max(float a, float b) => MathF.Max(a, b);

    private static float Disc(Vector2 p, Vector2 c, float r) => Step(r - Vector2.Distance(p, c));
    /// <summary>
    /// Centred on the icon, with w as the full stroke width: r 0.3 and w 0.06 cover radii 0.27 to
    /// 0.33.
    /// </summary>
    private static float Ring(Vector2 p, float r, float w) => Step(w / 2 - MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.5f)) - r));
    /// <summary>
    /// The last factor keeps only the half to the right of the centre.
    /// </summary>
    private static float Arc(Vector2 p, Vector2 c, float r, float w) => Step(w / 2 - MathF.Abs(Vector2.Distance(p, c) - r)) * Step(p.X - c.X);
    private static float Ellipse(Vector2 p, float rx, float ry, float w)
    {
        var d = (p - new Vector2(0.5f, 0.5f)) / new Vector2(rx, ry);
        // Length 1 is the outline after scaling, and the smaller radius turns the deviation back
        // into icon units. The stroke is therefore w wide only across the short axis; the globe's
        // 0.055 grows to about 0.13 at top and bottom.
        return Step(w / 2 - MathF.Abs(d.Length() - 1f) * MathF.Min(rx, ry));
    }
    private static float Box(Vector2 p, Vector2 min, Vector2 max) => MathF.Min(MathF.Min(Step(p.X - min.X), Step(max.X - p.X)), MathF.Min(Step(p.Y - min.Y), Step(max.Y - p.Y)));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        // Clamping to the ends gives the stroke round caps. The ends must differ, or this divides
        // zero by zero.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Step(halfWidth - Vector2.Distance(p, a + ab * t));
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Signed distance from the line through a and b; the normal has unit length so that `Step`
        // softens the edge evenly.
        static float Side(Vector2 p, Vector2 a, Vector2 b) { var e = b - a; var n = Vector2.Normalize(new Vector2(-e.Y, e.X)); return Vector2.Dot(p - a, n); }
        // The third corner shows which sign means inside, so corners may come in either winding
        // order. For `Play` its distance is -0.48, so s is -1.
        float s = Side(c, a, b) > 0 ? 1 : -1;
        return MathF.Min(Step(s * Side(p, a, b)), MathF.Min(Step(s * Side(p, b, c)), Step(s * Side(p, c, a))));
    }

    private static readonly Vector2[] StarPoints = Enumerable.Range(0, 10).Select(k =>
    {
        float ang = k * MathF.PI / 5f;
        float r = k % 2 == 0 ? 0.47f : 0.2f;
        // Tips (even k) and notches alternate every 36 degrees, starting straight up at y 0.07.
        // The centre sits at 0.54 because the lowest tips reach only about 0.92, which keeps the
        // star balanced in height.
        return new Vector2(0.5f + MathF.Sin(ang) * r, 0.54f - MathF.Cos(ang) * r);
    }).ToArray();

    /// <summary>
    /// The hollow star subtracts this shape sampled at points pushed 1.35 times outward, which
    /// shrinks the inner star to about 0.74.
    /// </summary>
    private static float StarShape(Vector2 p) => Polygon(p, StarPoints);

    /// <summary>Inside test by crossings, soft edge by the distance to the nearest side.</summary>
    private static float Polygon(Vector2 p, Vector2[] pts)
    {
        bool inside = false;
        float best = float.MaxValue;
        // j trails i and starts at the last point, so the closing side is tested as well.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i]; var b = pts[j];
            // A side counts only if its ends lie on different sides of p.Y. That skips level
            // sides, which would divide by zero, and counts a shared corner once.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        // The distance itself has no sign; the crossing test supplies it for `Step`.
        return Step(inside ? best : -best);
    }

    private static float Gear(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.5f);
        float r = d.Length(), ang = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times per turn, giving eight teeth out to 0.44 with gaps at 0.34.
        float teeth = MathF.Cos(ang * 8f) > 0.2f ? 0.44f : 0.34f;
        return MathF.Min(Step(teeth - r), Step(r - 0.13f));
    }

    private static float Wrench(Vector2 p)
    {
        float handle = Segment(p, new(0.3f, 0.7f), new(0.62f, 0.38f), 0.075f);
        // The jaw is cut only where the box and the half-plane x + y > 0.9 overlap; (0.75, 0.2)
        // lies in both and is removed.
        float head = Disc(p, new(0.68f, 0.32f), 0.18f) * (1f - Box(p, new(0.64f, 0.08f), new(0.92f, 0.3f)) * Step(p.X + p.Y - 0.9f));
        float tail = Disc(p, new(0.26f, 0.74f), 0.1f);
        return Max(Max(handle, head), tail);
    }

    private static float Power(Vector2 p)
    {
        var d = p - new Vector2(0.5f, 0.53f);
        // The ring is dropped within 0.6 radians either side of straight up, making room for the
        // bar.
        float ring = Step(0.04f - MathF.Abs(d.Length() - 0.3f)) * Step(MathF.Abs(MathF.Atan2(d.X, -d.Y)) - 0.6f);
        return Max(ring, Segment(p, new(0.5f, 0.14f), new(0.5f, 0.48f), 0.045f));
    }

    private static float Padlock(Vector2 p)
    {
        float body = Box(p, new(0.24f, 0.45f), new(0.76f, 0.86f));
        var d = p - new Vector2(0.5f, 0.45f);
        // Only the half above y 0.45 is kept, so the shackle ends at the body's top edge.
        float shackle = Step(0.045f - MathF.Abs(d.Length() - 0.18f)) * Step(-d.Y);
        float hole = Disc(p, new(0.5f, 0.63f), 0.06f);
        return Max(body - hole, shackle);
    }

    private static float CarShape(Vector2 p)
    {
        float body = Box(p, new(0.1f, 0.48f), new(0.9f, 0.7f));
        // Both sides lean in by 0.6 per unit of height: the cabin spans 0.28 to 0.72 at y 0.5 but
        // 0.40 to 0.60 at its roof, y 0.3.
        float cabin = Box(p, new(0.28f, 0.3f), new(0.72f, 0.5f)) * Step(p.X - 0.28f - (0.5f - p.Y) * 0.6f) * Step(0.72f - p.X - (0.5f - p.Y) * 0.6f);
        float wheels = Max(Disc(p, new(0.28f, 0.72f), 0.1f), Disc(p, new(0.72f, 0.72f), 0.1f));
        // The hubs are subtracted after the join, since the body reaches y 0.7 and would otherwise
        // cover their tops at 0.68.
        return Max(Max(body, cabin), wheels) - Max(Disc(p, new(0.28f, 0.72f), 0.04f), Disc(p, new(0.72f, 0.72f), 0.04f));
    }

    private static float Checker(Vector2 p)
    {
        if (p.X < 0.29f || p.X > 0.85f || p.Y < 0.15f || p.Y > 0.55f) return 0f;
        // Cells form four columns by three rows; (0.5, 0.2) falls in column 1, row 0, an odd sum,
        // so it is drawn faint.
        int cx = (int)((p.X - 0.29f) / 0.14f), cy = (int)((p.Y - 0.15f) / 0.133f);
        return (cx + cy) % 2 == 0 ? 1f : 0.35f;
    }

    /// <summary>
    /// The inner box lies wholly within the outer one, so the difference does not fall below zero.
    /// </summary>
    private static float Ring2(Vector2 p) => Box(p, new(0.32f, 0.12f), new(0.68f, 0.88f)) - Box(p, new(0.37f, 0.2f), new(0.63f, 0.68f));
}
