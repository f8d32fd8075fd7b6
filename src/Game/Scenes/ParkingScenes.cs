/*
 * Registers the three car park scenes and builds each through one shared Build, which branches on
 * the CarParkKind wherever they differ. The kind picks a LevelMode, whose index picks the level;
 * light, scenery, car, driving rig, controller, panels and camera follow in that order. Last comes
 * a loader object holding the level templates, which are cached per kind for as long as the
 * program runs. The level index is shared state on the LevelMode and is corrected before anything
 * here reads it.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The three car parks: "Parking" (open-air lot), "ParkingFloor" (multi-storey), "ParkingUnder" (underground).</summary>
public static class ParkingScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register("Parking", scene => Build(scene, CarParkKind.OpenAir));
        registry.Register("ParkingFloor", scene => Build(scene, CarParkKind.MultiStorey));
        registry.Register("ParkingUnder", scene => Build(scene, CarParkKind.Underground));
    }

    /// <summary>
    /// The last arm serves Underground and would also take any kind added later, so a new kind
    /// needs its own arm here and in the switches of Build.
    /// </summary>
    public static LevelMode ModeOf(CarParkKind kind) => kind switch
    {
        CarParkKind.OpenAir => LevelModes.Park,
        CarParkKind.MultiStorey => LevelModes.ParkFloor,
        _ => LevelModes.ParkUnder,
    };

    /// <summary>
    /// Outlives the scenes, so reopening a car park reuses the arrays made the first time. Changing
    /// one of them affects later visits.
    /// </summary>
    private static readonly Dictionary<CarParkKind, Prefab[]> Templates = new();

    private static Prefab[] TemplatesOf(CarParkKind kind)
    {
        // Looking up and filling are one step under the lock, so two callers cannot both build a
        // kind. If building throws, nothing is stored and the next call tries again.
        lock (Templates)
        {
            if (!Templates.TryGetValue(kind, out var list)) Templates[kind] = list = ParkingLevelContent.Templates(kind);
            return list;
        }
    }

    /// <summary>
    /// A level index that is not 0..39 (the scene opened without a level chosen, or a bad value) plays
    /// level 1: it is always open, so nothing locked is given away, and the result lands under a real key.
    /// </summary>
    public static int EnsureLevelIndex(LevelMode mode)
    {
        if (LevelMode.IsLevelIndex(mode.Index)) return mode.Index;
        Log.Warning($"Parking level index {mode.Index} is not a level (0 to {LevelMode.LastLevelIndex}); playing level 1.");
        // Written back and not only returned, because the mode is shared: an index of 40 becomes 0
        // here, and later readers of the mode then agree with the level being built.
        mode.Index = 0;
        return 0;
    }

    /// <summary>
    /// The car comes before the rig, controller, panels and camera, as each of them is given it.
    /// </summary>
    private static void Build(Scene scene, CarParkKind kind)
    {
        var mode = ModeOf(kind);
        var level = ParkingLevels.Get(kind, EnsureLevelIndex(mode));
        Light(scene, kind);
        CarParkScenery.Build(kind);

        var car = PlayerCar.Place(level.StartPosition, level.StartYaw);
        car.AddComponent<CollisionDetect>();
        // Only the underground park gets this component; the other two rely on the collision
        // component alone.
        if (kind == CarParkKind.Underground) car.AddComponent<mission_failed>();
        DrivingRig.Build(scene, car);

        var manager = new GameObject(kind switch
        {
            CarParkKind.OpenAir => "GameManager",
            CarParkKind.MultiStorey => "Manager_ParkingFloor",
            _ => "Manager_ParkingUnder",
        });
        // The three controllers share a base type, so the car, the controls and the panels are
        // wired once below, whatever the kind.
        ParkingLevelController controller = kind switch
        {
            CarParkKind.OpenAir => manager.AddComponent<GameManager>(),
            CarParkKind.MultiStorey => manager.AddComponent<Manager_ParkingFloor>(),
            _ => manager.AddComponent<Manager_ParkingUnder>(),
        };
        controller.car = car;
        // The lookup includes inactive objects, so the controls are found even while they are
        // hidden.
        controller.Control = scene.FindIncludingInactive("Control");
        LevelPanels.Build(scene, controller, kind == CarParkKind.Underground ? LevelPanelOptions.ParkingUnder : LevelPanelOptions.Parking, car);

        var cam = ParkingCamera.EnsureFor(scene, car);
        if (kind == CarParkKind.Underground)
        {
            // With no sky drawn, the plain background colour is what shows wherever no geometry
            // covers the view.
            cam.drawSky = false;
            cam.backgroundColor = new Color(0.05f, 0.05f, 0.06f, 1f);
        }

        // The loader places the chosen level's content when the scene's objects wake.
        var loader = new GameObject(kind switch
        {
            CarParkKind.OpenAir => "level_secim_park",
            CarParkKind.MultiStorey => "level_secim_parkfloor",
            _ => "level_secim_parkunder",
        });
        // Each loader has its own type and field name, so the templates are assigned per case and
        // not through a shared base.
        switch (kind)
        {
            case CarParkKind.OpenAir: loader.AddComponent<level_secim_park>().lvl_park = TemplatesOf(kind); break;
            case CarParkKind.MultiStorey: loader.AddComponent<level_secim_parkfloor>().lvl_parkfloor = TemplatesOf(kind); break;
            default: loader.AddComponent<level_secim_parkunder>().lvl_parkunder = TemplatesOf(kind); break;
        }
    }

    /// <summary>
    /// Underground replaces the sky, ambient light, sun and fog and adds lamps; multi-storey
    /// changes only the fog distances; open air keeps the scene's environment as it is.
    /// </summary>
    private static void Light(Scene scene, CarParkKind kind)
    {
        var env = scene.Environment;
        if (kind == CarParkKind.Underground)
        {
            env.skyTop = env.skyHorizon = Color.FromHex(0x101114);
            env.ambient = new Color(0.36f, 0.36f, 0.38f, 1f);
            // No sun underground: the deck above would shade every pixel of it, so its map and lookups would only
            // light the far walls past the map's edge, where no sunlight reaches either.
            env.sunIntensity = 0f;
            env.sunDirection = Vector3.Normalize(new Vector3(0.2f, -1f, 0.1f));
            env.fogColor = Color.FromHex(0x141518);
            env.fogStart = 25f;
            env.fogEnd = 110f;
            // Steps through x = -24, 0 and 24 for two aisles, which makes six lamps. Their range
            // of 22 against a spacing of 24 lets the pools of light overlap along an aisle.
            for (float x = -24f; x <= 24f; x += 24f)
                foreach (float z in new[] { UndergroundLayout.SouthAisleZ, UndergroundLayout.NorthAisleZ })
                {
                    var lamp = new GameObject("CeilingLight");
                    lamp.transform.position = new Vector3(x, UndergroundLayout.CeilingHeight - 0.3f, z);
                    var l = lamp.AddComponent<Light>();
                    l.type = LightType.Point;
                    l.color = Color.FromHex(0xFFF1D0);
                    l.intensity = 1.4f;
                    l.range = 22f;
                    l.isStatic = true;
                }
        }
        else if (kind == CarParkKind.MultiStorey)
        {
            env.fogStart = 90f;
            env.fogEnd = 420f;
        }
    }
}
