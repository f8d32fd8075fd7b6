using System.Numerics;
using KorvaneDrive.Game.Content.OpenMaps;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.OpenMaps.MapProps;

namespace KorvaneDrive.Game.Content.Ramps;

/// <summary>
/// The stunt park around the courses: a lake the roads stand in, shores with stands and flags, show loops,
/// half-pipes and kickers on the shore, and walls all round.
/// </summary>
internal static class RampPark
{
    public static readonly Vector4 Bounds = new(-390, -390, 390, 390);
    /// <summary>The lake bed, solid, well below the "fail" floor.</summary>
    public const float LakeBed = -3f;

    public static void Build(Scene scene)
    {
        OpenMapKit.Apply(scene, new MapSky(0x3F86D8, 0xDDEBF5, 1.05f, 0.46f, 220f, 760f));
        var root = new GameObject("RampPark");
        var m = new MapCanvas(root, "RampPark_") { RoadTexture = OpenMapKit.Asphalt() };
        // Water over the whole park, a solid bed under it, shores round the edge.
        var g = m.Look(MapLook.Glow);
        g.CurrentColor = Rgb(0x2F78B8);
        g.AddQuad(new Vector3(-390, 0.2f, -390), new Vector3(390, 0.2f, -390), new Vector3(390, 0.2f, 390), new Vector3(-390, 0.2f, 390), Vector3.UnitY);
        g.CurrentColor = Rgb(0x3C8CCC);
        for (int k = 0; k < 60; k++)
        {
            float x = -320 + TerrainKit.Hash(k, 1, 4) * 640, z = -320 + TerrainKit.Hash(k, 2, 4) * 640;
            g.AddQuad(new Vector3(x, 0.22f, z), new Vector3(x + 9, 0.22f, z), new Vector3(x + 9, 0.22f, z + 0.4f), new Vector3(x, 0.22f, z + 0.4f), Vector3.UnitY);
        }
        m.Collider(new Vector3(0, LakeBed - 1f, 0), new Vector3(800, 2, 800), 0, "LakeBed");
        foreach (var (c, size) in new[]
        {
            (new Vector3(0, 1.5f, -360), new Vector3(780, 3, 60)), (new Vector3(0, 1.5f, 360), new Vector3(780, 3, 60)),
            (new Vector3(-360, 1.5f, 0), new Vector3(60, 3, 660)), (new Vector3(360, 1.5f, 0), new Vector3(60, 3, 660)),
        })
            m.Block(c, size, Rgb(0x7FA650), 0, "Shore");
        // Stands along the south shore, looking at the courses.
        MapProps.Stand(m, new Vector3(-80, 3, -334), 180, 160, 7, Rgb(0x2E5FA8));
        MapProps.Stand(m, new Vector3(120, 3, -334), 180, 120, 7, Rgb(0xD6452E));
        // Show pieces on the north shore: two loops, a half-pipe and kickers.
        foreach (float x in new[] { -60f, -20f })
            m.Surface(TerrainKit.Loop(new Vector3(x, 3.02f, 350), 90, 10f, 3.5f, 8f, 36), Rgb(0xE53935), MapLook.Road, twoSided: true);
        m.Surface(TerrainKit.HalfPipe(new Vector3(60, 3.02f, 355), 90, 120, 5, 6), Rgb(0x8AA4C0), MapLook.Road, twoSided: true);
        foreach (float x in new[] { -200f, -150f, 200f, 250f }) Kicker(m, new Vector3(x, 3, 350), 90, 6, 9, 2f, Rgb(0xF2A31F));
        // Flags and palms along the shores.
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.Tau / 24f;
            var p = new Vector3(MathF.Sin(a) * 362, 3, MathF.Cos(a) * 362);
            if (MathF.Abs(p.X) > 334 || MathF.Abs(p.Z) > 334)
            {
                var b = m.Look(MapLook.Props);
                b.CurrentColor = Rgb(0xDDDDDD);
                b.AddCylinder(p + new Vector3(0, 5, 0), 0.08f, 10, 5);
                g.CurrentColor = k % 3 == 0 ? Rgb(0xFFC107) : k % 3 == 1 ? Rgb(0xE53935) : Rgb(0x1E88E5);
                g.AddBox(p + new Vector3(0.9f, 9.3f, 0), new Vector3(0.9f, 0.55f, 0.03f));
            }
        }
        foreach (var p in OpenMapKit.Scatter(new Vector4(-385, -385, 385, 385), 160, 91, null, 0))
            if (MathF.Abs(p.X) > 338 || MathF.Abs(p.Z) > 338)
                Tree(m, p with { Y = 3 }, 7 + TerrainKit.Hash((int)p.X, 1, 1) * 4, false, Rgb(0x3F7A34), solid: false);
        OpenMapKit.Boundary(m, Bounds, Rgb(0xE0E0E0), 4f, (x, z) => 3f);
        m.Finish();
    }
}
