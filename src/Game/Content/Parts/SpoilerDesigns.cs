/*
 * Builds rear spoilers that sit on the height curve of the car's rear deck. Design turns a number
 * into a style and its dimensions. Build models the lip and ducktail itself as one extruded side
 * profile, and passes the other styles to Wing, which adds the foil, an optional second flap and
 * edge strip, endplates and stands. Profiles are (z, y) pairs extruded along X, with the rear of
 * the car towards negative z.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 6 to this enum and also adds its value when picking finish and accent, so
/// reordering changes both shapes and colours.
/// </summary>
public enum SpoilerStyle { Lip, Ducktail, Pedestal, SwanNeck, DoubleWing, GtWing }

/// <summary>One rear spoiler: its kind, wing size and pitch, how high it stands, endplates and colours.</summary>
public readonly record struct SpoilerDesign(SpoilerStyle Style, float Chord, float Height, float Span, float Angle, int Endplates, Finish Wing, Color32 Accent, bool Gurney);

/// <summary>Rear spoilers on the ducktail deck, from small lips to tall GT wings.</summary>
public static class SpoilerDesigns
{
    private const float DeckZ = -1.9f;
    /// <summary>
    /// Paint is listed twice, so it comes up twice as often as carbon or trim in the cycle of four.
    /// </summary>
    private static readonly Finish[] WingFinishes = { Finish.Paint, Finish.Carbon, Finish.Trim, Finish.Paint };

    public static SpoilerDesign Design(int index)
    {
        int k = index - 1, sub = k / 6;
        var style = (SpoilerStyle)(k % 6);
        float chord = 0.15f + 0.025f * (sub % 5) + (style == SpoilerStyle.GtWing ? 0.06f : 0f);
        float height = style switch
        {
            SpoilerStyle.Lip => 0.02f + 0.01f * (sub % 5),
            SpoilerStyle.Ducktail => 0.035f + 0.012f * (sub % 5),
            SpoilerStyle.GtWing => 0.24f + 0.03f * (sub % 4),
            _ => 0.09f + 0.035f * ((sub * 3) % 7),
        };
        float span = 1.25f + 0.12f * (sub % 4);
        return new SpoilerDesign(style, chord, height, MathF.Min(span, 1.7f), 4f + 2.5f * (sub % 5),
            Endplates: style == SpoilerStyle.GtWing ? 2 : sub % 3, Wing: WingFinishes[(sub + (int)style) % 4],
            Accent: Palette.Accent(sub + (int)style), Gurney: sub % 2 == 1);
    }

    public static PartModel Build(int index) => Build(Design(index), $"spoiler {index}");

    public static PartModel Build(SpoilerDesign d, string name)
    {
        var mb = new ModelBuilder();
        var wingColour = d.Wing == Finish.Trim ? Palette.Black : Palette.White;
        var wing = mb.With(d.Wing, wingColour);
        var trim = mb.With(Finish.Trim, Palette.Black);
        float deckY = Top(DeckZ);
        switch (d.Style)
        {
            case SpoilerStyle.Lip:
            {
                float z = -2.06f, y = Top(z);
                // Height also pushes the rear edge back, so a taller lip is longer too. The lower
                // points lie 0.014 under the deck line to sink the front edge into the body.
                var blade = new[] { new Vector2(0.05f, 0f), new Vector2(-0.05f - d.Height, d.Height), new Vector2(-0.06f - d.Height, d.Height - 0.012f), new Vector2(0.05f, -0.014f) };
                float half = MathF.Min(Width(z) - 0.05f, d.Span / 2f - 0.1f);
                Shapes.Prism(wing, blade, new Vector3(-half, y, z), Vector3.UnitZ, Vector3.UnitY, new Vector3(2 * half, 0, 0));
                break;
            }
            case SpoilerStyle.Ducktail:
            {
                var tail = new List<Vector2>();
                foreach (var z in new[] { -1.68f, -1.85f, -2.0f, -2.1f })
                    tail.Add(new Vector2(z, Top(z) + d.Height * MathF.Pow((-1.68f - z) / 0.42f, 1.2f + 0.4f * d.Endplates)));
                // These points close the outline round the tail and back beneath the deck line,
                // which hides the underside.
                tail.Add(new Vector2(-2.12f, Top(-2.12f) + d.Height * 0.6f));
                tail.Add(new Vector2(-2.08f, Top(-2.08f) - 0.02f));
                tail.Add(new Vector2(-1.68f, Top(-1.68f) - 0.01f));
                float half = Width(-2.0f) - 0.1f;
                Shapes.Prism(wing, tail, new Vector3(-half, 0, 0), Vector3.UnitZ, Vector3.UnitY, new Vector3(2 * half, 0, 0));
                break;
            }
            default:
                Wing(mb, wing, trim, d, deckY);
                break;
        }
        return mb.Build(name);
    }

    private static void Wing(ModelBuilder mb, Brush wing, Brush trim, SpoilerDesign d, float deckY)
    {
        float wy = deckY + d.Height, wz = DeckZ - 0.05f, half = d.Span / 2f;
        var section = Shapes.Aerofoil(d.Chord, 0.12f, d.Angle);
        Shapes.Prism(wing, section, new Vector3(-half, wy, wz), Vector3.UnitZ, Vector3.UnitY, new Vector3(d.Span, 0, 0));
        // Tracks the upper limit of the foils, so that endplates grow to cover the second flap.
        float top = wy + 0.02f;
        if (d.Style == SpoilerStyle.DoubleWing)
        {
            var flap = Shapes.Aerofoil(d.Chord * 0.55f, 0.1f, d.Angle + 12f);
            float fy = wy + 0.045f + d.Chord * 0.1f, fz = wz - d.Chord * 0.5f;
            Shapes.Prism(wing, flap, new Vector3(-half, fy, fz), Vector3.UnitZ, Vector3.UnitY, new Vector3(d.Span, 0, 0));
            top = fy + 0.03f;
        }
        if (d.Gurney)
        {
            var accent = mb.With(Finish.Trim, d.Accent);
            float te = -d.Chord / 2f;
            float a = d.Angle * Mathx.Deg2Rad;
            // Finds the trailing edge after the foil's nose-down pitch, which lifts it by
            // sin(angle) * chord / 2: about 0.01 for chord 0.175 at 6.5 degrees. The strip's lower
            // side rests at that height.
            var p = new Vector3(0, wy + MathF.Sin(a) * d.Chord / 2f, wz + te * MathF.Cos(a));
            accent.AddBox(p + new Vector3(0, 0.008f, 0), new Vector3(half, 0.008f, 0.003f));
        }

        // Endplates at both tips.
        if (d.Endplates > 0)
        {
            // The flap's height cancels out, so the plate's bottom is at wy - 0.03 - 0.035 *
            // Endplates with one foil or two.
            float plateH = (top - wy) + 0.03f + 0.035f * d.Endplates, plateL = d.Chord * (0.9f + 0.25f * d.Endplates);
            var plate = new[]
            {
                new Vector2(plateL / 2f, top - plateH + 0.02f), new Vector2(plateL / 2f, top + 0.005f), new Vector2(-plateL / 2f, top + 0.02f),
                new Vector2(-plateL / 2f - 0.02f, top - plateH), new Vector2(plateL / 3f, top - plateH),
            };
            var plates = d.Endplates == 2 ? mb.With(Finish.Trim, d.Accent) : trim;
            foreach (var s in new[] { -1f, 1f })
                Shapes.Prism(plates, plate, new Vector3(s * half - (s > 0 ? 0 : 0.01f), 0, wz), Vector3.UnitZ, Vector3.UnitY, new Vector3(0.01f, 0, 0));
        }

        // Stands: straight posts on the deck, or swan necks that hold the wing from above.
        float standX = half * (d.Style == SpoilerStyle.GtWing ? 0.42f : 0.62f);
        foreach (var s in new[] { -1f, 1f })
        {
            if (d.Style == SpoilerStyle.SwanNeck || d.Style == SpoilerStyle.GtWing)
            {
                var foot = new Vector3(s * standX, Top(-1.76f) - 0.005f, -1.76f);
                // The knee stands above and ahead of the wing's centre, so the second bar comes
                // down onto the upper surface and leaves the underside clear.
                var knee = new Vector3(s * standX, wy + d.Chord * 0.35f, wz + d.Chord * 0.15f);
                var hand = new Vector3(s * standX, wy + 0.012f, wz - d.Chord * 0.1f);
                Shapes.Bar(trim, foot, knee, 0.05f, 0.016f, Vector3.UnitX);
                Shapes.Bar(trim, knee, hand, 0.04f, 0.016f, Vector3.UnitX);
            }
            else
            {
                // Foot and head each overlap by 0.005, into the deck and up towards the foil, so
                // the post shows no gap.
                var foot = new Vector3(s * standX, Top(wz) - 0.005f, wz + 0.02f);
                var head = new Vector3(s * standX, wy - 0.005f, wz);
                Shapes.Bar(trim, foot, head, 0.022f, d.Chord * 0.45f, Vector3.UnitZ);
            }
        }
    }
}
