/*
 * Generates door mirror pairs from the item number alone, so a number gives the same pair on each
 * call. PartCatalog passes items from 1 up to Build(int); Design derives the shape, reach, size
 * and finish, and the second Build models both sides from them. No built model is kept here:
 * PartCatalog.Model does the caching.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 4 to this enum, so reordering the members changes existing items.
/// </summary>
public enum MirrorShape { Box, Aero, Round, Stalk }

/// <summary>A pair of door mirrors: housing shape and size, how far the arm reaches, finish, indicator strip.</summary>
public readonly record struct MirrorDesign(MirrorShape Shape, float Reach, float Size, Finish Housing, bool Indicator);

/// <summary>Door mirrors on the doors' top corners, where the stock ones sit.</summary>
public static class MirrorDesigns
{
    private const float Z = 0.55f;
    /// <summary>
    /// Design indexes this with % 5, so the length and that divisor must change together.
    /// </summary>
    private static readonly Finish[] Housings = { Finish.Paint, Finish.Carbon, Finish.Trim, Finish.Chrome, Finish.Paint };

    /// <summary>
    /// Index starts at 1: 0 would make k = -1 and index Housings out of bounds. Item 8 gives k = 7,
    /// q = 1: Stalk, reach 0.105, size 1.0, Chrome, with indicator.
    /// </summary>
    public static MirrorDesign Design(int index)
    {
        int k = index - 1, q = k / 4;
        return new MirrorDesign((MirrorShape)(k % 4), 0.08f + 0.025f * (q % 3), 0.85f + 0.15f * (q % 2), Housings[(k + q) % 5], k % 3 == 1);
    }

    public static PartModel Build(int index) => Build(Design(index), $"mirrors {index}");

    public static PartModel Build(MirrorDesign d, string name)
    {
        var mb = new ModelBuilder();
        var housing = mb.With(d.Housing, d.Housing == Finish.Trim ? Palette.Black : Palette.White);
        var arm = mb.With(Finish.Trim, Palette.Black);
        var glass = mb.With(Finish.Mirror);
        var lamp = mb.With(Finish.Lamp, Palette.Orange);
        var (belt, _) = GlassWidth(Z);
        foreach (var s in new[] { 1f, -1f })
        {
            var root = new Vector3(s * (belt + 0.02f), Top(Z) + 0.03f, Z);
            // Larger housings move further out, which keeps their inner edge off the door: Aero at
            // size 1 and reach 0.08 sits 0.14 out and reaches back 0.075.
            var centre = root + new Vector3(s * (d.Reach + 0.06f * d.Size), 0.07f, -0.03f);
            if (d.Shape == MirrorShape.Stalk)
            {
                Shapes.Tube(arm, root, centre - new Vector3(s * 0.03f, 0.01f, -0.01f), 0.008f, 6);
                Shapes.Tube(arm, root + new Vector3(0, 0, -0.04f), centre - new Vector3(s * 0.03f, 0.01f, 0.01f), 0.008f, 6);
            }
            else
                Shapes.Bar(arm, root, centre - new Vector3(s * 0.04f, 0.02f, 0), 0.05f, 0.025f, Vector3.UnitY);

            // Mirroring X keeps the outline's narrow end towards the car on both sides, but
            // reverses the point order when s is -1.
            var outline = Outline(d.Shape, d.Size).Select(p => new Vector2(s * p.X, p.Y)).ToArray();
            float depth = d.Shape == MirrorShape.Aero ? 0.09f : 0.06f;
            // The housing's front faces the wind (+Z), the glass the driver (-Z).
            Shapes.Prism(housing, outline, centre + new Vector3(0, 0, depth / 2f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, -depth));
            // Shrinking the outline leaves a housing rim round the glass, and the extra 0.002
            // keeps the two surfaces from coinciding.
            var inset = outline.Select(p => centre + new Vector3(p.X * 0.86f, p.Y * 0.82f, -depth / 2f - 0.002f)).ToList();
            Shapes.Flat(glass, inset, -Vector3.UnitZ);
            // The lamp box starts 0.001 inside the front face and ends 0.005 ahead of it.
            if (d.Indicator)
                lamp.AddBox(centre + new Vector3(s * 0.03f * d.Size, -0.03f * d.Size, depth / 2f + 0.002f), new Vector3(0.04f * d.Size, 0.006f, 0.003f));
        }
        // Without an indicator the lamp mesh has no triangles, and ModelBuilder.Build leaves it
        // out.
        return mb.Build(name);
    }

    private static Vector2[] Outline(MirrorShape shape, float k) => shape switch
    {
        MirrorShape.Box => Shapes.Chamfered(0.085f * k, 0.05f * k, 0.015f * k),
        MirrorShape.Aero => new[]
        {
            new Vector2(0.1f * k, -0.02f * k), new Vector2(0.085f * k, 0.04f * k), new Vector2(0.0f, 0.05f * k), new Vector2(-0.07f * k, 0.03f * k),
            new Vector2(-0.075f * k, -0.025f * k), new Vector2(-0.02f * k, -0.045f * k), new Vector2(0.06f * k, -0.04f * k),
        },
        MirrorShape.Round => Shapes.Ellipse(0.075f * k, 0.052f * k, 12),
        _ => Shapes.Ellipse(0.06f * k, 0.035f * k, 10),
    };
}
