using KorvaneDrive.Game.Driving.AutoDrive;
using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.CarParks;

/// <summary>
/// The content template of one parking level: the painted spot "finish", the time limit, the reward,
/// parked cars and cones tagged "engel", wrong-way zones tagged "fail" and the time pickup's places.
/// </summary>
public static class ParkingLevelContent
{
    public const string ObstacleTag = "engel";
    public const string WrongWayTag = "fail";
    public const string FinishName = "finish";

    private static readonly Color32[] CarPaints =
    {
        MeshKit.Rgb(0xB8BCC2), MeshKit.Rgb(0x1F3F7A), MeshKit.Rgb(0x8E1C1C), MeshKit.Rgb(0x202020), MeshKit.Rgb(0xE8E8E8), MeshKit.Rgb(0x2E6B45),
    };

    /// <summary>Builds the template; every copy placed by a loader runs this again.</summary>
    /// <summary>The speed the built-in driver holds on a car park's lanes (it slows for bends itself).</summary>
    internal const float RouteCruise = 7f;

    public static Prefab Template(ParkingLevel level) => new(TemplateName(level), root => Build(root, level));

    public static string TemplateName(ParkingLevel level) => level.Kind switch
    {
        CarParkKind.OpenAir => "lvl_park_",
        CarParkKind.MultiStorey => "lvl_parkfloor_",
        _ => "lvl_parkunder_",
    } + level.Number;

    /// <summary>The forty templates of a car park, in level order.</summary>
    public static Prefab[] Templates(CarParkKind kind) => ParkingLevels.All(kind).Select(Template).ToArray();

    private static void Build(GameObject root, ParkingLevel level)
    {
        Child(root, "DestroyPin").AddComponent<DestroyPin>().timer = level.TimeLimit;
        Child(root, "LevelMoney").AddComponent<LevelMoney>().levelMoney = level.Money;
        // The built-in driver's way onto the spot: the level's lane line, ending at rest on the marker.
        LevelRoute.Add(root, level.Path, RouteCruise, stopAtEnd: true);
        Marker(root, level);

        var cars = new MeshBuilder();
        foreach (var car in level.ParkedCars)
        {
            var go = Child(root, "ParkedCar", ObstacleTag);
            go.transform.SetPositionAndRotation(car.Centre, Mathx.Euler(0, car.Yaw, 0));
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(CarBody.Width, CarBody.Height, CarBody.Length);
            box.center = new Vector3(0, CarBody.Height / 2f, 0);
            MeshKit.ParkedCar(cars, car.Centre, car.Yaw, CarPaints[car.ColourIndex % CarPaints.Length]);
        }
        if (cars.Positions.Count > 0) CarParkScenery.AddMesh(root, "ParkedCars", cars, new Material("parkedCars", Color.White) { glossiness = 0.6f, reflectivity = 0.15f });

        var cones = new MeshBuilder();
        foreach (var foot in level.Cones)
        {
            var go = Child(root, "Cone", ObstacleTag);
            go.transform.position = foot;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(0.4f, 0.7f, 0.4f);
            box.center = new Vector3(0, 0.35f, 0);
            MeshKit.Cone(cones, foot);
        }
        if (cones.Positions.Count > 0) CarParkScenery.AddMesh(root, "Cones", cones, new Material("cones", Color.White));

        if (level.WrongWayZones.Count > 0) WrongWay(root, level.WrongWayZones);
        if (level.TimePickupSpots.Count == 4) TimePickup(root, level.TimePickupSpots);
    }

    private static GameObject Child(GameObject root, string name, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        go.transform.SetParent(root.transform, false);
        return go;
    }

    /// <summary>The spot: a bright yellow frame with a big P, flat on the floor, no collider.</summary>
    private static void Marker(GameObject root, ParkingLevel level)
    {
        var marker = Child(root, FinishName);
        marker.transform.SetPositionAndRotation(level.SpotCentre, Mathx.Euler(0, level.SpotYaw, 0));
        var b = new MeshBuilder();
        var yellow = MeshKit.Rgb(0xFFD21F);
        float w = CarParkLayout.BayWidth - 0.5f, d = CarParkLayout.BayDepth - 0.5f, y = 0.025f;
        MeshKit.FloorRect(b, yellow, new Vector3(w / 2f, y, 0), 0.22f, d);
        MeshKit.FloorRect(b, yellow, new Vector3(-w / 2f, y, 0), 0.22f, d);
        MeshKit.FloorRect(b, yellow, new Vector3(0, y, d / 2f), w, 0.22f);
        MeshKit.FloorRect(b, yellow, new Vector3(0, y, -d / 2f), w, 0.22f);
        // The letter P, read by a driver coming in.
        MeshKit.FloorRect(b, yellow, new Vector3(0.45f, y, 0), 0.3f, 2.2f);
        MeshKit.FloorRect(b, yellow, new Vector3(-0.05f, y, -0.95f), 0.9f, 0.3f);
        MeshKit.FloorRect(b, yellow, new Vector3(-0.05f, y, 0.05f), 0.9f, 0.3f);
        MeshKit.FloorRect(b, yellow, new Vector3(-0.5f, y, -0.45f), 0.3f, 1.3f);
        // A yellow arrow hanging over the spot, so it can be found from the far end of the car park.
        float tip = level.Kind == CarParkKind.Underground ? 1.8f : 2.4f;
        MeshKit.Box(b, yellow, new Vector3(0, tip + 1.0f, 0), new Vector3(0.32f, 0.6f, 0.32f));
        b.CurrentColor = yellow;
        var apex = new Vector3(0, tip, 0);
        var corners = new[] { new Vector3(-0.5f, tip + 0.7f, -0.5f), new Vector3(0.5f, tip + 0.7f, -0.5f), new Vector3(0.5f, tip + 0.7f, 0.5f), new Vector3(-0.5f, tip + 0.7f, 0.5f) };
        for (int k = 0; k < 4; k++)
        {
            var c0 = corners[k];
            var c1 = corners[(k + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(c1 - apex, c0 - apex));
            int i0 = b.AddVertex(apex, n, Vector2.Zero), i1 = b.AddVertex(c0, n, Vector2.Zero), i2 = b.AddVertex(c1, n, Vector2.Zero);
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i1);
        }
        var look = new GameObject("finishPaint");
        look.transform.SetParent(marker.transform, false);
        // Not batched: the paint turns green while the car stands within the tolerance.
        MeshRenderer.Add(look, b.ToMesh("finish"), new Material("finish", Color.White) { unlit = true });
        look.AddComponent<SpotOutline>();
    }

    /// <summary>
    /// A floating clock over the route that fills the time bar again; it hops between four places.
    /// The towns use it too, with a wider trigger and a taller, turning clock that reads over traffic.
    /// </summary>
    internal static GameObject TimePickup(GameObject root, IReadOnlyList<Vector3> spots, float triggerRadius = 1.6f, float height = 1.4f, float size = 0.55f, string meshName = "timePickup")
    {
        var places = new Transform?[4];
        for (int k = 0; k < 4; k++)
        {
            var p = Child(root, "timePos" + k);
            p.transform.position = spots[k];
            places[k] = p.transform;
        }
        var pickup = Child(root, "AddTime");
        pickup.transform.position = spots[0];
        var trigger = pickup.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = triggerRadius;
        trigger.center = new Vector3(0, 1f, 0);
        pickup.AddComponent<AddTime>().pos = places;
        // The hands scale with the face: the long one reaches 0.6 of the radius up, the short one 0.45 across.
        float scale = size / 0.55f;
        var b = new MeshBuilder();
        b.CurrentColor = MeshKit.Rgb(0x29D3F2);
        b.AddCylinder(new Vector3(0, height, 0), size, 0.12f, 20, Mathx.Euler(90, 0, 0));
        MeshKit.Box(b, MeshKit.Rgb(0xFFFFFF), new Vector3(0, height + 0.15f * scale, -0.08f), new Vector3(0.08f, 0.34f * scale, 0.03f));
        MeshKit.Box(b, MeshKit.Rgb(0xFFFFFF), new Vector3(0.1f * scale, height, -0.08f), new Vector3(0.24f * scale, 0.08f, 0.03f));
        var look = Child(pickup, "clock");
        MeshRenderer.Add(look, b.ToMesh(meshName), new Material(meshName, Color.White) { unlit = true });
        return pickup;
    }

    /// <summary>Trigger volumes tagged "fail" with red-and-white hatching on the floor and a no-entry sign.</summary>
    private static void WrongWay(GameObject root, IReadOnlyList<WorldBox> zones)
    {
        var b = new MeshBuilder();
        var red = MeshKit.Rgb(0xC81E1E);
        foreach (var zone in zones)
        {
            var go = Child(root, "wrongWay", WrongWayTag);
            go.transform.position = zone.Centre;
            var box = go.AddComponent<BoxCollider>();
            box.size = zone.Size;
            box.isTrigger = true;
            float x0 = zone.Centre.X - zone.Size.X / 2f, z0 = zone.Centre.Z - zone.Size.Z / 2f;
            for (float z = z0 + 1f; z < z0 + zone.Size.Z; z += 2f)
                MeshKit.FloorRect(b, red, new Vector3(zone.Centre.X, 0.02f, z), zone.Size.X - 0.4f, 0.5f, 0f);
            MeshKit.FloorRect(b, red, new Vector3(x0 + 0.1f, 0.021f, zone.Centre.Z), 0.2f, zone.Size.Z);
            MeshKit.FloorRect(b, red, new Vector3(x0 + zone.Size.X - 0.1f, 0.021f, zone.Centre.Z), 0.2f, zone.Size.Z);
            // A round red sign with a white bar, hanging at the zone's east edge facing the drivers.
            var sign = new Vector3(x0 + zone.Size.X, 2.2f, zone.Centre.Z);
            b.CurrentColor = red;
            b.AddCylinder(sign, 0.45f, 0.05f, 16, Mathx.Euler(0, 0, 90));
            MeshKit.Box(b, MeshKit.Rgb(0xFFFFFF), sign + new Vector3(0.03f, 0, 0), new Vector3(0.02f, 0.14f, 0.6f));
        }
        CarParkScenery.AddMesh(root, "WrongWayPaint", b, new Material("wrongWay", Color.White) { unlit = true });
    }
}
