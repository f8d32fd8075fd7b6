/*
 * Turns a catalogue index into a small nose or tail add-on in two stages. Design derives a
 * DetailDesign from the index by plain arithmetic, so the same index gives the same part. Build
 * then reads only that record and adds boxes, bars, prisms or sweeps to brushes taken from one
 * ModelBuilder, which it finally builds into a PartModel. Front and Rear run this path and differ
 * in the end of the car and the name. Positions come from the car's shape functions and constants,
 * so parts follow the body.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// The order is part of the catalogue: Design casts k % 6 to this enum, so reordering members
/// changes what existing indices show, and a seventh kind needs the 6s there changed too.
/// </summary>
public enum DetailKind { Fins, Canards, Strakes, Vents, TowHook, Lamp }

/// <summary>A small add-on at the nose or tail: its kind, a size and count step, and its colour.</summary>
public readonly record struct DetailDesign(DetailKind Kind, int Step, Finish Finish, Color32 Colour, bool Front);

/// <summary>Small body details: fins, canards, strakes, vents, tow hooks and lamps at the front or rear.</summary>
public static class DetailDesigns
{
    /// <summary>
    /// Trim is listed twice so that it turns up twice as often as the other finishes.
    /// </summary>
    private static readonly Finish[] Finishes = { Finish.Carbon, Finish.Trim, Finish.Trim, Finish.Paint, Finish.Chrome };

    /// <summary>
    /// Indices count from 1. Index 0 would make k -1 and give a negative array position.
    /// </summary>
    public static DetailDesign Design(int index, bool front)
    {
        int k = index - 1;
        // Adding k / 6 moves the finish on by two places, not one, at each return of the same
        // kind: fins get Carbon at index 1, Trim at 7 and Chrome at 13.
        var finish = Finishes[(k / 6 + k) % Finishes.Length];
        // Only Trim gets a colour of its own, near-black in even rounds of six and an accent in
        // odd ones.
        var colour = finish == Finish.Trim ? (k / 6 % 2 == 0 ? new Color32(24, 24, 26) : Palette.Accent(k)) : Palette.White;
        return new DetailDesign((DetailKind)(k % 6), k / 6, finish, colour, front);
    }

    public static PartModel Rear(int index) => Build(Design(index, false), $"rear detail {index}");
    public static PartModel Front(int index) => Build(Design(index, true), $"front detail {index}");

    public static PartModel Build(DetailDesign d, string name)
    {
        var mb = new ModelBuilder();
        var body = mb.With(d.Finish, d.Colour);
        var dark = mb.With(Finish.Trim, new Color32(10, 10, 12));
        // dir points out of the car at the chosen end, so "end - dir * n" moves n inwards over the
        // body and "+ dir" moves past it. This lets one set of formulas serve nose and tail.
        float end = d.Front ? HalfLength : -HalfLength, dir = d.Front ? 1f : -1f;
        // Size cycles over four steps and count over three, so the pair repeats only after twelve.
        // Step 5 gives k = 1.12 and count = 3.
        float k = 1f + 0.12f * (d.Step % 4);
        int count = 1 + d.Step % 3;
        switch (d.Kind)
        {
            case DetailKind.Fins:
                // Blade fins standing on the hood's or deck's shoulders.
                for (int i = 0; i < count; i++)
                    foreach (var s in new[] { -1f, 1f })
                    {
                        // Further fins step 0.12 inwards along the car and 0.05 towards its
                        // middle, measured from the body's width at their own z.
                        float z = end - dir * (0.3f + 0.12f * i), x = s * (Width(z) - 0.2f - 0.05f * i);
                        float y = BodySurface.TopAt(x, z), h = 0.075f * k;
                        var fin = new[] { new Vector2(z + dir * 0.1f * k, y), new Vector2(z - dir * 0.02f, y + h), new Vector2(z - dir * 0.1f * k, y + h * 0.9f), new Vector2(z - dir * 0.12f * k, y) };
                        // The profile is drawn in (z, height) and pushed 0.01 along x, starting
                        // half that to the left so the blade is centred on x. The -0.006 sinks its
                        // foot into the body and hides any gap where the surface curves.
                        Shapes.Prism(body, fin, new Vector3(x - 0.005f, -0.006f, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(0.01f, 0, 0));
                    }
                break;
            case DetailKind.Canards:
                for (int i = 0; i < count; i++)
                    foreach (var s in new[] { -1f, 1f })
                    {
                        float z = end - dir * 0.16f, y = (d.Front ? 0.3f : 0.42f) + 0.06f * i;
                        var root = new Vector3(s * (Width(z) - 0.03f), y, z);
                        // The root lies 0.03 inside the flank so the blade grows out of the body.
                        // The tip goes outwards, up and back towards the middle of the car.
                        Shapes.Bar(body, root, root + new Vector3(s * 0.12f * k, 0.03f * k, -dir * 0.12f), 0.1f * k, 0.01f, Vector3.UnitY);
                    }
                break;
            case DetailKind.Strakes:
                for (int i = 0; i < 2 + 2 * count; i++)
                {
                    // Spreads 4, 6 or 8 strakes at the centres of equal cells across one unit of
                    // width. With four, x is -0.375, -0.125, 0.125 and 0.375.
                    float x = -0.5f + 1f * (i + 0.5f) / (2 + 2 * count);
                    body.AddBox(new Vector3(x, 0.21f, end - dir * 0.12f), new Vector3(0.005f, 0.03f * k, 0.15f));
                }
                break;
            case DetailKind.Vents:
                // Air vents behind (front) or ahead of (rear) the wheel arches, slats over a dark hole.
                foreach (var s in new[] { -1f, 1f })
                {
                    float axle = d.Front ? FrontAxleZ - 0.5f : RearAxleZ + 0.5f;
                    var centre = DecalDesigns.Flank(s, axle, 0.52f, 0.004f);
                    dark.AddBox(centre, new Vector3(0.006f, 0.06f * k, 0.08f));
                    // Slats sit at the centres of equal slices of the opening's height, and a
                    // little further out than the dark box so they show in front of it. Two slats
                    // at k = 1 lie at -0.025 and +0.025.
                    for (int i = 0; i < count + 1; i++)
                        body.AddBox(centre + new Vector3(s * 0.006f, -0.05f * k + 0.1f * k * (i + 0.5f) / (count + 1), 0), new Vector3(0.006f, 0.006f, 0.085f));
                }
                break;
            case DetailKind.TowHook:
            {
                float x = d.Step % 2 == 0 ? 0.45f : -0.45f;
                var c = new Vector3(x, d.Front ? 0.3f : 0.34f, end + dir * 0.02f);
                // Keeps the hook easy to see: red on a Paint design, yellow when the design colour
                // is dark (red channel below 40, as with the near-black trim), otherwise the
                // design's own colour.
                var hook = mb.With(Finish.Trim, d.Finish == Finish.Paint ? Palette.Red : d.Colour.r < 40 ? Palette.Yellow : d.Colour);
                var loop = new List<Vector3>();
                // Nine points trace a half loop from +x to -x. Halfway, at i = 4, it hangs 0.03 *
                // k below c and reaches 0.06 outwards.
                for (int i = 0; i <= 8; i++) { float a = i * MathF.PI / 8; loop.Add(c + new Vector3(MathF.Cos(a) * 0.04f * k, -MathF.Sin(a) * 0.03f * k, dir * (0.03f + MathF.Sin(a) * 0.03f))); }
                Shapes.Sweep(hook, loop, 0.006f + 0.002f * count, 6, closed: false);
                break;
            }
            case DetailKind.Lamp:
            {
                var lens = mb.With(Finish.Lamp, d.Front ? Palette.Cream : Palette.Red);
                if (d.Front)
                    foreach (var s in new[] { -1f, 1f })
                    {
                        var c = new Vector3(s * (0.42f + 0.05f * count), 0.26f, end + 0.01f);
                        body.AddBox(c, new Vector3(0.06f * k, 0.022f, 0.02f));
                        lens.AddBox(c + new Vector3(0, 0, 0.021f), new Vector3(0.05f * k, 0.015f, 0.003f));
                    }
                else
                    for (int i = 0; i < count; i++)
                    {
                        // Centres the row for any count: two lamps sit at -0.07 and 0.07, three at
                        // -0.14, 0 and 0.14. The lens offset is negative here because the tail
                        // faces -z.
                        var c = new Vector3((i - (count - 1) / 2f) * 0.14f, 0.27f, end - 0.02f);
                        body.AddBox(c, new Vector3(0.05f * k, 0.03f, 0.02f));
                        lens.AddBox(c + new Vector3(0, 0, -0.021f), new Vector3(0.04f * k, 0.022f, 0.003f));
                    }
                break;
            }
        }
        return mb.Build(name);
    }
}
