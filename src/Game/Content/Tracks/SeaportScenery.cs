using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// "Seaport": a container yard with four piers into the sea, cranes, container stacks, warehouses and a
/// moored ship. The quays are open to the water: the sea below them is where a car is lost.
/// </summary>
internal static class SeaportScenery
{
    public const float WaterLevel = -2.2f, SeaBed = -9f;
    public static readonly Vector2 SeaMin = new(-360, -260), SeaMax = new(330, 260);

    /// <summary>The yard and the piers, as (min x, min z, max x, max z) quay tops at height 0.</summary>
    public static readonly (float x0, float z0, float x1, float z1)[] Quays =
    {
        (-100, -165, 120, 165),  // yard
        (-290, -82, -100, -34),  // west pier 1
        (-290, 65, -100, 105),   // west pier 2
        (120, 70, 235, 110),     // east pier 1
        (120, -120, 235, -80),   // east pier 2
    };

    /// <summary>True when a ground point lies on a quay (with a margin in from its edges).</summary>
    public static bool OnQuay(Vector3 p, float margin = 0f) =>
        Quays.Any(q => p.X >= q.x0 + margin && p.X <= q.x1 - margin && p.Z >= q.z0 + margin && p.Z <= q.z1 - margin);

    public static void Build(GameObject root, TrackMap map)
    {
        var m = new SceneryMeshes();
        var concrete = TrackKit.Rgb(0x8E8C86);
        var quayWall = TrackKit.Rgb(0x6C6A64);
        foreach (var (x0, z0, x1, z1) in Quays)
        {
            var c = new Vector3((x0 + x1) / 2f, 0, (z0 + z1) / 2f);
            TrackKit.GroundSlab(root, "Quay", c, new Vector2(x1 - x0, z1 - z0), top: 0f, thickness: 8f);
            TrackKit.Rect(m.Road, concrete, c + new Vector3(0, 0.004f, 0), x1 - x0, z1 - z0);
            TrackKit.Box(m.Solid, quayWall, c - new Vector3(0, 4.02f, 0), new Vector3(x1 - x0 - 0.02f, 8f, z1 - z0 - 0.02f));
            // Yellow safety line and bollards along the edges.
            foreach (var (a, b) in Edges(x0, z0, x1, z1))
            {
                var d = b - a; float len = d.Length(); var dir = d / len;
                var inward = new Vector3(-dir.Z, 0, dir.X);
                if (!OnQuay((a + b) / 2f + inward * 3f)) inward = -inward;
                TrackKit.Rect(m.Paint, TrackKit.Rgb(0xF2C230), (a + b) / 2f + inward * 1.5f + new Vector3(0, 0.02f, 0), MathF.Abs(dir.X) > 0.5f ? len : 0.3f, MathF.Abs(dir.Z) > 0.5f ? len : 0.3f);
                for (float t = 6f; t < len - 3f; t += 12f)
                {
                    m.Solid.CurrentColor = TrackKit.Rgb(0x202326);
                    m.Solid.AddCylinder(a + dir * t + inward * 0.6f + new Vector3(0, 0.35f, 0), 0.25f, 0.7f, 8);
                }
            }
        }
        // The sea: water surface, sea bed, walls round it.
        TrackKit.Rect(m.Water, TrackKit.Rgb(0x1F5F86), new Vector3((SeaMin.X + SeaMax.X) / 2f, WaterLevel, 0), SeaMax.X - SeaMin.X + 400, SeaMax.Y - SeaMin.Y + 400);
        TrackKit.GroundSlab(root, "SeaBed", new Vector3((SeaMin.X + SeaMax.X) / 2f, 0, 0), new Vector2(SeaMax.X - SeaMin.X, SeaMax.Y - SeaMin.Y), top: SeaBed);
        TrackKit.Perimeter(root, SeaMin, SeaMax, height: 1f, baseY: SeaBed - 1f);
        // Breakwaters on the horizon sides, so the edge of the sea reads as a harbour wall.
        TrackKit.Box(m.Solid, quayWall, new Vector3(-20, -0.5f, SeaMin.Y), new Vector3(SeaMax.X - SeaMin.X, 4f, 6f));
        TrackKit.Box(m.Solid, quayWall, new Vector3(-20, -0.5f, SeaMax.Y), new Vector3(SeaMax.X - SeaMin.X, 4f, 6f));

        Yard(root, m, map.Line);
        m.AddTo(root, "seaport");
    }

    private static IEnumerable<(Vector3, Vector3)> Edges(float x0, float z0, float x1, float z1)
    {
        yield return (new Vector3(x0, 0, z0), new Vector3(x1, 0, z0));
        yield return (new Vector3(x1, 0, z0), new Vector3(x1, 0, z1));
        yield return (new Vector3(x1, 0, z1), new Vector3(x0, 0, z1));
        yield return (new Vector3(x0, 0, z1), new Vector3(x0, 0, z0));
    }

    private static void Yard(GameObject root, SceneryMeshes m, TrackLine line)
    {
        uint[] colours = { 0xC0392B, 0x2471A3, 0x1E8449, 0xD68910, 0x7D3C98, 0x5D6D7E, 0xE67E22 };
        int k = 0;
        void Stack(Vector3 foot, float yaw, int high)
        {
            for (int h = 0; h < high; h++) TrackProps.Container(m.Solid, foot + new Vector3(0, h * 2.6f, 0), yaw, colours[(k + h * 3) % colours.Length]);
            k++;
            TrackKit.Blocker(root, foot + new Vector3(0, high * 1.3f, 0), new Vector3(2.5f, high * 2.6f, 12.3f), yaw, "Containers");
        }
        // Container rows in the middle of the yard, clear of the loop.
        for (float x = -52f; x <= 34f; x += 5.5f)
            for (float z = -110f; z <= 110f; z += 16f)
                if (((int)(x * 7 + z * 3) & 3) != 0) Stack(new Vector3(x, 0, z), 0f, 1 + (int)(MathF.Abs(x * 13 + z) % 3));
        // Containers along the far piers' edges, leaving their middles free.
        foreach (var (x0, z0, x1, z1) in new[] { Quays[2], Quays[3], Quays[4] })
            for (float x = x0 + 18f; x < x1 - 10f; x += 14f)
            {
                Stack(new Vector3(x, 0, z0 + 3f), 90f, 2);
                Stack(new Vector3(x, 0, z1 - 3f), 90f, 1 + ((int)x & 1));
            }
        // Cranes over the water at the yard's north and south quays and on the east piers.
        foreach (float x in new[] { -60f, -10f, 40f })
        {
            Crane(root, m, new Vector3(x, 0, 160f), 0f);
            Crane(root, m, new Vector3(x, 0, -160f), 180f);
        }
        Crane(root, m, new Vector3(228f, 0, 90f), 90f);
        Crane(root, m, new Vector3(228f, 0, -100f), 90f);
        // Warehouses between the east lane and the water.
        foreach (float z in new[] { -35f, 35f })
        {
            TrackProps.Warehouse(m.Solid, new Vector3(96, 0, z), 0f, new Vector3(30f, 10f, 50f), 0xA9B7C0);
            TrackKit.Blocker(root, new Vector3(96, 5f, z), new Vector3(30f, 10f, 50f), name: "Warehouse");
        }
        // A container ship moored between the east piers.
        var ship = new Vector3(180, 0, -5);
        TrackKit.Box(m.Solid, TrackKit.Rgb(0x1D2A3A), ship + new Vector3(0, -1f, 0), new Vector3(26f, 8f, 110f));
        TrackKit.Box(m.Solid, TrackKit.Rgb(0xA93226), ship + new Vector3(0, -4.5f, 0), new Vector3(26.2f, 2f, 110.2f));
        TrackKit.Box(m.Solid, TrackKit.Rgb(0xECEFF1), ship + new Vector3(0, 8f, -44f), new Vector3(22f, 10f, 12f));
        for (float z = -30f; z <= 45f; z += 13f)
            for (float x = -9f; x <= 9f; x += 3f) TrackProps.Container(m.Solid, ship + new Vector3(x, 3f, z), 0f, colours[(int)(z + x + 40) % colours.Length]);
        // Lamp masts.
        foreach (float z in new[] { -130f, 0f, 50f, 130f })
        {
            TrackKit.Box(m.Solid, TrackKit.Rgb(0x6B6F75), new Vector3(-95, 10f, z), new Vector3(0.6f, 20f, 0.6f));
            TrackKit.Box(m.Glow, TrackKit.Rgb(0xFFF1C8), new Vector3(-95, 20f, z), new Vector3(2.5f, 0.8f, 2.5f));
            TrackKit.Blocker(root, new Vector3(-95, 10f, z), new Vector3(0.6f, 20f, 0.6f), name: "LampMast");
        }
    }

    private static void Crane(GameObject root, SceneryMeshes m, Vector3 foot, float yaw)
    {
        TrackProps.Crane(m.Solid, foot, yaw);
        var q = Mathx.Euler(0, yaw, 0);
        foreach (float x in new[] { -7f, 7f })
            foreach (float z in new[] { -5f, 5f })
            {
                var p = foot + Vector3.Transform(new Vector3(x, 15f, z), q);
                if (OnQuay(p)) TrackKit.Blocker(root, p, new Vector3(0.9f, 30f, 0.9f), name: "CraneLeg");
            }
    }

    /// <summary>The volume under the quays: the sea. Tagged "fail" it loses a level; with a respawn it sets the car back.</summary>
    public static GameObject SeaVolume(GameObject parent, string name, string tag)
    {
        var c = new Vector3((SeaMin.X + SeaMax.X) / 2f, (SeaBed + WaterLevel + 1.2f) / 2f, 0);
        return TrackKit.Trigger(parent, name, tag, c, new Vector3(SeaMax.X - SeaMin.X, WaterLevel + 1.2f - SeaBed, SeaMax.Y - SeaMin.Y));
    }

    /// <summary>The free-roam respawn: the sea volume with the respawn component on it.</summary>
    public static GameObject Respawn(GameObject parent)
    {
        var go = SeaVolume(parent, "reSpawn", "Untagged");
        go.AddComponent<CollisionTransform>();
        return go;
    }
}
