/*
 * Makes a matching pair of front seats from a design number. Design picks the style, two colours
 * and the bolster size, and Build calls Seat once per side with the same design. Seat places the
 * cushion in car coordinates, but builds the backrest and headrest in a tilted frame whose origin
 * is the foot of the backrest.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

public enum SeatStyle { SportBucket, RacingShell, Comfort, LowBack }

/// <summary>A pair of front seats: shape, upholstery and accent colours, bolster size.</summary>
public readonly record struct SeatDesign(SeatStyle Style, Color32 Main, Color32 Accent, float Bolster, bool CentreStripe);

/// <summary>Front seats in the stock seats' places (driver on the left, +X).</summary>
public static class SeatDesigns
{
    private static readonly Color32[] Upholstery =
    {
        new(30, 30, 33), new(150, 20, 22), new(25, 50, 130), Palette.Tan, Palette.Cream, new(85, 88, 94), new(200, 90, 20), new(30, 90, 50),
    };

    public static SeatDesign Design(int index)
    {
        int k = index - 1;
        // Adding k / 4 shifts the colours after each round of four styles; without it, a style
        // would keep getting the same two of the eight colours.
        var main = Upholstery[(k + k / 4) % Upholstery.Length];
        var accent = k % 3 == 0 ? Palette.Accent(k + 1) : Upholstery[(k * 3 + 1) % Upholstery.Length];
        // Keeps the trim visible. Index 5 (k = 4) picks upholstery 5 for both colours, so its
        // accent comes from the palette instead.
        if (accent == main) accent = Palette.Accent(k + 2);
        return new SeatDesign((SeatStyle)(k % 4), main, accent, 0.03f + 0.015f * (k / 4 % 3), k % 2 == 0);
    }

    public static PartModel Build(int index) => Build(Design(index), $"seats {index}");

    public static PartModel Build(SeatDesign d, string name)
    {
        var mb = new ModelBuilder();
        foreach (var x in new[] { 0.36f, -0.36f }) Seat(mb, d, x);
        return mb.Build(name);
    }

    private static void Seat(ModelBuilder mb, SeatDesign d, float x)
    {
        var main = mb.With(Finish.Interior, d.Main);
        var accent = mb.With(Finish.Interior, d.Accent);
        float b = d.Bolster;
        // Cushion with side bolsters.
        main.AddBox(new Vector3(x, 0.45f, -0.25f), new Vector3(0.22f, 0.055f, 0.25f));
        foreach (var s in new[] { 1f, -1f })
            accent.AddBox(new Vector3(x + s * 0.2f, 0.48f + b * 0.5f, -0.25f), new Vector3(0.035f, 0.05f + b * 0.5f, 0.24f));

        // Backrest leaning back about its foot; everything on it is placed in its own frame.
        var pivot = new Vector3(x, 0.5f, -0.5f);
        var q = Mathx.Euler(d.Style == SeatStyle.RacingShell ? -8f : -14f, 0, 0);
        // Both the offset and the box itself turn by q; turning only one would pull the parts out
        // of line with the backrest.
        void Box(Brush mbb, Vector3 local, Vector3 half) => mbb.AddBox(pivot + Vector3.Transform(local, q), half, q);
        float backH = d.Style switch { SeatStyle.LowBack => 0.24f, SeatStyle.RacingShell => 0.36f, _ => 0.3f };
        // The box's centre height equals its half-height, so it starts at the pivot and its top is
        // at 2 * backH, from which headrests are measured.
        Box(main, new Vector3(0, backH, 0), new Vector3(0.22f, backH, 0.055f));
        foreach (var s in new[] { 1f, -1f })
            Box(accent, new Vector3(s * 0.2f, backH * 0.85f, 0.03f), new Vector3(0.035f, backH * 0.8f, 0.04f + b));
        // The stripe's front is at 0.061 and the backrest's at 0.055, so it stands slightly proud.
        if (d.CentreStripe) Box(accent, new Vector3(0, backH, 0.057f), new Vector3(0.04f, backH * 0.92f, 0.004f));

        switch (d.Style)
        {
            case SeatStyle.RacingShell:
                // Integrated headrest with harness slots.
                Box(main, new Vector3(0, backH * 2f + 0.07f, -0.005f), new Vector3(0.14f, 0.08f, 0.05f));
                foreach (var s in new[] { 1f, -1f })
                    Box(mb.With(Finish.Trim, Palette.Black), new Vector3(s * 0.08f, backH * 1.75f, 0.058f), new Vector3(0.025f, 0.035f, 0.004f));
                break;
            case SeatStyle.LowBack:
                break;
            default:
                Box(main, new Vector3(0, backH * 2f + 0.11f, -0.02f), new Vector3(0.12f, 0.075f, 0.045f));
                // The chrome piece spans the 0.035 gap between backrest and headrest, overlapping
                // the headrest slightly.
                Box(mb.With(Finish.Chrome), new Vector3(0, backH * 2f + 0.02f, -0.02f), new Vector3(0.06f, 0.02f, 0.008f));
                break;
        }
    }
}
