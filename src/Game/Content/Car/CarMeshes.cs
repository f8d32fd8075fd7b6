/*
 * Generates the geometry of a car in code: shell, glass, trim, wheels, cabin, driver and lamp
 * lenses. A public property reads a Lazy field, whose first read runs the matching Build method;
 * that fills a MeshBuilder and turns it into a Mesh, which later reads return again. The shell,
 * glass and roof are lofted through cross-sections at positions from Stations, while smaller parts
 * are boxes, beams, cylinders and lathed profiles. Many placements come from the CarShape
 * functions, so those parts follow the body when its outline changes. +X is the car's left, +Y up
 * and +Z the nose; parts such as the steering wheel, needle and driver's arm are built around
 * their own origin instead.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Car;

/// <summary>
/// The car's meshes, generated once and shared by every copy (meshes are never edited after building;
/// each copy gets its own materials).
/// </summary>
public static class CarMeshes
{
    /// <summary>
    /// Number of evenly eased sections along the shell; BuildBody adds six more around the cabin
    /// opening, giving 62 rings.
    /// </summary>
    private const int Sections = 56;

    public static Mesh Body => _body.Value;
    public static Mesh Glass => _glass.Value;
    public static Mesh RoofPanels => _roof.Value;
    public static Mesh Underbody => _under.Value;
    public static Mesh BodyTrim => _bodyTrim.Value;
    public static Mesh FrontBumper => _frontBumper.Value;
    public static Mesh RearBumper => _rearBumper.Value;
    public static Mesh SideSkirts => _skirts.Value;
    public static Mesh Mirrors => _mirrors.Value;
    public static Mesh MirrorGlass => _mirrorGlass.Value;
    public static Mesh Spoiler => _spoiler.Value;
    public static Mesh Tyre => _tyre.Value;
    public static Mesh Rim => _rim.Value;
    public static Mesh BrakeDisc => _disc.Value;
    public static Mesh ExhaustPipes => _exhaust.Value;
    public static Mesh Flame => _flame.Value;
    public static Mesh Plate => _plate.Value;
    public static Mesh Cabin => _cabin.Value;
    public static Mesh Seats => _seats.Value;
    public static Mesh SteeringWheel => _steering.Value;
    public static Mesh GaugeFaces => _gauges.Value;
    public static Mesh Needle => _needle.Value;
    public static Mesh WiperBlade => _wiper.Value;
    public static Mesh Driver => _driver.Value;
    /// <summary>The top of the cabin floor, in the car's own coordinates.</summary>
    public const float CabinFloorTop = 0.37f;
    public static Mesh DriverArm => _arm.Value;
    public static Mesh HazardLamp => _hazard.Value;
    public static Mesh UnderglowPlane => _glow.Value;
    public static Mesh SensorDots => _sensor.Value;

    // Lamp lenses, one mesh per group so each can be shown and hidden on its own.
    public static Mesh HeadLampLenses => _head.Value;
    public static Mesh FogLampLenses => _fog.Value;
    public static Mesh TailLampLenses => _tail.Value;
    public static Mesh BrakeLampLenses => _brake.Value;
    public static Mesh ReverseLampLenses => _reverse.Value;
    public static Mesh IndicatorLenses(bool left) => left ? _indL.Value : _indR.Value;

    /// <summary>
    /// Lazy with a factory runs the builder once even if several threads ask together, and hands
    /// them the same Mesh. An exception thrown by a builder is kept too and thrown again on later
    /// reads, so a failed mesh is not retried.
    /// </summary>
    private static readonly Lazy<Mesh> _body = new(BuildBody), _glass = new(BuildGlass), _roof = new(BuildRoofPanels), _under = new(BuildUnderbody), _bodyTrim = new(BuildBodyTrim),
        _frontBumper = new(BuildFrontBumper), _rearBumper = new(BuildRearBumper), _skirts = new(BuildSkirts), _mirrors = new(BuildMirrors),
        _mirrorGlass = new(BuildMirrorGlass), _spoiler = new(BuildSpoiler), _tyre = new(BuildTyre), _rim = new(BuildRim), _disc = new(BuildDisc),
        _exhaust = new(BuildExhaust), _flame = new(BuildFlame), _plate = new(BuildPlate), _cabin = new(BuildCabin), _seats = new(BuildSeats),
        _steering = new(BuildSteering), _gauges = new(BuildGauges), _needle = new(BuildNeedle), _wiper = new(BuildWiper), _driver = new(BuildDriver), _arm = new(BuildDriverArm), _hazard = new(BuildHazardLamp),
        _glow = new(() => Primitives.Plane(1.9f, 4.1f, 0f, "underglow")), _sensor = new(BuildSensorDots),
        _head = new(BuildHeadLamps), _fog = new(BuildFogLamps), _tail = new(BuildTailLamps), _brake = new(BuildBrakeLamps),
        _reverse = new(BuildReverseLamps), _indL = new(() => BuildIndicators(true)), _indR = new(() => BuildIndicators(false));

    /// <summary>Positions along the car, denser towards the nose and tail where the shape turns quickly.</summary>
    private static float[] Stations(float from, float to, int count)
    {
        var z = new float[count];
        for (int i = 0; i < count; i++)
        {
            // Needs a count of at least 2, since a count of 1 would divide by zero. The first
            // position is then exactly at t = 0 and the last at t = 1.
            float t = i / (float)(count - 1);
            // The cosine ease is flat at both ends, and blending it with 35% of the straight line
            // keeps the end sections from bunching up completely. With count 5 the fractions of
            // the way along are 0, 0.183, 0.5, 0.817 and 1, so the end gaps are a little over half
            // the middle ones.
            float eased = 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            z[i] = from + (to - from) * (0.35f * t + 0.65f * eased);
        }
        return z;
    }

    /// <summary>One cross-section of the body shell: half outline on the left (+X) mirrored to the right.</summary>
    private static Vector3[] BodyRing(float z)
    {
        // Width gives half the body's width, measured from the centre line, so it is used directly
        // as an X coordinate.
        float hw = Width(z), top = Top(z), bottom = Base(z), arch = Arch(z);
        float h = top - bottom;
        // X of the wheel well's inner wall, 0.36 in from the flank: a half width of 0.9 puts it at
        // 0.54. The lower limit of 0.05 keeps it on its own side of the centre line where the body
        // is narrow.
        float notch = MathF.Max(0.05f, hw - 0.36f);
        float open = CabinOpening(z), rim = GlassWidth(z).belt;
        // Runs from the bottom centre, up the left flank, to the top centre. The step from bottom
        // to arch at the notch cuts the wheel well. The flank heights take the larger of a share
        // of the body height and the arch plus a growing margin, so the points keep rising instead
        // of folding over the arch. With bottom 0.25, top 0.75 and arch 0.6 the four flank points
        // lie at 0.6, 0.605, 0.61 and 0.665.
        var half = new List<Vector2>
        {
            new(0f, bottom),
            new(notch * 0.6f, bottom),
            new(notch, bottom),
            new(notch, arch),
            new(hw * 0.985f, MathF.Max(arch, bottom + 0.05f)),
            new(hw, MathF.Max(arch + 0.005f, bottom + 0.28f * h)),
            new(hw * 0.998f, MathF.Max(arch + 0.01f, bottom + 0.6f * h)),
            new(hw * 0.965f, MathF.Max(arch + 0.02f, top - 0.085f)),
            // Over the cabin the shell opens into a tub whose rim meets the glass.
            new(Mix(hw * 0.8f, rim, open), top - 0.03f * (1f - open)),
            new(Mix(hw * 0.45f, rim - 0.05f, open), Mix(top - 0.008f, CabinFloor, open)),
            new(0f, Mix(top, CabinFloor, open)),
        };
        // The 11 outline points give a ring of 20, because the mirrored half skips the two on the
        // centre line. The count and order are the same at every z, which lets the loft join
        // neighbouring rings point to point; a point added for only some sections would break
        // that.
        var ring = new List<Vector3>();
        foreach (var p in half) ring.Add(new Vector3(p.X, p.Y, z));
        for (int i = half.Count - 2; i >= 1; i--) ring.Add(new Vector3(-half[i].X, half[i].Y, z));
        return ring.ToArray();
    }

    /// <summary>
    /// Height to which the shell's upper surface drops inside the cabin. Where the opening is 1,
    /// the outline goes from the glass rim down to this height 0.05 further in, then level to the
    /// centre line.
    /// </summary>
    private const float CabinFloor = 0.4f;
    private const float CabinFrontZ = 0.66f, CabinRearZ = -1.36f;

    /// <summary>1 over the cabin (the shell is open there), 0 elsewhere, with a short blend at both ends.</summary>
    private static float CabinOpening(float z)
    {
        // Each end ramps over 0.06 and the smaller ramp wins. At z = 0.66 the front ramp is 0, at
        // 0.63 it is 0.5, and from 0.6 back it is 1; the rear ramp climbs the same way from -1.36
        // to -1.30.
        float front = Math.Clamp((CabinFrontZ - z) / 0.06f, 0f, 1f), rear = Math.Clamp((z - CabinRearZ) / 0.06f, 0f, 1f);
        return MathF.Min(front, rear);
    }

    /// <summary>
    /// Straight blend from a at t = 0 to b at t = 1. It does not clamp t; BodyRing passes the
    /// result of CabinOpening, which already lies between 0 and 1.
    /// </summary>
    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        var rings = new List<Vector3[]>();
        var stations = new List<float>(Stations(-HalfLength, HalfLength, Sections));
        // Extra sections where the cabin opens, so the tub's walls stay crisp.
        foreach (var z in new[] { CabinRearZ - 0.01f, CabinRearZ + 0.03f, CabinRearZ + 0.07f, CabinFrontZ - 0.07f, CabinFrontZ - 0.03f, CabinFrontZ + 0.01f }) stations.Add(z);
        // The added sections sit just outside, halfway through and just past each ramp of
        // CabinOpening, for example 0.67, 0.63 and 0.59 at the front. They were appended at the
        // end of the list, so without the sort the loft would run back and forth along the car.
        stations.Sort();
        foreach (var z in stations) rings.Add(BodyRing(z));
        Loft.Rings(b, rings, closedRing: true, capStart: true, capEnd: true);
        return b.ToMesh("car body");
    }

    /// <summary>
    /// One cross-section of the greenhouse, an open strip from the left edge over the roof to the
    /// right edge. Both variants have 4 half points and so 7 in total, the centre one used once.
    /// With roofOnly the strip starts just below the roof's edge instead of at the beltline, and
    /// lift raises it and moves its two outer points outwards.
    /// </summary>
    private static Vector3[] GlassRing(float z, float lift = 0f, bool roofOnly = false)
    {
        var (belt, roofHalf) = GlassWidth(z);
        // Where the roofline comes down to the beltline, the roof is held at least 0.002 above it,
        // so the section never turns inside out at the ends of the glass.
        float beltY = Top(z) - 0.012f, roof = MathF.Max(Roof(z), beltY + 0.002f) + lift;
        // The roof's side edge lies 0.05 below its centre, or 40% of the glass height where that
        // is less. A section 0.4 tall drops by 0.05, and one only 0.02 tall drops by 0.008, so the
        // edge stays above the beltline.
        float sideTop = roof - MathF.Min(0.05f, (roof - beltY) * 0.4f);
        var half = roofOnly
            ? new List<Vector2> { new(roofHalf + lift, sideTop - 0.02f), new(roofHalf * 0.97f + lift, sideTop + 0.01f), new(roofHalf * 0.6f, roof - 0.004f), new(0, roof) }
            : new List<Vector2> { new(belt, beltY), new(roofHalf, sideTop), new(roofHalf * 0.6f, roof - 0.004f), new(0, roof) };
        var ring = new List<Vector3>();
        foreach (var p in half) ring.Add(new Vector3(p.X, p.Y, z));
        for (int i = half.Count - 2; i >= 0; i--) ring.Add(new Vector3(-half[i].X, half[i].Y, z));
        return ring.ToArray();
    }

    private static Mesh BuildGlass()
    {
        var b = new MeshBuilder();
        var rings = new List<Vector3[]>();
        // Goes from tail to nose, with rings running left to right over the top, the same sense as
        // the outer surface in BuildBody. Reversing either one alone would turn the surface inside
        // out.
        foreach (var z in Stations(GlassRearZ, GlassFrontZ, 28)) rings.Add(GlassRing(z));
        Loft.Rings(b, rings, closedRing: false, capStart: false, capEnd: false);
        return b.ToMesh("car glass");
    }

    private static Mesh BuildRoofPanels()
    {
        var b = new MeshBuilder();
        var rings = new List<Vector3[]>();
        // The 0.008 lift keeps the panel clear of the glass beneath it, which follows the same
        // curve; at equal height the two surfaces would flicker through each other.
        foreach (var z in Stations(-0.98f, 0.02f, 12)) rings.Add(GlassRing(z, 0.008f, roofOnly: true));
        Loft.Rings(b, rings, closedRing: false, capStart: true, capEnd: true);

        foreach (float side in new[] { 1f, -1f })
        {
            // A pillar from the scuttle to the roof, B pillar behind the door, and the fastback's sail panel.
            // The A pillar passes close to the driver's eye, so it stays slim and lies flat along the glass.
            var (beltF, _) = GlassWidth(GlassFrontZ - 0.02f);
            var (_, roofA) = GlassWidth(0.02f);
            // The beam starts at the base of the windscreen and ends at z = 0.02, the front edge
            // of the roof panel built above, so that end has to move together with the panel's.
            Loft.Beam(b, new Vector3(side * (beltF + 0.005f), Top(GlassFrontZ) + 0.005f, GlassFrontZ - 0.02f),
                new Vector3(side * (roofA + 0.01f), Roof(0.02f) - 0.02f, 0.02f), 0.03f, 0.016f, new Vector3(side, 1, 0));
            var sail = new List<Vector3[]>();
            foreach (var z in Stations(GlassRearZ + 0.05f, -0.62f, 10))
            {
                var (belt, roofHalf) = GlassWidth(z);
                float beltY = Top(z) - 0.01f, roof = Roof(z) - 0.03f;
                var lo = new Vector3(side * (belt + 0.008f), beltY, z);
                // The strip keeps a height of at least 0.01 where the falling roofline meets the
                // beltline, so it does not shrink to nothing or flip over towards the tail.
                var hi = new Vector3(side * (roofHalf + 0.014f), MathF.Max(roof, beltY + 0.01f), z);
                // Mirroring a strip reverses its winding. Swapping the two points on the right
                // side undoes that, so both sail panels face outwards.
                sail.Add(side > 0 ? new[] { lo, hi } : new[] { hi, lo });
            }
            Loft.Rings(b, sail, closedRing: false, capStart: false, capEnd: false);
        }
        return b.ToMesh("car roof and pillars");
    }

    private static Mesh BuildUnderbody()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(25, 25, 28) };
        b.AddBox(new Vector3(0, 0.27f, -0.02f), new Vector3(0.6f, 0.03f, 1.9f));
        // Wheel-well liners so no one looks through the arches.
        foreach (var z in new[] { FrontAxleZ, RearAxleZ })
            foreach (var s in new[] { 1f, -1f })
                b.AddBox(new Vector3(s * (TrackHalf - 0.2f), 0.5f, z), new Vector3(0.02f, 0.26f, 0.4f));
        return b.ToMesh("car underbody");
    }

    /// <summary>Black window surrounds along the beltline, side intakes behind the front wheels, hood vents.</summary>
    private static Mesh BuildBodyTrim()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(18, 18, 20) };
        foreach (float side in new[] { 1f, -1f })
        {
            var strip = new List<Vector3[]>();
            foreach (var z in Stations(GlassRearZ + 0.02f, GlassFrontZ - 0.02f, 24))
            {
                var (belt, roofHalf) = GlassWidth(z);
                // Beltline, roof and side edge repeat the formulas in GlassRing with no lift. The
                // trim takes its slope from them, so a change there has to be made here as well or
                // the strip leaves the glass.
                float beltY = Top(z) - 0.012f, roof = MathF.Max(Roof(z), beltY + 0.002f);
                float sideTop = roof - MathF.Min(0.05f, (roof - beltY) * 0.4f);
                var up = Mathx.SafeNormalize(new Vector3(roofHalf - belt, sideTop - beltY, 0));
                // At the ends of the glass the side can be as little as 0.0012 tall. If
                // normalising so short a vector gives zero, straight up is used, and the strip
                // keeps its width instead of collapsing.
                if (up == Vector3.Zero) up = Vector3.UnitY;
                var lo = new Vector3(side * (belt + 0.008f), beltY - 0.004f, z);
                // The strip climbs 0.035 along the slope of the side glass. Its lower edge is
                // 0.008 outside the beltline and its upper edge another 0.004 out, which keeps it
                // in front of the glass.
                var hi = lo + new Vector3(side * up.X, up.Y, 0) * 0.035f + new Vector3(side * 0.004f, 0, 0);
                strip.Add(side > 0 ? new[] { lo, hi } : new[] { hi, lo });
            }
            Loft.Rings(b, strip, closedRing: false, capStart: false, capEnd: false);

            // Intake behind the front wheel, flush with the flank.
            float zi = FrontAxleZ - ArchRadius - 0.16f;
            b.AddBox(new Vector3(side * (Width(zi) - 0.004f), 0.5f, zi), new Vector3(0.012f, 0.07f, 0.13f));
            b.AddBox(new Vector3(side * (Width(zi) - 0.0f), 0.5f, zi), new Vector3(0.006f, 0.004f, 0.12f));
        }
        // Two vents on the hood.
        foreach (float x in new[] { 0.32f, -0.32f })
        {
            // Measures how far the hood falls between z = 1.35 and 1.55 and turns it into a pitch
            // in degrees, positive when it falls towards the nose. A drop of 0.02 over that 0.2
            // gives about 5.7 degrees. The slats share this one angle.
            float z = 1.45f, slope = MathF.Atan2(Top(z - 0.1f) - Top(z + 0.1f), 0.2f) * Mathx.Rad2Deg;
            for (int i = 0; i < 4; i++)
            {
                // Places the four slats at 1.39, 1.43, 1.47 and 1.51, with the height read from
                // the hood at each one.
                float zz = z - 0.06f + i * 0.04f;
                b.AddBox(new Vector3(x, Top(zz) - 0.003f, zz), new Vector3(0.13f, 0.006f, 0.012f), Mathx.Euler(slope, 0, 0));
            }
        }
        return b.ToMesh("body trim");
    }

    private static Mesh BuildFrontBumper()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(22, 22, 24) };
        // Reference plane 0.04 behind the nose tip. The grille is centred 0.01 ahead of it and
        // reaches 0.045 further, so its face ends 0.015 beyond HalfLength.
        float z = HalfLength - 0.04f;
        b.AddBox(new Vector3(0, 0.235f, z - 0.12f), new Vector3(0.62f, 0.012f, 0.1f)); // splitter
        b.AddBox(new Vector3(0, 0.235f, z - 0.3f), new Vector3(0.78f, 0.012f, 0.12f));
        b.CurrentColor = new Color32(12, 12, 14);
        // Grille and lower intake stand a little proud of the nose.
        b.AddBox(new Vector3(0, 0.42f, z + 0.01f), new Vector3(0.42f, 0.055f, 0.045f)); // grille
        b.AddBox(new Vector3(0, 0.315f, z + 0.0f), new Vector3(0.4f, 0.038f, 0.05f)); // lower intake
        b.AddBox(new Vector3(0.62f, 0.33f, z - 0.1f), new Vector3(0.14f, 0.05f, 0.04f)); // side intakes
        b.AddBox(new Vector3(-0.62f, 0.33f, z - 0.1f), new Vector3(0.14f, 0.05f, 0.04f));
        b.CurrentColor = new Color32(150, 150, 155);
        // Spans z + 0.053 to z + 0.061 while the grille's face is at z + 0.055, so the bar is sunk
        // 0.002 into it and no gap shows behind.
        b.AddBox(new Vector3(0, 0.445f, z + 0.057f), new Vector3(0.4f, 0.004f, 0.004f)); // grille bar
        return b.ToMesh("front bumper");
    }

    private static Mesh BuildRearBumper()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(20, 20, 22) };
        float z = -HalfLength + 0.12f;
        b.AddBox(new Vector3(0, 0.3f, z), new Vector3(0.6f, 0.04f, 0.08f)); // diffuser
        // Seven fins from -0.45 to 0.45. They reach 0.02 lower and 0.02 further back than the
        // diffuser block, which is what makes them visible.
        for (int i = -3; i <= 3; i++) b.AddBox(new Vector3(i * 0.15f, 0.28f, z - 0.02f), new Vector3(0.008f, 0.04f, 0.08f)); // fins
        return b.ToMesh("rear bumper");
    }

    private static Mesh BuildSkirts()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(20, 20, 22) };
        // The skirt fills the stretch between the wheel arches with 0.02 to spare at each end. Its
        // distance from the centre line is taken from the width at z = 0 for the whole length,
        // since it is one straight box.
        float from = RearAxleZ + ArchRadius + 0.02f, to = FrontAxleZ - ArchRadius - 0.02f;
        foreach (var s in new[] { 1f, -1f })
            b.AddBox(new Vector3(s * (Width(0) - 0.015f), 0.27f, (from + to) / 2f), new Vector3(0.04f, 0.035f, (to - from) / 2f));
        return b.ToMesh("side skirts");
    }

    private static Mesh BuildMirrors()
    {
        var b = new MeshBuilder();
        foreach (var s in new[] { 1f, -1f })
        {
            var (belt, _) = GlassWidth(0.55f);
            // Foot of the mirror's arm, just outside the beltline. The housing hangs at a fixed
            // offset from it, so moving this point moves arm and housing together, but not the
            // separate mirror glass.
            var root = new Vector3(s * (belt + 0.02f), Top(0.55f) + 0.04f, 0.55f);
            Loft.Beam(b, root, root + new Vector3(s * 0.1f, 0.04f, -0.02f), 0.03f, 0.02f, Vector3.UnitY);
            b.AddBox(root + new Vector3(s * 0.15f, 0.07f, -0.03f), new Vector3(0.065f, 0.035f, 0.04f), Mathx.Euler(0, s * -8f, 0));
        }
        return b.ToMesh("door mirrors");
    }

    private static Mesh BuildMirrorGlass()
    {
        var b = new MeshBuilder();
        foreach (var s in new[] { 1f, -1f })
        {
            var (belt, _) = GlassWidth(0.55f);
            // Repeats the housing's centre from BuildMirrors: 0.02 + 0.15 gives 0.17 outwards and
            // 0.04 + 0.07 gives 0.11 up. If the housing moves, these sums must follow it. The
            // glass looks backwards, along -Z.
            var c = new Vector3(s * (belt + 0.17f), Top(0.55f) + 0.11f, 0.55f - 0.072f);
            b.AddQuad(c + new Vector3(0.055f, -0.028f, 0), c + new Vector3(-0.055f, -0.028f, 0), c + new Vector3(-0.055f, 0.028f, 0), c + new Vector3(0.055f, 0.028f, 0), -Vector3.UnitZ);
        }
        return b.ToMesh("mirror glass");
    }

    private static Mesh BuildSpoiler()
    {
        // A small lip on the ducktail; bigger wings come from the garage.
        var b = new MeshBuilder();
        // Half the box's thickness is added to the deck height, so before the tilt its underside
        // touches the body at its centre.
        b.AddBox(new Vector3(0, Top(-1.98f) + 0.01f, -1.98f), new Vector3(0.5f, 0.01f, 0.07f), Mathx.Euler(-10f, 0, 0));
        return b.ToMesh("lip spoiler");
    }

    private static Mesh BuildTyre()
    {
        // Rounded shoulders; the tread faces out, the sidewalls face the sides, the bead is open to the rim.
        float R = WheelRadius, w = WheelWidth / 2f, bead = 0.245f, sh = 0.045f;
        var profile = new List<Vector2>
        {
            new(bead, w * 0.92f), new(R - sh, w), new(R - sh * 0.3f, w - sh * 0.3f), new(R, w - sh),
            new(R, -w + sh), new(R - sh * 0.3f, -w + sh * 0.3f), new(R - sh, -w), new(bead, -w * 0.92f),
        };
        var b = new MeshBuilder { CurrentColor = new Color32(255, 255, 255) };
        // Walking outside-in at +X up over the tread towards -X and back down: reverse so the outside faces out.
        profile.Reverse();
        // What reaches the lathe runs from the bead on the +X side, over the tread, to the bead on
        // the -X side. The rim's barrel is handed over in that same direction, and the order
        // decides which way the surface faces.
        var swapped = new List<Vector2>();
        foreach (var p in profile) swapped.Add(new Vector2(p.X, -p.Y));
        Loft.Lathe(b, swapped, 40, Vector3.Zero);
        return b.ToMesh("tyre");
    }

    private static Mesh BuildRim()
    {
        var b = new MeshBuilder();
        float w = WheelWidth / 2f, face = w * 0.75f;
        // Barrel and lip (the inside of the tyre's bead), then five twin spokes and a hub on the outer face.
        var barrel = new List<Vector2> { new(0.235f, -w * 0.9f), new(0.245f, -w * 0.95f), new(0.25f, w * 0.95f), new(0.236f, w * 0.92f), new(0.22f, face) };
        Loft.Lathe(b, Flip(barrel), 36, Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            foreach (var d in new[] { -0.11f, 0.11f })
            {
                // The two beams of a spoke share one foot at radius 0.05 and spread by 0.11
                // radians to either side, which sets their ends about 0.05 apart at radius 0.225.
                // The foot also lies 0.022 further out along the axle, so the spokes are slightly
                // domed.
                float a2 = a + d;
                var outer = new Vector3(face - 0.01f, 0.225f * MathF.Cos(a2), 0.225f * MathF.Sin(a2));
                var inner = new Vector3(face + 0.012f, 0.05f * MathF.Cos(a), 0.05f * MathF.Sin(a));
                Loft.Beam(b, inner, outer, 0.032f, 0.03f, Vector3.UnitX);
            }
        }
        b.AddCylinder(new Vector3(face + 0.015f, 0, 0), 0.065f, 0.03f, 16, Mathx.Euler(0, 0, 90f));
        b.CurrentColor = new Color32(60, 60, 64);
        // Wheel nuts: only their heads show, just proud of the hub.
        for (int i = 0; i < 5; i++)
        {
            // Half a step of 36 degrees puts the nuts at 36, 108, 180, 252 and 324 degrees,
            // between the spokes at 0, 72 and so on. At radius 0.04 they stay within the hub's
            // 0.065.
            float a = i * MathF.Tau / 5f + MathF.PI / 5f;
            var c = new Vector3(face + 0.038f, 0.04f * MathF.Cos(a), 0.04f * MathF.Sin(a));
            b.AddQuad(c + new Vector3(0, -0.008f, -0.008f), c + new Vector3(0, 0.008f, -0.008f), c + new Vector3(0, 0.008f, 0.008f), c + new Vector3(0, -0.008f, 0.008f), Vector3.UnitX);
        }
        return b.ToMesh("rim five spoke");
    }

    private static List<Vector2> Flip(List<Vector2> p)
    {
        // List.Reverse works in place, so the copy keeps the caller's list in its own order.
        var r = new List<Vector2>(p);
        r.Reverse();
        return r;
    }

    private static Mesh BuildDisc()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(120, 120, 125) };
        b.AddCylinder(new Vector3(0.02f, 0, 0), 0.17f, 0.025f, 24, Mathx.Euler(0, 0, 90f));
        return b.ToMesh("brake disc");
    }

    private static Mesh BuildCaliper()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.035f, 0.1f, 0.1f), new Vector3(0.025f, 0.05f, 0.07f), Mathx.Euler(45f, 0, 0));
        return b.ToMesh("caliper");
    }

    private static Mesh BuildExhaust()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { 0.42f, 0.3f, -0.3f, -0.42f })
            b.AddCylinder(new Vector3(x, 0.3f, -HalfLength + 0.02f), 0.042f, 0.16f, 16, Mathx.Euler(90f, 0, 0), caps: false);
        b.CurrentColor = new Color32(10, 10, 10);
        // The dark inner cylinders are capped, narrower and set further forward than the open
        // pipes around them, so the pipes look hollow with a black bore a short way in. The X
        // positions must match the pipes above and the flames in BuildFlame.
        foreach (var x in new[] { 0.42f, 0.3f, -0.3f, -0.42f })
            b.AddCylinder(new Vector3(x, 0.3f, -HalfLength + 0.04f), 0.034f, 0.14f, 12, Mathx.Euler(90f, 0, 0));
        return b.ToMesh("exhaust tips");
    }

    private static Mesh BuildFlame()
    {
        var b = new MeshBuilder();
        foreach (var x in new[] { 0.42f, 0.3f, -0.3f, -0.42f })
        {
            // Each flame is a cone 0.39 long that narrows towards the rear, with eight sides and
            // no base at the pipe end.
            var tip = new Vector3(x, 0.3f, -HalfLength - 0.45f);
            var root = new Vector3(x, 0.3f, -HalfLength - 0.06f);
            for (int i = 0; i < 8; i++)
            {
                float a0 = i * MathF.Tau / 8, a1 = (i + 1) * MathF.Tau / 8;
                var p0 = root + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * 0.05f;
                var p1 = root + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * 0.05f;
                // Triangles do not share vertices, because each side needs its own texture
                // coordinates, and the tip's would otherwise clash. Four flames of eight sides
                // come to 96 vertices.
                int i0 = b.AddVertex(p0, Vector3.Normalize(p0 - root), Vector2.Zero);
                int i1 = b.AddVertex(p1, Vector3.Normalize(p1 - root), Vector2.UnitX);
                int i2 = b.AddVertex(tip, -Vector3.UnitZ, Vector2.One);
                b.AddTriangle(i0, i2, i1);
            }
        }
        return b.ToMesh("exhaust flame");
    }

    private static Mesh BuildPlate()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.26f, 0.06f, 0.006f));
        return b.ToMesh("plate");
    }

    private static Mesh BuildCabin()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(40, 40, 44) };
        b.AddBox(new Vector3(0, 0.36f, -0.3f), new Vector3(0.78f, 0.02f, 0.95f)); // floor
        // The dash and binnacle stop just behind the dial faces (z 0.43) so the needles sweep in front of them.
        b.AddBox(new Vector3(0, 0.8f, 0.635f), new Vector3(0.74f, 0.09f, 0.185f)); // dashboard
        b.AddBox(new Vector3(0.34f, 0.89f, 0.525f), new Vector3(0.2f, 0.05f, 0.085f)); // binnacle
        b.AddBox(new Vector3(0, 0.55f, 0.1f), new Vector3(0.1f, 0.12f, 0.5f)); // tunnel
        b.AddBox(new Vector3(0, 0.62f, -1.15f), new Vector3(0.7f, 0.22f, 0.25f)); // rear shelf
        foreach (var s in new[] { 1f, -1f }) b.AddBox(new Vector3(s * 0.74f, 0.62f, -0.2f), new Vector3(0.03f, 0.24f, 0.85f)); // door cards
        b.CurrentColor = new Color32(90, 90, 96);
        b.AddBox(new Vector3(0, 0.86f, 0.55f), new Vector3(0.12f, 0.05f, 0.015f)); // centre screen bezel
        b.CurrentColor = new Color32(30, 30, 30);
        b.AddBox(new Vector3(0, 1.19f, 0.08f), new Vector3(0.1f, 0.025f, 0.01f)); // rear-view mirror
        b.AddBox(new Vector3(0, 1.24f, 0.1f), new Vector3(0.01f, 0.03f, 0.01f));
        return b.ToMesh("cabin");
    }

    private static Mesh BuildSeats()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(35, 35, 38) };
        foreach (var x in new[] { 0.36f, -0.36f })
        {
            b.AddBox(new Vector3(x, 0.45f, -0.25f), new Vector3(0.24f, 0.06f, 0.25f));
            b.AddBox(new Vector3(x, 0.76f, -0.5f), new Vector3(0.24f, 0.3f, 0.06f), Mathx.Euler(-12f, 0, 0));
            b.CurrentColor = new Color32(160, 20, 20);
            b.AddBox(new Vector3(x, 0.76f, -0.46f), new Vector3(0.08f, 0.26f, 0.02f), Mathx.Euler(-12f, 0, 0));
            // The builder's colour applies to whatever is added next, so it has to be put back:
            // otherwise the headrest and the second seat's cushion and backrest would turn red as
            // well.
            b.CurrentColor = new Color32(35, 35, 38);
            b.AddBox(new Vector3(x, 1.1f, -0.58f), new Vector3(0.12f, 0.08f, 0.05f), Mathx.Euler(-12f, 0, 0));
        }
        return b.ToMesh("seats");
    }

    private static Mesh BuildSteering()
    {
        // Built around its own centre facing -Z (towards the driver); the mount tilts it.
        var b = new MeshBuilder { CurrentColor = new Color32(25, 25, 25) };
        var ring = new List<Vector2>();
        // Thirteen points for twelve steps: the last repeats the first, which closes the tube of
        // radius 0.018 around its centre line at 0.18.
        for (int i = 0; i <= 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            ring.Add(new Vector2(0.18f + 0.018f * MathF.Cos(a), 0.018f * MathF.Sin(a)));
        }
        // Remembers where the ring's vertices begin, so that only they are turned below. Spokes
        // and hub are added after the turn because they are already laid out facing Z; normals
        // turn with the positions or the lighting would be wrong.
        int start = b.Positions.Count;
        Loft.Lathe(b, ring, 28, Vector3.Zero);
        // The lathe turns about X; stand the ring up to face the driver.
        var q = Mathx.Euler(0, 90f, 0);
        for (int i = start; i < b.Positions.Count; i++) { b.Positions[i] = Vector3.Transform(b.Positions[i], q); b.Normals[i] = Vector3.Transform(b.Normals[i], q); }
        foreach (var a in new[] { 0f, 120f, 240f })
        {
            // Adding 90 degrees points the first spoke straight up; the others follow at 210 and
            // 330 degrees. They end at 0.17, inside the ring's tube, which begins at 0.162.
            float r = (a + 90f) * Mathx.Deg2Rad;
            Loft.Beam(b, Vector3.Zero, new Vector3(MathF.Cos(r) * 0.17f, MathF.Sin(r) * 0.17f, 0), 0.04f, 0.02f, Vector3.UnitZ);
        }
        b.AddCylinder(new Vector3(0, 0, 0.02f), 0.05f, 0.05f, 16, Mathx.Euler(90f, 0, 0));
        return b.ToMesh("steering wheel");
    }

    private static Mesh BuildGauges()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(10, 10, 12) };
        foreach (var x in new[] { 0.09f, -0.09f })
            b.AddCylinder(new Vector3(x, 0, 0), 0.07f, 0.01f, 24, Mathx.Euler(90f, 0, 0));
        b.CurrentColor = new Color32(230, 230, 230);
        foreach (var x in new[] { 0.09f, -0.09f })
            for (int i = 0; i <= 8; i++)
            {
                // Ticks from the bottom left round to the bottom right, as the needles sweep.
                float a = (225f - i * 270f / 8f) * Mathx.Deg2Rad;
                // X is negated because +X is on the driver's left. Tick 0 at 225 degrees gives
                // (0.71, -0.71), the bottom left as seen from the seat, tick 4 at 90 degrees is
                // the top, and tick 8 at -45 degrees the bottom right.
                var d = new Vector3(-MathF.Cos(a), MathF.Sin(a), 0);
                Loft.Beam(b, new Vector3(x, 0, -0.006f) + d * 0.05f, new Vector3(x, 0, -0.006f) + d * 0.064f, 0.005f, 0.002f, -Vector3.UnitZ);
            }
        return b.ToMesh("gauge faces");
    }

    private static Mesh BuildNeedle()
    {
        // Points along its local +Y from the pivot; the gauge turns it about its local Z.
        var b = new MeshBuilder();
        // The pointer spans -0.004 to 0.056 from the pivot, so its tip reaches into the ticks,
        // which begin at 0.05.
        b.AddBox(new Vector3(0, 0.026f, 0), new Vector3(0.003f, 0.03f, 0.002f));
        b.AddCylinder(Vector3.Zero, 0.008f, 0.006f, 10, Mathx.Euler(90f, 0, 0));
        return b.ToMesh("needle");
    }

    private static Mesh BuildWiper()
    {
        // Pivot at the origin, blade along local +X.
        var b = new MeshBuilder { CurrentColor = new Color32(15, 15, 15) };
        // The arm starts exactly at the pivot and runs to 0.52, so turning the mesh about its
        // origin sweeps it like a real wiper.
        b.AddBox(new Vector3(0.26f, 0.01f, 0), new Vector3(0.26f, 0.008f, 0.008f));
        b.AddBox(new Vector3(0.3f, 0.018f, 0), new Vector3(0.25f, 0.004f, 0.012f));
        b.AddCylinder(Vector3.Zero, 0.015f, 0.03f, 10);
        return b.ToMesh("wiper blade");
    }

    private static Mesh BuildDriver()
    {
        // Seated figure, origin at the seat cushion: suit, gloves, helmet.
        var b = new MeshBuilder { CurrentColor = new Color32(30, 40, 70) };
        b.AddBox(new Vector3(0, 0.3f, -0.08f), new Vector3(0.19f, 0.26f, 0.11f), Mathx.Euler(-12f, 0, 0)); // torso
        b.AddBox(new Vector3(0.1f, 0.05f, 0.22f), new Vector3(0.07f, 0.06f, 0.25f)); // thighs
        b.AddBox(new Vector3(-0.1f, 0.05f, 0.22f), new Vector3(0.07f, 0.06f, 0.25f));
        // Shins stretched forward to the pedals, as in a low sports car: the feet rest on the cabin floor, never through it.
        b.AddBox(new Vector3(0.1f, 0.03f, 0.6f), new Vector3(0.06f, 0.05f, 0.14f), Mathx.Euler(8f, 0, 0)); // shins
        b.AddBox(new Vector3(-0.1f, 0.03f, 0.6f), new Vector3(0.06f, 0.05f, 0.14f), Mathx.Euler(8f, 0, 0));
        // Only the left arm belongs to this mesh. The right one is built by BuildDriverArm and
        // hangs from DriverShoulder, the mirror image of this arm's starting point, so it can turn
        // on its own.
        Loft.Beam(b, new Vector3(0.2f, 0.48f, -0.05f), new Vector3(0.16f, 0.43f, 0.38f), 0.08f, 0.08f, Vector3.UnitY); // left arm
        b.CurrentColor = new Color32(20, 20, 20);
        b.AddBox(new Vector3(0.15f, 0.43f, 0.42f), new Vector3(0.04f, 0.04f, 0.04f)); // glove
        b.CurrentColor = new Color32(225, 225, 230);
        b.AddSphere(new Vector3(0, 0.7f, -0.05f), 0.13f, 10, 16); // helmet
        b.CurrentColor = new Color32(20, 20, 25);
        // The visor's front is at z = 0.09 and the helmet's at 0.08, so the visor shows in front
        // of the sphere.
        b.AddBox(new Vector3(0, 0.71f, 0.06f), new Vector3(0.09f, 0.04f, 0.03f)); // visor
        return b.ToMesh("driver");
    }

    /// <summary>Where the right arm hangs from the driver's torso.</summary>
    public static readonly Vector3 DriverShoulder = new(-0.2f, 0.48f, -0.05f);

    private static Mesh BuildDriverArm()
    {
        // Shoulder at the origin, reaching forward to the wheel's right-hand side.
        var b = new MeshBuilder { CurrentColor = new Color32(30, 40, 70) };
        // Added to DriverShoulder, the end lies at (-0.16, 0.43, 0.38), the exact mirror of the
        // left arm's end in BuildDriver; the glove below mirrors the left one too. Change one arm
        // and the other must follow.
        Loft.Beam(b, Vector3.Zero, new Vector3(0.04f, -0.05f, 0.43f), 0.08f, 0.08f, Vector3.UnitY);
        b.CurrentColor = new Color32(20, 20, 20);
        b.AddBox(new Vector3(0.05f, -0.05f, 0.47f), new Vector3(0.04f, 0.04f, 0.04f));
        return b.ToMesh("driver arm");
    }

    private static Mesh BuildHazardLamp()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.015f, 0.012f, 0.004f));
        return b.ToMesh("hazard lamp");
    }

    private static Mesh BuildSensorDots()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(30, 30, 30) };
        // The row is laid out around the origin at a single height and depth, so whoever places
        // the mesh decides where on the car it goes.
        foreach (var x in new[] { -0.5f, -0.17f, 0.17f, 0.5f })
            b.AddCylinder(new Vector3(x, 0, 0), 0.018f, 0.01f, 10, Mathx.Euler(90f, 0, 0));
        return b.ToMesh("parking sensors");
    }

    // ---------------------------------------------------------------- lamps

    private static void Lens(MeshBuilder b, Vector3 centre, Vector3 half, float yaw = 0f, float pitch = 0f) =>
        b.AddBox(centre, half, Mathx.Euler(pitch, yaw, 0));

    private static Mesh BuildHeadLamps()
    {
        var b = new MeshBuilder();
        foreach (var s in new[] { 1f, -1f })
        {
            float z = 1.97f;
            // Height comes from the hood line, so the lamp follows the nose when it is reshaped.
            // The yaw is multiplied by the side, which mirrors the lens, while the pitch is equal
            // on both sides.
            Lens(b, new Vector3(s * 0.6f, Top(z) - 0.035f, z), new Vector3(0.17f, 0.028f, 0.06f), s * 22f, -22f);
            Lens(b, new Vector3(s * 0.5f, Top(z) - 0.075f, z + 0.07f), new Vector3(0.11f, 0.006f, 0.02f), s * 18f, -10f); // daytime strip
        }
        return b.ToMesh("head lamps");
    }

    private static Mesh BuildFogLamps()
    {
        var b = new MeshBuilder();
        foreach (var s in new[] { 1f, -1f })
            b.AddCylinder(new Vector3(s * 0.62f, 0.33f, HalfLength - 0.1f), 0.035f, 0.02f, 14, Mathx.Euler(90f, 0, 0));
        return b.ToMesh("fog lamps");
    }

    private static Mesh BuildTailLamps()
    {
        var b = new MeshBuilder();
        float z = -2.11f;
        Lens(b, new Vector3(0, Top(z) - 0.08f, z), new Vector3(0.68f, 0.02f, 0.02f)); // light bar across the tail
        foreach (var s in new[] { 1f, -1f }) Lens(b, new Vector3(s * 0.6f, Top(z) - 0.08f, z + 0.005f), new Vector3(0.14f, 0.04f, 0.02f));
        return b.ToMesh("tail lamps");
    }

    private static Mesh BuildBrakeLamps()
    {
        var b = new MeshBuilder();
        // The brake lenses' rear faces lie at -2.135, which is 0.01 behind the tail blocks and
        // 0.005 behind the light bar, so a shown brake lamp covers the tail lamp there. The height
        // still uses Top(-2.11), so both share one centre.
        float z = -2.125f;
        foreach (var s in new[] { 1f, -1f }) Lens(b, new Vector3(s * 0.6f, Top(-2.11f) - 0.08f, z), new Vector3(0.13f, 0.036f, 0.01f));
        Lens(b, new Vector3(0, Roof(-1.3f) + 0.01f, -1.3f), new Vector3(0.18f, 0.012f, 0.02f), 0, -30f); // third brake light
        return b.ToMesh("brake lamps");
    }

    private static Mesh BuildReverseLamps()
    {
        var b = new MeshBuilder();
        // Its rear face at -2.14 stands 0.01 behind the light bar it sits on, so the bar does not
        // hide it. From 0.30 to 0.42 it also stays clear of the brake lenses, which begin at 0.47.
        foreach (var s in new[] { 1f, -1f }) Lens(b, new Vector3(s * 0.36f, Top(-2.11f) - 0.08f, -2.13f), new Vector3(0.06f, 0.018f, 0.01f));
        return b.ToMesh("reverse lamps");
    }

    private static Mesh BuildIndicators(bool left)
    {
        // Left is +X, so the sign mirrors the positions and the yaw of the front lens.
        float s = left ? 1f : -1f;
        var b = new MeshBuilder();
        Lens(b, new Vector3(s * 0.75f, Top(1.9f) - 0.06f, 1.93f), new Vector3(0.05f, 0.015f, 0.03f), s * 35f); // front corner
        Lens(b, new Vector3(s * 0.79f, Top(-2.11f) - 0.08f, -2.1f), new Vector3(0.04f, 0.02f, 0.02f)); // rear corner
        // Reaches from 0.001 inside the flank to 0.007 outside it, so the repeater is seated in
        // the body without a gap.
        Lens(b, new Vector3(s * (Width(1.0f) + 0.003f), 0.62f, 1.0f), new Vector3(0.004f, 0.012f, 0.04f)); // side repeater
        return b.ToMesh(left ? "indicators left" : "indicators right");
    }
}
