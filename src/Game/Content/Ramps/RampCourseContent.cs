using System.Numerics;
using KorvaneDrive.Game.Content.OpenMaps;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.OpenMaps.MapProps;

namespace KorvaneDrive.Game.Content.Ramps;

/// <summary>
/// The content template of one ramp level: the raised roads and kickers of its course, the "finish" point
/// with its gate, the "fail" volumes (gap nets, hazard pads and the catch-all floor over the lake), the
/// reward and the route for the built-in driver.
/// </summary>
internal static class RampCourseContent
{
    public const string FinishName = "finish";
    public const string FailTag = "fail";
    public const string FailFloorName = "FailFloor";
    /// <summary>Top of the catch-all "fail" floor: the lake's surface, below every road.</summary>
    public const float FailFloorTop = 1f;

    public static string TemplateName(RampCourse c) => c.Family switch
    {
        RampFamily.Jumps => "lvl_ramp_",
        RampFamily.RaisedRoads => "lvl_nramp_",
        _ => "lvl_tramp_",
    } + c.Index;

    public static Prefab Template(RampCourse course) => new(TemplateName(course), root => Build(root, course));

    /// <summary>
    /// How far from the finish point, on each ground axis, the car may pass and still win: half the finish
    /// road's width, so the whole chequered line counts, not a spot a hand's width across.
    /// </summary>
    public static float FinishTolerance(RampCourse course) => course.Pieces[^1].Width / 2f;

    public static Prefab[] Templates(RampFamily family) => RampCourses.All(family).Select(Template).ToArray();

    private static readonly Dictionary<(RampFamily, int), RampLayout> Layouts = new();

    public static RampLayout LayoutOf(RampCourse course)
    {
        lock (Layouts)
        {
            if (!Layouts.TryGetValue((course.Family, course.Index), out var l)) Layouts[(course.Family, course.Index)] = l = RampLayout.Of(course);
            return l;
        }
    }

    private static readonly Color32[] Paints = { Rgb(0x6C727A), Rgb(0x626A78), Rgb(0x857868) };
    private static readonly Color32[] KickerPaints = { Rgb(0xF2A31F), Rgb(0x2E9BD6), Rgb(0xD6452E) };

    private static void Build(GameObject root, RampCourse course)
    {
        var layout = LayoutOf(course);
        var m = new MapCanvas(root, TemplateName(course) + "_") { RoadTexture = OpenMapKit.Asphalt() };
        int f = (int)course.Family;
        var road = Paints[f];
        var side = Shade(road, 0.62f);
        var pillars = m.Look(MapLook.Props);
        foreach (var g in layout.Roads)
        {
            m.Surface(g, road, MapLook.Road, skirt: 0.8f, skirtColour: side);
            EdgeStripes(m, g, KickerPaints[f]);
            Pillars(pillars, g, side);
        }
        foreach (var g in layout.Pipes)
        {
            m.Surface(g, Rgb(0x7FA8D0), MapLook.Road, twoSided: true, skirt: 0.8f, skirtColour: Rgb(0x4E6E8E));
            Pillars(pillars, g, side);
        }
        foreach (var k in layout.Kickers) Kicker(m, k.Foot, k.Yaw, k.Width, k.Length, k.Height, KickerPaints[f]);
        foreach (var w in layout.Walls) m.Block(w.Centre, w.Size, Rgb(0xC62828), w.Yaw, "EndWall");

        // Red nets across the gaps: they show where the car must fly, and catch a short jump.
        var glow = m.Look(MapLook.Glow);
        foreach (var net in layout.GapNets)
        {
            m.Trigger(net.Centre, net.Size, "failNet", FailTag, net.Yaw);
            glow.CurrentColor = Rgb(0xB71C1C);
            glow.AddBox(net.Centre + new Vector3(0, net.Size.Y / 2f, 0), new Vector3(net.Size.X / 2f, 0.04f, net.Size.Z / 2f), Mathx.Euler(0, net.Yaw, 0));
        }
        foreach (var pad in layout.Hazards)
        {
            m.Trigger(pad.Centre, pad.Size, "hazard", FailTag, pad.Yaw);
            glow.CurrentColor = Rgb(0xFF2A1A);
            glow.AddBox(pad.Centre - new Vector3(0, pad.Size.Y / 2f - 0.05f, 0), new Vector3(pad.Size.X / 2f, 0.05f, pad.Size.Z / 2f), Mathx.Euler(0, pad.Yaw, 0));
        }
        // The catch-all floor: anything that leaves the roads ends on the lake and loses.
        var size = layout.Max - layout.Min + new Vector3(120f, 0, 120f);
        var centre = (layout.Max + layout.Min) / 2f;
        m.Trigger(new Vector3(centre.X, FailFloorTop - 2f, centre.Z), new Vector3(size.X, 4f, size.Z), FailFloorName, FailTag);

        FinishGate(m, root, layout);
        var money = new GameObject("LevelMoney");
        money.transform.SetParent(root.transform, false);
        money.AddComponent<LevelMoney>().levelMoney = course.Money;
        m.Finish();
        // The built-in driver's way through: the speeds clear each gap; it drives on through the finish.
        var route = root.AddComponent<LevelRoute>();
        route.points = layout.Route.Select(p => new RoutePoint(p.position, p.speed)).ToList();
        route.stopAtEnd = false;
    }

    /// <summary>Bright stripes along both edges of a road, so the driver sees where it ends.</summary>
    private static void EdgeStripes(MapCanvas m, Vector3[,] g, Color32 colour)
    {
        int rows = g.GetLength(0), cols = g.GetLength(1);
        var b = m.Look(MapLook.Road);
        foreach (int c in new[] { 0, cols - 1 })
        {
            int inner = c == 0 ? 1 : cols - 2;
            var line = new Vector3[rows, 2];
            for (int r = 0; r < rows; r++)
            {
                var across = Vector3.Normalize(g[r, inner] - g[r, c]);
                line[r, c == 0 ? 0 : 1] = g[r, c] + new Vector3(0, 0.03f, 0);
                line[r, c == 0 ? 1 : 0] = g[r, c] + across * 0.35f + new Vector3(0, 0.03f, 0);
            }
            TerrainKit.AddGrid(b, line, colour);
        }
    }

    private static void Pillars(MeshBuilder b, Vector3[,] g, Color32 colour)
    {
        int rows = g.GetLength(0), mid = g.GetLength(1) / 2;
        b.CurrentColor = colour;
        for (int r = 0; r < rows; r += 2)
        {
            var top = g[r, mid];
            float h = top.Y - 0.8f;
            if (h < 0.5f) continue;
            b.AddBox(new Vector3(top.X, h / 2f - 1f, top.Z), new Vector3(0.45f, h / 2f + 1f, 0.45f));
        }
    }

    /// <summary>The finish point with a chequered line across the road and a gate over it.</summary>
    private static void FinishGate(MapCanvas m, GameObject root, RampLayout layout)
    {
        var finish = new GameObject(FinishName);
        finish.transform.SetParent(root.transform, false);
        finish.transform.SetPositionAndRotation(layout.Finish, Mathx.Euler(0, layout.FinishYaw, 0));
        var q = Mathx.Euler(0, layout.FinishYaw, 0);
        Vector3 At(float x, float y, float z) => layout.Finish + Vector3.Transform(new Vector3(x, y, z), q);
        var glow = m.Look(MapLook.Glow);
        for (int i = -6; i < 6; i++)
            for (int j = 0; j < 2; j++)
            {
                glow.CurrentColor = (i + j) % 2 == 0 ? Rgb(0xFFFFFF) : Rgb(0x111111);
                glow.AddBox(At(i * 0.5f + 0.25f, 0.04f, j * 0.5f - 0.25f), new Vector3(0.25f, 0.02f, 0.25f), q);
            }
        var b = m.Look(MapLook.Props);
        b.CurrentColor = Rgb(0x222222);
        b.AddBox(At(-4.2f, 2.5f, 0), new Vector3(0.2f, 2.5f, 0.2f), q);
        b.AddBox(At(4.2f, 2.5f, 0), new Vector3(0.2f, 2.5f, 0.2f), q);
        for (int i = -8; i < 8; i++)
        {
            glow.CurrentColor = i % 2 == 0 ? Rgb(0xFFFFFF) : Rgb(0x111111);
            glow.AddBox(At(i * 0.5f + 0.25f, 5.2f, 0), new Vector3(0.25f, 0.35f, 0.08f), q);
        }
    }
}
