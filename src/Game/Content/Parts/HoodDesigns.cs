/*
 * Builds hood add-ons that lie on the car's shell. Design maps an index to a HoodDesign, and Build
 * chooses the geometry by style: Scoop extrudes a side profile, Sheet lofts a thin panel, and
 * louvres and ducts are placed directly. Hood pins are added afterwards, whatever the style.
 * Heights are sampled from BodySurface plus a small lift, so parts follow the hood's curve and
 * don't flicker against it. Larger z is nearer the nose.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 6 to this enum, so the order decides which style an index gets.
/// </summary>
public enum HoodStyle { Scoop, TwinScoop, Louvres, Bulge, Ducts, Vented }

/// <summary>A hood add-on: its kind, how big, the finish of the panel and whether it carries hood pins.</summary>
public readonly record struct HoodDesign(HoodStyle Style, float Size, Finish Panel, bool Pins, int Count);

/// <summary>Hood scoops, vents, bulges and panels lying on the shell between the windscreen and the nose.</summary>
public static class HoodDesigns
{
    /// <summary>
    /// The z range of the hood, from the windscreen end to the nose end. Sheet and the pins are
    /// placed from these, while the other styles use z values of their own.
    /// </summary>
    private const float Rear = 0.9f, Front = 1.98f;
    /// <summary>
    /// Design takes this modulo a literal 5, so a longer list would need that number changed as
    /// well.
    /// </summary>
    private static readonly Finish[] Panels = { Finish.Paint, Finish.Carbon, Finish.Trim, Finish.Paint, Finish.Carbon };
    private static readonly Color32 Hole = new(10, 10, 12);

    /// <summary>
    /// Counts from 1. Size and Count grow with each round of six styles: index 8 gives k = 7, a
    /// TwinScoop of size 0.92 in Paint, with no pins and Count 3.
    /// </summary>
    public static HoodDesign Design(int index)
    {
        int k = index - 1;
        return new HoodDesign((HoodStyle)(k % 6), 0.8f + 0.12f * (k / 6 % 5), Panels[(k + k / 6) % 5], k % 4 == 1, 2 + k / 6 % 4);
    }

    public static PartModel Build(int index) => Build(Design(index), $"hood {index}");

    public static PartModel Build(HoodDesign d, string name)
    {
        var mb = new ModelBuilder();
        // Trim needs a dark colour of its own here; the other finishes are given white.
        var panel = mb.With(d.Panel, d.Panel == Finish.Trim ? new Color32(26, 26, 28) : Palette.White);
        var dark = mb.With(Finish.Trim, Hole);
        switch (d.Style)
        {
            case HoodStyle.Scoop:
                Scoop(panel, dark, 0f, 0.22f * d.Size, 0.07f * d.Size, 1.2f, 0.45f);
                break;
            case HoodStyle.TwinScoop:
                foreach (var x in new[] { -0.3f, 0.3f }) Scoop(panel, dark, x, 0.12f * d.Size, 0.05f * d.Size, 1.35f, 0.35f);
                break;
            case HoodStyle.Louvres:
                foreach (var s in new[] { -1f, 1f })
                    for (int i = 0; i < d.Count + 2; i++)
                    {
                        // Four to seven louvres a side, 0.06 apart. The longest row ends at z =
                        // 1.61, well short of the nose.
                        float z = 1.25f + 0.06f * i, x = s * 0.38f;
                        // Both ends are sampled separately so the slat tilts with the hood's
                        // crown. The dark strip below is centred between them, and the slat is
                        // raised 0.012 so the strip shows underneath.
                        var a = BodySurface.OnTop(x - 0.13f * d.Size, z, 0.006f);
                        var b = BodySurface.OnTop(x + 0.13f * d.Size, z, 0.006f);
                        dark.AddBox((a + b) / 2f - new Vector3(0, 0.003f, 0), new Vector3(0.13f * d.Size, 0.003f, 0.022f));
                        Shapes.Bar(panel, a + new Vector3(0, 0.012f, 0), b + new Vector3(0, 0.012f, 0), 0.03f, 0.006f, Vector3.UnitY);
                    }
                break;
            case HoodStyle.Bulge:
                Sheet(panel, 0.09f * d.Size, 0.55f);
                break;
            case HoodStyle.Ducts:
                // At most three rows, and an odd Count puts a single duct in the middle of the
                // first. Count 2 gives four ducts, 3 gives five and 4 gives six.
                for (int i = 0; i < Math.Min(d.Count, 3); i++)
                    foreach (var s in d.Count % 2 == 1 && i == 0 ? new[] { 0f } : new[] { -1f, 1f })
                    {
                        float x = s * (0.16f + 0.16f * i), z = 1.3f;
                        // The corners go round in order, narrow towards the nose and wider towards
                        // the windscreen. Only the rear edge grows with Size.
                        var ring = new List<Vector3>
                        {
                            BodySurface.OnTop(x - 0.04f, z + 0.22f, 0.006f), BodySurface.OnTop(x + 0.04f, z + 0.22f, 0.006f),
                            BodySurface.OnTop(x + 0.08f * d.Size, z - 0.1f, 0.006f), BodySurface.OnTop(x - 0.08f * d.Size, z - 0.1f, 0.006f),
                        };
                        Shapes.Flat(dark, ring, Vector3.UnitY);
                    }
                break;
            case HoodStyle.Vented:
                Sheet(panel, 0.01f, 0.8f);
                for (int i = 0; i < d.Count; i++)
                    foreach (var s in new[] { -1f, 1f })
                    {
                        // The lift of 0.02 clears the sheet, which rises at most 0.016 above the
                        // hood (0.006 plus the 0.01 bulge).
                        var c = BodySurface.OnTop(s * (0.2f + 0.12f * i), 1.35f, 0.02f);
                        dark.AddBox(c, new Vector3(0.045f, 0.006f, 0.12f * d.Size));
                    }
                break;
        }
        if (d.Pins)
        {
            var pin = mb.With(Finish.Chrome);
            foreach (var s in new[] { -1f, 1f })
                pin.AddCylinder(BodySurface.OnTop(s * 0.5f, Front - 0.12f, 0.006f), 0.018f, 0.012f, 8);
        }
        return mb.Build(name);
    }

    /// <summary>A raised scoop: a wedge rising towards the windscreen, open at the front.</summary>
    private static void Scoop(Brush body, Brush hole, float x, float halfWidth, float height, float z, float length)
    {
        float y0 = BodySurface.TopAt(x, z + length), y1 = BodySurface.TopAt(x, z);
        // Side profile in (z, height): a long ramp from the nose side up to the peak, then a short
        // drop behind it. Both ends go 0.01 below the sampled surface so the wedge has no gap at
        // its foot.
        var side = new[] { new Vector2(z + length, y0 - 0.01f), new Vector2(z + 0.05f, y1 + height), new Vector2(z - 0.02f, y1 + height * 0.9f), new Vector2(z - 0.06f, y1 - 0.01f) };
        Shapes.Prism(body, side, new Vector3(x - halfWidth, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(2 * halfWidth, 0, 0));
        hole.AddBox(new Vector3(x, y1 + height * 0.55f, z + 0.06f), new Vector3(halfWidth * 0.85f, height * 0.35f, 0.006f), Mathx.Euler(-18f, 0, 0));
    }

    /// <summary>A thin panel over the hood following its crown, with an optional bulge along the middle.</summary>
    private static void Sheet(Brush b, float bulge, float widthShare)
    {
        const int cols = 8, rows = 9;
        var rings = new List<Vector3[]>();
        for (int r = 0; r < rows; r++)
        {
            // Rows run from 0.9 to 1.88, stopping 0.1 short of the hood's front limit.
            float z = Rear + (Front - 0.1f - Rear) * r / (rows - 1);
            float hw = Width(z) * widthShare;
            // The bulge rises and falls along the hood as half a sine wave, highest near z = 1.32
            // and back to zero near 1.73. Without the clamp the sine would turn negative beyond
            // that and pull the panel into the hood.
            float along = MathF.Sin(MathF.PI * MathF.Min(1f, (z - Rear) / (Front - Rear) * 1.3f));
            var ring = new Vector3[cols + 1];
            for (int c = 0; c <= cols; c++)
            {
                float x = hw - 2f * hw * c / cols;
                // The lower limit on hw avoids a division by zero where the body has no width.
                float u = x / MathF.Max(hw, 0.01f);
                // Across the hood the bulge is a parabola: full in the middle, three quarters at
                // half width and nothing at the edges, so the panel's sides stay close to the
                // shell.
                ring[c] = BodySurface.OnTop(x, z, 0.006f + bulge * along * MathF.Max(0f, 1f - u * u));
            }
            rings.Add(ring);
        }
        // Rings stay open and uncapped because this is a single sheet, not a tube; closing them
        // would join the left edge to the right.
        Car.Loft.Rings(b, rings, closedRing: false, capStart: false, capEnd: false);
    }
}
