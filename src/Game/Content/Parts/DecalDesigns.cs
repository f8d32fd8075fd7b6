/*
 * Builds side graphics for both flanks from a one-based number. Design picks style, colours and
 * step; Build then draws the style once per side with Band, Ribbon, Tongue or Disc. These work in
 * flat points whose X is the place along the car and Y the height, and Flank turns each such point
 * into a place on the body's skin. Shapes are cut into short pieces because only their corners
 * follow the skin.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts a remainder of 5 to this type, so reordering the names changes which graphic an
/// index gives.
/// </summary>
public enum DecalStyle { Stripes, Roundel, Bolt, Flames, Slashes }

/// <summary>A side graphic on both flanks: its kind, two colours and a size step.</summary>
public readonly record struct DecalDesign(DecalStyle Style, Color32 Main, Color32 Second, int Step);

/// <summary>Side graphics laid on the flanks as thin shapes that follow the shell.</summary>
public static class DecalDesigns
{
    /// <summary>
    /// Styles cycle every five indices and the step rises after each cycle: index 13 gives k = 12,
    /// a Bolt at step 2.
    /// </summary>
    public static DecalDesign Design(int index)
    {
        int k = index - 1;
        return new DecalDesign((DecalStyle)(k % 5), Palette.Accent(k * 3), Palette.Accent(k * 3 + 5), k / 5);
    }

    public static PartModel Build(int index) => Build(Design(index), $"decal {index}");

    public static PartModel Build(DecalDesign d, string name)
    {
        var mb = new ModelBuilder();
        var main = mb.With(Finish.Trim, d.Main);
        var second = mb.With(Finish.Trim, d.Second);
        foreach (var side in new[] { 1f, -1f })
        {
            switch (d.Style)
            {
                case DecalStyle.Stripes:
                    // One to three stripes, alternating in colour. At step 2 there are three, each
                    // 0.065 high at a spacing of 0.07, leaving gaps of 0.005.
                    for (int i = 0; i <= d.Step % 3; i++)
                        Band(i % 2 == 0 ? main : second, side, -2.0f, 2.0f, 0.5f + 0.07f * i, 0.545f + 0.07f * i + 0.01f * d.Step);
                    break;
                case DecalStyle.Roundel:
                {
                    var c = new Vector2(-0.05f + 0.2f * (d.Step % 2), 0.52f);
                    Disc(main, side, c, 0.15f + 0.012f * d.Step, 0f);
                    // The inner disc is 0.045 smaller in radius and lifted 0.002 more, so it lies
                    // in front of the outer one instead of flickering against it.
                    Disc(second, side, c, 0.105f + 0.012f * d.Step, 0.002f);
                    break;
                }
                case DecalStyle.Bolt:
                {
                    float y0 = 0.48f, y1 = 0.62f + 0.02f * d.Step, zs = 0.9f;
                    // Heights alternate between high and low to make the zigzag, and the five
                    // points give four ribbons. Only the high points rise with the step.
                    var pts = new[] { new Vector2(zs, y1), new Vector2(0.3f, y0 + 0.04f), new Vector2(0.1f, y1 - 0.03f), new Vector2(-0.6f, y0), new Vector2(-1.0f, y0 + 0.02f) };
                    for (int i = 0; i + 1 < pts.Length; i++) Ribbon(i % 2 == 0 ? main : second, side, pts[i], pts[i + 1], 0.055f);
                    break;
                }
                case DecalStyle.Flames:
                    for (int i = 0; i < 5 + d.Step; i++)
                    {
                        // The sine makes neighbouring tongues uneven: at step 0 the first is 0.5
                        // long and the second about 0.85. Rows are 0.045 apart but 0.065 wide, so
                        // they overlap at the front.
                        float y = 0.44f + 0.045f * i, len = 0.5f + 0.35f * MathF.Sin(i * 1.7f + d.Step) + 0.15f * d.Step;
                        Tongue(i % 2 == 0 ? main : second, side, 0.85f, y, len, 0.065f);
                    }
                    break;
                case DecalStyle.Slashes:
                    for (int i = 0; i < 3 + d.Step; i++)
                    {
                        float z = -0.2f + 0.16f * i;
                        // The top end lies 0.25 behind the bottom one, so slashes lean towards the
                        // tail on both sides.
                        Ribbon(i % 2 == 0 ? main : second, side, new Vector2(z, 0.44f), new Vector2(z - 0.25f, 0.66f), 0.06f);
                    }
                    break;
            }
        }
        return mb.Build(name);
    }

    /// <summary>A point on the flank at height y along z, standing just proud of the paint.</summary>
    public static Vector3 Flank(float side, float z, float y, float lift = 0.006f)
    {
        float hw = Width(z), top = Top(z), bottom = Base(z), h = top - bottom;
        // Full width holds up to 60% of the height, then narrows to 0.965 at 0.085 below the top.
        // With bottom 0.2 and top 0.8, y = 0.6375 is halfway and gives 0.9825. The 0.01 floor
        // guards the division where the body is shallow.
        float share = y <= bottom + 0.6f * h ? 1f
            : Mathx.Lerp(1f, 0.965f, (y - (bottom + 0.6f * h)) / MathF.Max(0.01f, top - 0.085f - (bottom + 0.6f * h)));
        // The shoulder narrows to 0.8 at 0.03 below the top. These numbers match the crown points
        // in BodySurface.TopAt and must change with them.
        if (y > top - 0.085f) share = Mathx.Lerp(0.965f, 0.8f, (y - (top - 0.085f)) / 0.055f);
        return new Vector3(side * (hw * share + lift), y, z);
    }

    /// <summary>A horizontal band from z0 to z1, cut into short pieces that hug the flank.</summary>
    private static void Band(Brush b, float side, float z0, float z1, float y0, float y1)
    {
        // A band of length 4 gets pieces of 0.25. A piece is dropped whole if the arch reaches
        // either end, so the gap at a wheel follows piece ends rather than the arch curve.
        const int pieces = 16;
        for (int i = 0; i < pieces; i++)
        {
            float za = z0 + (z1 - z0) * i / pieces, zb = z0 + (z1 - z0) * (i + 1) / pieces;
            if (Arch(za) > y0 - 0.02f || Arch(zb) > y0 - 0.02f) continue; // stop at the wheel arches
            Quad(b, side, new(za, y0), new(zb, y0), new(zb, y1), new(za, y1));
        }
    }

    private static void Ribbon(Brush b, float side, Vector2 from, Vector2 to, float width)
    {
        // The two ends must differ, as a zero-length direction cannot be normalised.
        var dir = Vector2.Normalize(to - from);
        var n = new Vector2(-dir.Y, dir.X) * width / 2f;
        const int pieces = 4;
        for (int i = 0; i < pieces; i++)
        {
            var a = Vector2.Lerp(from, to, i / (float)pieces); var c = Vector2.Lerp(from, to, (i + 1) / (float)pieces);
            Quad(b, side, a - n, c - n, c + n, a + n);
        }
    }

    /// <summary>A flame tongue: wide at the front, licking back to a point.</summary>
    private static void Tongue(Brush b, float side, float z, float y, float length, float width)
    {
        const int pieces = 5;
        for (int i = 0; i < pieces; i++)
        {
            // One piece's t1 is the next one's t0, so width and wobble agree at each joint. Width
            // reaches zero at t = 1, closing the last piece to a point.
            float t0 = i / (float)pieces, t1 = (i + 1) / (float)pieces;
            float w0 = width * (1f - t0), w1 = width * (1f - t1);
            float wob0 = 0.015f * MathF.Sin(t0 * 6f), wob1 = 0.015f * MathF.Sin(t1 * 6f);
            Quad(b, side, new(z - length * t0, y - w0 / 2 + wob0), new(z - length * t1, y - w1 / 2 + wob1),
                new(z - length * t1, y + w1 / 2 + wob1), new(z - length * t0, y + w0 / 2 + wob0));
        }
    }

    private static void Disc(Brush b, float side, Vector2 c, float r, float extraLift)
    {
        var ring = new List<Vector3>();
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            // Each rim point is set on the skin by itself, so the disc bends with the flank.
            ring.Add(Flank(side, c.X + MathF.Cos(a) * r, c.Y + MathF.Sin(a) * r, 0.006f + extraLift));
        }
        Shapes.Flat(b, ring, new Vector3(side, 0, 0));
    }

    /// <summary>
    /// Both flanks get the same corner order, which looks reversed from outside on one of them, so
    /// the outward direction is passed along too.
    /// </summary>
    private static void Quad(Brush b, float side, Vector2 a, Vector2 c, Vector2 d, Vector2 e) =>
        b.AddQuad(Flank(side, a.X, a.Y), Flank(side, c.X, c.Y), Flank(side, d.X, d.Y), Flank(side, e.X, e.Y), new Vector3(side, 0, 0));
}
