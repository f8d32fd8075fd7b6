/*
 * Turns an item number into a steering wheel mesh. Design picks shape, sizes and colours by
 * arithmetic on the number, and Build sweeps the grip along a path of rim points, then adds
 * spokes, hub and marker. Grip, spoke ends and marker all take their place from RimPoint, so a
 * change there moves all three.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

public enum RimShape { Round, DShape, Butterfly, Octagon, DeepDish }

/// <summary>A steering wheel: rim shape and size, spoke count, grip colour, top marker and hub.</summary>
public readonly record struct SteeringDesign(RimShape Shape, int Spokes, float Radius, Color32 Grip, Color32 Marker, bool HasMarker, Color32 Hub);

/// <summary>
/// Steering wheels built round their own centre facing -Z (towards the driver), like the stock one; the
/// mount tilts them into place.
/// </summary>
public static class SteeringWheelDesigns
{
    private static readonly Color32[] Grips = { new(24, 24, 26), new(110, 70, 40), new(150, 20, 24), new(30, 50, 120), new(80, 82, 88) };
    private static readonly int[] SpokeCounts = { 3, 2, 4 };

    public static SteeringDesign Design(int index)
    {
        // Items count from 1; 0 would give a negative grip index and throw. Shape and grip both
        // repeat every five, so q shifts the grip by one for each round of shapes. Item 7 has k =
        // 6 and q = 1: D shape, two spokes, radius 0.16, grip 2.
        int k = index - 1, q = k / 5;
        return new SteeringDesign((RimShape)(k % 5), SpokeCounts[q % 3], 0.16f + 0.012f * (k % 3), Grips[(k + q) % Grips.Length],
            Palette.Accent(k), k % 2 == 0, k % 4 == 3 ? Palette.Silver : new Color32(35, 35, 38));
    }

    public static PartModel Build(int index) => Build(Design(index), $"steering wheel {index}");

    public static PartModel Build(SteeringDesign d, string name)
    {
        var mb = new ModelBuilder();
        var grip = mb.With(Finish.Interior, d.Grip);
        var hub = mb.With(Finish.Interior, d.Hub);
        float hubZ = d.Shape == RimShape.DeepDish ? 0.07f : 0.02f;

        bool open = d.Shape == RimShape.Butterfly;
        var path = new List<Vector3>();
        int n = d.Shape == RimShape.Octagon ? 8 : 22;
        float from = open ? 150f : 0f, to = open ? 390f : 360f; // a yoke leaves the top open
        int steps = open ? 14 : n;
        // The yoke needs its end point, so 14 steps give 15 points; a closed rim leaves out 360
        // degrees, which is the same point as 0.
        for (int i = 0; i < (open ? steps + 1 : steps); i++)
        {
            float a = (from + (to - from) * i / steps) * Mathx.Deg2Rad;
            path.Add(RimPoint(d, a));
        }
        Shapes.Sweep(grip, path, 0.018f, 6, closed: !open);

        foreach (var deg in SpokeAngles(d.Spokes))
        {
            float a = deg * Mathx.Deg2Rad;
            var end = RimPoint(d, a) * 0.96f;
            Shapes.Bar(hub, new Vector3(0, 0, hubZ), end, 0.045f, 0.016f, Vector3.UnitZ);
        }
        hub.AddCylinder(new Vector3(0, 0, hubZ), 0.055f, 0.05f, 10, Mathx.Euler(90f, 0, 0));
        if (d.HasMarker)
        {
            var top = RimPoint(d, MathF.PI / 2f);
            mb.With(Finish.Interior, d.Marker).AddBox(top + new Vector3(0, 0, -0.002f), new Vector3(0.012f, 0.022f, 0.021f));
        }
        return mb.Build(name);
    }

    /// <summary>
    /// Zero degrees is right and 90 is up. Each angle also lies on the yoke's arc (20 counts as
    /// 380), clear of its open top.
    /// </summary>
    private static IEnumerable<float> SpokeAngles(int spokes) => spokes switch
    {
        2 => new[] { 0f, 180f },
        4 => new[] { 20f, 160f, 200f, 340f },
        _ => new[] { 0f, 180f, 270f },
    };

    private static Vector3 RimPoint(SteeringDesign d, float a)
    {
        // The octagon needs no case here, because Build takes only eight points for it.
        float x = MathF.Cos(a) * d.Radius, y = MathF.Sin(a) * d.Radius;
        switch (d.Shape)
        {
            case RimShape.DShape: y = MathF.Max(y, -d.Radius * 0.72f); break;
            case RimShape.Butterfly: x *= 1.12f; y = MathF.Max(y * 0.8f, -d.Radius * 0.65f); break;
        }
        return new Vector3(x, y, 0);
    }
}
