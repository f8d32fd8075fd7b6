/*
 * Turns a TrackLevel record into a Prefab whose callback, Build, fills an empty root object. Build
 * first hangs up child objects carrying the time limit, the reward and, for runs with targets, the
 * target count, then adds the finish, failure zones, obstacles and targets. Fixed looks are
 * gathered in two shared builders, one lit and one unlit, which become meshes only after all of
 * those have drawn into them. Targets keep a mesh of their own, because each one is a moving body.
 * Last, the level's route is copied onto the root for the built-in driver.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// The content template of a lap race or breaking run: time limit, reward, target count, the finish line
/// with its halfway gate, failure zones, obstacles "engel" and breakable targets "break".
/// </summary>
internal static class TrackLevelContent
{
    public const string ObstacleTag = "engel";
    public const string FailTag = "fail";

    /// <summary>
    /// The name uses the 0-based Index, not Number, so the first level of a list ends in "_0".
    /// </summary>
    public static Prefab Template(TrackLevel level, string listName) => new($"{listName}_{level.Index}", root => Build(root, level));

    public static Prefab[] Templates(IReadOnlyList<TrackLevel> levels, string listName) => levels.Select(l => Template(l, listName)).ToArray();

    private static void Build(GameObject root, TrackLevel level)
    {
        Child(root, "DestroyPin").AddComponent<DestroyPin>().timer = level.TimeLimit;
        Child(root, "LevelMoney").AddComponent<LevelMoney>().levelMoney = level.Money;
        // The number shown comes from TargetCount, which the level sets separately from its
        // Targets list; the list only decides whether the object exists.
        if (level.Targets.Count > 0) Child(root, "CountNumber").AddComponent<CountNumber>().countNumber = level.TargetCount;
        var paint = new MeshBuilder();
        var glow = new MeshBuilder();
        if (level.Finish is { } finish) FinishLine(root, paint, glow, finish, level.Halfway);
        foreach (var zone in level.FailZones) FailZone(root, paint, zone, level.Map);
        foreach (var o in level.Obstacles) Obstacle(root, paint, o, level.Map);
        foreach (var t in level.Targets) Target(root, t);
        // A builder that nothing drew into adds no mesh, as with glow on a level that has no
        // halfway gate.
        if (paint.Positions.Count > 0) TrackKit.AddMesh(root, "LevelLook", paint, TrackKit.Flat("levelLook", 0.3f));
        if (glow.Positions.Count > 0) TrackKit.AddMesh(root, "LevelGlow", glow, TrackKit.Glow("levelGlow"), shadows: false);
        // The built-in driver's way through: it drives over the finish line and through the targets.
        var route = root.AddComponent<LevelRoute>();
        route.points = level.Route.Select(p => new RoutePoint(p.Position, p.Speed)).ToList();
        route.stopAtEnd = false;
        route.bendGrip = TrackMaps.Get(level.Map).BendGrip;
    }

    private static GameObject Child(GameObject root, string name, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        go.transform.SetParent(root.transform, false);
        return go;
    }

    /// <summary>The finish: a chequered arch over the road and its trigger, armed by the halfway gate (a blue arch).</summary>
    private static void FinishLine(GameObject root, MeshBuilder look, MeshBuilder glow, Zone finish, Zone? halfway)
    {
        var line = TrackKit.Trigger(root, "finishLine", "Untagged", finish.Centre, finish.Size, finish.Yaw);
        line.AddComponent<Finish_Collision>();
        Arch(look, glow, finish, chequered: true);
        if (halfway is not { } gate)
        {
            return;
        }
        // With a gate, the finish trigger starts inactive, so crossing it early does nothing; the
        // gate holds the reference to it. Without one, the method has already returned and the
        // finish is live from the start.
        line.SetActive(false);
        var g = TrackKit.Trigger(root, "halfwayGate", "Untagged", gate.Centre, gate.Size, gate.Yaw);
        g.AddComponent<HalfwayGate>().finishLine = line;
        Arch(look, glow, gate, chequered: false);
    }

    private static void Arch(MeshBuilder b, MeshBuilder glow, Zone z, bool chequered)
    {
        var q = Mathx.Euler(0, z.Yaw, 0);
        // The zone's centre is half its height up, so this drops to its base, and At then measures
        // heights from the ground.
        var foot = z.Centre - new Vector3(0, z.Size.Y / 2f, 0);
        Vector3 At(float x, float y, float zz) => foot + Vector3.Transform(new Vector3(x, y, zz), q);
        // Posts stand 1.2 m in from each end of the zone: a 14 m wide zone gives half = 5.8.
        float half = z.Size.X / 2f - 1.2f;
        var post = chequered ? MeshKit.Rgb(0x1B1B1B) : MeshKit.Rgb(0x1565C0);
        MeshKit.Box(b, post, At(half, 2.6f, 0), new Vector3(0.6f, 5.2f, 0.6f), q);
        MeshKit.Box(b, post, At(-half, 2.6f, 0), new Vector3(0.6f, 5.2f, 0.6f), q);
        // Rounding down keeps panels at least 1.2 m wide, unless the minimum of four applies. With
        // half = 5.8, 11.6 / 1.2 gives 9 panels of about 1.29 m.
        int n = Math.Max(4, (int)(2 * half / 1.2f));
        for (int i = 0; i < n; i++)
            for (int r = 0; r < 2; r++)
            {
                float x = -half + (i + 0.5f) * 2 * half / n;
                var colour = chequered ? ((i + r) % 2 == 0 ? MeshKit.Rgb(0x111111) : MeshKit.Rgb(0xF6F6F6)) : (r == 0 ? MeshKit.Rgb(0x1E88E5) : MeshKit.Rgb(0xFFFFFF));
                MeshKit.Box(b, colour, At(x, 4.5f + r * 0.6f, 0), new Vector3(2 * half / n, 0.6f, 0.2f), q);
            }
        // A painted band on the road under it.
        for (int i = 0; i < n; i++)
        {
            float x = -half + (i + 0.5f) * 2 * half / n;
            // The finish band is lit paint with no gaps; the gate's goes to the unlit builder as
            // dashes filling 60% of each panel width.
            if (chequered) MeshKit.FloorRect(b, i % 2 == 0 ? MeshKit.Rgb(0x111111) : MeshKit.Rgb(0xF6F6F6), At(x, 0.03f, 0), 2 * half / n, 1.2f, z.Yaw);
            else MeshKit.FloorRect(glow, MeshKit.Rgb(0x42A5F5), At(x, 0.03f, 0), 2 * half / n * 0.6f, 0.5f, z.Yaw);
        }
    }

    /// <summary>A failure zone: a trigger tagged "fail" with red and white hatching where it lies on the ground.</summary>
    private static void FailZone(GameObject root, MeshBuilder b, Zone z, TrackMapKind map)
    {
        TrackKit.Trigger(root, "failZone", FailTag, z.Centre, z.Size, z.Yaw);
        // The trigger already exists here, so returning skips only the stripes.
        if (z.Size.X > 200f) return; // the valley under the mountain road needs no paint
        var q = Mathx.Euler(0, z.Yaw, 0);
        var foot = z.Centre - new Vector3(0, z.Size.Y / 2f - 0.035f, 0);
        // Only the red is painted, in 1 m stripes every 2 m with the ground showing between. A
        // zone 6 m deep gets stripes centred at -2.5, -0.5 and 1.5.
        for (float t = -z.Size.Z / 2f + 0.5f; t < z.Size.Z / 2f; t += 2f)
            MeshKit.FloorRect(b, MeshKit.Rgb(0xD32F2F), foot + Vector3.Transform(new Vector3(0, 0, t), q), z.Size.X, 1f, z.Yaw);
    }

    /// <summary>An obstacle tagged "engel": a cone pair, a barrel or a works barrier, solid.</summary>
    private static void Obstacle(GameObject root, MeshBuilder b, Placement p, TrackMapKind map)
    {
        // This object holds only the collider; the look goes into the shared mesh at the same
        // position and yaw. Change box and look together, and don't expect the look to follow if
        // the object moves.
        var go = Child(root, "Obstacle", ObstacleTag);
        go.transform.SetPositionAndRotation(p.Position, Mathx.Euler(0, p.Yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        var q = Mathx.Euler(0, p.Yaw, 0);
        switch (p.Look)
        {
            case 0:
                // One box spans both cones, so the gap between them is solid too.
                box.size = new Vector3(1.4f, 0.8f, 0.5f); box.center = new Vector3(0, 0.4f, 0);
                MeshKit.Cone(b, p.Position + Vector3.Transform(new Vector3(0.45f, 0, 0), q), 0.8f, 0.25f);
                MeshKit.Cone(b, p.Position + Vector3.Transform(new Vector3(-0.45f, 0, 0), q), 0.8f, 0.25f);
                break;
            case 1:
                box.size = new Vector3(0.9f, 1.0f, 0.9f); box.center = new Vector3(0, 0.5f, 0);
                b.CurrentColor = MeshKit.Rgb(0xE65100);
                b.AddCylinder(p.Position + new Vector3(0, 0.5f, 0), 0.42f, 1.0f, 12);
                b.CurrentColor = MeshKit.Rgb(0xF5F5F5);
                // The pale band is 1 cm wider in radius than the barrel so that it shows outside
                // it, and needs no caps.
                b.AddCylinder(p.Position + new Vector3(0, 0.55f, 0), 0.43f, 0.18f, 12, null, caps: false);
                break;
            // Looks other than 0 and 1 land here. Four 0.55 m planks centred from -0.825 to 0.825
            // span exactly the 2.2 m of the box.
            default:
                box.size = new Vector3(2.2f, 1.1f, 0.5f); box.center = new Vector3(0, 0.55f, 0);
                for (int i = 0; i < 4; i++)
                    MeshKit.Box(b, i % 2 == 0 ? MeshKit.Rgb(0xD32F2F) : MeshKit.Rgb(0xF5F5F5), p.Position + Vector3.Transform(new Vector3(-0.825f + i * 0.55f, 0.85f, 0), q), new Vector3(0.55f, 0.35f, 0.12f), q);
                MeshKit.Box(b, MeshKit.Rgb(0x333333), p.Position + Vector3.Transform(new Vector3(0.9f, 0.35f, 0), q), new Vector3(0.1f, 0.7f, 0.4f), q);
                MeshKit.Box(b, MeshKit.Rgb(0x333333), p.Position + Vector3.Transform(new Vector3(-0.9f, 0.35f, 0), q), new Vector3(0.1f, 0.7f, 0.4f), q);
                break;
        }
    }

    /// <summary>A breakable target tagged "break": light enough to be knocked away, it flies apart on the first hit.</summary>
    private static void Target(GameObject root, Placement p)
    {
        var look = PropLooks.Get(p.Look);
        var go = Child(root, "BreakTarget", BreakableProp.Tag);
        go.transform.SetPositionAndRotation(p.Position + new Vector3(0, 0.02f, 0), Mathx.Euler(0, p.Yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        box.size = look.Size;
        // The placement point is the target's base, so the box is raised by half its height.
        box.center = new Vector3(0, look.Size.Y / 2f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.mass = look.Mass;
        MeshRenderer.Add(go, look.Mesh, look.Material);
        var prop = go.AddComponent<BreakableProp>();
        prop.pieceMesh = look.PieceMesh;
        prop.pieceMaterial = look.Material;
        prop.pieces = look.Pieces;
        prop.pieceSize = look.PieceSize;
    }
}
