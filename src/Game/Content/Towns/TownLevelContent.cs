using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// The content template of a town level: the start pose, the reward, the extra traffic, the route for the
/// built-in driver, and either the destination "finish" painted on the road with the direction hints that
/// lead there, or the checkpoint chain with its time and, on some levels, a time pickup.
/// </summary>
public static class TownLevelContent
{
    public const string FinishName = "finish";
    public const string MarkerName = "cp_icon";
    public const string MarkerTag = "cp";

    /// <summary>A level's template, named after the loader list that holds it and the level index ("lvl_careerNew_4").</summary>
    public static Prefab Template(TownLevel level) => new($"{ListName(level.Town, level.Kind)}_{level.Index}", root => Build(root, level));

    /// <summary>The loader field holding a town's templates of a kind.</summary>
    public static string ListName(TownLayout town, TownLevelKind kind) =>
        (kind == TownLevelKind.Career ? "lvl_career" : "lvl_checkpoint") + town.Scene switch { "City" => "New", "CityTwo" => "Three", _ => "" };

    /// <summary>The forty templates of a kind for a town, in level order.</summary>
    public static Prefab?[] Templates(TownLayout town, TownLevelKind kind) => TownLevels.All(town, kind).Select(l => (Prefab?)Template(l)).ToArray();

    private static void Build(GameObject root, TownLevel level)
    {
        Child(root, "LevelMoney").AddComponent<LevelMoney>().levelMoney = level.Money;
        Child(root, "TrafficDensity").AddComponent<TrafficDensity>().extraCars = level.ExtraTraffic;
        TownRoute.Add(root, level);
        if (level.Kind == TownLevelKind.Career)
        {
            var pose = Child(root, "CarPosition").AddComponent<CarPosition>();
            pose.carPos = level.StartPosition;
            pose.rot = level.StartYaw;
            Finish(root, level.Finish, level.Route[^2].Position);
        }
        else Chain(root, level);
        foreach (var hint in level.Hints) Hint(root, hint);
    }

    private static GameObject Child(GameObject root, string name, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        go.transform.SetParent(root.transform, false);
        return go;
    }

    /// <summary>The destination: a yellow bay painted across the lane with a chequered band and the word's arrow.</summary>
    private static void Finish(GameObject root, Vector3 at, Vector3 comingFrom)
    {
        var marker = Child(root, FinishName);
        var heading = Vector3.Normalize(at - comingFrom);
        float yaw = Mathx.YawOf(heading);
        marker.transform.SetPositionAndRotation(at, Mathx.Euler(0, yaw, 0));
        var b = new MeshBuilder();
        var yellow = MeshKit.Rgb(0xFFD21F);
        const float w = 2.8f, d = 5.4f, y = 0.02f;
        MeshKit.FloorRect(b, yellow, new Vector3(w / 2f, y, 0), 0.22f, d);
        MeshKit.FloorRect(b, yellow, new Vector3(-w / 2f, y, 0), 0.22f, d);
        MeshKit.FloorRect(b, yellow, new Vector3(0, y, d / 2f), w, 0.22f);
        MeshKit.FloorRect(b, yellow, new Vector3(0, y, -d / 2f), w, 0.22f);
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 2; j++)
                MeshKit.FloorRect(b, (i + j) % 2 == 0 ? MeshKit.Rgb(0xFFFFFF) : MeshKit.Rgb(0x1A1A1A),
                    new Vector3(-w / 2f + 0.25f + i * 0.45f + 0.2f, y + 0.001f, d / 2f + 0.35f + j * 0.4f), 0.45f, 0.4f);
        // A flag over the spot, seen from a block away.
        MeshKit.Box(b, MeshKit.Rgb(0xE0E0E0), new Vector3(w / 2f + 0.6f, 1.8f, d / 2f), new Vector3(0.08f, 3.6f, 0.08f));
        MeshKit.Box(b, yellow, new Vector3(w / 2f + 0.6f - 0.55f, 3.2f, d / 2f), new Vector3(1.1f, 0.7f, 0.04f));
        var look = Child(marker, "finishPaint");
        MeshRenderer.Add(look, b.ToMesh("townFinish"), new Material("townFinish", Color.White) { unlit = true });
    }

    private static void Chain(GameObject root, TownLevel level)
    {
        var go = Child(root, "Checkpoint");
        var carPos = Child(go, "carPos");
        carPos.transform.SetPositionAndRotation(level.StartPosition, Mathx.Euler(0, level.StartYaw, 0));
        var pts = new Transform?[level.Checkpoints.Count];
        for (int k = 0; k < pts.Length; k++)
        {
            var p = Child(go, "pt_" + k);
            p.transform.position = level.Checkpoints[k];
            pts[k] = p.transform;
        }
        var cp = go.AddComponent<Checkpoint>();
        cp.pt = pts;
        cp.levelTime = level.LevelTime;
        cp.carPos = carPos.transform;
        if (level.TimePickups.Count == 4) TimePickup(root, level.TimePickups);
    }

    private static void TimePickup(GameObject root, IReadOnlyList<Vector3> spots)
    {
        var pickup = CarParks.ParkingLevelContent.TimePickup(root, spots, triggerRadius: 1.8f, height: 1.6f, size: 0.6f, meshName: "townTimePickup");
        pickup.AddComponent<rotateObj>().turnSpeed = 60f;
    }

    private static void Hint(GameObject root, DirectionHint hint)
    {
        var go = Child(root, hint.Turn switch { Turn.Right => "yon_sag", Turn.Left => "yon_sol", Turn.Straight => "yon_ileri", _ => "yon_sign" });
        go.transform.position = hint.Centre;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = hint.Size;
        switch (hint.Turn)
        {
            case Turn.Right: go.AddComponent<yon_sag>(); break;
            case Turn.Left: go.AddComponent<yon_sol>(); break;
            case Turn.Straight: go.AddComponent<yon_ileri>(); break;
            default: go.AddComponent<yon_sign>(); break;
        }
    }

    /// <summary>The checkpoint marker the loader places: an arch over the road that the chain moves from point to point.</summary>
    public static readonly Prefab CheckpointIcon = new(MarkerName, BuildMarker);

    private static void BuildMarker(GameObject root)
    {
        root.tag = MarkerTag;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 3.2f;
        trigger.center = new Vector3(0, 1f, 0);
        root.AddComponent<point>();
        var b = new MeshBuilder();
        var glow = MeshKit.Rgb(0x35E3FF);
        b.CurrentColor = glow;
        // A ring standing across the way, posts either side and a disc on the road.
        const int seg = 24;
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.PI * i / seg, a1 = MathF.PI * (i + 1) / seg;
            var p0 = new Vector3(MathF.Cos(a0) * 3f, 0.2f + MathF.Sin(a0) * 3.4f, 0);
            var p1 = new Vector3(MathF.Cos(a1) * 3f, 0.2f + MathF.Sin(a1) * 3.4f, 0);
            MeshKit.Box(b, glow, (p0 + p1) / 2f, new Vector3(Vector3.Distance(p0, p1) + 0.05f, 0.22f, 0.22f), Mathx.Euler(0, 0, MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X) * 180f / MathF.PI));
        }
        b.CurrentColor = MeshKit.Rgb(0x1C9DB8);
        b.AddCylinder(new Vector3(0, 0.03f, 0), 2.6f, 0.02f, 28);
        var look = Child(root, "cpLook");
        MeshRenderer.Add(look, b.ToMesh("cpMarker"), new Material("cpMarker", Color.White) { unlit = true });
        look.AddComponent<rotateObj>().turnSpeed = 45f;
    }
}

/// <summary>Puts a level's way on its content root for the built-in driver.</summary>
internal static class TownRoute
{
    public static void Add(GameObject root, TownLevel level)
    {
        var route = root.AddComponent<LevelRoute>();
        route.points = level.Route.Select(p => new RoutePoint(p.Position, p.Speed)).ToList();
        // Career runs end at rest on the marker; checkpoint runs drive on through the last one.
        route.stopAtEnd = level.Kind == TownLevelKind.Career;
    }
}
