/*
 * Builds the snow course around the map's line: ground and road first, then ice, banks, marker
 * poles, forest, cabins and mountains. Offsets are measured sideways from the line, positive to
 * the left. Visible shapes collect in one SceneryMeshes, which is added to the root at the end,
 * while colliders go under the root as they are made. IcePatch does both for each icy range of the
 * map.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>"SnowTwo": a packed-snow course through a pine forest, icy stretches, snow banks along both edges.</summary>
internal static class SnowScenery
{
    /// <summary>
    /// Distance from the line to the middle of a bank. At 2.4 thick, a bank reaches from 7.3 to
    /// 9.7.
    /// </summary>
    public const float BankOffset = 8.5f;

    public static void Build(GameObject root, TrackMap map)
    {
        var line = map.Line;
        var m = new SceneryMeshes { RoadTexture = TrackKit.SnowTexture() };
        float hw = line.HalfWidth;

        // The whole map is snow; the ice patches are thin slabs of their own over it.
        TrackKit.GroundSlab(root, "Snowfield", Vector3.Zero, new Vector2(900, 900), top: 0f, kind: SurfaceKind.Snow);
        TrackKit.Rect(m.Ground, TrackKit.Rgb(0xE9EEF2), Vector3.Zero, 900, 900);
        // The flat layers rise in small steps so they don't flicker against each other: snow 0,
        // road 0.01, ruts 0.015, ice 0.02. Ice therefore hides the ruts.
        TrackKit.Strip(m.Road, line, -hw, hw, TrackKit.Rgb(0xC9D2DA), 0.01f);
        // Two darker ruts where the cars run.
        TrackKit.Strip(m.Paint, line, -2.6f, -1.6f, TrackKit.Rgb(0xA9B4BE), 0.015f);
        TrackKit.Strip(m.Paint, line, 1.6f, 2.6f, TrackKit.Rgb(0xA9B4BE), 0.015f);
        foreach (var (from, to) in map.Ice) IcePatch(root, m, line, from, to);

        // Snow banks: solid, rounded on top.
        TrackKit.Wall(root, m.Solid, line, BankOffset, 1.2f, 2.4f, TrackKit.Rgb(0xF4F7F9), step: 5f, name: "SnowBankLeft");
        TrackKit.Wall(root, m.Solid, line, -BankOffset, 1.2f, 2.4f, TrackKit.Rgb(0xF4F7F9), step: 5f, name: "SnowBankRight");
        // A low ledge at the foot of each bank, from 6.8 to 7.3 off the line, ending at the bank's
        // inner face.
        TrackKit.Strip(m.Solid, line, BankOffset - 1.7f, BankOffset - 1.2f, TrackKit.Rgb(0xDDE5EB), 0.35f);
        TrackKit.Strip(m.Solid, line, -BankOffset + 1.2f, -BankOffset + 1.7f, TrackKit.Rgb(0xDDE5EB), 0.35f);
        // Orange marker poles on the banks.
        for (float s = 0; s < line.Length; s += 16f)
            foreach (float side in new[] { -1f, 1f })
            {
                var p = line.PointAt(s) + line.LeftAt(s) * (side * (BankOffset - 0.9f));
                // Spans heights 1.1 to 2.7, so the foot is sunk 0.1 into the 1.2 high bank.
                TrackKit.Box(m.Glow, TrackKit.Rgb(0xFF7A1A), p + new Vector3(0, 1.9f, 0), new Vector3(0.1f, 1.6f, 0.1f));
            }

        // Pine forest, kept clear of the course.
        var rng = new System.Random(5);
        for (int i = 0; i < 420; i++)
        {
            // The fixed seed repeats the same forest on each build. A rejected spot uses two
            // random numbers and a planted one three, so changing the clearance also moves the
            // later trees.
            var p = new Vector3(-420 + 840 * (float)rng.NextDouble(), 0, -420 + 840 * (float)rng.NextDouble());
            if (TrackLine.Flat(line.PointAt(line.Nearest(p)) - p).Length() < BankOffset + 5f) continue;
            TrackProps.Pine(m.Solid, p, 8f + 8f * (float)rng.NextDouble(), snowy: true);
        }
        // A few cabins by the start.
        for (int i = 0; i < 3; i++)
        {
            float s = map.SpawnAlong + 30f + i * 22f;
            var p = line.PointAt(s) + line.LeftAt(s) * -(BankOffset + 14f);
            TrackKit.Box(m.Solid, TrackKit.Rgb(0x7A4E2C), p + new Vector3(0, 2f, 0), new Vector3(8f, 4f, 6f), line.YawAt(s));
            TrackKit.Box(m.Solid, TrackKit.Rgb(0xF6F8FA), p + new Vector3(0, 4.4f, 0), new Vector3(9f, 0.8f, 7f), line.YawAt(s));
        }
        for (int i = 0; i < 12; i++)
        {
            float ang = i * MathF.Tau / 12f;
            // Every centre lies outside the 440 perimeter: even at 30 degrees, x is 520 * 0.866 =
            // 450.
            TrackProps.Mountain(m.Solid, new Vector3(MathF.Cos(ang) * 520f, 0, MathF.Sin(ang) * 520f), 120f, 120f + 40f * (i % 3), TrackKit.Rgb(0x8793A0), TrackKit.Rgb(0xF4F7FA), 40 + i);
        }
        TrackKit.Perimeter(root, new Vector2(-440, -440), new Vector2(440, 440));
        m.AddTo(root, "snow");
    }

    /// <summary>An icy stretch: glossy blue-white paint and a slab collider per few metres that says "ice".</summary>
    private static void IcePatch(GameObject root, SceneryMeshes m, TrackLine line, float from, float to)
    {
        // Drawn into the water mesh for its glossy, reflective material.
        TrackKit.Strip(m.Water, line, -line.HalfWidth, line.HalfWidth, from, to, TrackKit.Rgb(0xBFE3F2), 0.02f);
        var holder = new GameObject("Ice");
        holder.transform.SetParent(root.transform, false);
        // The surface kind sits on the parent only, so the slabs must stay under this holder.
        holder.AddComponent<GroundSurface>().kind = SurfaceKind.Ice;
        for (float s = from; s < to; s += 5f)
        {
            var p = line.PointAt(s + 2.5f);
            var go = new GameObject("IceSlab");
            go.transform.SetParent(holder.transform, false);
            // The slab is 1 thick, so a centre at -0.49 puts its top 0.01 above the line, and
            // wheels meet ice before the snow at 0.
            go.transform.SetPositionAndRotation(p + new Vector3(0, -0.49f, 0), Mathx.Euler(0, line.YawAt(s + 2.5f), 0));
            // At 5.4 long on a 5 step, neighbouring slabs overlap by 0.4, which closes the joints
            // on bends.
            go.AddComponent<BoxCollider>().size = new Vector3(2 * line.HalfWidth, 1f, 5.4f);
        }
    }
}
