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
        controller.attachTarget = car.transform.FindDeep("attachTarget") ?? MakeInteriorPoint(car);
        rig.transform.position = car.transform.position - car.transform.forward * 6f + Vector3.UnitY * 2f;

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

        var sounds = HudKit.Node("CarSounds", car.transform);
        AudioSource Source(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(sounds.transform, false);
            return go.AddComponent<AudioSource>();
        }
        r.engine = Source("EngineSound");
        r.engine.loop = true;
        r.horn = Source("HornSound");
        r.signal = Source("SignalSound");
        r.signal.clip = EffectSounds.IndicatorTick;
        r.signal.loop = true;
        r.signal.volume = 0.5f;

        r.audio = car.GetComponent<VehicleAudio>() ?? car.AddComponent<VehicleAudio>();
        r.audio.engine.audioSource = r.engine;
        var flame = Source("FlameSource");
        r.audio.FlameSource = flame;
        r.audio.FlameSounds = EffectSounds.ExhaustPops;
        r.audio.Flame = Part(car, "Flame", "flame");
        var turbo = Source("TurboSound"); turbo.clip = EffectSounds.TurboWhistle;
        var wind = Source("WindSound"); wind.clip = EffectSounds.Wind;
        var skid = Source("SkidSound"); skid.clip = EffectSounds.TyreSqueal;
        r.audio.engineExtras.turboAudioSource = turbo;
        r.audio.engineExtras.windAudioSource = wind;
        r.audio.wheels.skidAudioSource = skid;
        r.audio.ibre_gaz = Part(car, "ibre_gaz");
        r.audio.ibre_hiz = Part(car, "ibre_hiz");

        r.gearBox = car.GetComponent<GearBox>() ?? car.AddComponent<GearBox>();
        // The panel switches it on in manual mode only; running in automatic it would cap the speed at 0.
        r.gearBox.enabled = false;
        r.gearBox.rearLight = Part(car, "rearLight", "ReverseLights");
        // Reverse, neutral, 1st..5th: each gear's top speed lands near the top of the rev range.
        r.gearBox.gearRatios = new List<float> { 5.2f, 1f, 4.6f, 2.7f, 1.7f, 1.25f, 1.05f };

        if (car.GetComponent<DriverAnimation>() == null)
            car.AddComponent<DriverAnimation>().arm = Part(car, "DriverArm", "driver")?.transform;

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

        r.sensorFront = SensorSide(car, r.sensors, "SensorFront", front: true);
        r.sensorRear = SensorSide(car, r.sensors, "SensorRear", front: false);
        // The garage's sensor upgrades decide whether they are fitted.
        r.sensorFront.SetActive(Prefs.GetInt("senF", 0) == 1);
        r.sensorRear.SetActive(Prefs.GetInt("senR", 0) == 1);
    }

    /// <summary>Three columns of three nested zones off one bumper. The car's left is +X.</summary>
    private static GameObject SensorSide(GameObject car, ParkingSensors sensors, string name, bool front)
    {
        var side = new GameObject(name);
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
        return side;
    }

    private static void ColourLamps(GameObject car)
    {
        var lamps = ColorData.Lamps();
        foreach (var light in car.GetComponentsInChildren<Light>(includeInactive: true))
        {
            var n = light.gameObject.name;
            LampColorControl? c = null;
            if (n.StartsWith("Headlight", StringComparison.OrdinalIgnoreCase) || n.StartsWith("far", StringComparison.OrdinalIgnoreCase))
                c = light.gameObject.GetComponent<HeadlightControl>() ?? light.gameObject.AddComponent<HeadlightControl>();
            else if (n.StartsWith("Fog", StringComparison.OrdinalIgnoreCase) || n.StartsWith("sis", StringComparison.OrdinalIgnoreCase))
                c = light.gameObject.GetComponent<FogLightControl>() ?? light.gameObject.AddComponent<FogLightControl>();
            if (c == null) continue;
            c.colorData ??= lamps;
            foreach (var f in light.gameObject.GetComponentsInChildren<LensFlare>(includeInactive: true)) c.sprites.Add(f);
        }
    }
}
