/*
 * Builds the driving test scene entirely in code and registers it under its name. BuildTestTrack
 * sets sky, sun and fog, then runs one helper per feature, each hanging its objects under a single
 * "Track" object and drawing its materials from one shared TrackLook. The car is placed next,
 * because the driving rig and the fallback camera both need it. TrackCamera joins only if the
 * scene still has no camera, and from then on trails the car in LateUpdate. Sizes are metres and y
 * = 0 is the tarmac surface.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The test track: a paved pad with cones, a wall and a ramp, a 2 km straight and dirt beside it.</summary>
public static class DrivingScenes
{
    public const string TestTrack = "TestTrack";
    /// <summary>Where the car starts, facing +Z down the straight.</summary>
    public static readonly Vector3 StartPosition = new(0, 0, -40);
    /// <summary>
    /// Half the edge of the square pad, so the tarmac runs from -80 to 80 on both axes. The
    /// straight and the painted border are derived from it, while the wall, ramp, cones and bays
    /// have fixed coordinates and must be moved by hand if it shrinks.
    /// </summary>
    public const float PadHalf = 80f;
    public const float StraightLength = 2000f;
    public const float StraightHalfWidth = 12f;
    /// <summary>The dirt patch, to the right of the pad (x from -140 to -80).</summary>
    public static readonly (Vector3 min, Vector3 max) DirtPatch = (new Vector3(-140, 0, -60), new Vector3(-80, 0, 60));
    public static readonly Vector3 RampPosition = new(40, 0, 20);
    /// <summary>
    /// Two metres inside the pad's +X edge at 80, so the wall stands on tarmac.
    /// </summary>
    public const float WallX = 78f;

    public static void Register(SceneRegistry registry) => registry.Register(TestTrack, BuildTestTrack);

    public static void BuildTestTrack(Scene scene)
    {
        var env = scene.Environment;
        env.skyTop = Color.FromHex(0x2F6FC0);
        env.skyHorizon = Color.FromHex(0xCFE3F5);
        env.sunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
        env.sunColor = new Color(1f, 0.95f, 0.86f);
        // Same colour as the horizon, so distant ground fades into the sky without a visible edge.
        // Fog ends at 1400 m, short of the straight's far end, which lies 2120 m from the start.
        env.fogColor = Color.FromHex(0xCFE3F5);
        env.fogStart = 250f; env.fogEnd = 1400f;

        var look = new TrackLook();
        var world = new GameObject("Track");

        // Ground: grass all around (off-road), tarmac pad and straight a little above it, a dirt patch.
        Ground(world, "Grass", new Vector3(0, -0.03f, 900), new Vector2(900, 1200), look.grass, 8f, SurfaceKind.OffRoad);
        Ground(world, "Pad", new Vector3(0, 0, 0), new Vector2(PadHalf, PadHalf), look.asphalt, 6f, null);
        // Centred at z = 80 + 1000 = 1080 with half length 1000, so it spans 80 to 2080: it meets
        // the pad edge to edge at the same height, with no step and no overlapping surfaces.
        Ground(world, "Straight", new Vector3(0, 0, PadHalf + StraightLength / 2f), new Vector2(StraightHalfWidth, StraightLength / 2f), look.asphalt, 6f, null);
        var (dmin, dmax) = DirtPatch;
        // Turns the min/max corners into centre (-110, 0, 0) and half size (30, 60). The patch
        // ends at x = -80, exactly where the pad begins.
        Ground(world, "Dirt", (dmin + dmax) / 2f, new Vector2((dmax.X - dmin.X) / 2f, (dmax.Z - dmin.Z) / 2f), look.dirt, 5f, SurfaceKind.OffRoad);

        Markings(world, look);
        Wall(world, look);
        Ramp(world, look);
        Cones(world, look);

        var car = PlayerCar.Place(StartPosition, 0f);
        DrivingRig.Build(scene, car);
        // Checked after the rig is built, since the rig may bring its own camera; asking earlier
        // could leave the scene with two.
        if (scene.FindObjectOfType<Camera>() == null) TrackCamera.Add(car);
        Garage.GarageTestDrive.AddReturnButton(scene);
    }

    // ---------------------------------------------------------------- pieces

    private static void Ground(GameObject parent, string name, Vector3 topCentre, Vector2 half, Material material, float tile, SurfaceKind? kind)
    {
        // The second component of half is the extent along Z, not height. A null kind adds no
        // GroundSurface, which is how the tarmac pieces differ from grass and dirt.
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = topCentre;
        var col = go.AddComponent<BoxCollider>();
        // The collider is a slab one metre thick, sunk by half its thickness so that its top face
        // lies exactly at topCentre, level with the drawn plane.
        col.center = new Vector3(0, -0.5f, 0);
        col.size = new Vector3(half.X * 2f, 1f, half.Y * 2f);
        col.friction = 0.9f;
        if (kind is { } k) go.AddComponent<GroundSurface>().kind = k;
        var r = MeshRenderer.Add(go, Primitives.Plane(half.X * 2f, half.Y * 2f, tile, name), material);
        r.isStatic = true;
        r.castShadows = false;
    }

    private static void Markings(GameObject parent, TrackLook look)
    {
        var b = new MeshBuilder();
        // Lifts the paint 6 mm above the tarmac; at equal height the two surfaces would flicker
        // through each other.
        const float y = 0.006f;
        // Pass the smaller x and z first: the corner order then winds the quad to face up, and
        // swapping just one pair would turn it face down. All stripes go into one mesh, so the
        // markings need a single renderer.
        void Stripe(float x0, float z0, float x1, float z1) =>
            b.AddQuad(new Vector3(x1, y, z0), new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), Vector3.UnitY);

        // Straight: edge lines, dashed lane lines, a start line and distance boards every 100 m.
        float zs = PadHalf, ze = PadHalf + StraightLength;
        foreach (var x in new[] { StraightHalfWidth - 0.6f, -StraightHalfWidth + 0.6f }) Stripe(x - 0.1f, zs, x + 0.1f, ze);
        foreach (var x in new[] { -4f, 4f })
            for (float z = zs + 2f; z < ze - 6f; z += 12f) Stripe(x - 0.08f, z, x + 0.08f, z + 6f);
        // Cross lines run from z = 180 to 1980, 19 in all; the strict limit leaves none on the
        // very end at 2080.
        for (float z = zs + 100f; z < ze; z += 100f) Stripe(-StraightHalfWidth + 0.6f, z, StraightHalfWidth - 0.6f, z + 0.3f);

        // Pad: border, the start box, a row of parking bays and the slalom lane.
        float p = PadHalf - 1.5f;
        // The far border is drawn in two parts, leaving x from -12 to 12 open where the straight
        // joins the pad.
        Stripe(-p, -p, p, -p + 0.25f); Stripe(-p, p - 0.25f, -StraightHalfWidth, p); Stripe(StraightHalfWidth, p - 0.25f, p, p);
        Stripe(-p, -p, -p + 0.25f, p); Stripe(p - 0.25f, -p, p, p);
        var s = StartPosition;
        Stripe(s.X - 1.5f, s.Z - 3f, s.X + 1.5f, s.Z - 2.8f); Stripe(s.X - 1.5f, s.Z + 2.8f, s.X + 1.5f, s.Z + 3f);
        Stripe(s.X - 1.5f, s.Z - 3f, s.X - 1.3f, s.Z + 3f); Stripe(s.X + 1.3f, s.Z - 3f, s.X + 1.5f, s.Z + 3f);
        // Nine lines three metres apart make eight bays; the next stripe closes them at z = -70,
        // leaving the z = -64 side open. Its end, 44.15, is the last line's x of 44 plus the line
        // width.
        for (int i = 0; i <= 8; i++) Stripe(20f + i * 3f, -70f, 20.15f + i * 3f, -64f);
        Stripe(20f, -70f, 44.15f, -69.85f);
        Stripe(-30.1f, -60f, -29.9f, 60f);

        var go = new GameObject("Markings");
        go.transform.SetParent(parent.transform, false);
        var r = MeshRenderer.Add(go, b.ToMesh("lane markings"), look.paint);
        r.isStatic = true; r.castShadows = false;
    }

    private static void Wall(GameObject parent, TrackLook look)
    {
        var go = new GameObject("Wall");
        go.transform.SetParent(parent.transform, false);
        // Half of the 1.5 m height, so the wall's foot rests on the ground. Along Z it covers -70
        // to 50.
        go.transform.localPosition = new Vector3(WallX, 0.75f, -10f);
        var size = new Vector3(0.6f, 1.5f, 120f);
        go.AddComponent<BoxCollider>().size = size;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size / 2f);
        // Red and white kerb blocks along its foot.
        b.CurrentColor = new Color32(200, 30, 30);
        for (float z = -60f; z < 60f; z += 4f)
        {
            b.CurrentColor = ((int)((z + 60f) / 4f) % 2 == 0) ? new Color32(200, 30, 30) : new Color32(240, 240, 240);
            // The blocks touch the wall's -X face, the side towards the pad's middle. They are
            // only drawn: the collider covers the plain wall alone.
            b.AddBox(new Vector3(-0.45f, -0.65f, z + 2f), new Vector3(0.15f, 0.1f, 2f));
        }
        var r = MeshRenderer.Add(go, b.ToMesh("wall"), look.concrete);
        r.isStatic = true;
    }

    private static void Ramp(GameObject parent, TrackLook look)
    {
        const float pitch = -10f, length = 10f, width = 6f, thick = 1f;
        var go = new GameObject("Ramp");
        go.transform.SetParent(parent.transform, false);
        // The pitch is negated to get positive factors, about 0.174 and 0.985. The centre height
        // below is then 5 × 0.174 - 0.5 × 0.985 ≈ 0.38, and the top face climbs from 0 to about
        // 1.74 m.
        float sin = MathF.Sin(-pitch * Mathx.Deg2Rad), cos = MathF.Cos(-pitch * Mathx.Deg2Rad);
        // Low edge of the top face flush with the ground.
        go.transform.localPosition = RampPosition + new Vector3(0, length / 2f * sin - thick / 2f * cos, 0);
        go.transform.localRotation = Mathx.Euler(pitch, 0, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(width, thick, length);
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(width, thick, length) / 2f);
        b.CurrentColor = new Color32(250, 200, 0);
        // Five yellow marks across the local +Z end, raised slightly above the top face so they
        // stay visible.
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(-width / 2f + 0.6f + i * 1.2f, thick / 2f + 0.004f, length / 2f - 0.25f), new Vector3(0.3f, 0.005f, 0.2f));
        var r = MeshRenderer.Add(go, b.ToMesh("ramp"), look.concrete);
        r.isStatic = true;
    }

    private static void Cones(GameObject parent, TrackLook look)
    {
        var mesh = ConeMesh();
        var spots = new List<Vector3>();
        for (int i = 0; i < 9; i++) spots.Add(new Vector3(-30f, 0, -48f + i * 12f)); // slalom
        for (int i = 0; i < 6; i++) spots.Add(new Vector3(-50f + i * 2f, 0, 40f)); // a gate to squeeze through
        for (int i = 0; i < 6; i++) spots.Add(new Vector3(-50f + i * 2f, 0, 46f));
        int n = 0;
        foreach (var p in spots)
        {
            // CollisionDetect looks for this tag, so touching a cone raises the crash flag.
            var cone = new GameObject("Cone" + n++) { tag = "engel" };
            cone.transform.SetParent(parent.transform, false);
            cone.transform.localPosition = p;
            var col = cone.AddComponent<BoxCollider>();
            col.center = new Vector3(0, 0.36f, 0);
            col.size = new Vector3(0.36f, 0.72f, 0.36f);
            var rb = cone.AddComponent<Rigidbody>();
            rb.mass = 4f;
            // Below the collider's middle at 0.36, which makes a nudged cone more inclined to
            // settle upright than to topple.
            rb.centerOfMass = new Vector3(0, 0.2f, 0);
            MeshRenderer.Add(cone, mesh, look.cone);
        }
    }

    private static Mesh ConeMesh()
    {
        var b = new MeshBuilder { CurrentColor = new Color32(30, 30, 30) };
        b.AddBox(new Vector3(0, 0.015f, 0), new Vector3(0.2f, 0.015f, 0.2f));
        const int seg = 14;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            for (int band = 0; band < 3; band++)
            {
                float y0 = 0.03f + band * 0.23f, y1 = y0 + 0.23f;
                // The radius shrinks linearly with height, from 0.18 at the base plate to about
                // 0.027 at y = 0.72, so the cone ends blunt rather than in a point.
                float r0 = 0.16f * (1f - (y0 - 0.03f) / 0.72f) + 0.02f, r1 = 0.16f * (1f - (y1 - 0.03f) / 0.72f) + 0.02f;
                b.CurrentColor = band == 1 ? new Color32(245, 245, 245) : new Color32(255, 255, 255);
                // The 0.22 tilts the normal upwards to match the side's slope, 0.16 / 0.72.
                // Neighbouring segments compute the same normal at their shared angle, so the side
                // shades as round.
                var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), 0.22f, MathF.Sin(a0)));
                var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), 0.22f, MathF.Sin(a1)));
                // Each band has its own four vertices per segment; sharing them between bands
                // would blur the colour change.
                int i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * r0, y0, MathF.Sin(a0) * r0), n0, new Vector2(0, band == 1 ? 1 : 0));
                int i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * r0, y0, MathF.Sin(a1) * r0), n1, new Vector2(1, band == 1 ? 1 : 0));
                int i2 = b.AddVertex(new Vector3(MathF.Cos(a1) * r1, y1, MathF.Sin(a1) * r1), n1, new Vector2(1, band == 1 ? 1 : 0));
                int i3 = b.AddVertex(new Vector3(MathF.Cos(a0) * r1, y1, MathF.Sin(a0) * r1), n0, new Vector2(0, band == 1 ? 1 : 0));
                b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2);
            }
        }
        return b.ToMesh("cone");
    }
}

/// <summary>The test track's materials and generated textures.</summary>
internal sealed class TrackLook
{
    public readonly Material asphalt, grass, dirt, paint, concrete, cone;

    public TrackLook()
    {
        asphalt = new Material("Asphalt", Color.White) { mainTexture = Noise(128, 0x3A3B3E, 0x55575B, 11), glossiness = 0.15f };
        grass = new Material("Grass", Color.White) { mainTexture = Noise(128, 0x3E6B2A, 0x5C8A38, 23), glossiness = 0.05f };
        dirt = new Material("Dirt", Color.White) { mainTexture = Noise(128, 0x6B4F33, 0x8C6A45, 37), glossiness = 0.05f };
        paint = new Material("LinePaint", Color.FromBytes(240, 240, 235)) { glossiness = 0.2f };
        concrete = new Material("Concrete", Color.FromBytes(175, 175, 170)) { glossiness = 0.1f };
        cone = new Material("Cone", Color.FromBytes(255, 95, 10)) { glossiness = 0.4f };
    }

    /// <summary>A tileable speckle between two colours, with a little coarse variation.</summary>
    private static Texture2D Noise(int size, uint dark, uint light, int seed)
    {
        var t = new Texture2D(size, size, "noise" + seed);
        // A fixed seed repeats the same speckle on each run. The coarse grid is drawn before the
        // pixels, so changing the order or number of draws changes the picture.
        var rng = new System.Random(seed);
        var a = Color.FromHex(dark); var c = Color.FromHex(light);
        var coarse = new float[8, 8];
        for (int y = 0; y < 8; y++) for (int x = 0; x < 8; x++) coarse[x, y] = (float)rng.NextDouble();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x * 8f / size, v = y * 8f / size;
                int x0 = (int)u, y0 = (int)v; float fx = u - x0, fy = v - y0;
                // The % 8 wraps the last grid cell onto the first, which makes the coarse pattern
                // tile. With size 128 a cell is 16 pixels: x = 127 gives u = 7.94, blending column
                // 7 mostly into column 0.
                float c00 = coarse[x0 % 8, y0 % 8], c10 = coarse[(x0 + 1) % 8, y0 % 8], c01 = coarse[x0 % 8, (y0 + 1) % 8], c11 = coarse[(x0 + 1) % 8, (y0 + 1) % 8];
                float smooth = (c00 * (1 - fx) + c10 * fx) * (1 - fy) + (c01 * (1 - fx) + c11 * fx) * fy;
                float k = Math.Clamp(0.35f * smooth + 0.65f * (float)rng.NextDouble(), 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(a, c, k).ToColor32());
            }
        t.Apply();
        return t;
    }
}

/// <summary>A plain chase camera for the test track when no driving rig provides one.</summary>
public sealed class TrackCamera : Component
{
    public Transform? target;
    public float distance = 6.5f, height = 2.2f;

    public static void Add(GameObject car)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>().fieldOfView = 55f;
        var c = go.AddComponent<TrackCamera>();
        c.target = car.transform;
        // The offset is along world -Z, which is behind the car only while it faces +Z, as it does
        // at the start.
        go.transform.position = car.transform.position + new Vector3(0, c.height, -c.distance);
        go.transform.LookAt(car.transform.position + Vector3.UnitY);
    }

    public override void LateUpdate()
    {
        if (target == null) return;
        // Dropping the vertical part keeps the camera from swinging up or down when the car
        // pitches on the ramp. If nothing is left, because the car points straight up or down, +Z
        // stands in.
        var f = target.forward; f.Y = 0;
        f = Mathx.SafeNormalize(f);
        if (f == Vector3.Zero) f = Vector3.UnitZ;
        var wanted = target.position - f * distance + Vector3.UnitY * height;
        // Moves a share of the remaining distance per frame: 0.1 at 60 frames a second. The clamp
        // stops a frame longer than 1/6 s from overshooting the wanted place.
        float k = Mathx.Clamp01(6f * Time.deltaTime);
        transform.position = Vector3.Lerp(transform.position, wanted, k);
        transform.LookAt(target.position + Vector3.UnitY * 0.9f);
    }
}
