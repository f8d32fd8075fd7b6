/*
 * Builds front guards from tubes and plates placed just ahead of the nose. Design turns an index
 * into a GuardDesign, and Build draws the bars for the style in a switch. A second step after the
 * switch adds the under-nose plate, which is the whole of a SkidPlate and an extra on bars with
 * RearPlate set. Heights are in car space, and z is measured from HalfLength.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 4 to this enum, so the order fixes which style an index shows.
/// </summary>
public enum GuardStyle { BullBar, NudgeBar, SkidPlate, LampBar }

/// <summary>A front guard: kind, height, tube size, finish and how many uprights.</summary>
public readonly record struct GuardDesign(GuardStyle Style, float Height, float Tube, bool Chrome, int Uprights, bool RearPlate);

/// <summary>Bull bars, nudge bars and skid plates in front of the nose.</summary>
public static class GuardDesigns
{
    public static GuardDesign Design(int index)
    {
        // q counts full rounds of the four styles and drives the rest. Height, tube and uprights
        // rise together over three rounds while chrome alternates. Index 17 gives q = 4: a chrome
        // BullBar of height 0.56, tube 0.020, three uprights, and the first with the extra plate.
        int k = index - 1, q = k / 4;
        return new GuardDesign((GuardStyle)(k % 4), 0.5f + 0.06f * (q % 3), 0.016f + 0.004f * (q % 3), q % 2 == 0, 2 + q % 3, k >= 16);
    }

    public static PartModel Build(int index) => Build(Design(index), $"guard {index}");

    public static PartModel Build(GuardDesign d, string name)
    {
        var mb = new ModelBuilder();
        var tube = d.Chrome ? mb.With(Finish.Chrome) : mb.With(Finish.Trim, new Color32(22, 22, 24));
        float z = HalfLength + 0.09f, low = 0.24f;
        switch (d.Style)
        {
            case GuardStyle.BullBar:
            case GuardStyle.LampBar:
            {
                float hw = 0.5f, top = d.Height + 0.1f;
                // One open path from foot to foot. The feet lie 0.06 further back than the top so
                // the hoop leans forwards, and the upper corners are cut by 0.08 to avoid a sharp
                // bend in the sweep.
                var hoop = new List<Vector3>
                {
                    new(-hw, low, z - 0.06f), new(-hw, top - 0.08f, z - 0.02f), new(-hw + 0.08f, top, z),
                    new(hw - 0.08f, top, z), new(hw, top - 0.08f, z - 0.02f), new(hw, low, z - 0.06f),
                };
                Shapes.Sweep(tube, hoop, d.Tube, 6, closed: false);
                Shapes.Tube(tube, new Vector3(-hw - 0.1f, 0.34f, z - 0.08f), new Vector3(hw + 0.1f, 0.34f, z - 0.08f), d.Tube * 1.2f, 6);
                for (int i = 0; i < d.Uprights; i++)
                {
                    // Spreads the uprights evenly from -0.3 to 0.3: four stand at -0.3, -0.1, 0.1
                    // and 0.3. Math.Max avoids dividing zero by zero when there is a single
                    // upright.
                    float x = -hw * 0.6f + 1.2f * hw * i / Math.Max(1, d.Uprights - 1);
                    Shapes.Tube(tube, new Vector3(x, 0.34f, z - 0.06f), new Vector3(x, top, z), d.Tube * 0.8f, 6);
                }
                if (d.Style == GuardStyle.LampBar)
                {
                    var pod = mb.With(Finish.Trim, Palette.Black);
                    var lens = mb.With(Finish.Lamp, Palette.Cream);
                    foreach (var s in new[] { -1f, 1f })
                    {
                        // The pod's radius equals its rise above the hoop, so it rests on the top
                        // tube instead of floating.
                        var c = new Vector3(s * hw * 0.5f, top + 0.06f, z);
                        pod.AddCylinder(c, 0.06f, 0.05f, 10, Mathx.Euler(90f, 0, 0));
                        lens.AddCylinder(c + new Vector3(0, 0, 0.026f), 0.05f, 0.004f, 10, Mathx.Euler(90f, 0, 0));
                    }
                }
                break;
            }
            case GuardStyle.NudgeBar:
            {
                float hw = 0.35f + 0.05f * d.Uprights;
                var loop = new List<Vector3> { new(-hw, low + 0.02f, z - 0.08f), new(-hw + 0.05f, d.Height - 0.06f, z - 0.02f), new(hw - 0.05f, d.Height - 0.06f, z - 0.02f), new(hw, low + 0.02f, z - 0.08f) };
                Shapes.Sweep(tube, loop, d.Tube * 1.3f, 8, closed: false);
                break;
            }
            // Nothing to draw here: the plate below is shared with designs that have RearPlate
            // set.
            case GuardStyle.SkidPlate:
                break;
        }
        if (d.Style == GuardStyle.SkidPlate || d.RearPlate)
        {
            var plate = d.Chrome ? mb.With(Finish.Chrome, new Color32(170, 172, 176)) : mb.With(Finish.Trim, new Color32(40, 40, 44));
            // For the plate, Height means length: 0.5, 0.56 and 0.62 push its front edge 0, 0.09
            // and 0.18 further ahead.
            float reach = (d.Height - 0.5f) * 1.5f;
            // Points are (x, z), seen from above: wide at the front and narrower at z = 1.7 under
            // the car. The prism then gives it 0.012 of thickness upwards from y = 0.2.
            var outline = new[] { new Vector2(-0.55f, HalfLength + 0.03f + reach), new Vector2(0.55f, HalfLength + 0.03f + reach), new Vector2(0.45f, 1.7f), new Vector2(-0.45f, 1.7f) };
            Shapes.Prism(plate, outline, new Vector3(0, 0.2f, 0), Vector3.UnitX, Vector3.UnitZ, new Vector3(0, 0.012f, 0));
            var bolts = mb.With(Finish.Trim, Palette.Black);
            // Two bolts more than uprights, evenly from -0.4 to 0.4. The divisor is the bolt count
            // less one, so the last lands exactly on 0.4. They sit at 0.198 to show below the
            // plate's underside.
            for (int i = 0; i < 2 + d.Uprights; i++)
                bolts.AddCylinder(new Vector3(-0.4f + 0.8f * i / (1 + d.Uprights), 0.198f, 1.9f), 0.012f, 0.006f, 6);
        }
        return mb.Build(name);
    }
}
