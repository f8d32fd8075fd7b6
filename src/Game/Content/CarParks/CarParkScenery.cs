/*
 * Builds a car park's drawn geometry and colliders in code, from the measurements held by the
 * layout classes. Build picks one private method by kind; that method fills two shared builders,
 * one for lit surfaces and one for glowing ones, and hangs collider objects on the root. The
 * builders become meshes only at the end, so all geometry has to be in them before AddMesh runs.
 * Solid gives a part both look and collider, Ground gives only a collider, and a direct MeshKit
 * call gives only a look, so whatever is drawn that way alone stops nothing. Stacked flat surfaces
 * differ slightly in height, because surfaces in the same plane would flicker.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.CarParks;

/// <summary>
/// The fixed scenery of a car park: floors, ramps, walls, pillars and paint. Everything that looks the same
/// is merged into one static mesh; the solid parts get plain box colliders on their own objects.
/// </summary>
public static class CarParkScenery
{
    private static readonly Color32 Asphalt = MeshKit.Rgb(0x3B3E44);
    private static readonly Color32 Concrete = MeshKit.Rgb(0x9A9890);
    private static readonly Color32 DarkConcrete = MeshKit.Rgb(0x6E6C66);
    private static readonly Color32 Paint = MeshKit.Rgb(0xEDEDE6);
    private static readonly Color32 Grass = MeshKit.Rgb(0x4F7A35);
    private static readonly Color32 Hedge = MeshKit.Rgb(0x35602A);
    private static readonly Color32 Kerb = MeshKit.Rgb(0xC8C4B8);
    private static readonly Color32 Lamp = MeshKit.Rgb(0xFFF4D6);

    /// <summary>Builds the car park under a root object named after it and returns that root.</summary>
    public static GameObject Build(CarParkKind kind)
    {
        // Underground is the fallback here, in the switch below and in CarParkLayout.For, so the
        // name, scenery and bays agree even for an undefined kind.
        var root = new GameObject(kind switch { CarParkKind.OpenAir => "OpenAirLot", CarParkKind.MultiStorey => "MultiStoreyPark", _ => "UndergroundPark" });
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        switch (kind)
        {
            case CarParkKind.OpenAir: OpenAir(root, solid, glow); break;
            case CarParkKind.MultiStorey: MultiStorey(root, solid, glow); break;
            default: Underground(root, solid, glow); break;
        }
        // The lines come from the same Bays list that the routes use, so the paint stays on the
        // spots where levels park cars. This has to precede AddMesh, which turns the builder into
        // a mesh.
        foreach (var bay in CarParkLayout.For(kind).Bays) MeshKit.BayLines(solid, Paint, bay);
        AddMesh(root, "Scenery", solid, new Material("carpark", Color.White) { glossiness = 0.1f });
        // Lamps need a mesh of their own because their material is unlit while the rest is shaded.
        // With nothing in the builder, no object is made.
        if (glow.Positions.Count > 0) AddMesh(root, "Lamps", glow, new Material("lamps", Color.White) { unlit = true });
        return root;
    }

    public static void AddMesh(GameObject parent, string name, MeshBuilder b, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        MeshRenderer.Add(go, b.ToMesh(name), material).isStatic = true;
    }

    /// <summary>A solid box: collider on its own object, look added to the merged mesh.</summary>
    private static void Solid(GameObject root, MeshBuilder mesh, Color32 colour, Vector3 centre, Vector3 size, string name = "Wall", Quaternion? rotation = null)
    {
        // The object and the merged mesh both receive the same centre, size and rotation, which
        // keeps the collider and the look together. The mesh takes the centre as it stands, so
        // this relies on the root being at the origin while building.
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().size = size;
        MeshKit.Box(mesh, colour, centre, size, rotation ?? Quaternion.Identity);
    }

    /// <summary>
    /// Collider for the ground, with its top face at centre.Y: the box is 1 m thick and lowered by
    /// half of that, so a centre at height 0 spans -1 to 0. Only X and Z of the size are used, and
    /// the visible floor has to be drawn separately.
    /// </summary>
    private static void Ground(GameObject root, Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Ground");
        go.transform.SetParent(root.transform, false);
        go.transform.position = centre - new Vector3(0, 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(size.X, 1f, size.Z);
    }

    // ------------------------------------------------------------------ open-air lot

    private static void OpenAir(GameObject root, MeshBuilder m, MeshBuilder glow)
    {
        float h = OpenAirLayout.HalfSize;
        Ground(root, Vector3.Zero, new Vector3(2 * h + 60, 1, 2 * h + 60));
        // Grass lies 2 cm below the asphalt, so the lot covers it without the two sharing a plane.
        MeshKit.FloorRect(m, Grass, new Vector3(0, -0.02f, 0), 2 * h + 60, 2 * h + 60);
        MeshKit.FloorRect(m, Asphalt, Vector3.Zero, 2 * h, 2 * h);
        // Low kerbs round the lot, open at the south-west gate.
        Solid(root, m, Kerb, new Vector3(0, 0.15f, h + 0.3f), new Vector3(2 * h + 1.2f, 0.3f, 0.6f), "Kerb");
        Solid(root, m, Kerb, new Vector3(h + 0.3f, 0.15f, 0), new Vector3(0.6f, 0.3f, 2 * h), "Kerb");
        Solid(root, m, Kerb, new Vector3(-h - 0.3f, 0.15f, 0), new Vector3(0.6f, 0.3f, 2 * h), "Kerb");
        // The south kerb is 90 m long and centred on x = 6, so it runs from -39 to 51. That leaves
        // -50 to -39 open as the gate, around the start lane at x = -44.
        Solid(root, m, Kerb, new Vector3(6f, 0.15f, -h - 0.3f), new Vector3(2 * h - 10f, 0.3f, 0.6f), "Kerb");
        // Hedged medians between back-to-back rows, with lamp posts.
        foreach (float z in new[] { -15f, 15f })
        {
            // Bays reach 13.5 m from their aisle (8 + 5.5), which leaves a 3 m strip between rows,
            // here from 13.5 to 16.5 either side of the middle. The 2.6 m kerb fits inside it.
            // Kerb and hedge have no collider; the lamp posts do.
            MeshKit.Box(m, Kerb, new Vector3(0, 0.08f, z), new Vector3(72f, 0.16f, 2.6f));
            MeshKit.Box(m, Hedge, new Vector3(0, 0.5f, z), new Vector3(70f, 0.7f, 1.4f));
            for (float x = -32f; x <= 32f; x += 16f) LampPost(root, m, glow, new Vector3(x, 0, z));
        }
        // Lane arrows and the gate.
        MeshKit.FloorArrow(m, Paint, new Vector3(-OpenAirLayout.ConnectorX, 0.015f, -38f), 0f, 1.2f);
        foreach (float z in OpenAirLayout.AisleZ)
            for (float x = -30f; x <= 30f; x += 20f) MeshKit.FloorRect(m, Paint, new Vector3(x, 0.015f, z), 3f, 0.15f);
        Solid(root, m, MeshKit.Rgb(0xD8C23A), new Vector3(-h + 1f, 1.2f, -h - 0.3f), new Vector3(0.3f, 2.4f, 0.3f), "GatePost");
    }

    private static void LampPost(GameObject root, MeshBuilder m, MeshBuilder glow, Vector3 foot)
    {
        // Only the post is solid. The arm reaches 1.2 m to each side along Z, and the lamps hang
        // from its underside at 5.9 m.
        Solid(root, m, DarkConcrete, foot + new Vector3(0, 3f, 0), new Vector3(0.25f, 6f, 0.25f), "LampPost");
        MeshKit.Box(m, DarkConcrete, foot + new Vector3(0, 6f, 0), new Vector3(0.3f, 0.2f, 2.4f));
        MeshKit.Box(glow, Lamp, foot + new Vector3(0, 5.88f, 0.9f), new Vector3(0.25f, 0.05f, 0.5f));
        MeshKit.Box(glow, Lamp, foot + new Vector3(0, 5.88f, -0.9f), new Vector3(0.25f, 0.05f, 0.5f));
    }

    // ------------------------------------------------------------------ multi-storey park

    private static void MultiStorey(GameObject root, MeshBuilder m, MeshBuilder glow)
    {
        float w = MultiStoreyLayout.HalfWidth;
        float x0 = MultiStoreyLayout.DeckStart(0) - 6f, x1 = MultiStoreyLayout.DeckEnd(MultiStoreyLayout.Decks - 1) + 6f;
        Ground(root, new Vector3((x0 + x1) / 2f, 0, 0), new Vector3(x1 - x0 + 80f, 1, 120f));
        MeshKit.FloorRect(m, Grass, new Vector3((x0 + x1) / 2f, -0.02f, 0), x1 - x0 + 80f, 120f);
        for (int d = 0; d < MultiStoreyLayout.Decks; d++)
        {
            float s = MultiStoreyLayout.DeckStart(d), e = MultiStoreyLayout.DeckEnd(d), y = d * MultiStoreyLayout.StoreyHeight;
            float mid = (s + e) / 2f, len = e - s;
            // The lowest deck needs no slab, since the Ground collider already carries cars at
            // height 0.
            if (d == 0) MeshKit.FloorRect(m, Asphalt, new Vector3(mid, 0.005f, 0), len, 2 * w);
            else
            {
                // The slab is 0.4 m thick and centred 0.2 m below y, so its top is exactly the
                // height FloorHeight returns for this deck. Changing one without the other would
                // make cars float or sink.
                Solid(root, m, Concrete, new Vector3(mid, y - 0.2f, 0), new Vector3(len, 0.4f, 2 * w), "Deck");
                MeshKit.FloorRect(m, Asphalt, new Vector3(mid, y + 0.005f, 0), len, 2 * w);
                // Columns carrying the deck.
                for (float x = s + 2f; x <= e - 1f; x += 11.5f)
                    foreach (float z in new[] { -w + 0.5f, w - 0.5f, -3f, 3f })
                        MeshKit.Box(m, DarkConcrete, new Vector3(x, (y - 0.4f) / 2f, z), new Vector3(0.6f, y - 0.4f, 0.6f));
            }
            // Parapets along the sides; end walls leave the ramp openings free.
            Solid(root, m, Concrete, new Vector3(mid, y + 0.5f, w + 0.15f), new Vector3(len, 1f, 0.3f), "Parapet");
            Solid(root, m, Concrete, new Vector3(mid, y + 0.5f, -w - 0.15f), new Vector3(len, 1f, 0.3f), "Parapet");
            // Middle of the wall piece beside a ramp opening: with half widths 14 and 4 it is 9,
            // so a 10 m piece spans 4 to 14.
            float side = (w - MultiStoreyLayout.RampHalfWidth) / 2f + MultiStoreyLayout.RampHalfWidth;
            foreach (float x in new[] { s - 0.15f, e + 0.15f })
            {
                // An end is open where a ramp meets it: the east end if another deck follows, the
                // west end if one comes before. With three decks, the first is closed in the west,
                // the last in the east, and the middle one is open at both ends.
                bool open = (x > s && d + 1 < MultiStoreyLayout.Decks) || (x < s && d > 0);
                // The extra 0.6 m covers the thickness of both parapets and closes the corners.
                if (!open) { Solid(root, m, Concrete, new Vector3(x, y + 0.5f, 0), new Vector3(0.3f, 1f, 2 * w + 0.6f), "EndWall"); continue; }
                Solid(root, m, Concrete, new Vector3(x, y + 0.5f, side), new Vector3(0.3f, 1f, w - MultiStoreyLayout.RampHalfWidth), "EndWall");
                Solid(root, m, Concrete, new Vector3(x, y + 0.5f, -side), new Vector3(0.3f, 1f, w - MultiStoreyLayout.RampHalfWidth), "EndWall");
            }
            MeshKit.FloorArrow(m, Paint, new Vector3(s + 6f, y + 0.015f, 0), 90f, 1.2f);
            // These strips lie flat on the deck along its centre line, above both asphalt and
            // arrow paint, and glow because they go into the lamp builder.
            for (float x = s + 10f; x < e - 4f; x += 8f) LampStrip(glow, new Vector3(x, y + 0.02f, 0));
            if (d + 1 < MultiStoreyLayout.Decks) Ramp(root, m, e, MultiStoreyLayout.DeckStart(d + 1), y, y + MultiStoreyLayout.StoreyHeight);
        }
    }

    private static void LampStrip(MeshBuilder glow, Vector3 at) => MeshKit.FloorRect(glow, MeshKit.Rgb(0xF2D25A), at, 2f, 0.2f);

    /// <summary>
    /// Joins two deck edges with a tilted slab. For a run of 24 m and a rise of 3 m the slope is
    /// about 7.1 degrees and the slab about 24.19 m long.
    /// </summary>
    private static void Ramp(GameObject root, MeshBuilder m, float xLow, float xHigh, float yLow, float yHigh)
    {
        float run = xHigh - xLow, rise = yHigh - yLow;
        float slope = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(run * run + rise * rise);
        const float thick = 0.4f;
        // A positive turn about +Z lifts the +X end, so xHigh has to be the eastern edge.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
        var normal = Vector3.Transform(Vector3.UnitY, rot);
        var topMid = new Vector3((xLow + xHigh) / 2f, (yLow + yHigh) / 2f, 0);
        float hw = MultiStoreyLayout.RampHalfWidth;
        // The box is moved down along its own normal by half its thickness, not straight down, so
        // that its top face passes through both deck edges and matches the straight climb in
        // FloorHeight.
        Solid(root, m, Concrete, topMid - normal * (thick / 2f), new Vector3(length, thick, 2 * hw), "Ramp", rot);
        MeshKit.SlopedRect(m, Asphalt, new Vector3(xLow, yLow + 0.01f, 0), new Vector3(xHigh, yHigh + 0.01f, 0), hw);
        // The side walls stand just outside the driving width and tilt with the ramp; half their 1
        // m height along the normal puts their foot on its surface.
        foreach (float z in new[] { hw + 0.15f, -hw - 0.15f })
            Solid(root, m, Concrete, topMid + normal * 0.5f + new Vector3(0, 0, z), new Vector3(length, 1f, 0.3f), "RampWall", rot);
        // Pillars under the high end.
        foreach (float z in new[] { hw - 0.4f, -hw + 0.4f })
            MeshKit.Box(m, DarkConcrete, new Vector3(xHigh - 3f, (yHigh - 0.8f) / 2f, z), new Vector3(0.5f, yHigh - 0.8f, 0.5f));
    }

    // ------------------------------------------------------------------ underground park

    private static void Underground(GameObject root, MeshBuilder m, MeshBuilder glow)
    {
        float hx = UndergroundLayout.HalfX, hz = UndergroundLayout.HalfZ, top = UndergroundLayout.CeilingHeight;
        Ground(root, Vector3.Zero, new Vector3(2 * hx + 20, 1, 2 * hz + 20));
        MeshKit.FloorRect(m, MeshKit.Rgb(0x55585C), Vector3.Zero, 2 * hx, 2 * hz);
        // Ceiling slab (seen from below) and the four outer walls.
        m.CurrentColor = DarkConcrete;
        // AddQuad is given no colour, so CurrentColor is set first. The corners run in the order
        // that faces downwards, matching the normal. The ceiling has no collider.
        m.AddQuad(new(-hx, top, -hz), new(hx, top, -hz), new(hx, top, hz), new(-hx, top, hz), -Vector3.UnitY);
        Solid(root, m, Concrete, new Vector3(0, top / 2f, hz + 0.25f), new Vector3(2 * hx + 1f, top, 0.5f), "Wall");
        Solid(root, m, Concrete, new Vector3(0, top / 2f, -hz - 0.25f), new Vector3(2 * hx + 1f, top, 0.5f), "Wall");
        Solid(root, m, Concrete, new Vector3(hx + 0.25f, top / 2f, 0), new Vector3(0.5f, top, 2 * hz), "Wall");
        Solid(root, m, Concrete, new Vector3(-hx - 0.25f, top / 2f, 0), new Vector3(0.5f, top, 2 * hz), "Wall");
        // The median between the two halves, and pillars at the backs of the bays.
        Solid(root, m, Concrete, new Vector3(0, 0.5f, 0), new Vector3(60.8f, 1f, 1.2f), "Median");
        // Bays start at x = -30.4, so steps of three bay widths (9.6 m) put each pillar on the
        // line between bays or at a row's end, not in the middle of a bay. The limit of 30.5
        // leaves a little room for rounding.
        for (float x = -30.4f; x <= 30.5f; x += 3 * CarParkLayout.BayWidth)
        {
            foreach (float z in new[] { -hz + 0.5f, hz - 0.5f, -1.2f, 1.2f })
                Solid(root, m, DarkConcrete, new Vector3(x, top / 2f, z), new Vector3(0.5f, top, 0.5f), "Pillar");
        }
        // One-way arrows round the loop, yellow lamp strips under the ceiling.
        for (float x = -20f; x <= 30f; x += 16f) MeshKit.FloorArrow(m, Paint, new Vector3(x, 0.015f, UndergroundLayout.SouthAisleZ), 90f, 1.2f);
        // Yaw 270 points to -X, against the south aisle's 90, and the connector's 0 points to +Z.
        // The arrows thus follow the corners of the tier 1 routes.
        for (float x = 28f; x >= -28f; x -= 16f) MeshKit.FloorArrow(m, Paint, new Vector3(x, 0.015f, UndergroundLayout.NorthAisleZ), 270f, 1.2f);
        for (float z = -8f; z <= 8f; z += 8f) MeshKit.FloorArrow(m, Paint, new Vector3(UndergroundLayout.ConnectorX, 0.015f, z), 0f, 1.2f);
        // The strips are 5 cm high and centred 3 cm below the ceiling, which leaves a 5 mm gap so
        // their tops don't share its plane.
        for (float x = -36f; x <= 36f; x += 6f)
            foreach (float z in new[] { UndergroundLayout.SouthAisleZ, UndergroundLayout.NorthAisleZ })
                MeshKit.Box(glow, Lamp, new Vector3(x, top - 0.03f, z), new Vector3(2.4f, 0.05f, 0.25f));
        // Along the east lane the long side is turned to Z, and the strips fill the stretch
        // between the two aisles.
        for (float z = -12f; z <= 12f; z += 6f)
            MeshKit.Box(glow, Lamp, new Vector3(UndergroundLayout.ConnectorX, top - 0.03f, z), new Vector3(0.25f, 0.05f, 2.4f));
    }
}
