/*
 * Builds the airport map under one root object: ground, markings, buildings, planes, fence and
 * trees. Surfaces and blockers go straight onto the root, while the visible shapes are gathered in
 * one shared SceneryMeshes, which AddTo joins to the root as the last step. A shape and its
 * blocker are thus separate calls with separate numbers, so moving one means moving the other.
 * Flat layers are held apart by small height steps, grass lowest, then tarmac, then paint, so that
 * they do not flicker through each other. Digits draws the runway numbers into the same paint
 * mesh.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>"Airport": runway 09/27 with its markings, the parallel taxiway and links, the apron with parked planes, terminal, hangars and tower.</summary>
internal static class AirportScenery
{
    /// <summary>
    /// Centre line and half width of each strip: the runway covers z -82 to -38 and the taxiway 28
    /// to 52, which is where the apron begins.
    /// </summary>
    public const float RunwayZ = -60f, RunwayHalf = 22f, TaxiwayZ = 40f, TaxiwayHalf = 12f;
    /// <summary>
    /// Fence corners, with the Y of each Vector2 holding world Z. They lie 12 to 15 m inside the
    /// 720 by 360 grass, so the whole fence has ground under it.
    /// </summary>
    public static readonly Vector2 Min = new(-345, -120), Max = new(345, 215);

    public static void Build(GameObject root, TrackMap map)
    {
        var m = new SceneryMeshes();
        var tarmac = TrackKit.Rgb(0x585B60);
        var concrete = TrackKit.Rgb(0x8C8F93);
        var white = TrackKit.Rgb(0xF4F4F4);
        var yellow = TrackKit.Rgb(0xF2C230);

        TrackKit.GroundSlab(root, "Grass", new Vector3(0, 0, 47), new Vector2(720, 360), top: -0.02f, kind: SurfaceKind.OffRoad);
        TrackKit.Rect(m.Ground, TrackKit.Rgb(0x5E8C45), new Vector3(0, -0.02f, 47), 720, 360);
        // Takes one centre and size for both the slab and its picture, so the two cannot drift
        // apart; the picture lies 5 mm above the slab.
        void Pave(string name, Vector3 c, float w, float d, Color32 colour)
        {
            TrackKit.GroundSlab(root, name, c, new Vector2(w, d), top: 0f);
            TrackKit.Rect(m.Road, colour, c + new Vector3(0, 0.005f, 0), w, d);
        }
        Pave("Runway", new Vector3(0, 0, RunwayZ), 680, 2 * RunwayHalf, tarmac);
        Pave("Taxiway", new Vector3(0, 0, TaxiwayZ), 640, 2 * TaxiwayHalf, tarmac);
        // Links run from centre line to centre line, z -60 to 40, and so overlap both strips
        // without a grass gap. The overlap does not show because all three share one colour and
        // height.
        foreach (float x in new[] { -272f, 0f, 272f }) Pave("Link", new Vector3(x, 0, (RunwayZ + TaxiwayZ) / 2f), x == 0 ? 26f : 64f, TaxiwayZ - RunwayZ, tarmac);
        Pave("Apron", new Vector3(0, 0, 100), 440, 96, concrete);
        Pave("HangarApron", new Vector3(275, 0, 120), 130, 130, concrete);

        // Runway markings: threshold bars, centre dashes, side stripes, aiming points, the numbers.
        for (float z = RunwayZ - 18f; z <= RunwayZ + 18f; z += 4.5f)
            foreach (float x in new[] { -325f, 325f }) TrackKit.Rect(m.Paint, white, new Vector3(x, 0.02f, z), 24f, 2.2f);
        // The 12 m shift makes x the start of a dash: 24 m of paint, then a 16 m gap, the first
        // from -290 to -266.
        for (float x = -290f; x < 290f; x += 40f) TrackKit.Rect(m.Paint, white, new Vector3(x + 12f, 0.02f, RunwayZ), 24f, 0.9f);
        foreach (float z in new[] { RunwayZ - RunwayHalf + 1f, RunwayZ + RunwayHalf - 1f }) TrackKit.Rect(m.Paint, white, new Vector3(0, 0.02f, z), 660f, 0.9f);
        foreach (float x in new[] { -240f, 240f })
            foreach (float dz in new[] { -9f, 9f }) TrackKit.Rect(m.Paint, white, new Vector3(x, 0.02f, RunwayZ + dz), 45f, 4f);
        Digits(m.Paint, white, "09", new Vector3(-298f, 0.02f, RunwayZ), 90f);
        Digits(m.Paint, white, "27", new Vector3(298f, 0.02f, RunwayZ), 270f);
        // Taxiway: yellow centre line and edge lights.
        TrackKit.Rect(m.Paint, yellow, new Vector3(0, 0.02f, TaxiwayZ), 600f, 0.4f);
        foreach (float x in new[] { -272f, 0f, 272f }) TrackKit.Rect(m.Paint, yellow, new Vector3(x, 0.02f, (RunwayZ + TaxiwayZ) / 2f), 0.4f, TaxiwayZ - RunwayZ - 8f);
        // The colour test picks out the rows within 2 m of the taxiway: z 27.2 and 52.8 turn blue,
        // the runway rows at -83 and -37 stay warm white. The lights are only drawn and get no
        // blocker.
        for (float x = -300f; x <= 300f; x += 30f)
            foreach (float z in new[] { TaxiwayZ - TaxiwayHalf - 0.8f, TaxiwayZ + TaxiwayHalf + 0.8f, RunwayZ - RunwayHalf - 1f, RunwayZ + RunwayHalf + 1f })
                TrackKit.Box(m.Glow, z > RunwayZ + RunwayHalf && z < TaxiwayZ + TaxiwayHalf + 2f && z > TaxiwayZ - TaxiwayHalf - 2f ? TrackKit.Rgb(0x3D7BFF) : TrackKit.Rgb(0xFFF4C8), new Vector3(x, 0.25f, z), new Vector3(0.3f, 0.5f, 0.3f));
        // Apron stands.
        for (float x = -180f; x <= 180f; x += 60f) TrackKit.Rect(m.Paint, yellow, new Vector3(x, 0.02f, 112f), 0.4f, 60f);

        // Terminal, tower, hangars.
        TrackProps.Terminal(m.Solid, m.Glow, new Vector3(-20, 0, 172), 0f, 340f);
        // A blocker is placed by its middle, so its y is half its height to make it stand on the
        // ground.
        TrackKit.Blocker(root, new Vector3(-20, 5.5f, 172), new Vector3(344, 11f, 28f), name: "Terminal");
        TrackProps.Tower(m.Solid, new Vector3(-250, 0, 130));
        TrackKit.Blocker(root, new Vector3(-250, 12f, 130), new Vector3(4.4f, 24f, 4.4f), name: "Tower");
        foreach (float x in new[] { 240f, 305f })
        {
            TrackProps.Hangar(m.Solid, new Vector3(x, 0, 170), 180f, 52f, 40f, 18f);
            // Covers z 160 to 190, its middle 5 m beyond the point given to the model.
            TrackKit.Blocker(root, new Vector3(x, 9f, 175f), new Vector3(52f, 18f, 30f), name: "Hangar");
        }

        // Parked planes at the stands: solid fuselage and wings.
        uint[] liveries = { 0xC62828, 0x1565C0, 0x2E7D32, 0xF9A825 };
        // Counts planes to give each the next livery; the modulo keeps the index valid if stands
        // outnumber colours.
        int k = 0;
        foreach (float x in new[] { -150f, -30f, 90f })
        {
            var c = new Vector3(x, 0, 118f);
            TrackProps.Airplane(m.Solid, c, 180f, 38f, liveries[k++ % liveries.Length]);
            // Two boxes per plane, so the space beside the fuselage stays open under the wing,
            // whose box starts 1.8 m up. Both are aligned to the axes, which suits a half turn; a
            // plane turned by 90 degrees would need its X and Z sizes swapped.
            TrackKit.Blocker(root, c + new Vector3(0, 3.5f, 0), new Vector3(4.6f, 4.6f, 31f), name: "Plane");
            TrackKit.Blocker(root, c + new Vector3(0, 2.4f, 0), new Vector3(36f, 1.2f, 5f), name: "PlaneWing");
        }
        TrackProps.Airplane(m.Solid, new Vector3(272, 0, 112), 0f, 26f, 0x6A1B9A);
        TrackKit.Blocker(root, new Vector3(272, 3f, 112), new Vector3(3.4f, 4f, 21f), name: "Plane");
        TrackKit.Blocker(root, new Vector3(272, 2.2f, 112), new Vector3(25f, 1f, 4f), name: "PlaneWing");

        // Perimeter fence.
        var fence = TrackKit.Rgb(0x9FA6AD);
        TrackKit.Perimeter(root, Min, Max, height: 3f, baseY: -2f);
        foreach (var (a, b) in new[] { (new Vector3(Min.X, 0, Min.Y), new Vector3(Max.X, 0, Min.Y)), (new Vector3(Max.X, 0, Min.Y), new Vector3(Max.X, 0, Max.Y)), (new Vector3(Max.X, 0, Max.Y), new Vector3(Min.X, 0, Max.Y)), (new Vector3(Min.X, 0, Max.Y), new Vector3(Min.X, 0, Min.Y)) })
        {
            var d = b - a; float len = d.Length();
            // Each side runs along one axis, so the axis with a real difference gets the length
            // and the other the 0.1 m thickness: the first side becomes 690 by 2.6 by 0.1.
            TrackKit.Box(m.Solid, fence, (a + b) / 2f + new Vector3(0, 1.5f, 0), new Vector3(MathF.Abs(d.X) > 1 ? len : 0.1f, 2.6f, MathF.Abs(d.Z) > 1 ? len : 0.1f));
        }
        // The fixed seed gives the same trees on each build. Each pass draws five numbers in
        // order, so an added draw moves the trees after it.
        var rng = new System.Random(3);
        for (int i = 0; i < 80; i++)
        {
            float x = -340 + 680 * (float)rng.NextDouble();
            TrackProps.Pine(m.Solid, new Vector3(x, 0, Max.Y + 12f + 30f * (float)rng.NextDouble()), 9f + 5f * (float)rng.NextDouble());
            TrackProps.Pine(m.Solid, new Vector3(x, 0, Min.Y - 12f - 30f * (float)rng.NextDouble()), 9f + 5f * (float)rng.NextDouble());
        }
        // Backs the trees, which stand 12 to 42 m outside the fence; it lies 1 cm under the inner
        // grass and has no slab.
        TrackKit.Rect(m.Ground, TrackKit.Rgb(0x557F3E), new Vector3(0, -0.03f, 47), 1200, 800);
        m.AddTo(root, "airport");
    }

    /// <summary>Runway numbers in bar segments, read from the approach end.</summary>
    private static void Digits(MeshBuilder b, Color32 colour, string text, Vector3 centre, float yaw)
    {
        // Seven segments per digit: a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle.
        string[] segs = { "abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg" };
        var q = Mathx.Euler(0, yaw, 0);
        // Sizes run between the middles of the bars, so with 1 m bars a painted digit is 6 m wide
        // and 10 m tall.
        float w = 5f, h = 9f, t = 1f;
        for (int i = 0; i < text.Length; i++)
        {
            // Centres the row on the given point: two digits land at -4 and 4, three at -8, 0 and
            // 8.
            float ox = (i - (text.Length - 1) / 2f) * (w + 3f);
            // The character picks the row by its distance from '0', so the text may hold digits
            // only.
            foreach (char s in segs[text[i] - '0'])
            {
                (float x, float z, float sx, float sz) = s switch
                {
                    'a' => (0f, h, w, t), 'd' => (0f, 0f, w, t), 'g' => (0f, h / 2f, w, t),
                    'b' => (w / 2f, h * 0.75f, t, h / 2f), 'c' => (w / 2f, h * 0.25f, t, h / 2f),
                    'e' => (-w / 2f, h * 0.25f, t, h / 2f), _ => (-w / 2f, h * 0.75f, t, h / 2f),
                };
                // Digits are written across the runway; "up" on the paint points down the runway.
                var local = new Vector3(-(ox + x), 0, z - h / 2f);
                // The yaw is used twice: q turns the bar's place about the centre, and the last
                // argument turns the bar itself. Changing just one would break the digits apart.
                TrackKit.Rect(b, colour, centre + Vector3.Transform(local, q), sx, sz, yaw);
            }
        }
    }
}
