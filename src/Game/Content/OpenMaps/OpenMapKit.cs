using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.OpenMaps.MapProps;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>The light of a map: sky colours, sun, ambient, fog, and whether it is night.</summary>
internal sealed record MapSky(uint Top, uint Horizon, float Sun, float Ambient, float FogStart, float FogEnd, bool Night = false, uint? SunTint = null);

/// <summary>What one open map is: its scene, where the car starts, its light, and where its pickups and sights are.</summary>
internal sealed class OpenMapPlan
{
    public required string Scene { get; init; }
    public required MapSky Sky { get; init; }
    public Vector3 Start { get; init; }
    public float StartYaw { get; init; }
    /// <summary>The map's outer edge (min x, min z, max x, max z): walls stand there.</summary>
    public Vector4 Bounds { get; init; }
    public required Action<OpenMapPlan, MapCanvas> Build { get; init; }
    public readonly List<Vector3> Money = new();
    /// <summary>Places worth driving to, by name (jumps, loops, lookouts): the guide lists them and tests visit them.</summary>
    public readonly List<(string name, Vector3 at)> Features = new();
    public SurfaceKind? TerrainSurface { get; init; }
    /// <summary>Ground height of the built map at a point (set by the builder).</summary>
    public Func<float, float, float>? Heights { get; set; }
}

/// <summary>A map's roads: drawn ribbons that the ground is shaped around.</summary>
internal sealed class RoadNet
{
    public readonly List<(Vector3[] line, float half)> Roads = new();
    public float Shoulder = 3f, Fade = 14f, Sink = 0.25f;

    /// <summary>Adds a road through the control points; with <paramref name="ground"/>, its heights follow that ground.</summary>
    /// <summary>Steepest climb a road that follows the ground is given; the ground is cut and filled to it.</summary>
    public const float MaxGrade = 0.16f;

    public Vector3[] Add(IReadOnlyList<Vector3> control, float half, Func<float, float, float>? ground = null, float step = 3f, bool closed = false)
    {
        var pts = control.ToArray();
        if (ground != null) for (int k = 0; k < pts.Length; k++) pts[k].Y = ground(pts[k].X, pts[k].Z);
        var line = TerrainKit.Spline(pts, step, closed);
        if (ground != null) LimitGrade(line, MaxGrade);
        Roads.Add((line, half));
        return line;
    }

    /// <summary>Eases a road's heights, forwards then backwards, so no stretch climbs or drops more than <paramref name="grade"/>.</summary>
    public static void LimitGrade(Vector3[] line, float grade)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int n = 1; n < line.Length; n++)
            {
                int k = pass == 0 ? n : line.Length - 1 - n, prev = pass == 0 ? k - 1 : k + 1;
                float ds = Vector2.Distance(new Vector2(line[k].X, line[k].Z), new Vector2(line[prev].X, line[prev].Z));
                line[k].Y = Math.Clamp(line[k].Y, line[prev].Y - grade * ds, line[prev].Y + grade * ds);
            }
    }

    /// <summary>Ground height with every road cut in flat: under and beside a road the ground sits just below it.</summary>
    public float Shape(float x, float z, float raw)
    {
        float best = float.MaxValue, h = 0, half = 0;
        foreach (var (line, hw) in Roads)
        {
            var (d, y) = TerrainKit.Nearest(line, x, z);
            if (d - hw < best - half) { best = d; h = y; half = hw; }
        }
        if (best == float.MaxValue) return raw;
        float edge = best - half - Shoulder;
        if (edge <= 0) return h - Sink;
        return h - Sink + (raw - (h - Sink)) * TerrainKit.Smooth(0, Fade, edge);
    }

    /// <summary>Height of the road surface at a point, or null off every road.</summary>
    public float? SurfaceAt(float x, float z)
    {
        float? best = null;
        foreach (var (line, half) in Roads)
        {
            var (d, y) = TerrainKit.Nearest(line, x, z);
            if (d <= half && (best == null || y > best)) best = y;
        }
        return best;
    }

    public void Draw(MapCanvas m, Color32 asphalt, Color32? centreLine, Color32 edgeLine, SurfaceKind kind = SurfaceKind.Hard)
    {
        foreach (var (line, half) in Roads)
        {
            m.Surface(TerrainKit.Strip(line, half, 2), asphalt, MapLook.Road, kind, skirt: 0.6f, skirtColour: Shade(asphalt, 0.7f));
            var paint = m.Look(MapLook.Road);
            var lift = new Vector3(0, 0.03f, 0);
            foreach (float side in new[] { -1f, 1f })
            {
                var edge = new Vector3[line.Length];
                for (int k = 0; k < line.Length; k++) edge[k] = line[k] + TerrainKit.RightOf(line, k) * side * (half - 0.5f) + lift;
                TerrainKit.AddGrid(paint, TerrainKit.Strip(edge, 0.1f), edgeLine);
            }
            if (centreLine is not { } cl) continue;
            // Dashes: 3 m painted, 6 m gap.
            for (int k = 0; k + 1 < line.Length; k += 3)
            {
                var a = line[k] + lift; var b = line[Math.Min(k + 1, line.Length - 1)] + lift;
                TerrainKit.AddGrid(paint, TerrainKit.Strip(new[] { a, b }, 0.09f), cl);
            }
        }
    }
}

/// <summary>Pieces every open map shares: the edge walls, scattered props, the sky.</summary>
internal static class OpenMapKit
{
    /// <summary>A ground point (height 0) from its map coordinates.</summary>
    public static Vector3 V(float x, float z) => new(x, 0, z);

    /// <summary>Level ground everywhere.</summary>
    public static float Flat(float x, float z) => 0f;

    /// <summary>Walls all round the map so no car leaves the world; <paramref name="height"/> tall, drawn as a fence or cliff.</summary>
    public static void Boundary(MapCanvas m, Vector4 bounds, Color32 colour, float height = 4f, Func<float, float, float>? ground = null)
    {
        float x0 = bounds.X, z0 = bounds.Y, x1 = bounds.Z, z1 = bounds.W;
        float cx = (x0 + x1) / 2f, cz = (z0 + z1) / 2f, w = x1 - x0, d = z1 - z0;
        // The colliders are tall and thick; the look follows the ground in 20 m panels.
        foreach (var (c, size) in new[]
        {
            (new Vector3(cx, 10f, z0 - 1f), new Vector3(w + 4f, 60f, 2f)), (new Vector3(cx, 10f, z1 + 1f), new Vector3(w + 4f, 60f, 2f)),
            (new Vector3(x0 - 1f, 10f, cz), new Vector3(2f, 60f, d + 4f)), (new Vector3(x1 + 1f, 10f, cz), new Vector3(2f, 60f, d + 4f)),
        })
            m.Collider(c, size, 0f, "EdgeWall");
        var b = m.Look(MapLook.Props);
        void Panel(Vector3 a, Vector3 e, Vector3 inward)
        {
            float ya = ground?.Invoke(a.X, a.Z) ?? 0f, ye = ground?.Invoke(e.X, e.Z) ?? 0f;
            b.CurrentColor = colour;
            b.AddQuad(a + new Vector3(0, ya - 1f, 0), e + new Vector3(0, ye - 1f, 0), e + new Vector3(0, ye + height, 0), a + new Vector3(0, ya + height, 0), inward);
            b.CurrentColor = Shade(colour, 0.7f);
            b.AddBox(a + new Vector3(0, ya + height / 2f, 0), new Vector3(0.2f, height / 2f + 0.2f, 0.2f));
        }
        for (float x = x0; x < x1; x += 20f)
        {
            float xe = MathF.Min(x + 20f, x1);
            Panel(new Vector3(x, 0, z0), new Vector3(xe, 0, z0), Vector3.UnitZ);
            Panel(new Vector3(x, 0, z1), new Vector3(xe, 0, z1), -Vector3.UnitZ);
        }
        for (float z = z0; z < z1; z += 20f)
        {
            float ze = MathF.Min(z + 20f, z1);
            Panel(new Vector3(x0, 0, z), new Vector3(x0, 0, ze), Vector3.UnitX);
            Panel(new Vector3(x1, 0, z), new Vector3(x1, 0, ze), -Vector3.UnitX);
        }
    }

    /// <summary>
    /// Points spread over an area, away from every road and from the keep-out circles, the same every load.
    /// </summary>
    public static IEnumerable<Vector3> Scatter(Vector4 area, int count, int seed, RoadNet? roads, float clearance, params Vector3[] keepOut)
    {
        int made = 0;
        for (int k = 0; k < count * 6 && made < count; k++)
        {
            float x = area.X + TerrainKit.Hash(k, 11, seed) * (area.Z - area.X);
            float z = area.Y + TerrainKit.Hash(k, 23, seed) * (area.W - area.Y);
            if (roads != null && roads.Roads.Any(r => TerrainKit.Nearest(r.line, x, z).distance < r.half + clearance)) continue;
            if (keepOut.Any(c => Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(x, z)) < c.Y)) continue;
            made++;
            yield return new Vector3(x, 0, z);
        }
    }

    public static void Apply(Scene scene, MapSky sky)
    {
        var env = scene.Environment;
        env.skyTop = Color.FromHex(sky.Top);
        env.skyHorizon = Color.FromHex(sky.Horizon);
        env.fogColor = env.skyHorizon;
        env.sunIntensity = sky.Sun;
        env.ambient = new Color(sky.Ambient, sky.Ambient * 1.02f, sky.Ambient * 1.1f, 1f);
        env.fogStart = sky.FogStart;
        env.fogEnd = sky.FogEnd;
        if (sky.SunTint is { } tint) env.sunColor = Color.FromHex(tint);
        if (sky.Night) env.sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    }

    /// <summary>
    /// The map's ground: the raw relief with every road cut in, drawn with per-vertex colours and solid.
    /// Returns the heightfield so props can stand on it.
    /// </summary>
    public static Heightfield Terrain(MapCanvas m, OpenMapPlan plan, Func<float, float, float> raw, RoadNet roads, Func<Vector3, Vector3, Color32> colour, float cell = 6f)
    {
        var bo = plan.Bounds;
        var hf = new Heightfield(bo.X - 12f, bo.Y - 12f, bo.Z - bo.X + 24f, bo.W - bo.Y + 24f, cell, (x, z) => roads.Shape(x, z, raw(x, z)));
        var mat = new Material(plan.Scene + "_terrain", Color.White) { glossiness = 0.05f, mainTexture = Grain() };
        TerrainKit.Ground(m.Root.transform, "Terrain", hf, colour, mat, plan.TerrainSurface);
        plan.Heights = (x, z) => roads.SurfaceAt(x, z) ?? hf.Sample(x, z);
        return hf;
    }

    private static Texture2D? _grain, _asphalt;

    /// <summary>Soft mottling for the ground, so a plain field still shows the car moving.</summary>
    public static Texture2D Grain() => _grain ??= Grey("groundGrain", (x, y) => 0.86f + 0.1f * TerrainKit.Noise(x / 6f, y / 6f, 3) + 0.04f * TerrainKit.Hash(x, y, 9));

    /// <summary>Fine grey grain for roads, so speed reads on a plain road.</summary>
    public static Texture2D Asphalt() => _asphalt ??= Grey("asphaltGrain", (x, y) => 0.78f + 0.22f * TerrainKit.Hash(x, y, 5));

    /// <summary>A small grey texture from a brightness function (0 to 1) of the pixel.</summary>
    private static Texture2D Grey(string name, Func<int, int, float> brightness)
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                byte v = (byte)Math.Clamp(brightness(x, y) * 255f, 0, 255);
                t.SetPixel(x, y, new Color32(v, v, v));
            }
        t.Apply();
        return t;
    }
}
