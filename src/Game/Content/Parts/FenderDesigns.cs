/*
 * Builds flares for the four wheel arches from a catalogue index. Design picks shape, flare and
 * band width, and Build calls Arch for each axle and side, then adds rivets or vent slots for the
 * two shapes that have them. Radius alone defines the outline, so the band and the rivets stay
 * aligned. Arch lays down strips of vertices and Face joins them with the right winding on both
 * sides of the car.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 7 to this enum, so members must keep their order, and a new one needs both the
/// modulo and the divisor there changed.
/// </summary>
public enum FlareShape { Round, Boxy, Riveted, Vented, Peaked, Stepped, Slim }

/// <summary>Wheel-arch flares: outline, how far they stand out, how wide the band is.</summary>
public readonly record struct FenderDesign(FlareShape Shape, float Flare, float Band);

/// <summary>
/// Over-fenders round all four wheel arches, drawn with the car's fender material (the garage puts the
/// fender textures on it); their UVs run along the arch so a pattern follows the flare.
/// </summary>
public static class FenderDesigns
{
    private const int Steps = 14;

    /// <summary>
    /// Counts from 1. Flare and band both grow with each full round of seven shapes: index 9 is
    /// Boxy with flare 0.037 and band 0.062.
    /// </summary>
    public static FenderDesign Design(int index)
    {
        int k = index - 1;
        return new FenderDesign((FlareShape)(k % 7), 0.025f + 0.012f * (k / 7 % 5), 0.05f + 0.012f * (k / 7 % 4));
    }

    public static PartModel Build(int index) => Build(Design(index), $"fender {index}");

    public static PartModel Build(FenderDesign d, string name)
    {
        var mb = new ModelBuilder();
        var band = mb.With(Finish.Fender);
        foreach (var axle in new[] { FrontAxleZ, RearAxleZ })
            foreach (var side in new[] { 1f, -1f })
            {
                Arch(band, d, axle, side);
                if (d.Shape == FlareShape.Riveted)
                {
                    var rivet = mb.With(Finish.Chrome);
                    // Seven rivets from 22.5 to 157.5 degrees. Starting at 1 and stopping before 8
                    // leaves the two ends of the arch free.
                    for (int i = 1; i < 8; i++)
                    {
                        float a = MathF.PI * i / 8f, r = Radius(d, a) + d.Band * 0.5f;
                        var p = new Vector3(0, WheelRadius + MathF.Sin(a) * r, axle + MathF.Cos(a) * r);
                        // X is filled in last because the flank's position depends on the rivet's
                        // own z.
                        p.X = side * (SurfaceX(p.Z) + d.Flare + 0.004f);
                        rivet.AddCylinder(p, 0.009f, 0.006f, 6, Mathx.Euler(0, 0, 90f));
                    }
                }
                if (d.Shape == FlareShape.Vented)
                {
                    var dark = mb.With(Finish.Trim, new Color32(10, 10, 12));
                    float z = axle - side * 0f - 0.5f;
                    for (int i = 0; i < 3; i++)
                        dark.AddBox(new Vector3(side * (SurfaceX(z) + d.Flare * 0.5f), 0.5f + 0.05f * i, z + 0.02f * i), new Vector3(d.Flare * 0.5f, 0.01f, 0.06f));
                }
            }
        return mb.Build(name);
    }

    /// <summary>
    /// Slightly inside the body's real width, so edges with no outward offset are buried in the
    /// flank and leave no gap.
    /// </summary>
    private static float SurfaceX(float z) => Width(z) - 0.01f;

    /// <summary>
    /// Distance from the wheel centre to the arch's inner edge at angle a, where 0 is forwards,
    /// half pi is the top and pi is backwards. Expects a within 0 to pi, as the sine is used
    /// without an absolute value.
    /// </summary>
    private static float Radius(FenderDesign d, float a)
    {
        float r = ArchRadius + 0.005f;
        // How much further a square reaches than a circle in this direction: 0 straight ahead, up
        // or back, and about 0.414 at 45 degrees. Boxy takes 30% of it, so its corner lies about
        // 12% further out.
        float box = 1f / MathF.Max(MathF.Abs(MathF.Cos(a)), MathF.Sin(a)) - 1f;
        return d.Shape switch
        {
            FlareShape.Boxy => r * (1f + 0.3f * box),
            FlareShape.Peaked => r * (1f + 0.12f * MathF.Sin(a) * MathF.Sin(a)),
            FlareShape.Stepped => r * (1f + 0.15f * box) + (MathF.Abs(MathF.Cos(a)) < 0.5f ? 0.02f : 0f),
            _ => r,
        };
    }

    /// <summary>One flare: a band round the arch opening, standing out from the flank, with UVs along it.</summary>
    private static void Arch(MeshBuilder b, FenderDesign d, float axle, float side)
    {
        float band = d.Shape == FlareShape.Slim ? d.Band * 0.6f : d.Band;
        // The four arches share one brush, so indices must be counted from the vertices already
        // there.
        int start = b.Positions.Count;
        for (int i = 0; i <= Steps; i++)
        {
            float a = MathF.PI * i / Steps, r0 = Radius(d, a), r1 = r0 + band;
            float cy = MathF.Sin(a), cz = MathF.Cos(a);
            Vector3 P(float r, float outwards)
            {
                float z = axle + cz * r;
                return new Vector3(side * (SurfaceX(z) + outwards), WheelRadius + cy * r, z);
            }
            float t = i / (float)Steps;
            var radial = new Vector3(0, cy, cz);
            // Outer face (two rows), lip facing the wheel, top edge meeting the body.
            b.AddVertex(P(r0, d.Flare), new Vector3(side, 0, 0), new Vector2(t, 1f));
            // The outer edge stands out only 60% of the flare and its normal leans outwards, so
            // the band slopes and shades as if rounded before the next row meets the body.
            b.AddVertex(P(r1, d.Flare * 0.6f), Vector3.Normalize(new Vector3(side, 0, 0) + radial * 0.6f), new Vector2(t, 0.35f));
            b.AddVertex(P(r1 + 0.02f, 0f), radial, new Vector2(t, 0f));
            b.AddVertex(P(r0, 0f), -radial, new Vector2(t, 1f));
        }
        for (int i = 0; i < Steps; i++)
        {
            // A step adds four vertices in a fixed order, so c is the same row one step further
            // on. Changing the AddVertex order above breaks the offsets below.
            int a = start + i * 4, c = a + 4;
            Face(b, a + 0, a + 1, c + 1, c + 0); // outer
            Face(b, a + 1, a + 2, c + 2, c + 1); // upper roll
            Face(b, a + 3, a + 0, c + 0, c + 3); // lip
        }
    }

    /// <summary>
    /// Compares the first triangle's geometric normal with the sum of the vertex normals and
    /// reverses both triangles if they disagree. This is needed because mirroring x for the other
    /// side of the car turns the winding round.
    /// </summary>
    private static void Face(MeshBuilder b, int i0, int i1, int i2, int i3)
    {
        var n = b.Normals[i0] + b.Normals[i1] + b.Normals[i2] + b.Normals[i3];
        var f = Vector3.Cross(b.Positions[i1] - b.Positions[i0], b.Positions[i2] - b.Positions[i0]);
        if (Vector3.Dot(f, n) >= 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }
}
