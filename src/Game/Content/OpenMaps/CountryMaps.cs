/*
 * Describes five open landscapes as plans and builds them on rolling ground. In each builder a raw
 * height function gives the bare land, the roads are put in a net, and Terrain combines both into
 * a height field, colouring the ground through a callback that gets position and normal. That
 * order matters: objects on uneven ground take their height from the finished field's Sample, not
 * from the raw function, so they come after Terrain. Scenery, surfaces and colliders go to the
 * canvas, while named spots and money points go to the plan.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using static KorvaneDrive.Game.Content.OpenMaps.MapProps;
using static KorvaneDrive.Game.Content.OpenMaps.TerrainKit;
using static KorvaneDrive.Game.Content.OpenMaps.OpenMapKit;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>The open-country maps: "FreeMap", "Offroad", "Desert", "Peak" and "Snow".</summary>
internal static class CountryMaps
{
    // ---------------------------------------------------------------- FreeMap

    /// <summary>
    /// Roads, a village and fields. The four places the free-roam controller may start the car are on roads:
    /// three on the north-south roads (the car faces north), one on the east-west road facing west.
    /// </summary>
    public static OpenMapPlan FreeMap() => new()
    {
        Scene = "FreeMap",
        Sky = new MapSky(0x3D7CC9, 0xC4DCF2, 1f, 0.42f, 160f, 620f),
        Start = new Vector3(65, 0, 115),
        Bounds = new Vector4(-220, -40, 580, 440),
        Build = BuildFreeMap,
    };

    /// <summary>
    /// Lays out the roads and the trail, shapes the ground round them, then adds the buildings, the
    /// lookout, trees and lamps. Village and fields are kept level by the height function, which is
    /// why their buildings can use literal heights.
    /// </summary>
    private static void BuildFreeMap(OpenMapPlan plan, MapCanvas m)
    {
        var roads = new RoadNet();
        // The order counts: the road at x = 65 gets index 1, and the street lamps look it up by
        // that number.
        foreach (float x in new[] { -85f, 65f, 440f }) roads.Add(new[] { V(x, 20), V(x, 400) }, 5f);
        roads.Add(new[] { V(-85, 20), V(440, 20) }, 5f);
        roads.Add(new[] { V(-85, 290), V(440, 290) }, 5f);
        roads.Add(new[] { V(-85, 400), V(65, 400) }, 5f);
        var hill = new Vector3(250, 0, 385);
        // Smooth(a, b, v) is 0 at a and 1 at b, also when a is the larger, so the masks here are 1
        // inside their area and fall to 0 outside.
        float Raw(float x, float z)
        {
            // The inner maximum is the distance outside the rectangle x 120 to 400, z 40 to 270,
            // and is negative within it. At x = 110, z = 100 it is 10, half-way through the 20
            // wide fade.
            float fields = Smooth(20, 0, MathF.Max(MathF.Max(120 - x, x - 400), MathF.Max(40 - z, z - 270)));
            float village = Smooth(70, 30, Vector2.Distance(new Vector2(x, z), new Vector2(65, 160)));
            // Either mask at 1 removes the small hills completely.
            float h = 6f * Hills(x, z, 90, 1) * (1 - fields) * (1 - village);
            // The lookout hill is added after the masks, so they do not flatten it. It is 24 high,
            // about 8.8 at a distance of 55, and only about 0.3 at the nearest edge of the fields,
            // 115 away.
            return h + 24f * MathF.Exp(-Vector2.DistanceSquared(new Vector2(x, z), new Vector2(hill.X, hill.Z)) / (55f * 55f));
        }
        // A dirt trail climbs from the east-west road to the lookout on the hill.
        var trail = new RoadNet();
        // Goes into the main net with Raw as its height source, so that Terrain shapes the ground
        // along it too. It must be added last, because it is taken out again by position in the
        // list.
        var trailLine = roads.Add(new[] { V(250, 292), V(230, 330), V(262, 360), V(250, 380) }, 3f, Raw);
        var hf = OpenMapKit.Terrain(m, plan, Raw, roads, (p, n) =>
        {
            // The same rectangle as the fields mask in Raw, so crops lie on level ground. Change
            // both together.
            if (p.X > 120 && p.X < 400 && p.Z > 40 && p.Z < 270)
            {
                int patch = (int)MathF.Floor(p.X / 55f) + 3 * (int)MathF.Floor(p.Z / 45f);
                var crop = (patch % 3) switch { 0 => Rgb(0xC9B45A), 1 => Rgb(0x6E9A3E), _ => Rgb(0x7A5E3C) };
                // The sine of z draws furrows, one about every 4.8.
                return Shade(crop, 0.9f + 0.1f * MathF.Sin(p.Z * 1.3f));
            }
            return Shade(p.Y > 14 ? Rgb(0x7C8A5A) : Rgb(0x5E8C42), 0.88f + 0.12f * Noise(p.X / 20f, p.Z / 20f, 4));
        });
        // The ground is shaped by now, so the trail leaves the net; otherwise Draw would pave it
        // like the other roads.
        roads.Roads.Remove(roads.Roads.Last());
        roads.Draw(m, Rgb(0x3B3D41), Rgb(0xF0F0F0), Rgb(0xDADADA));
        // A second net draws the trail as dirt, raised by 0.05 to stay visible above the ground it
        // follows.
        trail.Roads.Add((trailLine.Select(p => p + new Vector3(0, 0.05f, 0)).ToArray(), 3f));
        trail.Draw(m, Rgb(0x8A6A44), null, Rgb(0x8A6A44), SurfaceKind.OffRoad);

        // The village along the middle road.
        for (float z = 60; z <= 250; z += 24)
            foreach (float side in new[] { -1f, 1f })
            {
                // Gives each house its own number for the hashes: z = 60 gives 59 on the west side
                // and 61 on the east, and rows are 24 apart, so none repeats. Walls and roofs thus
                // follow from the position, not from the order of building.
                int k = (int)z + (int)side;
                var wall = Hash(k, 1, 2) > 0.5f ? Rgb(0xE8DCC4) : Rgb(0xD7C2A0);
                // Houses stand 16 either side of the road's centre line and are turned by opposite
                // angles, so both rows face it.
                House(m, V(65 + side * 16, z), side > 0 ? -90 : 90, new Vector3(9, 4.5f, 7), wall, Hash(k, 2, 2) > 0.5f ? Rgb(0x9C3B2C) : Rgb(0x4F4A48));
            }
        // Church with a tower at the village square.
        m.Block(new Vector3(100, 6, 160), new Vector3(10, 12, 18), Rgb(0xEDE6D8), 0, "Church");
        m.Block(new Vector3(100, 12, 147), new Vector3(5, 24, 5), Rgb(0xE0D8C8), 0, "Tower");
        // A cone with four sides makes a pyramid roof. Its radius of 3.6 is just over the tower's
        // half diagonal, about 3.54, so it covers the corners.
        Cone(m.Look(MapLook.Props), new Vector3(100, 24, 147), 3.6f, 7f, 4);
        // The farm: a red barn and two silos by the fields.
        House(m, V(300, 215), 0, new Vector3(16, 7, 12), Rgb(0x9E2B25), Rgb(0x3C3C3C));
        foreach (float x in new[] { 320f, 327f })
        {
            var b = m.Look(MapLook.Props);
            b.CurrentColor = Rgb(0xC8C8C0);
            b.AddCylinder(new Vector3(x, 7, 228), 3f, 14, 12);
            // A box stands in for the round silo: its sides lie slightly inside the radius of 3,
            // its corners slightly outside.
            m.Collider(new Vector3(x, 7, 228), new Vector3(5.5f, 14, 5.5f), 0, "Silo");
        }
        plan.Features.Add(("Farm", new Vector3(300, 0, 200)));
        // A pair of kickers on a dirt pad west of the village.
        Kicker(m, new Vector3(-40, 0, 335), 90, 5, 9, 1.8f, Rgb(0xB08A58));
        Kicker(m, new Vector3(10, 0, 345), -90, 5, 9, 1.8f, Rgb(0xB08A58));
        plan.Features.Add(("Jumps", new Vector3(-25, 0, 340)));
        // The lookout: a deck with railings on the hill top.
        float top = hf.Sample(hill.X, hill.Z);
        Deck(m, new Vector3(hill.X, top + 0.4f, hill.Z), new Vector3(10, 0, 10), 0, Rgb(0x8A6A44), Rgb(0x5A4028));
        var flag = m.Look(MapLook.Glow);
        flag.CurrentColor = Rgb(0xE53935);
        flag.AddBox(new Vector3(hill.X + 4, top + 6.5f, hill.Z + 4), new Vector3(0.9f, 0.5f, 0.03f));
        // The canvas hands back a shared builder for each look and its colour stays set, so the
        // colour has to be chosen before the shape is added.
        m.Look(MapLook.Props).CurrentColor = Rgb(0xDDDDDD);
        m.Look(MapLook.Props).AddCylinder(new Vector3(hill.X + 3, top + 4, hill.Z + 4), 0.07f, 8, 5);
        plan.Features.Add(("Lookout", new Vector3(hill.X, top, hill.Z)));

        // The area is the bounds drawn in by 10. In the trailing vectors Y is not a height but the
        // radius of a circle kept free: village, fields and jumps. The points carry no ground
        // height, so Y is sampled for each tree.
        foreach (var p in OpenMapKit.Scatter(new Vector4(-210, -30, 570, 430), 160, 7, roads, 6f, new Vector3(65, 70, 160), new Vector3(260, 150, 155), new Vector3(-25, 40, 340)))
            Tree(m, p with { Y = hf.Sample(p.X, p.Z) }, 6 + Hash((int)p.X, (int)p.Z, 1) * 5, Hash((int)p.Z, 3, 1) > 0.6f, Shade(Rgb(0x3F7A34), 0.85f + Hash((int)p.X, 5, 1) * 0.3f));
        // 6.5 from the centre line puts the lamps beyond the road's edge at 5, each turned to the
        // road point it came from.
        foreach (var (p, right) in Every(roads.Roads[1].line, 30f, 10f)) Lamp(m, p + right * 6.5f, p, 6, Rgb(0xFFF3D0), false);

        // Points on level roads use height 0, while the one on the hill needs the sampled top. The
        // point at (-15, 340) is midway between the two kickers' lips, at x = -31 and 1.
        plan.Money.AddRange(new[]
        {
            V(-85, 100), V(-85, 360), V(65, 60), V(65, 330), V(440, 120), V(440, 360), V(150, 20), V(330, 20),
            V(0, 290), V(200, 290), new Vector3(hill.X, top, hill.Z), V(-15, 340), V(300, 195), V(30, 400),
        });
        // Given the height field, so that the barrier follows the ground.
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x6B5A44), 3f, hf.Sample);
    }

    // ---------------------------------------------------------------- Offroad

    public static OpenMapPlan Offroad() => new()
    {
        Scene = "Offroad",
        Sky = new MapSky(0x6A94C2, 0xD8CCB0, 1f, 0.45f, 120f, 480f),
        Start = new Vector3(0, 0, -170),
        Bounds = new Vector4(-220, -200, 220, 220),
        Build = BuildOffroad,
        TerrainSurface = SurfaceKind.OffRoad,
    };

    /// <summary>
    /// In these vectors Y holds the world's z.
    /// </summary>
    private static readonly Vector2 OffroadCamp = new(0, -170), OffroadSummit = new(55, 75);

    /// <summary>
    /// Bare ground, shared by the trails and the terrain, so both start from the same heights. It
    /// needs no built map, so the trails can be worked out without one.
    /// </summary>
    private static float OffroadRaw(float x, float z)
    {
        // 1 within 20 of the camp and 0 from 45 outwards, so the start point lies at height 0 and
        // the hills rise gradually round it.
        float flat = Smooth(45, 20, Vector2.Distance(new Vector2(x, z), OffroadCamp));
        float h = 16f * Hills(x, z, 70, 11) + 6f * Noise(x / 14f, z / 14f, 12);
        // A summit 30 high on top of the hills, down to about 11 at a distance of 60.
        h += 30f * MathF.Exp(-Vector2.DistanceSquared(new Vector2(x, z), OffroadSummit) / (60f * 60f));
        return h * (1 - flat);
    }

    /// <summary>The gravel track (a loop through the valleys) and the mud trail up to the summit, on the ground's heights.</summary>
    internal static (Vector3[] gravel, Vector3[] climb) OffroadTrails(RoadNet? roads = null)
    {
        // Without a net the lines are computed in a throwaway one; with a net they are also
        // registered in it, gravel first.
        roads ??= new RoadNet();
        // The first point is repeated at the end, which closes the loop.
        var gravel = roads.Add(new[] { V(0, -150), V(-120, -100), V(-160, 20), V(-90, 150), V(20, 180), V(160, 60), V(150, -90), V(60, -140), V(0, -150) }, 3.5f, OffroadRaw);
        var climb = roads.Add(new[] { V(10, -140), V(40, -60), V(20, 10), V(50, 40), V(58, 62), V(55, 75) }, 3f, OffroadRaw);
        return (gravel, climb);
    }

    /// <summary>
    /// Registers both trails before making the terrain, so the ground fits them, and then lays the
    /// surfaces over the result. Summit and camp come from the same fields that the height function
    /// uses, so moving one moves its hill or level patch as well.
    /// </summary>
    private static void BuildOffroad(OpenMapPlan plan, MapCanvas m)
    {
        var camp = OffroadCamp;
        var summit = OffroadSummit;
        Func<float, float, float> Raw = OffroadRaw;
        var roads = new RoadNet { Shoulder = 1.5f, Fade = 8f, Sink = 0.15f };
        var (gravel, climb) = OffroadTrails(roads);
        var hf = OpenMapKit.Terrain(m, plan, Raw, roads, (p, n) =>
        {
            // 0 on level ground, growing with the slope; the limit of 0.12 is reached at about 28
            // degrees.
            float steep = 1 - n.Y;
            var grass = Shade(Rgb(0x6B7A3E), 0.85f + 0.15f * Noise(p.X / 12f, p.Z / 12f, 2));
            return steep > 0.12f ? Shade(Rgb(0x7A6446), 0.9f + steep) : grass;
        }, 5f);
        var lift = new Vector3(0, 0.12f, 0);
        // The net's own Draw is not used here, because the two trails need different surface
        // kinds. The lift keeps both strips above the ground.
        m.Surface(Strip(gravel.Select(p => p + lift).ToArray(), 3.5f, 2), Rgb(0x9A9080), MapLook.Ground2, SurfaceKind.Gravel);
        m.Surface(Strip(climb.Select(p => p + lift).ToArray(), 3f, 2), Rgb(0x6A4E32), MapLook.Ground2, SurfaceKind.Mud);
        plan.Features.Add(("Trail", gravel[gravel.Length / 3]));

        // Mud pools: dark wet patches on the flats, slippery and slow.
        foreach (var c in new[] { new Vector2(-60, -120), new Vector2(-150, 60), new Vector2(120, -40), new Vector2(40, 170) })
        {
            // Seven points 3 apart give a patch 18 wide. Around (-60, -120) it covers x from -69
            // to -51 and z from -129 to -111.
            var g = new Vector3[7, 7];
            for (int i = 0; i < 7; i++)
                for (int j = 0; j < 7; j++)
                {
                    float x = c.X - 9 + 3 * j, z = c.Y - 9 + 3 * i;
                    // Each point takes its own height from the field, so the pool hugs the ground
                    // instead of cutting through it.
                    g[i, j] = new Vector3(x, hf.Sample(x, z) + 0.1f, z);
                }
            m.Surface(g, Rgb(0x4A3724), MapLook.Ground2, SurfaceKind.Mud);
        }
        plan.Features.Add(("MudPool", new Vector3(-60, hf.Sample(-60, -120), -120)));

        // Log ramps beside the track, and the summit with its flag.
        Kicker(m, new Vector3(-105, hf.Sample(-105, -15), -15), 20, 4.5f, 7, 1.4f, Rgb(0x7A5232), SurfaceKind.OffRoad);
        Kicker(m, new Vector3(150, hf.Sample(150, 150), 150), -60, 4.5f, 7, 1.4f, Rgb(0x7A5232), SurfaceKind.OffRoad);
        float top = hf.Sample(summit.X, summit.Y);
        var b = m.Look(MapLook.Props);
        b.CurrentColor = Rgb(0xDDDDDD);
        // A pole 8 long centred 4 above the summit has its foot exactly on the ground.
        b.AddCylinder(new Vector3(summit.X + 4, top + 4, summit.Y), 0.08f, 8, 5);
        m.Look(MapLook.Glow).CurrentColor = Rgb(0xFF7A00);
        m.Look(MapLook.Glow).AddBox(new Vector3(summit.X + 5, top + 7.3f, summit.Y), new Vector3(1, 0.55f, 0.03f));
        plan.Features.Add(("Summit", new Vector3(summit.X, top, summit.Y)));
        // The camp: tents, a cabin, a fuel tank.
        House(m, V(-25, -185), 0, new Vector3(8, 3.5f, 6), Rgb(0x7A5A3A), Rgb(0x3E4A32));
        foreach (var (x, z) in new[] { (20f, -190f), (30f, -180f) })
        {
            m.Look(MapLook.Props).CurrentColor = Rgb(0xC06A22);
            Cone(m.Look(MapLook.Props), new Vector3(x, 0, z), 2.2f, 2.4f, 4);
        }
        plan.Features.Add(("Camp", new Vector3(0, 0, -180)));

        // The circles keep the camp and the summit free, with radii of 40 and 12 in the Y
        // components.
        foreach (var p in OpenMapKit.Scatter(new Vector4(-210, -190, 210, 210), 150, 17, roads, 4f, new Vector3(0, 40, -170), new Vector3(summit.X, 12, summit.Y)))
        {
            var foot = p with { Y = hf.Sample(p.X, p.Z) };
            // Hashes of the position choose between rock and tree and set the size, so other
            // scatter arguments change both the places and the kinds.
            if (Hash((int)p.X, (int)p.Z, 3) > 0.7f) Rock(m, foot, 1.5f + Hash((int)p.Z, 2, 4) * 2f, Rgb(0x7E776C), (int)(p.X * 7 + p.Z));
            else Tree(m, foot, 7 + Hash((int)p.X, 9, 2) * 5, true, Shade(Rgb(0x2F5A2E), 0.9f + Hash((int)p.Z, 1, 1) * 0.2f));
        }
        for (int k = 0; k < 12; k++)
        {
            var line = k % 3 == 0 ? climb : gravel;
            // The fraction steps by 0.37 and wraps at 1, which spreads the points along the lines:
            // 0, 0.37, 0.74, 0.11 and so on. It stays below 1, so the index is within the array.
            // Four points fall on the climb and eight on the gravel.
            var p = line[(int)(line.Length * ((k * 0.37f) % 1f))];
            plan.Money.Add(p);
        }
        plan.Money.Add(new Vector3(summit.X, top, summit.Y));
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x5A4A36), 4f, hf.Sample);
    }

    // ---------------------------------------------------------------- Desert

    public static OpenMapPlan Desert() => new()
    {
        Scene = "Desert",
        Sky = new MapSky(0x5F97D6, 0xF2DFB6, 1.1f, 0.5f, 180f, 700f, SunTint: 0xFFE7C0),
        Start = new Vector3(0, 0, -220),
        Bounds = new Vector4(-250, -250, 250, 250),
        Build = BuildDesert,
        TerrainSurface = SurfaceKind.OffRoad,
    };

    /// <summary>
    /// Cuts the canyon in the height function and sends the road through it on the same curve. The
    /// arch, rocks and cacti then stand on sampled heights.
    /// </summary>
    private static void BuildDesert(OpenMapPlan plan, MapCanvas m)
    {
        // The road runs north through a canyon cut between two mesas, then out across the dunes.
        static float Canyon(float x, float z) => Smooth(-60, -20, z) * Smooth(120, 80, z);
        // Sum of dunes and mesas. Canyon limits the mesas to z from -60 to 120, at full height
        // between -20 and 80.
        float Raw(float x, float z)
        {
            float dunes = 5f * MathF.Sin(x / 19f + MathF.Sin(z / 41f) * 2f) * (0.6f + 0.4f * Noise(x / 60f, z / 60f, 5)) + 3f * Hills(x, z, 80, 6);
            // Cuts off the troughs and lifts the rest, so dunes never go below 0: -5 becomes 0 and
            // 4 becomes 6.
            dunes = MathF.Max(dunes, -2f) + 2f;
            // The canyon floor winds along x = 8 sin(z / 30). Its walls start 12 from that line
            // and reach the full 26 at 30; further out the mesas fade away between 60 and 110 from
            // the map's axis.
            float mesa = 26f * Smooth(12, 30, MathF.Abs(x - 8f * MathF.Sin(z / 30f))) * Canyon(x, z) * Smooth(110, 60, MathF.Abs(x));
            // Dunes vanish at x = 0, which leaves level ground under the straight part of the
            // road.
            return dunes * Smooth(0, 30, MathF.Abs(x)) + mesa;
        }
        var roads = new RoadNet { Fade = 10f };
        // The points at z = 0 and 60 use the canyon's own formula, giving x = 0 and about 7.3, to
        // stay in the middle of its floor. If the winding changes in Raw, change them here too.
        var road = roads.Add(new[] { V(0, -235), V(0, -120), V(0, -60), V(8 * MathF.Sin(0), 0), V(8 * MathF.Sin(2), 60), V(0, 120), V(-60, 180), V(-170, 200) }, 5f);
        var hf = OpenMapKit.Terrain(m, plan, Raw, roads, (p, n) =>
        {
            float steep = 1 - n.Y;
            // Steep ground above 8 is coloured as rock, with bands by height that repeat about
            // every 7.
            if (p.Y > 8 && steep > 0.15f) return Shade(Rgb(0xB0643C), 0.85f + 0.2f * MathF.Sin(p.Y * 0.9f));
            return Shade(Rgb(0xD9B57A), 0.9f + 0.1f * Noise(p.X / 8f, p.Z / 8f, 1));
        });
        roads.Draw(m, Rgb(0x4A4540), Rgb(0xF2C94C), Rgb(0xE0D6C8));
        plan.Features.Add(("Canyon", new Vector3(0, 0, 30)));

        // A stone arch over the track east of the road, and a sand kicker on the dunes.
        var arch = new Vector3(120, 0, -80);
        float ay = hf.Sample(arch.X, arch.Z);
        // Each pillar reaches from 1 below the sampled ground to 13 above it, so uneven ground
        // leaves no gap at the foot.
        m.Block(arch + new Vector3(-7, ay + 6, 0), new Vector3(4, 14, 5), Rgb(0xA8623A), 0, "ArchPillar");
        m.Block(arch + new Vector3(7, ay + 6, 0), new Vector3(4, 14, 5), Rgb(0xA8623A), 0, "ArchPillar");
        // Starts at 12, overlapping the pillars by 1. The opening is 10 wide, between x offsets of
        // -5 and 5.
        m.Block(arch + new Vector3(0, ay + 14, 0), new Vector3(20, 4, 5), Rgb(0xB56C40), 0, "ArchTop");
        plan.Features.Add(("Arch", arch with { Y = ay }));
        var jump = new Vector3(-100, 0, -150);
        Kicker(m, jump with { Y = hf.Sample(jump.X, jump.Z) }, 45, 6, 10, 2f, Rgb(0xCFA86C), SurfaceKind.OffRoad);
        plan.Features.Add(("DuneJump", jump));

        foreach (var p in OpenMapKit.Scatter(new Vector4(-240, -240, 240, 240), 110, 21, roads, 5f, new Vector3(arch.X, 14, arch.Z), new Vector3(jump.X, 20, jump.Z)))
        {
            var foot = p with { Y = hf.Sample(p.X, p.Z) };
            if (Hash((int)p.X, (int)p.Z, 8) > 0.45f) Rock(m, foot, 1.5f + Hash((int)p.Z, 4, 2) * 3f, Rgb(0xA0704A), (int)(p.X * 3 + p.Z));
            else
            {
                var b = m.Look(MapLook.Props);
                b.CurrentColor = Rgb(0x4F7A3A);
                b.AddCylinder(foot + new Vector3(0, 1.6f, 0), 0.3f, 3.2f, 7);
                b.AddBox(foot + new Vector3(0.55f, 1.7f, 0), new Vector3(0.35f, 0.12f, 0.12f));
                b.AddCylinder(foot + new Vector3(0.85f, 2.2f, 0), 0.18f, 1.0f, 6);
                // Covers the trunk and leaves out the thin arm.
                m.Collider(foot + new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3, 0.6f), 0, "Cactus");
            }
        }
        // A roadside stop: a fuel station with a lit sign.
        House(m, V(24, -170), -90, new Vector3(10, 4, 8), Rgb(0xE8D9B8), Rgb(0x8A3A2A));
        m.Block(new Vector3(16, 4.5f, -150), new Vector3(8, 0.4f, 6), Rgb(0xC83A2A), 0, "Canopy");
        plan.Features.Add(("FuelStop", new Vector3(16, 0, -150)));
        foreach (var (p, _) in Every(road, 38f, 12f)) plan.Money.Add(p);
        plan.Money.Add(arch with { Y = ay });
        plan.Money.Add(jump);
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0xA0704A), 4f, hf.Sample);
    }

    // ---------------------------------------------------------------- Peak

    public static OpenMapPlan Peak() => new()
    {
        Scene = "Peak",
        Sky = new MapSky(0x4F7FB8, 0xDCE6EE, 1f, 0.45f, 220f, 900f),
        Start = new Vector3(0, 0, -250),
        Bounds = new Vector4(-280, -280, 280, 280),
        Build = BuildPeak,
    };

    /// <summary>The summit road: zig-zags up the south face, each leg a little higher, with round hairpins at the ends.</summary>
    internal static Vector3[] PeakControl()
    {
        // Each round uses 14 of radius for the leg's drift and 20 for the hairpin's diameter, 34
        // in all. From 225 the legs start at 225, 191, 157, 123 and 89; the next value, 55, ends
        // the loop after five legs.
        const float hairpin = 10f, legDrift = 14f;
        var pts = new List<Vector3> { V(0, -272), V(0, -240) };
        float r = 225f;
        bool east = true, first = true;
        static Vector3 Polar(float a, float radius) => new(MathF.Sin(a) * radius, 0, -MathF.Cos(a) * radius);
        while (r > 70f)
        {
            // The first leg bends east off the straight; each other leg starts where the last hairpin ended.
            float a1 = (east ? 1 : -1) * 38f * MathF.PI / 180f, a0 = first ? 6f * MathF.PI / 180f : -a1;
            // Points every few metres, about as far apart as the hairpin's: the spline then has no kinks.
            int n = (int)(MathF.Abs(a1 - a0) * r / 6f);
            // Later legs skip k = 0, since the previous hairpin has already added that point. The
            // count n runs from 42 down to 19, so the division by it is never by zero.
            for (int k = first ? 0 : 1; k <= n; k++)
            {
                float t = k / (float)n;
                pts.Add(Polar(a0 + (a1 - a0) * t, r - legDrift * t));
            }
            first = false;
            // The hairpin: a half circle that turns in towards the summit and comes back one terrace up.
            float rEnd = r - legDrift;
            // Points from the summit to the leg's end, while ahead is the direction of travel
            // there. Its sign flips with the side, so each bend continues the leg it follows.
            var outward = Vector3.Normalize(Polar(a1, 1f));
            var ahead = east ? new Vector3(-outward.Z, 0, outward.X) : new Vector3(outward.Z, 0, -outward.X);
            var centre = Polar(a1, rEnd - hairpin);
            // k = 0 would repeat the end of the leg, and k = 6 is the point added after the loop,
            // so just the five between them are made here, about 5.2 apart.
            for (int k = 1; k < 6; k++)
            {
                float phi = k / 6f * MathF.PI;
                pts.Add(centre + (outward * MathF.Cos(phi) + ahead * MathF.Sin(phi)) * hairpin);
            }
            r = rEnd - 2f * hairpin;
            pts.Add(Polar(a1, r));
            east = !east;
        }
        pts.Add(V(0, -30));
        pts.Add(V(0, 0));
        return pts.ToArray();
    }

    /// <summary>
    /// The guard rails stand at 5.2 from the centre line, so that figure has to stay larger than
    /// this one.
    /// </summary>
    internal const float PeakRoadHalfWidth = 4.5f;

    /// <summary>The summit road's centre line; its heights follow the smooth mountain, never its bumps.</summary>
    internal static Vector3[] PeakRoad()
    {
        var control = PeakControl();
        // Uses the same slope as PeakHeight without the bumps: 0 from a radius of 260 outwards and
        // the full rise within 25. It is set before the spline, so the heights are smoothed along
        // with the curve.
        for (int k = 0; k < control.Length; k++) control[k].Y = PeakRise * Smooth(260, 25, MathF.Sqrt(control[k].X * control[k].X + control[k].Z * control[k].Z));
        return Spline(control, 2.5f);
    }

    /// <summary>Height of the summit above the valley floor.</summary>
    internal const float PeakRise = 48f;

    /// <summary>
    /// Bumps fade in between radius 25 and 60, which leaves the summit itself level at the full
    /// rise.
    /// </summary>
    internal static float PeakHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        return PeakRise * Smooth(260, 25, r) + 3f * Hills(x, z, 40, 31) * Smooth(25, 60, r);
    }

    /// <summary>
    /// Adds the finished road to the net, shapes the mountain round it, then lines it with rails
    /// and furnishes the summit.
    /// </summary>
    private static void BuildPeak(OpenMapPlan plan, MapCanvas m)
    {
        var roads = new RoadNet { Shoulder = 3f, Fade = 9f, Sink = 0.3f };
        var road = PeakRoad();
        // The line is already splined and has its heights, so it goes straight into the list.
        roads.Roads.Add((road, PeakRoadHalfWidth));
        var hf = OpenMapKit.Terrain(m, plan, PeakHeight, roads, (p, n) =>
        {
            // Snow by height comes first and wins over the slope test, so steep faces above 44
            // stay white as well.
            if (p.Y > 44) return Shade(Rgb(0xE8EEF2), 0.92f + 0.08f * n.Y);
            float steep = 1 - n.Y;
            return steep > 0.2f ? Shade(Rgb(0x80807A), 0.9f + steep * 0.4f) : Shade(Rgb(0x5C7A44), 0.85f + 0.15f * Noise(p.X / 15f, p.Z / 15f, 3));
        }, 5f);
        roads.Draw(m, Rgb(0x404246), Rgb(0xF0F0F0), Rgb(0xE8E8E8));
        // Guard rail on both sides: white posts and a steel band the car cannot jump off.
        var rails = m.Look(MapLook.Props);
        foreach (float side in new[] { -1f, 1f })
        {
            var edge = new Vector3[road.Length];
            // One rail line per side, 0.7 beyond the road's edge, following the road's heights.
            for (int k = 0; k < road.Length; k++) edge[k] = road[k] + RightOf(road, k) * side * 5.2f;
            var g = new Vector3[edge.Length, 2];
            for (int k = 0; k < edge.Length; k++) { g[k, 0] = edge[k] + new Vector3(0, 0.3f, 0); g[k, 1] = edge[k] + new Vector3(0, 0.85f, 0); }
            TerrainKit.AddGrid(rails, g, Rgb(0xC8CCD0), twoSided: true);
            // The same band goes into the solid mesh, so what stops the car matches what is drawn.
            // The posts are drawn only.
            TerrainKit.AddGrid(m.Solid(), g, Rgb(0xC8CCD0), twoSided: true);
            rails.CurrentColor = Rgb(0xF2F2F2);
            foreach (var (p, _) in Every(edge, 6f)) rails.AddBox(p + new Vector3(0, 0.45f, 0), new Vector3(0.07f, 0.45f, 0.07f));
        }
        // The summit: a car park, a lookout tower and a flag.
        float top = hf.Sample(0, 0);
        // The pad is 28 long and fits in the level circle of radius 25.
        m.Surface(Strip(new[] { new Vector3(0, top + 0.05f, -14), new Vector3(0, top + 0.05f, 14) }, 14f, 4), Rgb(0x55585C));
        m.Block(new Vector3(-16, top + 5, 10), new Vector3(4, 10, 4), Rgb(0x8A8A86), 0, "LookoutTower");
        m.Block(new Vector3(-16, top + 10.5f, 10), new Vector3(7, 1, 7), Rgb(0x6A5A48), 0, "LookoutTop");
        plan.Features.Add(("Summit", new Vector3(0, top, 0)));
        plan.Features.Add(("Hairpins", road[road.Length / 2]));

        foreach (var p in OpenMapKit.Scatter(new Vector4(-270, -270, 270, 270), 140, 41, roads, 7f, new Vector3(0, 30, 0)))
        {
            float y = hf.Sample(p.X, p.Z);
            // Keeps trees and rocks a little below the snow line at 44.
            if (y > 42) continue;
            if (Hash((int)p.X, (int)p.Z, 5) > 0.65f) Rock(m, p with { Y = y }, 2f + Hash((int)p.Z, 1, 5) * 2f, Rgb(0x7C7C78), (int)(p.X + p.Z * 5));
            else Tree(m, p with { Y = y }, 8 + Hash((int)p.X, 2, 6) * 5, true, Shade(Rgb(0x2C5230), 0.9f + Hash((int)p.Z, 3, 3) * 0.2f));
        }
        foreach (var (p, _) in Every(road, 90f, 40f)) plan.Money.Add(p);
        plan.Money.Add(new Vector3(8, top, 6));
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x6A6A66), 4f, hf.Sample);
    }

    // ---------------------------------------------------------------- Snow

    public static OpenMapPlan Snow() => new()
    {
        Scene = "Snow",
        Sky = new MapSky(0x9DB4CC, 0xE2E9F0, 0.8f, 0.55f, 90f, 420f),
        Start = new Vector3(0, 0, -150),
        Bounds = new Vector4(-200, -180, 200, 220),
        Build = BuildSnow,
        TerrainSurface = SurfaceKind.OffRoad,
    };

    /// <summary>
    /// Keeps the village low and level, with the ski slope rising to the north. The slope's road is
    /// shaped with the others but drawn separately.
    /// </summary>
    private static void BuildSnow(OpenMapPlan plan, MapCanvas m)
    {
        float Raw(float x, float z)
        {
            // 0 up to z = 60, so the village and the level road stay out of it, and the full 45
            // from z = 180.
            float valley = Smooth(60, 100, z) * 45f * Smooth(-40, 180, z);
            // Bumps are absent where |x| + |z| is at most 40 and complete from 140, which spares
            // the crossroads.
            return valley + 4f * Hills(x, z, 50, 51) * Smooth(-60, 40, MathF.Abs(x) + MathF.Abs(z) - 100);
        }
        var roads = new RoadNet();
        roads.Add(new[] { V(0, -165), V(0, 60) }, 5f);
        roads.Add(new[] { V(-140, -20), V(140, -20) }, 4.5f);
        // Starts where the north-south road ends. It has to be the last one added, because the
        // last entry is removed after Terrain.
        var slope = roads.Add(new[] { V(0, 60), V(-40, 110), V(20, 150), V(-20, 195) }, 4f, Raw);
        // Level snow gets brightness 1; a normal with Y = 0.8 gets 0.98 - 0.06 = 0.92, so slopes
        // stand out.
        var hf = OpenMapKit.Terrain(m, plan, Raw, roads, (p, n) => Shade(Rgb(0xF2F5F8), 0.9f + 0.1f * n.Y - (1 - n.Y) * 0.3f));
        roads.Roads.Remove(roads.Roads.Last());
        roads.Draw(m, Rgb(0x6E7278), null, Rgb(0xF8F8F8), SurfaceKind.Gravel);
        var climb = new RoadNet();
        climb.Roads.Add((slope.Select(p => p + new Vector3(0, 0.06f, 0)).ToArray(), 4f));
        climb.Draw(m, Rgb(0xC9D2DA), null, Rgb(0xB0BAC4), SurfaceKind.OffRoad);
        plan.Features.Add(("Slope", slope[slope.Length - 1]));

        // The village: houses with white roofs round the crossroads, and a chapel.
        for (int k = 0; k < 14; k++)
        {
            // Gives x = -70, -50, -30, 10, 30, 50 and 70 in both rows. The rows lie 20 either side
            // of the cross road at z = -20 and are turned to face it.
            float x = (k % 7 - 3) * 20f + (k % 7 >= 3 ? 10 : -10), z = k < 7 ? -40f : 0f;
            if (MathF.Abs(x) < 10) continue;
            House(m, V(x, z), k < 7 ? 0 : 180, new Vector3(8, 4, 7), Hash(k, 3, 7) > 0.5f ? Rgb(0x8A5A3A) : Rgb(0xB89068), Rgb(0xFAFCFF), lit: true);
        }
        m.Block(new Vector3(30, 5, -90), new Vector3(8, 10, 14), Rgb(0xE8E4DC), 0, "Chapel");
        m.Block(new Vector3(30, 11, -100), new Vector3(4, 22, 4), Rgb(0xE0DCD4), 0, "ChapelTower");
        Cone(m.Look(MapLook.Props), new Vector3(30, 22, -100), 3f, 6f, 4);
        plan.Features.Add(("Village", new Vector3(0, 0, -20)));
        // A frozen pond, smooth and slippery, and a ski-jump kicker on the slope.
        var pond = new Vector2(-110, -110);
        // Four corners suffice for a level sheet of 50 by 40, with rows along z and columns along
        // x. The pond vector's Y holds the world's z.
        var g = new Vector3[2, 2];
        g[0, 0] = new Vector3(pond.X - 25, 0.05f, pond.Y - 20); g[0, 1] = new Vector3(pond.X + 25, 0.05f, pond.Y - 20);
        g[1, 0] = new Vector3(pond.X - 25, 0.05f, pond.Y + 20); g[1, 1] = new Vector3(pond.X + 25, 0.05f, pond.Y + 20);
        m.Surface(g, Rgb(0xBFE0F2), MapLook.Ground2, SurfaceKind.Ice);
        plan.Features.Add(("FrozenPond", new Vector3(pond.X, 0, pond.Y)));
        var jump = new Vector3(90, 0, 40);
        Kicker(m, jump with { Y = hf.Sample(jump.X, jump.Z) }, 180, 6, 10, 2f, Rgb(0xDCE6EE));
        plan.Features.Add(("SkiJump", jump));

        // The circles, with their radii in Y, keep trees off the village, the pond, the jump and
        // the chapel.
        foreach (var p in OpenMapKit.Scatter(new Vector4(-190, -170, 190, 210), 170, 61, roads, 6f, new Vector3(0, 60, -20), new Vector3(pond.X, 30, pond.Y), new Vector3(jump.X, 18, jump.Z), new Vector3(30, 14, -95)))
            Tree(m, p with { Y = hf.Sample(p.X, p.Z) }, 7 + Hash((int)p.X, 4, 8) * 6, true, Shade(Rgb(0x28483A), 0.85f + Hash((int)p.Z, 5, 8) * 0.3f));
        foreach (var (p, right) in Every(roads.Roads[0].line, 28f, 8f)) Lamp(m, p + right * 6.5f, p, 5.5f, Rgb(0xFFE2A8), false);

        plan.Money.AddRange(new[] { V(0, -120), V(0, -70), V(0, 30), V(-120, -20), V(-60, -20), V(60, -20), V(120, -20), new Vector3(pond.X, 0, pond.Y), jump });
        // The slope's points carry their own heights, so money on it needs no sampling.
        foreach (var (p, _) in Every(slope, 40f, 20f)) plan.Money.Add(p);
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x8A9AA8), 4f, hf.Sample);
    }
}
