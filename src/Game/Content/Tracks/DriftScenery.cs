/*
 * Builds the drift park under one root object: a square pad on grass, the painted loop, tyre
 * walls, loose cones, masts, a hut and trees. Build adds slabs and colliders to the root as it
 * goes and collects most shapes in a SceneryMeshes, while TyreWall fills a mesh builder of its own
 * because tyres need a textured material; both are added to the root at the end, once filled.
 * Cones are separate objects with rigid bodies, so they stay out of the joined meshes. The map's
 * line decides where the loop is painted and which cones are left out.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>"Drift": a wide tarmac park walled with tyre stacks, cone rings and slaloms, a tyre-wall island in the middle.</summary>
internal static class DriftScenery
{
    /// <summary>
    /// Half the side of the square pad; the outer tyre walls stand on its edge, so they follow this
    /// value.
    /// </summary>
    public const float PadHalf = 150f;

    public static void Build(GameObject root, TrackMap map)
    {
        var line = map.Line;
        var m = new SceneryMeshes();
        TrackKit.GroundSlab(root, "Grass", Vector3.Zero, new Vector2(800, 800), top: -0.02f, kind: SurfaceKind.OffRoad);
        TrackKit.Rect(m.Ground, TrackKit.Rgb(0x4F7A3A), new Vector3(0, -0.02f, 0), 800, 800);
        // Lies 2 cm above the off-road grass slab that also runs beneath it, so a car on the pad
        // meets this surface first.
        TrackKit.GroundSlab(root, "Pad", Vector3.Zero, new Vector2(2 * PadHalf, 2 * PadHalf), top: 0f);
        TrackKit.Rect(m.Road, TrackKit.Rgb(0x46494E), new Vector3(0, 0.004f, 0), 2 * PadHalf, 2 * PadHalf);
        // The loop painted as a guide: dashed white edges.
        TrackKit.Dashes(m.Paint, line, line.HalfWidth, 0.3f, 4f, 4f, TrackKit.Rgb(0xF2F2F2));
        TrackKit.Dashes(m.Paint, line, -line.HalfWidth, 0.3f, 4f, 4f, TrackKit.Rgb(0xF2F2F2));
        // Old tyre marks: dark arcs on the pad.
        var rng = new System.Random(21);
        // Each arc takes four numbers from rng, and the pines further down go on with the same
        // sequence. Changing the number of arcs therefore moves the trees too.
        for (int i = 0; i < 40; i++)
        {
            // With the centre within 120 m and a radius of at most 22 m, an arc stays inside the
            // 150 m pad edge.
            var c = new Vector3(-120 + 240 * (float)rng.NextDouble(), 0.012f, -120 + 240 * (float)rng.NextDouble());
            float r = 8f + 14f * (float)rng.NextDouble(), a0 = (float)(rng.NextDouble() * MathF.Tau);
            for (int j = 0; j < 10; j++)
            {
                float a = a0 + j * 0.18f;
                // Strips are 0.2 r long but only 0.18 r apart, so they overlap into one curve: 2 m
                // long every 1.8 m at a radius of 10. The negative angle turns each strip along
                // the circle.
                TrackKit.Rect(m.Paint, TrackKit.Rgb(0x2C2E31), c + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), 0.5f, r * 0.2f, -a * 180f / MathF.PI);
            }
        }

        // Tyre walls round the pad, with red and white bands.
        var tyres = new MeshBuilder();
        TyreWall(root, tyres, new Vector3(-PadHalf, 0, -PadHalf), new Vector3(PadHalf, 0, -PadHalf));
        TyreWall(root, tyres, new Vector3(PadHalf, 0, -PadHalf), new Vector3(PadHalf, 0, PadHalf));
        TyreWall(root, tyres, new Vector3(PadHalf, 0, PadHalf), new Vector3(-PadHalf, 0, PadHalf));
        TyreWall(root, tyres, new Vector3(-PadHalf, 0, PadHalf), new Vector3(-PadHalf, 0, -PadHalf));
        // The island inside the loop and one in the notch.
        foreach (var (a, b) in Box(new Vector3(-60, 0, -70), new Vector3(60, 0, -15))) TyreWall(root, tyres, a, b);
        // Box gives only the four sides, so the islands are hollow rings of wall.
        foreach (var (a, b) in Box(new Vector3(-90, 0, 60), new Vector3(-40, 0, 110))) TyreWall(root, tyres, a, b);

        // Cone rings and a slalom, clear of the loop.
        foreach (var c in new[] { new Vector3(60, 0, 60), new Vector3(-85, 0, -40) })
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.Tau / 16f;
                // Cone leaves out a spot too near the loop, so a ring can end up with fewer than
                // 16.
                Cone(root, m, line, c + new Vector3(MathF.Cos(a) * 12f, 0, MathF.Sin(a) * 12f));
            }
        for (float x = -40f; x <= 40f; x += 10f) Cone(root, m, line, new Vector3(x, 0, 0));

        // Floodlights and a small control hut.
        foreach (var p in new[] { new Vector3(-140, 0, -140), new Vector3(140, 0, -140), new Vector3(140, 0, 140), new Vector3(-140, 0, 140) })
        {
            TrackKit.Solid(root, m.Solid, TrackKit.Rgb(0x6B6F75), p + new Vector3(0, 10f, 0), new Vector3(0.8f, 20f, 0.8f), name: "LightMast");
            // The lamp is centred on the top of the 20 m mast and is drawn only; the mast's
            // collider comes from Solid.
            TrackKit.Box(m.Glow, TrackKit.Rgb(0xFFF6D8), p + new Vector3(0, 20f, 0), new Vector3(4f, 1.5f, 4f));
        }
        TrackKit.Solid(root, m.Solid, TrackKit.Rgb(0xE2E2E2), new Vector3(-130, 2f, 135), new Vector3(10f, 4f, 6f), name: "Hut");
        for (int i = 0; i < 90; i++)
        {
            float a = (float)(rng.NextDouble() * MathF.Tau), r = 190f + 150f * (float)rng.NextDouble();
            TrackProps.Pine(m.Solid, new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), 9f + 6f * (float)rng.NextDouble());
        }
        TrackKit.Perimeter(root, new Vector2(-390, -390), new Vector2(390, 390));
        m.AddTo(root, "drift");
        TrackKit.AddMesh(root, "driftTyres", tyres, TrackKit.Textured("driftTyres", TrackProps.TyreWallTexture, 0.15f));
    }

    /// <summary>
    /// Yields the four ground-level sides end to end, ignoring the Y of both corners. Every side
    /// runs along X or Z, as TyreWall needs.
    /// </summary>
    private static IEnumerable<(Vector3, Vector3)> Box(Vector3 min, Vector3 max)
    {
        yield return (new Vector3(min.X, 0, min.Z), new Vector3(max.X, 0, min.Z));
        yield return (new Vector3(max.X, 0, min.Z), new Vector3(max.X, 0, max.Z));
        yield return (new Vector3(max.X, 0, max.Z), new Vector3(min.X, 0, max.Z));
        yield return (new Vector3(min.X, 0, max.Z), new Vector3(min.X, 0, min.Z));
    }

    /// <summary>A wall of tyre stacks from a to b: one collider, the stacks as its look.</summary>
    private static void TyreWall(GameObject root, MeshBuilder tyres, Vector3 a, Vector3 b)
    {
        var d = b - a; float len = d.Length();
        // Only the axis the wall runs along gets the length, so a slanting wall would get a large
        // square box. The extra 0.8 m puts each end 0.4 m past its corner, which closes the corner
        // between two walls.
        var go = TrackKit.Blocker(root, (a + b) / 2f + new Vector3(0, 0.6f, 0), new Vector3(MathF.Abs(d.X) > 1 ? len + 0.8f : 0.8f, 1.2f, MathF.Abs(d.Z) > 1 ? len + 0.8f : 0.8f), name: "TyreWall");
        go.tag = "sensor";
        // Rounding down keeps stacks at least 0.78 m apart: a 300 m wall gives 384 gaps and 385
        // stacks. The wall must be at least 0.78 m long, since n is also the divisor below.
        int n = (int)(len / 0.78f);
        // Counting to n inclusive puts a stack on both ends; bands change every four stacks, 0 to
        // 3 plain and 4 to 7 white.
        for (int i = 0; i <= n; i++) TrackProps.TyreStack(tyres, a + d * (i / (float)n), 4, whiteBand: (i / 4) % 2 != 0);
    }

    /// <summary>A loose cone (pushed about when hit, tagged "sensor" so it clears the drift score), never on the loop.</summary>
    private static void Cone(GameObject root, SceneryMeshes m, TrackLine line, Vector3 foot)
    {
        // Measures flat distance to the nearest point of the loop and skips the cone, without any
        // sign to the caller, unless it clears the loop's edge by 3 m.
        if (TrackLine.Flat(line.PointAt(line.Nearest(foot)) - foot).Length() < line.HalfWidth + 3f) return;
        var go = new GameObject("Cone") { tag = "sensor" };
        go.transform.SetParent(root.transform, false);
        go.transform.position = foot;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.45f, 0.7f, 0.45f);
        // Raised by half the height, so the object's origin is the cone's foot.
        box.center = new Vector3(0, 0.35f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 3f;
        MeshRenderer.Add(go, ConeMesh, ConeMaterial);
    }

    // One cone look shared by every loose cone.
    private static readonly Lazy<Mesh> Cones = new(() =>
    {
        // Made on first use and then kept for all cones and later builds. It is built around zero
        // because each object's own position places it.
        var b = new MeshBuilder();
        KorvaneDrive.Game.Content.CarParks.MeshKit.Cone(b, Vector3.Zero);
        return b.ToMesh("driftCone");
    });
    private static readonly Lazy<Material> ConeLook = new(() => new Material("driftCone", Color.White));
    private static Mesh ConeMesh => Cones.Value;
    private static Material ConeMaterial => ConeLook.Value;
}
