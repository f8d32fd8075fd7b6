using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>A pennant on a mast: its colour bands, which way they run, and an optional corner block.</summary>
public readonly record struct FlagDesign(Color32[] Bands, bool Vertical, bool Canton, Color32 CantonColour, float Size);

/// <summary>Small racing pennants on a mast at the car's rear left corner: colour bands and a chequered tail.</summary>
public static class FlagDesigns
{
    private static readonly Color32[][] BandSets =
    {
        new[] { Palette.Red, Palette.White }, new[] { Palette.Blue, Palette.Yellow }, new[] { Palette.Green, Palette.White, Palette.Orange },
        new[] { Palette.Black, Palette.Red, Palette.Yellow }, new[] { Palette.Blue, Palette.White, Palette.Red }, new[] { Palette.Teal, Palette.Yellow },
        new[] { Palette.Purple, Palette.White, Palette.Purple }, new[] { Palette.Red, Palette.Yellow, Palette.Green, Palette.Blue },
        new[] { Palette.Orange, Palette.Black }, new[] { Palette.White, Palette.Blue, Palette.White, Palette.Blue }, new[] { Palette.Yellow, Palette.Red, Palette.Yellow },
        new[] { Palette.Green, Palette.Red }, new[] { Palette.Black, Palette.White, Palette.Black, Palette.White, Palette.Black },
    };

    private const int Columns = 6;
    private static readonly Vector3 MastFoot = new(0.62f, Top(-1.95f) - 0.01f, -1.95f);

    public static FlagDesign Design(int index)
    {
        int k = index - 1;
        return new FlagDesign(BandSets[k % BandSets.Length], k % 3 == 1, k % 4 == 3, Palette.Accent(k + 4), 0.9f + 0.1f * (k % 3));
    }

    public static PartModel Build(int index) => Build(Design(index), $"flag {index}");

    public static PartModel Build(FlagDesign d, string name)
    {
        var mb = new ModelBuilder();
        float mastH = 0.6f * d.Size;
        Shapes.Tube(mb.With(Finish.Chrome), MastFoot, MastFoot + new Vector3(0, mastH + 0.02f, 0), 0.007f, 6);
        mb.With(Finish.Chrome).AddSphere(MastFoot + new Vector3(0, mastH + 0.025f, 0), 0.012f, 4, 6);

        float fly = 0.34f * d.Size, h = 0.2f * d.Size, top = MastFoot.Y + mastH;
        float w = fly * 0.78f; // the bands; the rest of the fly is a chequered racing tail
        int n = d.Bands.Length;
        for (int i = 0; i < n; i++)
        {
            // Each band is its own strip of cloth so its colour stays sharp.
            float a0 = i / (float)n, a1 = (i + 1) / (float)n;
            var brush = mb.With(Finish.Trim, d.Bands[i]);
            if (d.Vertical) Cloth(brush, a0 * w, a1 * w, 0, h, top, fly);
            else Cloth(brush, 0, w, a0 * h, a1 * h, top, fly);
        }
        if (d.Canton) Cloth(mb.With(Finish.Trim, d.CantonColour), 0.002f, w * 0.4f, -0.001f, h * 0.5f, top + 0.003f, fly, lift: 0.004f);
        const int rows = 4;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < 2; c++)
            {
                var brush = mb.With(Finish.Trim, (r + c) % 2 == 0 ? Palette.Black : Palette.White);
                Cloth(brush, w + (fly - w) * c / 2f, w + (fly - w) * (c + 1) / 2f, h * r / rows, h * (r + 1) / rows, top, fly, columns: 1);
            }
        return mb.Build(name);
    }

    /// <summary>A rippling patch of cloth: u along the fly (towards the rear), v down from the top; both faces.</summary>
    private static void Cloth(MeshBuilder b, float u0, float u1, float v0, float v1, float top, float width, float lift = 0f, int columns = Columns)
    {
        Vector3 P(float u, float v, float side) =>
            MastFoot + new Vector3(0.025f * MathF.Sin(u / width * 7f) * (u / width) + side * lift, top - MastFoot.Y - v, -u - 0.008f);
        for (int c = 0; c < columns; c++)
        {
            float ua = u0 + (u1 - u0) * c / columns, ub = u0 + (u1 - u0) * (c + 1) / columns;
            foreach (var side in new[] { 1f, -1f })
                b.AddQuad(P(ua, v0, side), P(ub, v0, side), P(ub, v1, side), P(ua, v1, side), new Vector3(side, 0, 0));
        }
    }
}
