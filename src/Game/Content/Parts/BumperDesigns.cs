/*
 * Turns a one-based kit number into a model for a front bumper, a rear bumper or a pair of side
 * skirts. Remainders and quotients of the number fill a design record, and the overload taking
 * that record adds prisms, boxes and bars to a ModelBuilder through brushes before Build returns
 * the part. X runs across the car, y up and z along it with the nose at +HalfLength, and the
 * CarShape measures tie the parts to the shell. Box sizes are half extents.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>A front or rear bumper kit: splitter or diffuser size, intakes, fins, canards and colours.</summary>
public readonly record struct BumperDesign(float Depth, int Intakes, bool Slanted, int Fins, int Canards, Finish Lip, Color32 Accent, bool Valance, int GrilleBars);

/// <summary>A side skirt: how tall and wide it is, a blade below, end winglets and vents.</summary>
public readonly record struct SkirtDesign(float Height, float Out, bool Blade, bool Winglets, int Vents, Finish Body, Color32 Accent);

/// <summary>Front bumpers, rear bumpers and side skirts, all add-ons around the shell's lower edge.</summary>
public static class BumperDesigns
{
    /// <summary>
    /// Picked with a remainder of 5 written out in the design methods, so the length must stay 5
    /// unless those change too.
    /// </summary>
    private static readonly Finish[] LipFinishes = { Finish.Carbon, Finish.Trim, Finish.Paint, Finish.Trim, Finish.Carbon };
    /// <summary>
    /// Openings are near-black boxes laid on the shell, not holes cut in it.
    /// </summary>
    private static readonly Color32 Hole = new(10, 10, 12);

    /// <summary>
    /// Differing remainders keep the settings from repeating together. Index 8 gives k = 7: depth
    /// 0.11, two slanted intakes, two canards, a Paint lip, a valance and four grille bars. The
    /// index must be at least 1, since k = -1 would index LipFinishes below zero.
    /// </summary>
    public static BumperDesign FrontDesign(int index)
    {
        int k = index - 1;
        return new BumperDesign(0.04f + 0.035f * (k % 5), 1 + k % 3, k % 4 >= 2, 0, k / 3 % 3, LipFinishes[k % 5],
            Palette.Accent(k * 2 + 1), Valance: k % 2 == 1, GrilleBars: 1 + k / 2 % 4);
    }

    /// <summary>
    /// Index 6 gives k = 5: depth 0.09, two slanted intakes, six fins, side fences, a Trim lip and
    /// a valance.
    /// </summary>
    public static BumperDesign RearDesign(int index)
    {
        int k = index - 1;
        return new BumperDesign(0.06f + 0.03f * (k % 4), k % 3, k % 2 == 1, 3 + (k * 2) % 7, k / 4 % 2, LipFinishes[(k + 1) % 5],
            Palette.Accent(k + 3), Valance: k % 3 == 2, GrilleBars: 0);
    }

    /// <summary>
    /// Index 4 gives k = 3: height 0.1, out 0.025, one vent, and neither blade nor winglets.
    /// </summary>
    public static SkirtDesign SkirtDesignOf(int index)
    {
        int k = index - 1;
        return new SkirtDesign(0.055f + 0.015f * (k % 4), 0.025f + 0.014f * (k % 3), k % 2 == 0, k % 3 == 1, k / 2 % 4,
            LipFinishes[k % 5], Palette.Accent(k));
    }

    public static PartModel Front(int index) => Front(FrontDesign(index), $"front bumper {index}");
    public static PartModel Rear(int index) => Rear(RearDesign(index), $"rear bumper {index}");
    public static PartModel Skirts(int index) => Skirts(SkirtDesignOf(index), $"side skirts {index}");

    private static Brush LipBuilder(ModelBuilder mb, Finish f) => mb.With(f, f == Finish.Trim ? new Color32(24, 24, 26) : Palette.White);

    public static PartModel Front(BumperDesign d, string name)
    {
        var mb = new ModelBuilder();
        float nose = HalfLength;
        var lip = LipBuilder(mb, d.Lip);
        // Splitter: a flat blade under the nose, its front edge rounded in plan like the nose.
        var blade = new List<Vector2>();
        for (int i = 0; i <= 8; i++)
        {
            float x = -0.8f + 1.6f * i / 8f;
            // The cube keeps the middle nearly straight and sweeps the ends back: 0.02 at half
            // width, 0.16 at the tips.
            float u = MathF.Abs(x) / 0.8f;
            blade.Add(new Vector2(x, nose - 0.02f + d.Depth - 0.16f * u * u * u));
        }
        // The front edge ended at +0.8, so the back corners go right to left to close the outline
        // without crossing it.
        blade.Add(new Vector2(0.8f, nose - 0.4f));
        blade.Add(new Vector2(-0.8f, nose - 0.4f));
        Shapes.Prism(lip, blade, new Vector3(0, 0.222f, 0), Vector3.UnitX, Vector3.UnitZ, new Vector3(0, 0.016f, 0));

        if (d.Valance)
        {
            var paint = mb.With(Finish.Paint);
            paint.AddBox(new Vector3(0, 0.27f, nose - 0.07f), new Vector3(0.62f, 0.035f, 0.07f));
        }

        var dark = mb.With(Finish.Trim, Hole);
        // More bars need a larger opening: half width is 0.3 for one bar and 0.48 for four.
        float gw = 0.24f + 0.06f * d.GrilleBars;
        dark.AddBox(new Vector3(0, 0.4f, nose - 0.03f), new Vector3(gw, 0.06f + 0.008f * d.GrilleBars, 0.05f));
        var bars = mb.With(Finish.Chrome);
        // Bars are centred in equal shares of the height, and their centres sit 0.002 in front of
        // the opening's face so they show against it.
        for (int i = 0; i < d.GrilleBars; i++)
            bars.AddBox(new Vector3(0, 0.36f + 0.08f * (i + 0.5f) / d.GrilleBars * (1f + 0.1f * d.GrilleBars), nose + 0.022f), new Vector3(gw - 0.01f, 0.004f, 0.004f));

        for (int i = 0; i < d.Intakes; i++)
            foreach (var s in new[] { 1f, -1f })
            {
                // The row shifts inwards as intakes are added: three sit at 0.4, 0.51 and 0.62,
                // each with half width 0.055, so they just touch. Outer ones also step back, as
                // the nose does.
                float x = s * (0.5f + 0.11f * i - 0.05f * (d.Intakes - 1));
                var q = d.Slanted ? Mathx.Euler(0, 0, s * 18f) : Quaternion.Identity;
                dark.AddBox(new Vector3(x, 0.3f, nose - 0.11f - 0.03f * i), new Vector3(0.045f + 0.03f / d.Intakes, 0.035f, 0.06f), q);
            }

        var accent = mb.With(Finish.Trim, d.Accent);
        for (int c = 0; c < d.Canards; c++)
            foreach (var s in new[] { 1f, -1f })
            {
                float y = 0.3f + 0.07f * c, z = nose - 0.2f;
                // The root starts 0.02 inside the flank so that no gap shows where the canard
                // meets the body.
                var root = new Vector3(s * (Width(z) - 0.02f), y, z);
                Shapes.Bar(accent, root, root + new Vector3(s * 0.1f, 0.035f, -0.1f), 0.09f, 0.008f, Vector3.UnitY);
            }
        return mb.Build(name);
    }

    public static PartModel Rear(BumperDesign d, string name)
    {
        var mb = new ModelBuilder();
        float tail = -HalfLength;
        var lip = LipBuilder(mb, d.Lip);
        float dz = d.Depth;
        // Diffuser floor rising to the tail, and its fins.
        var floor = new[] { new Vector2(tail + 0.2f, 0.25f), new Vector2(tail - dz * 0.5f, 0.3f + dz * 0.4f), new Vector2(tail - dz * 0.5f, 0.312f + dz * 0.4f), new Vector2(tail + 0.2f, 0.262f) };
        Shapes.Prism(lip, floor, new Vector3(-0.72f, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(1.44f, 0, 0));
        var fins = mb.With(Finish.Trim, new Color32(26, 26, 28));
        for (int i = 0; i < d.Fins; i++)
        {
            // Fins sit at the centres of equal shares of 1.2, so fewer may appear than d.Fins asks
            // for: with three, those at ±0.4 are skipped and only the middle one remains.
            float x = -0.6f + 1.2f * (i + 0.5f) / d.Fins;
            if (MathF.Abs(MathF.Abs(x) - 0.36f) < 0.07f) continue; // leave the exhaust tips clear
            var fin = new[] { new Vector2(tail + 0.15f, 0.26f), new Vector2(tail - dz * 0.5f, 0.31f + dz * 0.4f), new Vector2(tail - dz * 0.5f, 0.2f + dz * 0.2f), new Vector2(tail + 0.1f, 0.22f) };
            Shapes.Prism(fins, fin, new Vector3(x - 0.004f, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(0.008f, 0, 0));
        }
        if (d.Valance)
        {
            var paint = mb.With(Finish.Paint);
            paint.AddBox(new Vector3(0, 0.36f, tail + 0.05f), new Vector3(0.7f, 0.03f, 0.06f));
        }
        var dark = mb.With(Finish.Trim, Hole);
        for (int i = 0; i < d.Intakes; i++)
            foreach (var s in new[] { 1f, -1f })
            {
                var q = d.Slanted ? Mathx.Euler(0, 0, s * -20f) : Quaternion.Identity;
                dark.AddBox(new Vector3(s * (0.62f - 0.1f * i), 0.44f, tail + 0.1f), new Vector3(0.04f, 0.04f, 0.05f + 0.02f * i), q);
            }
        var lamp = mb.With(Finish.Lamp, new Color32(255, 40, 40));
        // Follows the diffuser's trailing edge, using the same height and depth terms, so change
        // them together.
        lamp.AddBox(new Vector3(0, 0.3f + dz * 0.4f, tail - dz * 0.5f - 0.004f), new Vector3(0.03f, 0.018f, 0.006f));
        // Here the count works as a switch: any value above zero adds one upright fence per side.
        if (d.Canards > 0)
        {
            var accent = mb.With(Finish.Trim, d.Accent);
            foreach (var s in new[] { 1f, -1f })
                accent.AddBox(new Vector3(s * 0.68f, 0.27f, tail - dz * 0.3f), new Vector3(0.006f, 0.05f, 0.1f));
        }
        return mb.Build(name);
    }

    public static PartModel Skirts(SkirtDesign d, string name)
    {
        var mb = new ModelBuilder();
        // The skirt fills the space between the wheel arches, 0.03 clear of each.
        float from = RearAxleZ + ArchRadius + 0.03f, to = FrontAxleZ - ArchRadius - 0.03f;
        var body = LipBuilder(mb, d.Body);
        var accent = mb.With(Finish.Trim, d.Accent);
        var dark = mb.With(Finish.Trim, Hole);
        foreach (var s in new[] { 1f, -1f })
        {
            // The width at z = 0 serves the whole length, so the skirt is straight. Its inner edge
            // lies 0.04 inside that width, hiding the joint.
            float x = s * (Width(0) - 0.02f + d.Out / 2f);
            var section = new[] { new Vector2(-d.Out / 2f - 0.02f, 0.25f), new Vector2(d.Out / 2f, 0.25f), new Vector2(d.Out / 2f - 0.008f, 0.25f + d.Height), new Vector2(-d.Out / 2f - 0.02f, 0.25f + d.Height + 0.01f) };
            // Mirroring keeps the sloping face outwards on both sides, but also reverses the order
            // of the points handed to Prism.
            var sec = section.Select(p => new Vector2(s * p.X, p.Y)).ToArray();
            Shapes.Prism(body, sec, new Vector3(x, 0, from), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, to - from));
            if (d.Blade)
                accent.AddBox(new Vector3(x + s * (d.Out / 2f + 0.01f), 0.25f, (from + to) / 2f), new Vector3(0.025f, 0.005f, (to - from) / 2f));
            if (d.Winglets)
                foreach (var z in new[] { from + 0.04f, to - 0.04f })
                    accent.AddBox(new Vector3(x + s * (d.Out / 2f + 0.02f), 0.25f + d.Height * 0.6f, z), new Vector3(0.03f, d.Height * 0.6f, 0.006f));
            // Vents step back from the front end. The 0.004 inset matches the outer face at half
            // height, as that face leans in 0.008 by the top.
            for (int v = 0; v < d.Vents; v++)
                dark.AddBox(new Vector3(x + s * (d.Out / 2f - 0.004f), 0.25f + d.Height * 0.5f, to - 0.12f - 0.09f * v), new Vector3(0.006f, d.Height * 0.3f, 0.03f));
        }
        return mb.Build(name);
    }
}
