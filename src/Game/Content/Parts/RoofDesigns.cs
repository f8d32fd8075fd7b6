/*
 * Builds roof add-ons that follow the car body's own roof curve. Design maps a number to a style,
 * a size step and a finish; Build then models that style, with the step setting its size, position
 * or number of pieces. RoofAt gives the skin height that ties the parts to the roof, so a change
 * there moves them all. Side profiles are written as (z, y) pairs and extruded across the car
 * along X.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// The order matters: Design casts k % 5 to this enum, so reordering members reassigns the existing
/// roof numbers.
/// </summary>
public enum RoofStyle { Scoop, Rack, Fin, LightBar, Wing }

/// <summary>A roof add-on: its kind, size step and finish.</summary>
public readonly record struct RoofDesign(RoofStyle Style, int Step, Finish Finish, Color32 Accent);

/// <summary>Roof scoops, racks, fins, light bars and roof wings on the glasshouse's top.</summary>
public static class RoofDesigns
{
    private static readonly Finish[] Finishes = { Finish.Trim, Finish.Paint, Finish.Carbon };

    public static RoofDesign Design(int index)
    {
        int k = index - 1;
        // Index 8 gives k = 7: Fin, step 1, finish 8 % 3 = 2 (carbon). As k + k / 5 equals 6 *
        // step + style, the finish depends on the style alone. Numbers start at 1; 0 would index
        // before the array.
        return new RoofDesign((RoofStyle)(k % 5), k / 5, Finishes[(k + k / 5) % 3], Palette.Accent(k));
    }

    /// <summary>Height of the roof's skin at a point.</summary>
    public static float RoofAt(float x, float z)
    {
        var (_, half) = GlassWidth(z);
        // u is the fraction of the way from the centre line to the glass edge, capped at 1 so
        // points beyond it stay at edge height. The floor of 0.1 prevents division by zero.
        // Halfway out, the skin drops 0.035 * 0.25, about 0.009.
        float u = MathF.Min(1f, MathF.Abs(x) / MathF.Max(half, 0.1f));
        return Roof(z) + 0.008f - 0.035f * u * u;
    }

    public static PartModel Build(int index) => Build(Design(index), $"roof {index}");

    public static PartModel Build(RoofDesign d, string name)
    {
        var mb = new ModelBuilder();
        var body = mb.With(d.Finish, d.Finish == Finish.Trim ? new Color32(26, 26, 28) : Palette.White);
        var black = mb.With(Finish.Trim, Palette.Black);
        // Steps 0, 1 and 2 scale the scoop and fin by 1, 1.25 and 1.5; the other styles use Step
        // directly.
        float k = 1f + 0.25f * d.Step;
        switch (d.Style)
        {
            case RoofStyle.Scoop:
            {
                float z = -0.2f, hw = 0.14f * k, h = 0.07f * k;
                float y = RoofAt(0, z);
                var side = new[] { new Vector2(z + 0.08f, y + h), new Vector2(z + 0.04f, y + h), new Vector2(z - 0.45f, y - 0.06f), new Vector2(z + 0.1f, y - 0.005f) };
                Shapes.Prism(body, side, new Vector3(-hw, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(2 * hw, 0, 0));
                black.AddBox(new Vector3(0, y + h * 0.5f, z + 0.085f), new Vector3(hw * 0.85f, h * 0.38f, 0.004f));
                break;
            }
            case RoofStyle.Rack:
            {
                float hw = 0.48f, z0 = -0.8f, z1 = 0.05f + 0.05f * d.Step;
                foreach (var s in new[] { -1f, 1f })
                {
                    var rail = new List<Vector3>();
                    // Seven samples let the rail bend with the roof while staying 0.06 above it.
                    for (int i = 0; i <= 6; i++) { float z = z0 + (z1 - z0) * i / 6f; rail.Add(new Vector3(s * hw, RoofAt(hw, z) + 0.06f, z)); }
                    Shapes.Sweep(black, rail, 0.012f, 6, closed: false);
                    foreach (var z in new[] { z0 + 0.05f, z1 - 0.05f })
                        Shapes.Bar(black, new Vector3(s * hw, RoofAt(hw, z), z), new Vector3(s * hw, RoofAt(hw, z) + 0.06f, z), 0.03f, 0.05f, Vector3.UnitZ);
                }
                for (int i = 0; i < 3 + d.Step; i++)
                {
                    // The divisor is the slat count less one, so the first and last slats sit 0.1
                    // inside the rail ends. Step 1 gives 4 slats from z = -0.7 to 0.
                    float z = z0 + 0.1f + (z1 - z0 - 0.2f) * i / (2f + d.Step);
                    // Height is taken at the rail, so slats lie level; the roof's crown rises at
                    // most 0.035 above that and stays below them.
                    float y = RoofAt(hw, z) + 0.06f;
                    Shapes.Bar(body, new Vector3(-hw, y + 0.01f, z), new Vector3(hw, y + 0.01f, z), 0.035f, 0.015f, Vector3.UnitY);
                }
                break;
            }
            case RoofStyle.Fin:
            {
                float z = -0.55f - 0.15f * d.Step, y = RoofAt(0, z), h = 0.05f * k;
                var fin = new[] { new Vector2(z + 0.12f * k, y), new Vector2(z - 0.02f, y + h), new Vector2(z - 0.08f * k, y + h * 0.85f), new Vector2(z - 0.1f * k, y) };
                float t = 0.012f + 0.006f * d.Step;
                Shapes.Prism(body, fin, new Vector3(-t, -0.004f, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(2 * t, 0, 0));
                // Among the designs from Design, only index 13 (k = 12) is a fin with step 2.
                if (d.Step == 2)
                {
                    // A dorsal fin running down the back glass as well.
                    var spine = new[] { new Vector2(z, y), new Vector2(-1.45f, Roof(-1.45f) + 0.01f), new Vector2(-1.45f, Roof(-1.45f) + 0.035f), new Vector2(z - 0.05f, y + 0.04f) };
                    Shapes.Prism(body, spine, new Vector3(-0.006f, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(0.012f, 0, 0));
                }
                break;
            }
            case RoofStyle.LightBar:
            {
                float z = 0.12f - 0.06f * d.Step, y = RoofAt(0, z) + 0.05f, hw = 0.3f + 0.08f * d.Step;
                black.AddBox(new Vector3(0, y, z), new Vector3(hw, 0.035f, 0.04f));
                var lamp = mb.With(Finish.Lamp, d.Step == 1 ? Palette.Yellow : Palette.White);
                // Lamps are centred in equal slots. At step 0 the slots are 0.13 wide and the
                // lamps 0.12, leaving gaps of 0.01.
                int lamps = 4 + 2 * d.Step;
                for (int i = 0; i < lamps; i++)
                    lamp.AddBox(new Vector3(-hw + 0.04f + (2 * hw - 0.08f) * (i + 0.5f) / lamps, y, z + 0.041f), new Vector3(hw / lamps * 0.8f, 0.025f, 0.003f));
                foreach (var s in new[] { -1f, 1f })
                    Shapes.Bar(black, new Vector3(s * hw * 0.8f, RoofAt(hw * 0.8f, z - 0.05f), z - 0.05f), new Vector3(s * hw * 0.8f, y, z), 0.02f, 0.02f, Vector3.UnitZ);
                break;
            }
            case RoofStyle.Wing:
            {
                // The endplates use the foil's z - 0.06 so that they stay centred on it; move both
                // together.
                float z = -0.98f, y = RoofAt(0, z), hw = 0.45f + 0.04f * d.Step;
                var foil = Shapes.Aerofoil(0.12f + 0.03f * d.Step, 0.1f, 6f);
                Shapes.Prism(body, foil, new Vector3(-hw, y + 0.03f, z - 0.06f), Vector3.UnitZ, Vector3.UnitY, new Vector3(2 * hw, 0, 0));
                foreach (var s in new[] { -1f, 1f })
                {
                    mb.With(Finish.Trim, d.Accent).AddBox(new Vector3(s * hw, y + 0.02f, z - 0.06f), new Vector3(0.006f, 0.035f, 0.08f + 0.015f * d.Step));
                }
                break;
            }
        }
        return mb.Build(name);
    }
}
