/*
 * Makes exhaust tips from a catalogue index and reports where they end. Design picks layout,
 * shape, size, length and finish by arithmetic, and Build extrudes one outline per x position
 * given by Positions, closing it with a dark disc. Tips repeats the same placement without
 * building a mesh, so a change to the positions or the end z in Build must be made there as well.
 * Index 0 has no design and is handled only by Tips.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 6 to this enum and (q + k) % 4 to TipShape, so the order and number of members
/// in both decide what an index means.
/// </summary>
public enum ExhaustLayout { SingleSide, TwinSide, SplitPair, Quad, CentrePair, CentreBig }
public enum TipShape { Round, Oval, Square, Hex }

/// <summary>One exhaust: where the tips sit, their shape, size and finish, and whether they are doubled up.</summary>
public readonly record struct ExhaustDesign(ExhaustLayout Layout, TipShape Shape, float Size, float Length, int FinishIndex, bool DoubleWall);

/// <summary>Exhaust tips under the tail, drawn round the same height as the stock pipes.</summary>
public static class ExhaustDesigns
{
    /// <summary>
    /// Design stores a position in this table, not the finish itself. Its modulo follows the
    /// table's length, so adding or moving entries changes the look of existing indices.
    /// </summary>
    public static readonly (string name, Finish finish, Color32 colour)[] Finishes =
    {
        ("chrome", Finish.Chrome, Palette.White), ("black", Finish.Trim, new Color32(30, 30, 32)),
        ("titanium", Finish.Chrome, Palette.Titanium), ("carbon", Finish.Carbon, Palette.White), ("gold", Finish.Chrome, Palette.Gold),
    };

    private const float Y = 0.3f;

    /// <summary>
    /// Needs an index of 1 or more. Index 12 gives k = 11 and q = 1: CentreBig, Round, size 0.039,
    /// length 0.16, the black finish and a single wall.
    /// </summary>
    public static ExhaustDesign Design(int index)
    {
        int k = index - 1, q = k / 6;
        return new ExhaustDesign((ExhaustLayout)(k % 6), (TipShape)((q + k) % 4), 0.032f + 0.007f * (k / 2 % 4),
            0.1f + 0.03f * (k % 3), q % Finishes.Length, DoubleWall: k % 7 == 3);
    }

    public static PartModel Build(int index) => Build(Design(index), $"exhaust {index}");

    public static PartModel Build(ExhaustDesign d, string name)
    {
        var mb = new ModelBuilder();
        var (_, finish, colour) = Finishes[d.FinishIndex];
        var wall = mb.With(finish, colour);
        var soot = mb.With(Finish.Trim, new Color32(12, 12, 12));
        float size = d.Layout == ExhaustLayout.CentreBig ? d.Size * 1.5f : d.Size;
        foreach (var x in Positions(d.Layout, size))
        {
            var outline = Outline(d.Shape, size);
            // The pipe starts 0.06 inside the tail so its front end is hidden, and that 0.06 comes
            // off what shows: a Length of 0.1 sticks out 0.04.
            float z0 = -HalfLength + 0.06f, z1 = -HalfLength - d.Length + 0.06f;
            Shapes.Prism(wall, outline, new Vector3(x, Y, z0), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, z1 - z0));
            // The dark mouth is the outline shrunk about its centre, smaller for a double wall. It
            // lies 0.002 behind the pipe's end so the two surfaces don't share a plane and
            // flicker.
            var inner = outline.Select(p => p * (d.DoubleWall ? 0.55f : 0.78f)).Select(p => new Vector3(x + p.X, Y + p.Y, z1 - 0.002f)).ToList();
            Shapes.Flat(soot, inner, -Vector3.UnitZ);
            if (d.DoubleWall)
            {
                var ring = outline.Select(p => p * 0.72f).ToArray();
                Shapes.Prism(wall, ring, new Vector3(x, Y, z1 + 0.02f), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, -0.024f));
            }
        }
        return mb.Build(name);
    }

    /// <summary>Where the tips of exhaust <paramref name="index"/> end, in car space (index 0: the stock four pipes).</summary>
    public static Vector3[] Tips(int index)
    {
        if (index <= 0) return new[] { 0.42f, 0.3f, -0.3f, -0.42f }.Select(x => new Vector3(x, Y, -HalfLength - 0.06f)).ToArray();
        var d = Design(index);
        float size = d.Layout == ExhaustLayout.CentreBig ? d.Size * 1.5f : d.Size;
        // Same end as z1 in Build: a Length of 0.13 puts the tip 0.07 behind the tail.
        return Positions(d.Layout, size).Select(x => new Vector3(x, Y, -HalfLength - d.Length + 0.06f)).ToArray();
    }

    /// <summary>
    /// Gives the x of the tip centres. Where tips sit side by side the spacing grows with size:
    /// CentrePair centres are 2.8 sizes apart, which leaves 0.8 of a size between round tips.
    /// </summary>
    public static float[] Positions(ExhaustLayout layout, float size) => layout switch
    {
        ExhaustLayout.SingleSide => new[] { -0.4f },
        ExhaustLayout.TwinSide => new[] { -0.32f - size, -0.34f + size * 1.4f },
        ExhaustLayout.SplitPair => new[] { -0.4f, 0.4f },
        ExhaustLayout.Quad => new[] { -0.46f, -0.46f + size * 2.6f, 0.46f - size * 2.6f, 0.46f },
        ExhaustLayout.CentrePair => new[] { -size * 1.4f, size * 1.4f },
        _ => new[] { 0f },
    };

    /// <summary>
    /// Points must lie round the origin, because Build gets the inner outlines by multiplying them
    /// and they would drift off centre otherwise. The factors give the shapes different widths and
    /// heights for the same r; Hex is the default case.
    /// </summary>
    private static Vector2[] Outline(TipShape shape, float r) => shape switch
    {
        TipShape.Round => Shapes.Ellipse(r, r, 12),
        TipShape.Oval => Shapes.Ellipse(r * 1.5f, r * 0.8f, 12),
        TipShape.Square => Shapes.Chamfered(r * 1.1f, r * 0.85f, r * 0.25f),
        _ => Shapes.Polygon(r * 1.05f, 6, MathF.PI / 6f),
    };
}
