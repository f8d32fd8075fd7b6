using System.Numerics;
using KorvaneDrive.Game.Content.OpenMaps;

namespace KorvaneDrive.Game.Content.Ramps;

/// <summary>What one stretch of a ramp course is.</summary>
internal enum PieceKind
{
    /// <summary>Flat raised road.</summary>
    Deck,
    /// <summary>A straight climb or descent by <see cref="CoursePiece.Rise"/>.</summary>
    Slope,
    /// <summary>A kicker at the end of the road, a gap of <see cref="CoursePiece.Length"/>, and a landing <see cref="CoursePiece.Rise"/> lower.</summary>
    Gap,
    /// <summary>A flat curve turning by <see cref="CoursePiece.Turn"/> degrees.</summary>
    Turn,
    /// <summary>A half-pipe channel to drive along.</summary>
    Pipe,
}

/// <summary>
/// One stretch of a course. Length is along the road (for a gap: the open gap), Width the road's width,
/// Rise the height change (a gap's drop), Kick the kicker's height, Turn the degrees of a curve (left positive),
/// Hazards puts "fail" pads at the road's edges.
/// </summary>
internal readonly record struct CoursePiece(PieceKind Kind, float Length, float Width, float Rise = 0f, float Kick = 0f, float Turn = 0f, bool Hazards = false);

/// <summary>The three ramp families: classic jumps, raised roads with bends, and mixed stunt runs.</summary>
internal enum RampFamily { Jumps = 0, RaisedRoads = 1, Mixed = 2 }

/// <summary>A course: where it starts, its pieces in order, and its reward.</summary>
internal sealed record RampCourse(RampFamily Family, int Index, Vector3 Start, float StartYaw, IReadOnlyList<CoursePiece> Pieces, int Money)
{
    public int Number => Index + 1;
    public int JumpCount => Pieces.Count(p => p.Kind == PieceKind.Gap);
}

/// <summary>
/// The 3 x 40 ramp courses, generated from the family and the level index: gaps grow, roads narrow,
/// bends, climbs, drops, half-pipes and hazard pads come in as the index rises. The same every load.
/// </summary>
internal static class RampCourses
{
    public const int LevelCount = 40;
    /// <summary>Height of the first road above the lake.</summary>
    public const float StartHeight = 7f;
    public const float MinHeight = 4f, MaxHeight = 15f;
    /// <summary>Acceleration the run-ups are laid out for (the car manages more on the flat).</summary>
    public const float RunUpAccel = 3.2f;
    public const float CornerSpeed = 4f;
    public const float TopJumpSpeed = 25f;

    private static readonly RampCourse?[,] Cache = new RampCourse?[3, LevelCount];

    public static RampCourse Get(RampFamily family, int index)
    {
        index = Math.Clamp(index, 0, LevelCount - 1);
        lock (Cache) return Cache[(int)family, index] ??= Make(family, index);
    }

    public static IEnumerable<RampCourse> All(RampFamily family) => Enumerable.Range(0, LevelCount).Select(i => Get(family, i));

    private static RampCourse Make(RampFamily family, int index)
    {
        float d = index / (LevelCount - 1f);
        float R(int k) => TerrainKit.Hash(index, k, (int)family + 77);
        var pieces = new List<CoursePiece>();
        float h = StartHeight;
        float turnSign = R(1) > 0.5f ? 1f : -1f;

        void Deck(float length, float width, bool hazards = false) => pieces.Add(new CoursePiece(PieceKind.Deck, length, width, Hazards: hazards));
        void Jump(float gap, float width, float drop, float kick)
        {
            if (h - drop < MinHeight) { pieces.Add(new CoursePiece(PieceKind.Slope, 24f, width, Rise: 4f)); h += 4f; Deck(10f, width); }
            pieces.Add(new CoursePiece(PieceKind.Gap, gap, width, Rise: drop, Kick: kick));
            h -= drop;
            Deck(18f + gap * 0.9f, width);
        }
        void Slope(float rise, float width)
        {
            if (h + rise > MaxHeight || h + rise < MinHeight) rise = -rise;
            pieces.Add(new CoursePiece(PieceKind.Slope, MathF.Abs(rise) * 6.5f, width, Rise: rise));
            h += rise;
        }
        void Turn(float width)
        {
            pieces.Add(new CoursePiece(PieceKind.Turn, 0f, width + 3f, Turn: 90f * turnSign));
            turnSign = -turnSign;
        }

        switch (family)
        {
            case RampFamily.Jumps:
            {
                // Straight runs of kicker jumps: longer gaps, more of them, narrower landings.
                int legs = 1 + index / 12;
                int jumpsPerLeg = 1 + (index % 6) / 3;
                float width = 10f - 3.5f * d;
                for (int leg = 0; leg < legs; leg++)
                {
                    if (leg > 0) { Turn(width); Deck(8f, width); }
                    for (int j = 0; j < jumpsPerLeg; j++)
                        Jump(5f + 12f * d + 3f * R(10 + leg * 5 + j), width, 1f + 1.5f * R(20 + leg * 5 + j), 0.9f + 0.5f * d);
                }
                break;
            }
            case RampFamily.RaisedRoads:
            {
                // Narrow roads high over the lake: climbs, descents, bends, small gaps between sections.
                int legs = 2 + index / 10;
                float width = 8.5f - 4f * d;
                for (int leg = 0; leg < legs; leg++)
                {
                    if (leg > 0) { Turn(width); Deck(8f, width); }
                    Slope(2.5f + 2f * R(30 + leg), width);
                    Deck(14f + 10f * R(40 + leg), width, hazards: index >= 20 && leg % 2 == 1);
                    if (index >= 4 || leg == legs - 1) Jump(3f + 7f * d * R(50 + leg) + 2f * d, width, 0.8f + 1.2f * R(60 + leg), 0.6f + 0.4f * d);
                }
                break;
            }
            default:
            {
                // Mixed stunt runs: half-pipes, drops, hazard pads, long gaps, bends.
                int legs = 2 + index / 16;
                float width = 9f - 3f * d;
                for (int leg = 0; leg < legs; leg++)
                {
                    if (leg > 0) { Turn(width); Deck(8f, width); }
                    if ((leg + index) % 2 == 0) pieces.Add(new CoursePiece(PieceKind.Pipe, 40f + 30f * d, width));
                    else Deck(20f, width, hazards: index >= 8);
                    Jump(7f + 11f * d + 3f * R(70 + leg), width, 1.5f + 2f * R(80 + leg), 1f + 0.5f * d);
                    if (index >= 10 && leg % 2 == 0) Slope(3f, width);
                    if (index >= 25) Jump(6f + 6f * d, width, 1f, 0.9f);
                }
                break;
            }
        }
        // The last stretch carries the finish point; it ends in a wall.
        Deck(48f, MathF.Max(6f, pieces.Count > 0 ? pieces[^1].Width : 8f));
        pieces.Insert(0, new CoursePiece(PieceKind.Deck, 16f, pieces[0].Width));
        int money = family switch { RampFamily.Jumps => 150, RampFamily.RaisedRoads => 175, _ => 200 } + index * 15;
        // Lay it out once from the origin, then move the start so the course sits in the middle of the lake.
        var trial = new RampCourse(family, index, new Vector3(0, StartHeight, 0), 0f, pieces, money);
        var box = RampLayout.Of(trial);
        var middle = (box.Min + box.Max) / 2f;
        return trial with { Start = new Vector3(-middle.X, StartHeight, -middle.Z) };
    }
}
