using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Platform;
using KorvaneDrive.Game.Content.World;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// The light groups of a town, their poles and lamps, the red-light gate of every approach and the
/// wrong-way zones. Junctions fall into three timing classes; the lenses of one class, axis and colour are
/// one mesh, so all the lamps of a town are a few draw calls.
/// </summary>
public static class TownSignals
{
    public const int TimingClasses = 3;

    public static TrafficLightGroup?[] Build(GameObject root, TownLayout town, RoadNetwork net)
    {
        var groups = new TrafficLightGroup?[net.SignalCount];
        var poles = new MeshBuilder();
        // Lenses by class, axis and colour.
        var lenses = new MeshBuilder[TimingClasses, 2, 3];
        for (int c = 0; c < TimingClasses; c++) for (int a = 0; a < 2; a++) for (int k = 0; k < 3; k++) lenses[c, a, k] = new MeshBuilder();
        var signals = new GameObject("TrafficLights");
        signals.transform.SetParent(root.transform, false);
        foreach (var jn in net.Junctions)
        {
            if (!jn.Signalled) continue;
            int cls = (jn.I + 2 * jn.J) % TimingClasses;
            var go = new GameObject($"LightGroup_{jn.I}_{jn.J}");
            go.transform.SetParent(signals.transform, false);
            go.transform.position = jn.Centre;
            var g = go.AddComponent<TrafficLightGroup>();
            g.offset = cls * 20f;
            groups[jn.SignalIndex] = g;
            foreach (var a in Approaches(town, jn))
            {
                g.approaches.Add(a);
                RedLightGate.Create(go.transform, g, a);
                Head(poles, lenses, cls, a);
            }
        }
        StaticLook.AddMesh(signals, "LightPoles", poles, new Material("lightPoles", Color.FromHex(0xFFFFFF)) { glossiness = 0.4f });
        var lamps = signals.AddComponent<SignalLamps>();
        for (int c = 0; c < TimingClasses; c++)
        {
            var rep = groups.FirstOrDefault(g => g != null && (int)(g.offset / 20f) == c);
            for (int a = 0; a < 2; a++)
                for (int k = 0; k < 3; k++)
                {
                    if (lenses[c, a, k].Positions.Count == 0 || rep == null) continue;
                    var lens = new GameObject($"Lenses_{c}_{(Axis)a}_{(LightState)k}");
                    lens.transform.SetParent(signals.transform, false);
                    var r = MeshRenderer.Add(lens, lenses[c, a, k].ToMesh(lens.name), SignalLamps.Dim((LightState)k));
                    r.isStatic = false;
                    // The lenses sit on the heads' faces, inside the heads' own shadow: casting again would only
                    // redraw them into the sun's map every frame (they are not still scenery, their colour changes).
                    r.castShadows = false;
                    lamps.Add(rep, (Axis)a, (LightState)k, r);
                }
        }
        WrongWay(root, town, net);
        return groups;
    }

    /// <summary>Every way into a junction, with the width of the lanes that come in.</summary>
    public static IEnumerable<Approach> Approaches(TownLayout town, Junction jn)
    {
        foreach (var axis in new[] { Axis.NorthSouth, Axis.EastWest })
        {
            var road = axis == Axis.NorthSouth ? town.NorthSouth[jn.I] : town.EastWest[jn.J];
            foreach (int side in new[] { -1, 1 })
            {
                bool arm = axis == Axis.NorthSouth ? (side > 0 ? jn.North : jn.South) : (side > 0 ? jn.East : jn.West);
                if (!arm) continue;
                int dir = -side;
                var lanes = road.Lanes(axis).Where(l => l.Dir == dir).ToList();
                if (lanes.Count == 0) continue;
                float lo = lanes.Min(l => l.Offset) - road.LaneWidth / 2f, hi = lanes.Max(l => l.Offset) + road.LaneWidth / 2f;
                float mid = road.At + (lo + hi) / 2f;
                float stop = RoadNetwork.StopDistance(jn, axis);
                var heading = axis == Axis.NorthSouth ? new Vector3(0, 0, dir) : new Vector3(dir, 0, 0);
                var line = axis == Axis.NorthSouth ? new Vector3(mid, 0, jn.Centre.Z + side * stop) : new Vector3(jn.Centre.X + side * stop, 0, mid);
                yield return new Approach(axis, line, heading, (hi - lo) / 2f);
            }
        }
    }

    /// <summary>A pole on the right-hand kerb by the stop line with its head turned to the drivers.</summary>
    private static void Head(MeshBuilder poles, MeshBuilder[,,] lenses, int cls, Approach a)
    {
        var right = RoadNetwork.Right(a.Heading);
        var foot = a.StopLine + right * (a.HalfWidth + 1.2f) + a.Heading * 0.8f + new Vector3(0, TownLayout.KerbHeight, 0);
        var dark = MeshKit.Rgb(0x24272B);
        poles.CurrentColor = MeshKit.Rgb(0x4A4F55);
        poles.AddCylinder(foot + new Vector3(0, 2.1f, 0), 0.09f, 4.2f, 6, null, false);
        var headAt = foot + new Vector3(0, 3.4f, 0) - right * 0.05f;
        float yaw = Mathx.YawOf(-a.Heading);
        MeshKit.Box(poles, dark, headAt, new Vector3(0.42f, 1.2f, 0.3f), yaw);
        // A second head high over the road on wide approaches.
        var heads = new List<Vector3> { headAt };
        if (a.HalfWidth > 3f)
        {
            var over = foot - right * (a.HalfWidth + 1.2f) + new Vector3(0, 5.6f, 0);
            MeshKit.Box(poles, MeshKit.Rgb(0x4A4F55), (foot + new Vector3(0, 5.9f, 0) + over + new Vector3(0, 0.3f, 0)) / 2f,
                new Vector3(MathF.Abs(right.X) * (a.HalfWidth + 1.2f) + 0.12f, 0.12f, MathF.Abs(right.Z) * (a.HalfWidth + 1.2f) + 0.12f));
            poles.AddCylinder(foot + new Vector3(0, 5f, 0), 0.09f, 1.8f, 6, null, false);
            MeshKit.Box(poles, dark, over, new Vector3(0.42f, 1.2f, 0.3f), yaw);
            heads.Add(over);
        }
        int axis = (int)a.Axis;
        foreach (var h in heads)
            for (int k = 0; k < 3; k++)
            {
                // Red on top, yellow, green at the bottom; lenses face the traffic.
                // Only the lens face shows: the rest of a lamp sits inside its head.
                var c = h + new Vector3(0, 0.36f - k * 0.36f, 0) - a.Heading * 0.18f;
                int state = k == 0 ? (int)LightState.Red : k == 1 ? (int)LightState.Yellow : (int)LightState.Green;
                var b = lenses[cls, axis, state];
                b.CurrentColor = new Color32(255, 255, 255);
                LensFace(b, c, -a.Heading, 0.14f, 10);
            }
    }

    /// <summary>A flat round lens of <paramref name="segments"/> sides facing <paramref name="facing"/> (horizontal).</summary>
    private static void LensFace(MeshBuilder b, Vector3 centre, Vector3 facing, float radius, int segments)
    {
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, facing));
        int first = b.Positions.Count;
        for (int i = 0; i < segments; i++)
        {
            float t = i * MathF.Tau / segments;
            b.AddVertex(centre + (side * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t)) * radius, facing, new Vector2(0.5f + MathF.Cos(t) / 2f, 0.5f + MathF.Sin(t) / 2f));
        }
        // Corners run counter-clockwise seen from the front, so the fan faces the drivers.
        for (int i = 1; i + 1 < segments; i++) b.AddTriangle(first, first + i, first + i + 1);
    }

    /// <summary>"fail" zones over each carriageway of one-way streets and divided roads, live only against the traffic.</summary>
    private static void WrongWay(GameObject root, TownLayout town, RoadNetwork net)
    {
        var parent = new GameObject("WrongWayZones");
        parent.transform.SetParent(root.transform, false);
        foreach (var lane in net.Lanes)
        {
            var road = town.Street(lane.Axis, lane.Street);
            if (!road.HasWrongWay || lane.LaneFromRight != 0) continue;
            var lanes = road.Lanes(lane.Axis).Where(l => l.Dir == lane.Dir).ToList();
            float lo = lanes.Min(l => l.Offset) - road.LaneWidth / 2f + 0.2f, hi = lanes.Max(l => l.Offset) + road.LaneWidth / 2f - 0.2f;
            float mid = road.At + (lo + hi) / 2f;
            var a = lane.Start;
            var b = lane.End;
            float len = Vector3.Distance(a, b) - 6f;
            if (len < 4f) continue;
            var c = (a + b) / 2f;
            var centre = lane.Axis == Axis.NorthSouth ? new Vector3(mid, 1.2f, c.Z) : new Vector3(c.X, 1.2f, mid);
            var size = lane.Axis == Axis.NorthSouth ? new Vector3(hi - lo, 2.4f, len) : new Vector3(len, 2.4f, hi - lo);
            WrongWayZone.Create(parent.transform, centre, size, lane.Heading);
        }
    }
}

/// <summary>Lights the lenses of each timing class by its group's state: lit colour on, the others dim.</summary>
public sealed class SignalLamps : Component
{
    private readonly List<(TrafficLightGroup Group, Axis Axis, LightState State, MeshRenderer Renderer)> _lamps = new();
    private static readonly Dictionary<LightState, Material> LitMats = new(), DimMats = new();

    public void Add(TrafficLightGroup g, Axis axis, LightState state, MeshRenderer r) => _lamps.Add((g, axis, state, r));

    public static Material Lit(LightState s) => Get(LitMats, s, true);
    public static Material Dim(LightState s) => Get(DimMats, s, false);

    private static Material Get(Dictionary<LightState, Material> cache, LightState s, bool lit)
    {
        lock (cache)
        {
            if (cache.TryGetValue(s, out var m)) return m;
            uint hex = s switch { LightState.Red => 0xFF2A1E, LightState.Yellow => 0xFFB000, _ => 0x22E05A };
            var c = Color.FromHex(hex);
            if (!lit) c = new Color(c.r * 0.18f + 0.04f, c.g * 0.18f + 0.04f, c.b * 0.18f + 0.04f, 1f);
            return cache[s] = new Material((lit ? "lamp_on_" : "lamp_off_") + s, c) { unlit = true };
        }
    }

    public override void Update()
    {
        foreach (var (g, axis, state, r) in _lamps)
        {
            var want = g.StateFor(axis) == state ? Lit(state) : Dim(state);
            if (r.sharedMaterial != want) r.sharedMaterial = want;
        }
    }
}
