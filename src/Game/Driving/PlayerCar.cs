using System.Numerics;
using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The player's car: one template that every driving scene and the garage preview place. The root sits on
/// the ground between the wheels; the part names are in <see cref="CarParts"/>.
/// </summary>
public static class PlayerCar
{
    public const string ObjectName = "Car_0";
    public const string Tag = "Player";
    public const float Mass = 1000f;
    /// <summary>Height of each wheel's suspension top above the ground: wheel centre plus the unladen part of the travel.</summary>
    public const float WheelMountHeight = WheelRadius + 0.2f * (1f - Suspension.StaticSag);

    /// <summary>The car as driven: body, wheels, lamps, interior, controller, dressing.</summary>
    public static readonly Prefab Template = new(ObjectName, Build);

    /// <summary>Places the car at a ground position facing a yaw in degrees.</summary>
    public static GameObject Place(Vector3 position, float yawDegrees)
    {
        var car = GameObject.Instantiate(Template, position, Mathx.Euler(0, yawDegrees, 0));
        car.name = ObjectName;
        return car;
    }

    private static void Build(GameObject root)
    {
        root.tag = Tag;
        var mats = CarMaterials.AddTo(root);

        // Physics: a body box and a cabin box, both tagged like the car; wheels are casts, not shapes.
        var hull = root.AddComponent<BoxCollider>();
        hull.center = new Vector3(0, 0.6f, 0);
        hull.size = new Vector3(1.78f, 0.56f, 4.2f);
        hull.friction = 0.3f;
        var cabinCollider = Child(root, "CabinCollider", new Vector3(0, 1.02f, -0.45f));
        cabinCollider.tag = Tag;
        var cabinBox = cabinCollider.AddComponent<BoxCollider>();
        cabinBox.size = new Vector3(1.4f, 0.46f, 2.0f);
        cabinBox.friction = 0.3f;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.angularDrag = 0.05f;

        // Shell.
        var body = Part(root, CarParts.Body, CarMeshes.Body, mats.paint);
        Part(body, CarParts.Roof, CarMeshes.RoofPanels, mats.paint);
        Part(body, CarParts.Windows, CarMeshes.Glass, mats.glass);
        Part(body, "Underbody", CarMeshes.Underbody, mats.trim);
        Part(body, "BodyTrim", CarMeshes.BodyTrim, mats.trim);
        Unshadowed(Part(body, CarParts.Cabin, CarMeshes.Cabin, mats.interior));

        // Garage mounts with their stock parts.
        Part(Mount(root, CarParts.MountBumperFront), CarParts.DefaultPart, CarMeshes.FrontBumper, mats.trim);
        Part(Mount(root, CarParts.MountBumperRear), CarParts.DefaultPart, CarMeshes.RearBumper, mats.trim);
        Part(Mount(root, CarParts.MountSideSkirts), CarParts.DefaultPart, CarMeshes.SideSkirts, mats.trim);
        Part(Mount(root, CarParts.MountSpoiler), CarParts.DefaultPart, CarMeshes.Spoiler, mats.paint);
        var mirrors = Part(Mount(root, CarParts.MountMirrors), CarParts.DefaultPart, CarMeshes.Mirrors, mats.paint);
        Unshadowed(Part(mirrors, "MirrorGlass", CarMeshes.MirrorGlass, mats.mirror));
        Mount(root, CarParts.MountRoof);
        Mount(root, CarParts.MountHood);
        Mount(root, CarParts.MountFender);
        Mount(root, CarParts.MountDecals);
        var exhaust = Part(Mount(root, CarParts.MountExhaust), CarParts.Exhaust, CarMeshes.ExhaustPipes, mats.chrome);
        exhaust.transform.localPosition = Vector3.Zero;
        Hidden(Part(root, CarParts.Flame, CarMeshes.Flame, mats.flame));
        var glow = Part(Mount(root, CarParts.MountUnderglow), CarParts.Underglow, CarMeshes.UnderglowPlane, mats.neon);
        glow.transform.localPosition = new Vector3(0, 0.04f, 0);
        Hidden(glow);

        BuildLamps(root, mats);
        BuildInterior(root, mats);
        BuildPlates(root, mats);
        var sensorFront = Unshadowed(Part(root, CarParts.SensorFront, CarMeshes.SensorDots, mats.trim));
        sensorFront.transform.localPosition = new Vector3(0, 0.3f, HalfLength - 0.01f);
        Hidden(sensorFront);
        var sensorRear = Unshadowed(Part(root, CarParts.SensorRear, CarMeshes.SensorDots, mats.trim));
        sensorRear.transform.localPosition = new Vector3(0, 0.34f, -HalfLength + 0.03f);
        sensorRear.transform.localRotation = Mathx.Euler(0, 180f, 0);
        Hidden(sensorRear);

        var vc = root.AddComponent<VehicleController>();
        vc.wheels = BuildWheels(root, mats);
        root.AddComponent<Modifiye>();
    }

    private static WheelState[] BuildWheels(GameObject root, CarMaterials mats)
    {
        var states = new WheelState[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, right = i % 2 == 0;
            var mount = Child(root, CarParts.WheelNames[i], new Vector3(right ? -TrackHalf : TrackHalf, WheelMountHeight, front ? FrontAxleZ : RearAxleZ));
            var visual = Child(mount, CarParts.WheelVisualNames[i], new Vector3(0, -(WheelMountHeight - WheelRadius), 0));
            // The rim's face is modelled towards +X; right-hand wheels turn it round to face outwards.
            var model = Child(visual, "Model", Vector3.Zero);
            if (right) model.transform.localRotation = Mathx.Euler(0, 180f, 0);
            Part(model, CarParts.Tyre, CarMeshes.Tyre, mats.rubber);
            Unshadowed(Part(Mount(model, CarParts.MountRim), CarParts.DefaultPart, CarMeshes.Rim, mats.rim));
            Unshadowed(Part(model, "BrakeDisc", CarMeshes.BrakeDisc, mats.disc));
            states[i] = new WheelState { steer = front, drive = !front, transform = mount.transform, visual = visual.transform, radius = WheelRadius };
        }
        return states;
    }

    private static void BuildLamps(GameObject root, CarMaterials mats)
    {
        var head = Part(root, CarParts.HeadLights, CarMeshes.HeadLampLenses, mats.headLamp);
        var fog = Part(root, CarParts.FogLights, CarMeshes.FogLampLenses, mats.fogLamp);
        foreach (var (side, s) in new[] { ("L", 1f), ("R", -1f) })
        {
            var beam = Beam(head, "Headlight" + side, new Vector3(s * 0.6f, 0.66f, 2.05f), mats.headLamp.color, 45f, 55f, 1.6f);
            Flare(beam, "HeadFlare" + side, new Vector3(0, 0, 0.02f), mats.headLamp.color, 0.5f);
            var fogBeam = Beam(fog, "FogLight" + side, new Vector3(s * 0.62f, 0.33f, HalfLength - 0.08f), mats.fogLamp.color, 18f, 70f, 0.7f);
            Flare(fogBeam, "FogFlare" + side, new Vector3(0, 0, 0.02f), mats.fogLamp.color, 0.3f);
        }
        Part(root, CarParts.TailLights, CarMeshes.TailLampLenses, mats.tailLamp);
        Hidden(Part(root, CarParts.BrakeLights, CarMeshes.BrakeLampLenses, mats.brakeLamp));
        Hidden(Part(root, CarParts.ReverseLights, CarMeshes.ReverseLampLenses, mats.reverseLamp));
        Hidden(Part(root, CarParts.IndicatorLeft, CarMeshes.IndicatorLenses(true), mats.indicatorLamp));
        Hidden(Part(root, CarParts.IndicatorRight, CarMeshes.IndicatorLenses(false), mats.indicatorLamp));
    }

    private static void BuildInterior(GameObject root, CarMaterials mats)
    {
        // Left-hand drive: the driver sits on the car's left (+X).
        const float driverX = 0.36f;
        var dash = Child(root, CarParts.Dashboard, new Vector3(driverX, 0.9f, 0.43f));
        Unshadowed(Part(dash, "GaugeFaces", CarMeshes.GaugeFaces, mats.trim));
        var hazard = Unshadowed(Part(dash, CarParts.HazardInterior, CarMeshes.HazardLamp, mats.brakeLamp));
        hazard.transform.localPosition = new Vector3(-0.34f, -0.02f, 0.05f);
        Hidden(hazard);
        foreach (var (name, x) in new[] { (CarParts.NeedleRpm, 0.09f), (CarParts.NeedleSpeed, -0.09f) })
        {
            // The sound component sets the needle's own rotation to (ibreX, 180, angle); with ibreX 180 that is a
            // clockwise turn as the driver sees it from straight down, so the pivot starts it at the bottom left.
            var pivot = Child(dash, name + "_Pivot", new Vector3(x, 0, -0.008f));
            pivot.transform.localRotation = Mathx.Euler(0, 0, 45f);
            var needle = Unshadowed(Part(pivot, name, CarMeshes.Needle, mats.indicatorLamp));
            needle.transform.localRotation = Mathx.Euler(180f, 180f, 0f);
        }
        var wheelMount = Mount(root, CarParts.MountSteeringWheel);
        wheelMount.transform.localPosition = new Vector3(driverX, 0.84f, 0.3f);
        wheelMount.transform.localRotation = Mathx.Euler(22f, 0, 0);
        Unshadowed(Part(wheelMount, CarParts.SteeringWheel, CarMeshes.SteeringWheel, mats.interior));
        Unshadowed(Part(Mount(root, CarParts.MountSeat), CarParts.DefaultPart, CarMeshes.Seats, mats.interior));
        var seat = Child(root, CarParts.DriverSeat, new Vector3(driverX, 0.42f, -0.28f));
        var driver = Unshadowed(Part(seat, CarParts.Driver, CarMeshes.Driver, mats.interior));
        var arm = Unshadowed(Part(driver, CarParts.DriverArm, CarMeshes.DriverArm, mats.interior));
        arm.transform.localPosition = CarMeshes.DriverShoulder;
        // The eye sits just in front of the helmet.
        Child(root, CarParts.InteriorView, new Vector3(driverX, 1.08f, -0.16f));
        var mirrorCam = Child(root, CarParts.MirrorCamera, new Vector3(0, 1.19f, 0.06f));
        mirrorCam.transform.localRotation = Mathx.Euler(0, 180f, 0);

        // Wipers park low along the scuttle at the foot of the glass; the group leans with the windscreen so a
        // sweep stays on the glass.
        var wipers = Child(root, CarParts.Wipers, new Vector3(0, 0.91f, 0.8f));
        wipers.transform.localRotation = Mathx.Euler(-36f, 0, 0);
        foreach (var (name, x, pitch, yaw) in new[] { (CarParts.WiperLeft, 0.06f, -32f, -7f), (CarParts.WiperRight, -0.52f, -44f, -16f) })
        {
            // The panel's rest pose gives each blade its own pitch and yaw; the pivot takes the yaw back out and
            // evens the pitch, so both blades park flat along the foot of the glass and sweep in the same plane.
            var pivot = Child(wipers, name + "_Pivot", new Vector3(x, 0, 0));
            pivot.transform.localRotation = Mathx.Euler(-32f - pitch, 0, 0) * Mathx.Euler(0, -yaw, 0);
            var blade = Unshadowed(Part(pivot, name, CarMeshes.WiperBlade, mats.trim));
            blade.transform.localRotation = Mathx.Euler(pitch, yaw, 0);
        }
    }

    private static void BuildPlates(GameObject root, CarMaterials mats)
    {
        var front = Unshadowed(Part(root, CarParts.PlateFront, CarMeshes.Plate, mats.plate));
        front.transform.localPosition = new Vector3(0, 0.4f, HalfLength + 0.024f);
        var rear = Unshadowed(Part(root, CarParts.PlateRear, CarMeshes.Plate, mats.plate));
        rear.transform.localPosition = new Vector3(0, 0.5f, -HalfLength - 0.005f);
        rear.transform.localRotation = Mathx.Euler(0, 180f, 0);
        foreach (var plate in new[] { front, rear })
        {
            var text = Child(plate, CarParts.PlateText, new Vector3(0, 0, 0.008f));
            var tm = text.AddComponent<TextMesh>();
            tm.text = "KORVANE";
            tm.characterSize = 0.075f;
            tm.color = Color.FromBytes(20, 24, 60);
            tm.anchor = TextAnchor.MiddleCenter;
        }
    }

    // ---------------------------------------------------------------- helpers

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static GameObject Mount(GameObject parent, string name) => Child(parent, name, Vector3.Zero);

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = Child(parent, name, Vector3.Zero);
        var r = MeshRenderer.Add(go, mesh, material);
        r.castShadows = material.renderMode == RenderMode.Opaque;
        return go;
    }

    /// <summary>
    /// Parts inside the body's or the tyres' outline (cabin, dashboard, seats, driver, rims, discs) and flat
    /// things on its skin throw no shadow of their own: the body's and tyres' shadow already covers theirs,
    /// and the shadow map is spared their vertices.
    /// </summary>
    private static GameObject Unshadowed(GameObject part)
    {
        var r = part.GetComponent<MeshRenderer>();
        if (r != null) r.castShadows = false;
        return part;
    }

    private static GameObject Beam(GameObject parent, string name, Vector3 localPosition, Color color, float range, float angle, float intensity)
    {
        var beam = Child(parent, name, localPosition);
        beam.transform.localRotation = Mathx.Euler(6f, 0, 0);
        var light = beam.AddComponent<Light>();
        light.type = LightType.Spot; light.range = range; light.spotAngle = angle; light.intensity = intensity; light.color = color;
        return beam;
    }

    private static void Flare(GameObject parent, string name, Vector3 localPosition, Color color, float size)
    {
        var f = Child(parent, name, localPosition).AddComponent<LensFlare>();
        f.color = color; f.size = size; f.brightness = 0.8f;
    }

    private static void Hidden(GameObject go) => go.SetActive(false);
}
