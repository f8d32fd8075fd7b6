/*
 * Lays out three drivable maps, two for night and one for day, each as a plan with light, start,
 * bounds and a build method that fills a canvas when Build is invoked. The build methods share one
 * order: fill a RoadNet, turn raw ground and roads into a heightfield with Terrain, draw the
 * roads, place props, list features and money, then fence the edge. Roads must be complete before
 * Terrain, because the heightfield samples their cut only once. Colour is state on the mesh
 * builders, so it is set before the shapes that use it. Scattered variation comes from Hash and
 * Noise with fixed seeds, so it repeats on every load.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.OpenMaps.MapProps;
using static KorvaneDrive.Game.Content.OpenMaps.TerrainKit;
using static KorvaneDrive.Game.Content.OpenMaps.OpenMapKit;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>The built-up maps: "Night" (downtown), "NightTwo" (the harbour) and "Construction" (a building site).</summary>
internal static class TownMaps
{
    // ---------------------------------------------------------------- Night: downtown

    public static OpenMapPlan Night() => new()
    {
        Scene = "Night",
        Sky = new MapSky(0x060A18, 0x1C2440, 0.12f, 0.2f, 40f, 260f, Night: true),
        Start = new Vector3(-40, 0, -110),
        Bounds = new Vector4(-160, -160, 160, 160),
        Build = BuildNight,
    };

    /// <summary>
    /// Centre lines of the streets, used both as x and as z, so four values give eight roads and
    /// sixteen crossings. The tower blocks, lamps and money spots in BuildNight are laid out around
    /// these numbers and must move with them.
    /// </summary>
    private static readonly float[] Streets = { -120f, -40f, 40f, 120f };

    private static void BuildNight(OpenMapPlan plan, MapCanvas m)
    {
        var roads = new RoadNet();
        foreach (float s in Streets)
        {
            // Half-width 7 makes a 14 m road. It stops at 150, ten metres short of the map edge.
            roads.Add(new[] { V(s, -150), V(s, 150) }, 7f);
            roads.Add(new[] { V(-150, s), V(150, s) }, 7f);
        }
        OpenMapKit.Terrain(m, plan, Flat, roads, (p, n) => Shade(Rgb(0x55575C), 0.85f + 0.15f * Hash((int)(p.X / 6), (int)(p.Z / 6), 2)));
        roads.Draw(m, Rgb(0x2E3034), Rgb(0xE8E8E8), Rgb(0xC8C8C8));
        // Towers in the blocks between the streets, with lit windows; the middle block is a plaza.
        float[] mids = { -140f, -80f, 0f, 80f, 140f };
        foreach (float bx in mids)
            foreach (float bz in mids)
            {
                // The exact float comparison holds because both values come straight from the
                // literals in mids.
                if (bx == 0 && bz == 0) continue;
                // Outer blocks lie between a street and the map edge and get 20 m: 140 - 10 = 130
                // stays clear of the road edge at 127. Inner blocks get 48 m, so 80 + 24 = 104
                // stays clear of 113.
                float w = MathF.Abs(bx) == 140 ? 20 : 48;
                float d = MathF.Abs(bz) == 140 ? 20 : 48;
                // No two blocks share a seed: the smallest step in bx adds 60 * 13 = 780, more
                // than the 280 that bz spans.
                int seed = (int)(bx * 13 + bz);
                for (int k = 0; k < 2; k++)
                {
                    // Hash gives 0 to 1, so heights run from 14 to 54 m. The last argument differs
                    // from the one used for the shade, which keeps height and shade unrelated.
                    float h = 14 + Hash(seed, k, 3) * 40;
                    var size = new Vector3(w * 0.42f, h, d * 0.8f);
                    Tower(m, V(bx + (k == 0 ? -w * 0.26f : w * 0.26f), bz), size, Shade(Rgb(0x3C4250), 0.8f + Hash(seed, k, 1) * 0.4f), true, seed + k);
                }
            }
        // The plaza: a lit fountain and a kicker over the low wall.
        var b = m.Look(MapLook.Props);
        b.CurrentColor = Rgb(0x8A8A90);
        b.AddCylinder(new Vector3(0, 0.4f, 0), 7f, 0.8f, 20);
        m.Collider(new Vector3(0, 0.4f, 0), new Vector3(12, 0.8f, 12), 0, "Fountain");
        var g = m.Look(MapLook.Glow);
        g.CurrentColor = Rgb(0x5AC8FF);
        // The glowing disc spans 0.8 to 0.9 m, just above the basin's top at 0.8, so the two faces
        // do not coincide.
        g.AddCylinder(new Vector3(0, 0.85f, 0), 6.2f, 0.1f, 20);
        g.AddCylinder(new Vector3(0, 2.2f, 0), 0.4f, 3f, 8);
        plan.Features.Add(("Plaza", V(0, 0)));
        Kicker(m, V(-10, -28), 0, 5, 8, 1.4f, Rgb(0xC8A24A));
        plan.Features.Add(("PlazaJump", V(-10, -24)));
        // Neon signs on the corner towers.
        foreach (var (x, z, c) in new[] { (-52f, -52f, 0xFF3CAC), (52f, -52f, 0x3CF2FF), (-52f, 52f, 0xFFE03C), (52f, 52f, 0x7CFF3C) })
        {
            g.CurrentColor = Rgb((uint)c);
            g.AddBox(new Vector3(x, 9, z), new Vector3(3.5f, 1f, 3.5f));
        }
        // Street lamps along every street; the nearest ones light the road.
        int n = 0;
        foreach (var (line, _) in roads.Roads)
            foreach (var (p, right) in Every(line, 24f, 12f))
            {
                // On a street one coordinate always matches, so the other decides. On the road x =
                // 40, a lamp point at z = -114 is 6 m from the street at -120 and is skipped,
                // while z = 30 is 10 m from 40 and stays.
                bool nearCross = Streets.Any(s => MathF.Abs(p.X - s) < 9) && Streets.Any(s => MathF.Abs(p.Z - s) < 9);
                if (nearCross) continue;
                // The increment falls between the two tests: the first lamp stands right with
                // light false, the second left with light true. Lamps with light true are
                // therefore all on the left of their line. Skipped points do not advance n, so the
                // alternation holds across crossings.
                float side = n++ % 2 == 0 ? 1 : -1;
                Lamp(m, p + right * side * 8.2f, p, 7, Rgb(0xFFE9B8), light: n % 2 == 0);
            }
        foreach (float s in Streets)
            foreach (float t in new[] { -80f, 0f, 80f })
            {
                plan.Money.Add(V(s, t));
                // At t = 0 only the V(s, t) spot is added, giving five per street value and 20 in
                // all. MoneyPickups.Place builds its lasting key from the list index, so with this
                // list, inserting or reordering spots would shift which ones count as taken.
                if (t != 0) plan.Money.Add(V(t, s));
            }
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x2A2C32), 6f);
    }

    // ---------------------------------------------------------------- NightTwo: the harbour

    public static OpenMapPlan NightTwo() => new()
    {
        Scene = "NightTwo",
        Sky = new MapSky(0x0A0716, 0x2A1F3D, 0.1f, 0.22f, 50f, 300f, Night: true),
        Start = new Vector3(-160, 0, -60),
        StartYaw = 90,
        Bounds = new Vector4(-200, -140, 200, 170),
        Build = BuildNightTwo,
    };

    private static void BuildNightTwo(OpenMapPlan plan, MapCanvas m)
    {
        // The quay runs along z = 90; north of it the harbour water lies three metres down behind a wall.
        float Raw(float x, float z) => z > 100 && !(MathF.Abs(x - 60) < 9 && z < 165) ? -3f : 0f;
        // The tight shoulder and fade keep the road cut from reshaping the drop into the basin.
        // The quay road's influence ends at 85 + 6 + 2 + 2 = 95, before the edge at 100, and the
        // pier road's at 8.5 m from its centre, inside the 9 m strip that Raw keeps level.
        var roads = new RoadNet { Fade = 2f, Shoulder = 2f };
        // The two long roads must be added first, since the lamp loop below takes the first two
        // entries of Roads.
        roads.Add(new[] { V(-190, 85), V(190, 85) }, 6f);
        roads.Add(new[] { V(-190, -60), V(190, -60) }, 6f);
        foreach (float x in new[] { -130f, 0f, 130f }) roads.Add(new[] { V(x, -60), V(x, 85) }, 5.5f);
        roads.Add(new[] { V(60, 85), V(60, 160) }, 4.5f);
        // Land lies between -0.25 and 0 and the basin floor at -3, so the -1 test picks the dark
        // colour for the basin.
        var hf = OpenMapKit.Terrain(m, plan, Raw, roads, (p, n) => p.Y < -1 ? Rgb(0x0E1E33) : Shade(Rgb(0x4A4C50), 0.85f + 0.15f * Hash((int)(p.X / 8), (int)(p.Z / 8), 4)), 4f);
        roads.Draw(m, Rgb(0x2C2D30), Rgb(0xE0C040), Rgb(0xBDBDBD));
        // Water surface, and a quay wall with bollards the car cannot drive over.
        var g = m.Look(MapLook.Glow);
        g.CurrentColor = Rgb(0x10253F);
        g.AddQuad(new Vector3(-200, -1.2f, 100), new Vector3(200, -1.2f, 100), new Vector3(200, -1.2f, 170), new Vector3(-200, -1.2f, 170), Vector3.UnitY);
        // The gaps are deliberate openings in the wall: 51 to 69 for the pier, 140 to 160 for the
        // slipway.
        foreach (var (x0, x1) in new[] { (-200f, 51f), (69f, 140f), (160f, 200f) })
            m.Block(new Vector3((x0 + x1) / 2f, 0.5f, 99.5f), new Vector3(x1 - x0, 1.6f, 1f), Rgb(0x6A6A66), 0, "QuayWall");
        // A slipway out of the basin, for a car that ends up in the water.
        Kicker(m, new Vector3(150, -3f, 128), 180, 14, 28, 3f, Rgb(0x5A5A56), lipSlope: 1f);
        m.Block(new Vector3(51, 0.5f, 132), new Vector3(1, 1.6f, 64), Rgb(0x6A6A66), 0, "PierWall");
        m.Block(new Vector3(69, 0.5f, 132), new Vector3(1, 1.6f, 64), Rgb(0x6A6A66), 0, "PierWall");
        // At 19 m wide it runs from 50.5 to 69.5, flush with the outer faces of both pier walls.
        m.Block(new Vector3(60, 0.5f, 165), new Vector3(19, 1.6f, 1), Rgb(0x6A6A66), 0, "PierEnd");
        // The lighthouse at the pier's end, its lamp turning.
        m.Block(new Vector3(60, 7, 158), new Vector3(4, 14, 4), Rgb(0xE8E8E8), 0, "Lighthouse");
        m.Look(MapLook.Props).CurrentColor = Rgb(0xC62828);
        // AddBox takes half extents while Block takes full sizes, so 2.05 gives a band 4.1 m wide
        // that stands 5 cm proud of the 4 m tower.
        m.Look(MapLook.Props).AddBox(new Vector3(60, 10, 158), new Vector3(2.05f, 1.2f, 2.05f));
        g.CurrentColor = Rgb(0xFFF4C0);
        g.AddBox(new Vector3(60, 14.8f, 158), new Vector3(1.5f, 0.8f, 1.5f));
        var beam = m.Child("LighthouseLamp");
        beam.transform.position = new Vector3(60, 15, 158);
        var light = beam.AddComponent<Light>();
        light.type = LightType.Point; light.color = new Color(1f, 0.95f, 0.75f, 1f); light.intensity = 3f; light.range = 60f; light.isStatic = true;
        plan.Features.Add(("Lighthouse", V(60, 150)));
        // The container yard between the roads, stacked two and three high in bright colours.
        uint[] paints = { 0xB5382E, 0x2E6FB5, 0x2E9B5A, 0xD08A2A, 0x7A3AA0 };
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 7; col++)
            {
                float x = -110 + col * 16f + (col >= 4 ? 24 : 0), z = -30 + row * 22f;
                // Keeps the cross road at x = 0 clear. The columns come out at -110, -94, -78,
                // -62, -22, -6 and 10, so the last two are dropped and each row has five stacks.
                if (MathF.Abs(x) < 12) continue;
                // Stacks are one to three high. The factor is 2.9 because Hash can return exactly
                // 1, where a factor of 3 would give a fourth layer.
                Container(m, V(x, z), 0, Rgb(paints[(row * 7 + col) % paints.Length]), 1 + (int)(Hash(row, col, 4) * 2.9f));
            }
        foreach (float x in new[] { -90f, 30f, 150f }) Crane(m, V(x, 105), 34, 0, Rgb(0xE0B020));
        // Warehouses south of the inland road.
        for (int k = 0; k < 5; k++) m.Block(new Vector3(-160 + k * 80, 6, -100), new Vector3(50, 12, 26), Shade(Rgb(0x50555E), 0.9f + k * 0.04f), 0, "Warehouse");
        // Sodium lamps along both long roads.
        int n = 0;
        foreach (var (line, _) in roads.Roads.Take(2))
            foreach (var (p, right) in Every(line, 22f, 8f))
                Lamp(m, p - right * 8f, p, 8, Rgb(0xFFB347), light: n++ % 2 == 0, lightColour: new Color(1f, 0.7f, 0.35f, 1f));
        plan.Features.Add(("ContainerYard", V(-50, 0)));
        foreach (float x in new[] { -170f, -100f, -30f, 40f, 110f, 180f }) { plan.Money.Add(V(x, 85)); plan.Money.Add(V(x, -60)); }
        plan.Money.AddRange(new[] { V(60, 150), V(0, 10), V(-130, 30), V(130, 30) });
        // Clamping to 0 keeps the fence level where it crosses the basin; on the raw sample its
        // top would sink from 5 m to 2 m.
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x3A3C42), 5f, (x, z) => MathF.Max(0, hf.Sample(x, z)));
    }

    // ---------------------------------------------------------------- Construction

    public static OpenMapPlan Construction() => new()
    {
        Scene = "Construction",
        Sky = new MapSky(0x6A8FB8, 0xE2D6C0, 1f, 0.45f, 140f, 520f),
        Start = new Vector3(0, 0, -140),
        Bounds = new Vector4(-150, -150, 150, 150),
        Build = BuildConstruction,
        TerrainSurface = SurfaceKind.OffRoad,
    };

    private static readonly (Vector2 at, float radius, float height)[] EarthMounds =
    {
        (new Vector2(-80, -40), 16, 5), (new Vector2(-90, 60), 20, 7), (new Vector2(70, 90), 14, 4.5f), (new Vector2(95, -70), 18, 6),
    };

    private static void BuildConstruction(OpenMapPlan plan, MapCanvas m)
    {
        float Raw(float x, float z)
        {
            float h = 0.4f * Noise(x / 10f, z / 10f, 71);
            foreach (var (at, r, height) in EarthMounds)
            {
                float d = Vector2.Distance(new Vector2(x, z), at);
                // The edges are passed in reverse, so the result is 1 near the centre and 0 at the
                // rim. For radius 20 and height 7 the top is level out to 7 m, the height is 3.5
                // at 13.5 m and nothing is added from 20 m on.
                h += height * Smooth(r, r * 0.35f, d);
            }
            return h;
        }
        var roads = new RoadNet();
        roads.Add(new[] { V(0, -145), V(0, 40) }, 5f);
        roads.Add(new[] { V(-140, 40), V(140, 40) }, 5f);
        var hf = OpenMapKit.Terrain(m, plan, Raw, roads, (p, n) => Shade(p.Y > 1.5f ? Rgb(0x9A7A52) : Rgb(0x8C7A5E), 0.85f + 0.15f * Noise(p.X / 7f, p.Z / 7f, 6)), 4f);
        roads.Draw(m, Rgb(0x45474A), null, Rgb(0xF2C230));
        // The height is sampled, not taken from EarthMounds, because the road at z = 40 still
        // shapes the ground as far as 40 + 5 + 3 + 14 = 62 and so lowers this mound a little.
        plan.Features.Add(("EarthRamps", new Vector3(-90, hf.Sample(-90, 60), 60)));
        // Gravel yard round the site offices.
        var yard = new Vector3[2, 2];
        // Rows must run along +Z and columns along +X: AddGrid takes the normal from row direction
        // cross column direction, and swapping them would turn the face downwards.
        yard[0, 0] = new Vector3(20, 0.06f, -120); yard[0, 1] = new Vector3(70, 0.06f, -120);
        yard[1, 0] = new Vector3(20, 0.06f, -80); yard[1, 1] = new Vector3(70, 0.06f, -80);
        m.Surface(yard, Rgb(0xA49C8E), MapLook.Ground2, SurfaceKind.Gravel);
        for (int k = 0; k < 3; k++)
        {
            var c = V(30 + k * 14, -112);
            m.Block(c + new Vector3(0, 1.4f, 0), new Vector3(12, 2.8f, 3), k % 2 == 0 ? Rgb(0xE8E4D8) : Rgb(0x3A6FB0), 0, "SiteOffice");
        }
        // The building under way: a concrete frame, a ramp of earth up to its first floor slab.
        var frame = new Vector3(60, 0, 0);
        var b = m.Look(MapLook.Props);
        for (int floor = 1; floor <= 3; floor++)
            m.Block(frame + new Vector3(0, floor * 4.5f - 0.2f, 0), new Vector3(30, 0.4f, 24), Rgb(0xB4B0A8), 0, "Slab");
        // The step is slightly under 26 / 3, so the fourth column lands at 12.98 and still passes
        // the x <= 13 test.
        for (float x = -13; x <= 13; x += 8.66f)
            for (float z = -10; z <= 10; z += 10)
                m.Block(frame + new Vector3(x, 7, z), new Vector3(0.6f, 14, 0.6f), Rgb(0x9C988F), 0, "Column");
        b.CurrentColor = Rgb(0x5A5A5A);
        for (float y = 14.5f; y < 16; y += 1) b.AddBox(frame + new Vector3(0, y, -12), new Vector3(15, 0.04f, 0.04f));
        // Starts one ramp length (22) before the slab's edge at -15. The climb of 4.5 then meets
        // the first slab's top, 4.5 - 0.2 + 0.2. Change the slab, the ramp and the FirstFloor
        // heights together.
        var ramp = frame + new Vector3(-15 - 22, 0, -6);
        Kicker(m, ramp, 90, 6, 22, 4.5f, Rgb(0x8C6A44), SurfaceKind.OffRoad, lipSlope: 1f);
        plan.Features.Add(("FirstFloor", frame + new Vector3(0, 4.5f, 0)));
        foreach (var (x, z, yaw) in new[] { (-40f, 90f, 30f), (90f, 60f, 200f), (-60f, -100f, 120f) }) Crane(m, V(x, z), 38, yaw, Rgb(0xF2B705));
        // Pipes waiting to be laid, stacked by the road, and a row of barriers along it.
        for (int k = 0; k < 5; k++) Pipe(m, V(-30 - k * 3.2f, -60), 0, 1.4f, 9, Rgb(0x6E7378));
        Pipe(m, V(-33.2f, -60) + new Vector3(1.6f, 2.5f, 0), 0, 1.4f, 9, Rgb(0x6E7378));
        foreach (float z in new[] { -100f, -80f, -60f, -40f, -20f, 0f }) Barrier(m, V(-8, z), 0, 6, Rgb(z % 40 == 0 ? 0xD8D4CCu : 0xC8402Eu));
        // Sand and gravel heaps, and a long pipe to ride over.
        foreach (var (x, z, r) in new[] { (-110f, -110f, 7f), (110f, 110f, 8f), (-120f, 120f, 6f) })
        {
            m.Look(MapLook.Props).CurrentColor = Rgb(0xD2B47A);
            Cone(m.Look(MapLook.Props), V(x, z) with { Y = hf.Sample(x, z) }, r, r * 0.6f, 8);
            m.Collider(V(x, z) with { Y = hf.Sample(x, z) + 1 }, new Vector3(r, 2, r), 0, "Heap");
        }
        plan.Features.Add(("Pipes", V(-36, -60)));
        // Every measures along the line, so on this 185 m road the spots lie at 25, 55 and so on
        // to 175 m, six in all. Roads[0] and Roads[1] depend on the order of the Add calls above.
        foreach (var (p, _) in Every(roads.Roads[0].line, 30f, 25f)) plan.Money.Add(p);
        foreach (var (p, _) in Every(roads.Roads[1].line, 45f, 12f)) plan.Money.Add(p);
        // The height is given because MoneyPickups.Place uses the higher of spot and ground, which
        // puts this pickup on the slab instead of beneath it.
        plan.Money.Add(frame + new Vector3(0, 4.5f, 0));
        // The mound centre is a Vector2, so at.Y is the map's z and not a height.
        foreach (var (at, _, height) in EarthMounds) plan.Money.Add(new Vector3(at.X, hf.Sample(at.X, at.Y), at.Y));
        OpenMapKit.Boundary(m, plan.Bounds, Rgb(0x3F7FBF), 2.5f, hf.Sample);
    }
}
