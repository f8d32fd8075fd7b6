/*
 * Turns a rim number into parameters and then into a mesh. Design works by remainder arithmetic
 * alone, so a number gives the same rim on every call. Build lathes the barrel, adds an optional
 * chrome lip, draws the spokes for the style and closes the middle with a hub and cap. Brushes
 * taken from one ModelBuilder gather the geometry until its Build call makes the part, and angles
 * and radii are measured about the X axis.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 6 to this enum, so the order decides which rim number gets which style; a new
/// member also needs that 6 changed and a case in Build.
/// </summary>
public enum SpokeStyle { Straight, Split, Mesh, Turbine, Dish, Star }

/// <summary>The parameters of one rim: spoke pattern and count, how deep the face sits, its finish and lip.</summary>
public readonly record struct RimDesign(SpokeStyle Style, int Spokes, float Depth, float SpokeWidth, int FinishIndex, bool PolishedLip, bool AccentCap);

/// <summary>
/// Rims for the garage. Each rim is modelled like the stock one: axle along X, face towards +X, sized to sit
/// in the stock tyre; the wheel's "Model" turns it round on the right-hand side.
/// </summary>
public static class RimDesigns
{
    /// <summary>
    /// The length feeds the remainder in Design, so adding or removing an entry recolours existing
    /// rims.
    /// </summary>
    public static readonly (string name, Color32 colour, bool chrome)[] Finishes =
    {
        ("silver", Palette.Silver, false), ("black", new Color32(28, 28, 30), false), ("gold", Palette.Gold, false),
        ("gunmetal", Palette.Gunmetal, false), ("bronze", Palette.Bronze, false), ("chrome", new Color32(235, 238, 242), true),
        ("white", new Color32(236, 236, 236), false),
    };

    private const int Segments = 16;
    /// <summary>
    /// OuterR reaches 0.008 past the barrel's 0.22 front edge, so spoke ends overlap the barrel
    /// instead of leaving a gap.
    /// </summary>
    private const float OuterR = 0.228f, HubR = 0.055f;

    /// <summary>The design of rim set <paramref name="index"/> (1 to 44).</summary>
    public static RimDesign Design(int index)
    {
        // The style changes every step; the spoke count and depth step with each round of styles.
        int k = index - 1, q = k / 6;
        // Index 8 gives k = 7 and q = 1: Split, 5 + 8 % 6 = 7 spokes, depth 0.020, width 0.031,
        // finish 9 % 7 = 2 (gold), no polished lip, accent cap. Numbers start at 1, since 0 would
        // make the finish index negative.
        return new RimDesign(
            Style: (SpokeStyle)(k % 6),
            Spokes: 5 + (q + k) % 6,
            Depth: 0.008f + 0.012f * (q % 4),
            SpokeWidth: 0.024f + 0.007f * (k / 4 % 3),
            FinishIndex: (k + q * 2) % Finishes.Length,
            PolishedLip: k / 2 % 2 == 0,
            AccentCap: k % 5 == 2);
    }

    public static PartModel Build(int index) => Build(Design(index), $"rim {index}");

    public static PartModel Build(RimDesign d, string name)
    {
        var mb = new ModelBuilder();
        var (_, colour, chrome) = Finishes[d.FinishIndex];
        var metal = mb.With(chrome ? Finish.RimChrome : Finish.RimMetal, colour);
        float w = WheelWidth / 2f, face = w * 0.75f;

        // Points are (radius, x), running from the face over the front edge to the back of the
        // wheel.
        var barrel = new List<Vector2> { new(0.22f, face), new(0.236f, w * 0.92f), new(0.25f, w * 0.95f), new(0.245f, -w * 0.95f), new(0.235f, -w * 0.9f) };
        Car.Loft.Lathe(metal, barrel, Segments, Vector3.Zero);
        if (d.PolishedLip)
        {
            // Two points at the same x lathe into a flat ring; 0.98 w puts it just ahead of the
            // barrel, which ends at 0.95 w.
            var lip = mb.With(Finish.RimChrome, new Color32(240, 242, 245));
            Car.Loft.Lathe(lip, new List<Vector2> { new(0.232f, w * 0.98f), new(0.256f, w * 0.98f) }, Segments, Vector3.Zero);
        }

        // Depth moves only the hub end back, so deeper designs slope their spokes inwards while
        // the rim ends stay put.
        float hubX = face - d.Depth, rimX = face - 0.004f;
        switch (d.Style)
        {
            case SpokeStyle.Straight:
                for (int i = 0; i < d.Spokes; i++) Spoke(metal, Angle(i, d.Spokes), Angle(i, d.Spokes), hubX, rimX, d.SpokeWidth);
                break;
            case SpokeStyle.Split:
                for (int i = 0; i < d.Spokes; i++)
                    foreach (var s in new[] { -1f, 1f })
                        Spoke(metal, Angle(i, d.Spokes) + s * 0.03f, Angle(i, d.Spokes) + s * 0.1f, hubX, rimX, d.SpokeWidth * 0.6f);
                break;
            case SpokeStyle.Mesh:
                // Bars from neighbouring hub points meet at the rim, since each leans by half a
                // step: with 6 spokes, 60 degrees apart, both lean 30.
                for (int i = 0; i < d.Spokes; i++)
                    foreach (var s in new[] { -1f, 1f })
                        Spoke(metal, Angle(i, d.Spokes), Angle(i, d.Spokes) + s * MathF.PI / d.Spokes, hubX, rimX, d.SpokeWidth * 0.5f);
                break;
            case SpokeStyle.Turbine:
                for (int i = 0; i < d.Spokes; i++) Blade(metal, Angle(i, d.Spokes), hubX, rimX, d.SpokeWidth * 1.3f);
                break;
            case SpokeStyle.Dish:
                Dish(mb, metal, d, hubX, rimX);
                break;
            case SpokeStyle.Star:
                for (int i = 0; i < d.Spokes; i++)
                {
                    float a = Angle(i, d.Spokes);
                    // One stem runs to radius 0.14 at middle depth, then forks into two thinner
                    // bars.
                    var mid = At(0.14f, a, (hubX + rimX) / 2f);
                    Shapes.Bar(metal, At(HubR, a, hubX), mid, d.SpokeWidth, 0.022f, Vector3.UnitX);
                    foreach (var s in new[] { -1f, 1f })
                        Shapes.Bar(metal, mid, At(OuterR, a + s * 0.16f, rimX), d.SpokeWidth * 0.6f, 0.02f, Vector3.UnitX);
                }
                break;
        }

        // Hub and centre cap.
        metal.AddCylinder(new Vector3(hubX + 0.008f, 0, 0), HubR + 0.008f, 0.03f, 10, Mathx.Euler(0, 0, 90f));
        var cap = mb.With(Finish.RimChrome, d.AccentCap ? Palette.Red : Palette.Scale(colour, 0.6f));
        var capRing = Shapes.Polygon(0.03f, 8).Select(p => new Vector3(hubX + 0.024f, p.X, p.Y)).ToList();
        Shapes.Flat(cap, capRing, Vector3.UnitX);
        return mb.Build(name);
    }

    private static float Angle(int i, int n) => i * MathF.Tau / n;

    private static Vector3 At(float r, float a, float x) => new(x, r * MathF.Cos(a), r * MathF.Sin(a));

    private static void Spoke(Brush b, float hubAngle, float rimAngle, float hubX, float rimX, float width) =>
        Shapes.Bar(b, At(HubR, hubAngle, hubX + 0.004f), At(OuterR, rimAngle, rimX), width, 0.024f, Vector3.UnitX);

    /// <summary>A curved blade: three short bars sweeping round as they go out.</summary>
    private static void Blade(Brush b, float a, float hubX, float rimX, float width)
    {
        var prev = At(HubR, a, hubX);
        for (int s = 1; s <= 3; s++)
        {
            float t = s / 3f;
            // The angle grows with t squared, so the blade leaves the hub almost straight and
            // bends more further out: 0.06, 0.24, then 0.55 radians.
            var next = At(HubR + (OuterR - HubR) * t, a + 0.55f * t * t, hubX + (rimX - hubX) * t);
            Shapes.Bar(b, prev, next, width, 0.012f, Vector3.UnitX);
            prev = next;
        }
    }

    /// <summary>A closed, slightly concave face with round windows between short spokes.</summary>
    private static void Dish(ModelBuilder mb, Brush metal, RimDesign d, float hubX, float rimX)
    {
        var face = new List<Vector2> { new(OuterR, rimX), new(0.16f, rimX - d.Depth * 0.4f), new(HubR, hubX) };
        Car.Loft.Lathe(metal, face, Segments, Vector3.Zero);
        // The windows are dark polygons laid on the face, not openings cut in it, and sit half a
        // step round from the spoke angles.
        var holes = mb.With(Finish.Trim, new Color32(14, 14, 16));
        for (int i = 0; i < d.Spokes; i++)
        {
            float a = Angle(i, d.Spokes) + MathF.PI / d.Spokes;
            float r = 0.13f, x = rimX - d.Depth * 0.5f + 0.006f;
            var c = At(r, a, x);
            // Half-width is 55% of half the arc per window, which keeps neighbours apart: 8
            // windows give about 0.028. The 0.045 cap only matters below 5.
            float size = MathF.Min(0.045f, 0.5f * r * MathF.Tau / d.Spokes * 0.55f);
            var ring = new List<Vector3>();
            var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            var tangent = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
            for (int k = 0; k < 8; k++)
            {
                float t = k * MathF.Tau / 8;
                ring.Add(c + radial * (MathF.Cos(t) * size * 1.3f) + tangent * (MathF.Sin(t) * size));
            }
            Shapes.Flat(holes, ring, Vector3.UnitX);
        }
    }
}
