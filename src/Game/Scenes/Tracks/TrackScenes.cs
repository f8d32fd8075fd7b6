using System.Numerics;
using System.Reflection;
using KorvaneDrive.Game.Content.OpenMaps;
using KorvaneDrive.Game.Content.Tracks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.FreeRoam;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using MenuFlags = KorvaneDrive.Game.Garage.Menu;

namespace KorvaneDrive.Game.Scenes.Tracks;

/// <summary>
/// The six track maps: "Race", "Mountain", "SnowTwo" (lap races or free roaming) and "Airport", "Seaport",
/// "Drift" (breaking runs or free roaming). Each scene builds its map, places the car where the chosen
/// level (or free roaming) starts, adds both controllers and lets the loader, made last, pick one.
/// </summary>
internal static class TrackScenes
{
    public const int MoneyPickupCount = 10;

    public static void Register(SceneRegistry registry)
    {
        foreach (var map in TrackMaps.All) registry.Register(map.Scene, scene => Build(scene, map));
    }

    /// <summary>The level mode a map hosts.</summary>
    public static LevelMode ModeOf(TrackMapKind kind) => kind switch
    {
        TrackMapKind.Race => LevelModes.Lap,
        TrackMapKind.Mountain => LevelModes.Lapnew,
        TrackMapKind.SnowTwo => LevelModes.LapThree,
        TrackMapKind.Airport => LevelModes.Break,
        TrackMapKind.Seaport => LevelModes.BreakNew,
        _ => LevelModes.BreakThree,
    };

    public static bool IsLapMap(TrackMapKind kind) => kind is TrackMapKind.Race or TrackMapKind.Mountain or TrackMapKind.SnowTwo;

    /// <summary>True when the menu chose this map's level mode (not free roaming).</summary>
    public static bool LevelModeOn(TrackMapKind kind) => kind switch
    {
        TrackMapKind.Race => MenuFlags.lap,
        TrackMapKind.Mountain => MenuFlags.lapNew,
        TrackMapKind.SnowTwo => MenuFlags.lapThree,
        TrackMapKind.Airport => MenuFlags.breaking,
        TrackMapKind.Seaport => MenuFlags.breakingNew,
        _ => MenuFlags.breakingThree,
    };

    /// <summary>The level of a map at an index.</summary>
    public static TrackLevel Level(TrackMapKind kind, int index) => IsLapMap(kind) ? LapLevels.Get(kind, index) : BreakLevels.Get(kind, index);

    private static readonly Dictionary<TrackMapKind, Prefab[]> Templates = new();

    public static Prefab[] TemplatesOf(TrackMapKind kind)
    {
        lock (Templates)
        {
            if (!Templates.TryGetValue(kind, out var list))
            {
                string listName = LevelListName(kind);
                var levels = IsLapMap(kind) ? LapLevels.All(kind) : BreakLevels.All(kind);
                Templates[kind] = list = TrackLevelContent.Templates(levels, listName);
            }
            return list;
        }
    }

    private static string LevelListName(TrackMapKind kind) => kind switch
    {
        TrackMapKind.Race => "lvl_lap",
        TrackMapKind.Mountain => "lvl_lapnew",
        TrackMapKind.SnowTwo => "lvl_lapThree",
        TrackMapKind.Airport => "lvl_break",
        TrackMapKind.Seaport => "lvl_breakNew",
        _ => "lvl_breakThree",
    };

    private static void Build(Scene scene, TrackMap map)
    {
        Sky(scene, map.Kind);
        var world = new GameObject(map.Scene + "Map");
        switch (map.Kind)
        {
            case TrackMapKind.Race: RaceScenery.Build(world, map); break;
            case TrackMapKind.Mountain: MountainScenery.Build(world, map); break;
            case TrackMapKind.SnowTwo: SnowScenery.Build(world, map); break;
            case TrackMapKind.Airport: AirportScenery.Build(world, map); break;
            case TrackMapKind.Seaport: SeaportScenery.Build(world, map); break;
            default: DriftScenery.Build(world, map); break;
        }

        // Where the car starts: the chosen level's start, or the map's free-roam spot.
        bool levelMode = LevelModeOn(map.Kind);
        Vector3 start;
        float yaw;
        if (levelMode)
        {
            // A level index outside 0-39 plays level 1 (the loader and the controller say so and store it).
            int index = ModeOf(map.Kind).Index;
            var level = Level(map.Kind, LevelMode.IsLevelIndex(index) ? index : 0);
            start = level.StartPosition;
            yaw = level.StartYaw;
        }
        else
        {
            start = map.Line.PointAt(map.SpawnAlong);
            yaw = map.Line.YawAt(map.SpawnAlong);
        }
        var car = PlayerCar.Place(start + new Vector3(0, 0.05f, 0), yaw);
        car.AddComponent<CollisionDetect>();
        car.AddComponent<mission_failed>();
        if (!IsLapMap(map.Kind)) car.AddComponent<MissionComplatedBreak>();
        DrivingRig.Build(scene, car);
        var cam = GameplayCamera(scene);
        if (cam != null) cam.farClipPlane = MathF.Max(cam.farClipPlane, 600f);

        var freeRoam = FreeRoam(scene, map);
        MoneyPickupsOn(map, world);
        if (map.Kind == TrackMapKind.Seaport)
        {
            SeaportScenery.Respawn(world);
            SeaportScenery.SeaVolume(world, "seaFail", TrackLevelContent.FailTag);
        }
        var (panels, levelObject) = LevelController(scene, map.Kind, car);
        // Free roaming shows nothing of the level screen (its time bar would otherwise come back on its own).
        if (!levelMode) panels.canvas.SetActive(false);
        // Without a level flag (the map opened for roaming or straight from the command line) no level runs.
        if (!levelMode) levelObject.SetActive(false);

        // The loader is made last so every object it switches already exists; it acts in its Awake.
        var loader = AddLoader(new GameObject("LevelLoader"), map.Kind);
        Wire(loader, scene, cam, map.Kind, panels);
        _ = freeRoam;
    }

    /// <summary>The map's level controller with its panels, time bar and counters; the loader hides it in free roaming.</summary>
    private static (LevelPanelSet, GameObject) LevelController(Scene scene, TrackMapKind kind, GameObject car)
    {
        var manager = new GameObject(kind switch
        {
            TrackMapKind.Race => "gameManager_lap",
            TrackMapKind.Mountain => "gameManager_lapNew",
            TrackMapKind.SnowTwo => "gameManager_lapThree",
            TrackMapKind.Airport => "gameManager_breaking",
            TrackMapKind.Seaport => "gameManager_breakingNew",
            _ => "gameManager_breakingThree",
        });
        LevelControllerBase controller = kind switch
        {
            TrackMapKind.Race => manager.AddComponent<Manager_Lap>(),
            TrackMapKind.Mountain => manager.AddComponent<Manager_LapNew>(),
            TrackMapKind.SnowTwo => manager.AddComponent<Manager_LapThree>(),
            TrackMapKind.Airport => manager.AddComponent<Manager_Break>(),
            TrackMapKind.Seaport => manager.AddComponent<Manager_BreakNew>(),
            _ => manager.AddComponent<Manager_BreakThree>(),
        };
        controller.car = car;
        controller.Control = scene.FindIncludingInactive("Control");
        if (controller is Manager_BreakThree three)
        {
            // The HUD names its buttons by what pressing them does: "TCSoff" is the one lit while the assist is on.
            three.TCSon = scene.FindIncludingInactive("TCSoff");
            three.TCSoff = scene.FindIncludingInactive("TCSon");
        }
        return (LevelPanels.Build(scene, controller, IsLapMap(kind) ? LevelPanelOptions.Lap : LevelPanelOptions.Break, car), manager);
    }

    private static void Sky(Scene scene, TrackMapKind kind)
    {
        var env = scene.Environment;
        (uint top, uint horizon, float sun, float fogEnd) = kind switch
        {
            TrackMapKind.Race => (0x3D7CC9u, 0xC4DCF2u, 1f, 900f),
            TrackMapKind.Mountain => (0x4D86C8u, 0xD6E4EEu, 1f, 1100f),
            TrackMapKind.SnowTwo => (0x8FA9C4u, 0xE2E8EEu, 0.85f, 650f),
            TrackMapKind.Airport => (0x4C8AD6u, 0xD4E4F4u, 1f, 900f),
            TrackMapKind.Seaport => (0x3F79BDu, 0xBFD8EAu, 1f, 800f),
            _ => (0x2B3E66u, 0xA3AEC8u, 0.9f, 700f),
        };
        env.skyTop = Color.FromHex(top);
        env.skyHorizon = Color.FromHex(horizon);
        env.fogColor = env.skyHorizon;
        env.sunIntensity = sun;
        env.fogStart = fogEnd * 0.35f;
        env.fogEnd = fogEnd;
    }

    private static Camera? GameplayCamera(Scene scene)
    {
        var cams = scene.FindObjectsOfType<Camera>(includeInactive: true);
        return cams.FirstOrDefault(c => c.gameObject.tag == "MainCamera") ?? cams.FirstOrDefault(c => c.targetTexture == null);
    }

    /// <summary>The free-roam controller object and, on the drift maps, the praise messages over the drift score.</summary>
    private static GameObject FreeRoam(Scene scene, TrackMap map)
    {
        string name = map.Kind switch
        {
            TrackMapKind.Race => "gameManager_race",
            TrackMapKind.Airport => "gameManager_airport",
            TrackMapKind.Seaport => "gameManager_seaport",
            TrackMapKind.Drift => "gameManager_drift",
            _ => "gameManager_Drift",
        };
        var go = new GameObject(name);
        FreeRoamController controller = map.Kind is TrackMapKind.Drift or TrackMapKind.Mountain or TrackMapKind.SnowTwo
            ? go.AddComponent<Drift_Menu>()
            : go.AddComponent<Stunt_Menu>();
        controller.Control = scene.FindIncludingInactive("Control");
        controller.cam_Mirror = scene.FindIncludingInactive("cam_Mirror");
        controller.image_Mirror = scene.FindIncludingInactive("image_Mirror");
        if (controller is Drift_Menu drift)
        {
            // The HUD names its buttons by what pressing them does: "TCSoff" is the one lit while the assist is on.
            drift.TCSon = scene.FindIncludingInactive("TCSoff");
            drift.TCSoff = scene.FindIncludingInactive("TCSon");
        }
        if (map.Kind is TrackMapKind.Drift or TrackMapKind.Mountain) DriftPraise.Build(scene);
        return go;
    }

    /// <summary>Money pickups spread round the map's line, each with its own saved key: scene name and number.</summary>
    private static void MoneyPickupsOn(TrackMap map, GameObject world)
    {
        var spots = Enumerable.Range(0, MoneyPickupCount)
            .Select(k => map.Line.PointAt(map.SpawnAlong + map.Line.Length * (k + 0.5f) / MoneyPickupCount))
            .ToList();
        MoneyPickups.Place(world.transform, map.Scene, spots);
    }

    private static LevelLoader AddLoader(GameObject go, TrackMapKind kind) => kind switch
    {
        TrackMapKind.Race => go.AddComponent<level_secimi_lap>(),
        TrackMapKind.Mountain => go.AddComponent<level_secimi_lapnew>(),
        TrackMapKind.SnowTwo => go.AddComponent<level_secimi_lapThree>(),
        TrackMapKind.Airport => go.AddComponent<level_secimi_break>(),
        TrackMapKind.Seaport => go.AddComponent<level_secimi_breakNew>(),
        _ => go.AddComponent<level_secimi_breakThree>(),
    };

    /// <summary>
    /// A holder named after a loader field, filling <paramref name="parent"/>, with the display moved into it
    /// (its place on screen unchanged), so the loader switches exactly that display.
    /// </summary>
    private static GameObject? Holder(GameObject? parent, string name, GameObject? display)
    {
        if (parent == null || display == null) return null;
        var holder = UiKit.Stretch(parent, name);
        display.transform.SetParent(holder.transform, false);
        return holder;
    }

    /// <summary>Every loader field gets the scene object of its name (made empty when the scene has none), the camera, or the forty templates.</summary>
    private static void Wire(LevelLoader loader, Scene scene, Camera? cam, TrackMapKind kind, LevelPanelSet panels)
    {
        var named = new Dictionary<string, GameObject?>
        {
            ["timer"] = Holder(panels.canvas, "timer", panels.timeObject),
            ["count"] = Holder(panels.canvas, "count", panels.countText?.gameObject.transform.parent?.gameObject),
            ["collect"] = Holder(panels.collecText?.gameObject.transform.parent?.gameObject, "collect", panels.collecText?.gameObject),
        };
        foreach (var field in loader.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(GameObject))
                field.SetValue(loader, (named.TryGetValue(field.Name, out var go) ? go : null) ?? scene.FindIncludingInactive(field.Name) ?? new GameObject(field.Name));
            else if (field.FieldType == typeof(Camera))
                field.SetValue(loader, cam);
            else if (field.FieldType == typeof(Prefab?[]))
                field.SetValue(loader, TemplatesOf(kind).ToArray<Prefab?>());
        }
    }
}
