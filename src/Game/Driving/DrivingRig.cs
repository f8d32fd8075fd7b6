using System.Numerics;
using KorvaneDrive.Game.Content;
using KorvaneDrive.Game.Content.Sounds;
using KorvaneDrive.Game.Driving.Hud;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>What every driving scene adds around the car: cameras, the control panel and the gauges.</summary>
public static class DrivingRig
{
    /// <summary>Builds the rig for the car just placed in the scene being built.</summary>
    public static void Build(Scene scene, GameObject car)
    {
        var vehicle = car.GetComponent<VehicleController>() ?? car.AddComponent<VehicleController>();
        var parts = CarRig.Build(car, vehicle);
        var cameraRig = BuildCameras(scene, car, vehicle);
        var hud = DrivingHud.Build(car, vehicle, parts);
        hud.cameraRig = cameraRig;
    }

    private static CameraController BuildCameras(Scene scene, GameObject car, VehicleController vehicle)
    {
        var rig = new GameObject("CameraRig");
        var controller = rig.AddComponent<CameraController>();
        controller.playerCar = vehicle;
        controller.playerCarTransform = car.transform;
        controller.attachTarget = car.transform.FindDeep(CarParts.InteriorView) ?? car.transform.FindDeep("attachTarget") ?? MakeInteriorPoint(car);
        Frame(controller);
        // Start where the chase view will be, looking down the road over the car.
        var carPos = car.transform.position;
        rig.transform.position = carPos - car.transform.forward * controller.TPSDistance + Vector3.UnitY * controller.TPSHeight;
        rig.transform.LookAt(carPos + car.transform.forward * controller.TPSDistance);

        // The scene's own main camera, when it has one, becomes the rig's camera.
        var camObj = scene.Find("Main Camera");
        if (camObj == null || camObj.GetComponent<Camera>() == null)
        {
            camObj = new GameObject("Main Camera") { tag = "MainCamera" };
            camObj.AddComponent<Camera>();
        }
        camObj.tag = "MainCamera";
        camObj.transform.SetParent(rig.transform, false);
        camObj.transform.localPosition = Vector3.Zero;
        camObj.transform.localRotation = Quaternion.Identity;
        var cam = camObj.GetComponent<Camera>()!;
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        return controller;
    }

    /// <summary>
    /// The chase framing for our car: high and far enough back that the car sits in the middle third of
    /// the screen with the road ahead readable above it and the gauge strip free below it, and a short lag
    /// so the car swings a little in turns.
    /// </summary>
    public static void Frame(CameraController c)
    {
        c.TPSDistance = ChaseDistance;
        c.TPSHeight = ChaseHeight;
        c.TPSPitchAngle = ChasePitch;
        c.TPSRotationDamping = ChaseDamping;
        // The wall test runs parallel to the line from the car to the camera, lifted by the cast height: kept
        // low (bumper height) so a knee-high wall behind the car is caught; the camera controller casts again
        // from higher up when a dip of the springs starts it inside the ground. The cast lifts the camera by as
        // much as its height, so the eye still ends up about 3.1 m over the road.
        c.upVector = new Vector3(0f, ChaseCastHeight, 0f);
    }

    public const float ChaseDistance = 8f, ChaseHeight = 2.9f, ChasePitch = 13f, ChaseDamping = 4f, ChaseCastHeight = 0.2f;

    /// <summary>The driver's eye point: left seat (the car's left is +X), head height.</summary>
    private static Transform MakeInteriorPoint(GameObject car)
    {
        var eye = new GameObject("attachTarget");
        eye.transform.SetParent(car.transform, false);
        eye.transform.localPosition = new Vector3(0.36f, 1.05f, -0.05f);
        return eye.transform;
    }
}

/// <summary>The car's share of the rig: bridge, gearbox, sound, sensors, lights.</summary>
internal sealed class CarRig
{
    public static readonly float[] ManualGearRatios = { 5.2f, 1f, 5.0f, 2.95f, 1.83f, 1.34f, 1.15f };

    public AudioSource engine = null!, horn = null!, signal = null!;
    public ParkingSensors sensors = null!;
    public VehicleAudio audio = null!;
    public GearBox gearBox = null!;
    public GameObject sensorFront = null!, sensorRear = null!;

    public static GameObject? Part(GameObject car, params string[] names)
    {
        foreach (var n in names) { var t = car.transform.FindDeep(n); if (t != null) return t.gameObject; }
        return null;
    }

    public static CarRig Build(GameObject car, VehicleController vehicle)
    {
        var r = new CarRig();
        if (car.GetComponent<VehicleStandardInput>() == null) car.AddComponent<VehicleStandardInput>().target = vehicle;

        var sounds = new GameObject("CarSounds");
        sounds.transform.SetParent(car.transform, false);
        AudioSource Source(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(sounds.transform, false);
            return go.AddComponent<AudioSource>();
        }
        r.engine = Source("EngineSound");
        r.engine.loop = true;
        r.horn = Source("HornSound");
        // Clearly over the engine at full throttle, with headroom for the rest of the mix.
        r.horn.volume = 0.6f;
        r.signal = Source("SignalSound");
        r.signal.clip = EffectSounds.IndicatorTick;
        r.signal.loop = true;
        r.signal.volume = 0.5f;

        r.audio = car.GetComponent<VehicleAudio>() ?? car.AddComponent<VehicleAudio>();
        r.audio.engine.audioSource = r.engine;
        var flame = Source("FlameSource");
        r.audio.FlameSource = flame;
        r.audio.FlameSounds = EffectSounds.ExhaustPops;
        r.audio.Flame = Part(car, CarParts.Flame, "flame");
        var turbo = Source("TurboSound"); turbo.clip = EffectSounds.TurboWhistle;
        var wind = Source("WindSound"); wind.clip = EffectSounds.Wind;
        var skid = Source("SkidSound"); skid.clip = EffectSounds.TyreSqueal;
        r.audio.engineExtras.turboAudioSource = turbo;
        r.audio.engineExtras.windAudioSource = wind;
        r.audio.wheels.skidAudioSource = skid;
        r.audio.engineExtras.impactAudioSource = Source("ImpactSound");
        r.audio.engineExtras.impactClip = EffectSounds.Impact;
        r.audio.ibre_gaz = Part(car, CarParts.NeedleRpm, "ibre_gaz");
        r.audio.ibre_hiz = Part(car, CarParts.NeedleSpeed, "ibre_hiz");
        // The car's needles rest at (180, 180, 0): half round about x, so they face the driver.
        if (car.transform.FindDeep(CarParts.NeedleRpm) != null) r.audio.ibreX = 180f;

        r.gearBox = car.GetComponent<GearBox>() ?? car.AddComponent<GearBox>();
        // The panel switches it on in manual mode only; running in automatic it would cap the speed at 0.
        r.gearBox.enabled = false;
        r.gearBox.rearLight = Part(car, CarParts.ReverseLights, "rearLight");
        // Reverse, neutral, 1st..5th: at each gear's speed limit the engine sits on its limiter at about
        // 7450 rpm, in the band where a bought flame exhaust pops.
        r.gearBox.gearRatios = new List<float>(ManualGearRatios);

        if (car.GetComponent<DriverAnimation>() == null)
            car.AddComponent<DriverAnimation>().arm = Part(car, CarParts.Driver, "driver")?.transform;

        BuildSensors(car, r);
        ColourLamps(car);
        return r;
    }

    private static void BuildSensors(GameObject car, CarRig r)
    {
        r.sensors = car.GetComponent<ParkingSensors>() ?? car.AddComponent<ParkingSensors>();
        var sounds = car.transform.Find("CarSounds")!;
        AudioSource Beep(int level)
        {
            var go = new GameObject($"SensorSoundL{level}");
            go.transform.SetParent(sounds, false);
            var s = go.AddComponent<AudioSource>();
            s.clip = EffectSounds.SensorBeep(level);
            s.loop = true;
            s.volume = 0.55f;
            return s;
        }
        r.sensors.SensorSoundL1 = Beep(1);
        r.sensors.SensorSoundL2 = Beep(2);
        r.sensors.SensorSoundL3 = Beep(3);

        r.sensorFront = SensorSide(car, r.sensors, CarParts.SensorFront, front: true);
        r.sensorRear = SensorSide(car, r.sensors, CarParts.SensorRear, front: false);
        // The garage's sensor upgrades decide whether they are fitted.
        r.sensorFront.SetActive(Prefs.GetInt("senF", 0) == 1);
        r.sensorRear.SetActive(Prefs.GetInt("senR", 0) == 1);
    }

    /// <summary>Three columns of three nested zones off one bumper. The car's left is +X.</summary>
    private static GameObject SensorSide(GameObject car, ParkingSensors sensors, string name, bool front)
    {
        // The zones hang under the car's sensor device, so they work exactly while it is fitted.
        var side = new GameObject(name + "Zones");
        var device = Part(car, name);
        side.transform.SetParent(car.transform, false);
        float bumper = 2.15f, sign = front ? 1f : -1f;
        float[] reach = { 0.4f, 0.9f, 1.6f };
        (SensorDirection dir, float x)[] columns = front
            ? new[] { (SensorDirection.FrontLeft, 0.6f), (SensorDirection.FrontCenter, 0f), (SensorDirection.FrontRight, -0.6f) }
            : new[] { (SensorDirection.RearLeft, 0.6f), (SensorDirection.RearCenter, 0f), (SensorDirection.RearRight, -0.6f) };
        foreach (var (dir, x) in columns)
            for (int l = 0; l < 3; l++)
            {
                var zone = new GameObject($"{dir}_L{l + 1}");
                zone.transform.SetParent(side.transform, false);
                zone.transform.localPosition = new Vector3(x, 0.5f, sign * (bumper + reach[l] / 2f));
                var box = zone.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(0.6f, 0.8f, reach[l]);
                var a = zone.AddComponent<SensorActivator>();
                a.Sensors = sensors;
                a.Direction = dir;
                a.Level = (SensorLevel)(l + 1);
            }
        if (device == null) return side;
        side.transform.SetParent(device.transform, true);
        return device;
    }

    /// <summary>Headlight beams and flares take the "far" colour, fog-lamp flares the "sis" colour.</summary>
    private static void ColourLamps(GameObject car)
    {
        var lamps = ColorData.Lamps();
        void Control<T>(GameObject? group) where T : LampColorControl, new()
        {
            if (group == null) return;
            var flares = group.GetComponentsInChildren<LensFlare>(includeInactive: true);
            var lights = group.GetComponentsInChildren<Light>(includeInactive: true);
            // One control per lit beam; a group without lights gets one control for its flares.
            var hosts = lights.Length > 0 ? lights.Select(l => l.gameObject).ToArray() : new[] { group };
            for (int i = 0; i < hosts.Length; i++)
            {
                var c = hosts[i].GetComponent<T>() ?? hosts[i].AddComponent<T>();
                c.colorData ??= lamps;
                if (i == 0) c.sprites.AddRange(flares);
            }
        }
        Control<HeadlightControl>(Part(car, CarParts.HeadLights));
        Control<FogLightControl>(Part(car, CarParts.FogLights));
    }
}
