/*
 * Draws shapes into a row-by-row array of colours. Each shape method describes itself as a signed
 * distance in pixels with a box around it; FillShape samples that distance at pixel centres and
 * passes the coverage to Blend. Later shapes cover earlier ones, and Background overwrites
 * everything, so it belongs first and ToTexture last.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>A small RGBA picture to draw icons on: filled shapes with soft edges, blended over what is there.</summary>
public sealed class Canvas2D
{
    public Canvas2D(int width, int height) { Width = width; Height = height; Pixels = new Color[width * height]; }

    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        // The cast turns negative values into huge ones, so one comparison checks both ends.
        // Pixels off the canvas are ignored, which lets shapes overhang the edge.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        ref var p = ref Pixels[y * Width + x];
        // Colour moves towards c by a, and opacity only grows: 0.5 blended over 0.5 gives 0.75.
        p = new Color(p.r + (c.r - p.r) * a, p.g + (c.g - p.g) * a, p.b + (c.b - p.b) * a, p.a + (1f - p.a) * a);
    }

    /// <summary>A vertical gradient over the whole picture.</summary>
    public void Background(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Pixels[y * Width + x] = c;
        }
    }

    /// <summary>Fills where <paramref name="distance"/> (signed, pixels, negative inside) is below zero, antialiased.</summary>
    public void FillShape(Func<Vector2, float> distance, Color c) => FillShape(distance, c, Vector2.Zero, new Vector2(Width, Height));

    /// <summary>As <see cref="FillShape(Func{Vector2, float}, Color)"/>, looking only inside a box that holds the shape.</summary>
    public void FillShape(Func<Vector2, float> distance, Color c, Vector2 min, Vector2 max)
    {
        // One extra pixel on each side leaves room for the soft edge. A box wholly off the canvas
        // leaves the loops empty.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 1), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 1);
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X) + 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Coverage falls from full at d = -0.5 through half on the outline to none at 0.5;
                // d = 0.2 gives 0.3.
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f) Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    public void Circle(Vector2 centre, float radius, Color c) =>
        FillShape(p => Vector2.Distance(p, centre) - radius, c, centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>
    /// The radius is to the middle of the band: radius 10 and thickness 4 cover 8 to 12.
    /// </summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color c) =>
        FillShape(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f, c, centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness));

    public void Rect(Vector2 min, Vector2 max, Color c, float corner = 0f) => FillShape(p =>
    {
        // The box shrinks by the corner radius and the last term grows it back, so rounding keeps
        // the outer size.
        var centre = (min + max) / 2f; var half = (max - min) / 2f - new Vector2(corner);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }, c, min, max);

    public void Line(Vector2 a, Vector2 b, float thickness, Color c) => FillShape(p =>
    {
        var ab = b - a;
        // Clamping to the segment gives round ends. The small floor avoids dividing by zero when
        // both ends coincide, which draws a dot.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2f;
    }, c, Vector2.Min(a, b) - new Vector2(thickness), Vector2.Max(a, b) + new Vector2(thickness));

    /// <summary>A convex polygon (points in either order).</summary>
    public void Polygon(IReadOnlyList<Vector2> pts, Color c) => FillShape(p =>
    {
        float inside = float.MinValue;
        // The first three points tell the winding, so they must exist and not lie on one line.
        float sign = Cross(pts[1] - pts[0], pts[2] - pts[0]) >= 0 ? 1f : -1f;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i]; var e = pts[(i + 1) % pts.Count] - a;
            // Distance to one edge's line, negative on the inner side. The largest over all edges
            // is negative only inside every edge.
            float d = -sign * Cross(e, p - a) / MathF.Max(e.Length(), 1e-6f);
            inside = MathF.Max(inside, d);
        }
        return inside;
    }, c, pts.Aggregate(Vector2.Min), pts.Aggregate(Vector2.Max));

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = false };
        // Pixels are converted one by one, so later drawing does not reach the texture.
        for (int i = 0; i < Pixels.Length; i++) t.Pixels[i] = Pixels[i].ToColor32();
        t.Apply();
        return t;
    }
}
